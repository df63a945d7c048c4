using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A component that stands beside the boss in the code and does nothing; nothing refers to it.</summary>
public sealed class AI_VessarchSethmire主控制 : Component
{
}
