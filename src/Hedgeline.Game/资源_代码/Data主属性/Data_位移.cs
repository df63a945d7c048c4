using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Slides one object along world x to a grid cell's x at a fixed speed on game time, then removes its carrier.
/// The boss's push puts one on a new empty object; the pushed unit's behaviour keeps running meanwhile.
/// </summary>
public sealed class Data_位移 : Component
{
    /// <summary>World units per second at game speed 1.</summary>
    public const float 位移_速度 = 8f;

    /// <summary>The object being moved.</summary>
    public Transform? 位移_目标;
    /// <summary>The cell whose x the object is moved to.</summary>
    public Data_地图格子? 位移_目的地;
    /// <summary>Read by nothing.</summary>
    public GameObject? 位移_占位符;

    protected override void Update()
    {
        var target = 位移_目标;
        var cell = 位移_目的地;
        if (!target.IsAlive() || !cell.IsAlive())
        {
            // nothing is left to push: an idle carrier would stay for the rest of the battle
            Destroy(GameObject);
            return;
        }

        float step = 位移_速度 * Manager_游戏管理器.游戏时间;
        float goal = cell!.Transform.Position.X;
        var p = target!.Position;
        p.X += p.X > goal ? -step : step;
        p.Z = 0f;
        if (MathF.Abs(p.X - goal) <= step)
        {
            p.X = goal;
            target.Position = p;
            Destroy(GameObject);
            return;
        }
        target.Position = p;
    }
}
