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
    /// The symmetry judgement: each cell below the grid takes its part in turn. Nothing in a battle starts it;
    /// a scene may bind it.
    /// </summary>
    public void 事件_判断地图Quendel是否对称()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<Data_地图格子>()?.事件_判断自身格子是否对称();
    }
}
