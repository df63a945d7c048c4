using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The object that holds every grid cell as a direct child; published for the scene on creation.</summary>
public sealed class Data_所有地图格子父类 : Component
{
    private static readonly RuntimeStatic<Data_所有地图格子父类> _manager = new();

    /// <summary>The grid of the current scene, or null when there is none (or it has been destroyed).</summary>
    public static Data_所有地图格子父类? GetManager => _manager.Value.IsAlive() ? _manager.Value : null;

    protected override void Awake() => _manager.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
    }

    /// <summary>
    /// Judges whether the placed defenders are symmetric: every cell compares itself with its mirror cell, the
    /// first mismatch ends the judgement as not symmetric, and a grid without one is judged symmetric.
    /// </summary>
    public void 事件_判断地图Quendel是否对称()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<Data_地图格子>()?.事件_判断自身格子是否对称();
        var ui = Manager_UI管理器.GetManager;
        // after a mismatch this changes nothing: the judgement has ended
        if (ui.IsAlive()) ui!.事件_是否对称_判断(true);
    }
}
