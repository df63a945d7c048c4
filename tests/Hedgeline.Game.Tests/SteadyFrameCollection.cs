namespace Hedgeline.Game.Tests;

/// <summary>
/// Tests that count what a steady frame allocates run apart from the others: a test running beside them
/// can fill a shared cache or start a type on their thread mid-window, and the count would blame the frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    public const string Name = "steady frames";
}
