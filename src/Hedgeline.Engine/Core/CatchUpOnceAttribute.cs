namespace Hedgeline.Engine;

/// <summary>
/// Marks a parameterless method whose run straight after a run of its own finds and changes nothing more: what
/// it reads, the first run either left as it was or set to what the second would set again, and it draws no
/// random number. A repeating timed call of it that a frame's walk catches up (its period shorter than the
/// frame, so due twice in one step) is then run once in that walk; its schedule still counts every due run.
/// Read from the method the target's type runs, never inherited: an override of a marked method is a method of
/// its own, unmarked until it says so itself.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class CatchUpOnceAttribute : Attribute
{
}
