using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A trigger that keeps its record's list of the units inside it (one entry per entry, no de-duplication); a
/// kind names the record. Nothing is kept while the record is gone.
/// </summary>
public abstract class 碰撞名单模板 : Component
{
    /// <summary>The record's list of units in the trigger, or null while the record is gone.</summary>
    protected abstract List<Data_单位主属性>? 名单 { get; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var l = 名单;
        if (l != null) 碰撞名单.进入(other, l);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var l = 名单;
        if (l != null) 碰撞名单.离开(other, l);
    }
}
