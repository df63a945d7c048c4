namespace Hedgeline.Engine;

/// <summary>
/// Marks a static field, property or method (without parameters) that lists texts the game can show, in every
/// language it has: a host prepares their characters when a scene loads instead of when a text first shows them.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false)]
public sealed class ShownTextsAttribute : Attribute
{
}
