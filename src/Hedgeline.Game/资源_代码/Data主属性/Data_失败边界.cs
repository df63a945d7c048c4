using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The line behind the defenders: any attacker that crosses it, alive or a corpse, loses the battle.</summary>
public sealed class Data_失败边界 : Component
{
    /// <summary>
    /// Raised for every attacker that enters the boundary (each entry again). The battle interface answers it:
    /// it sets its defeat state and shows its defeat screen, and unsubscribes when it is destroyed.
    /// </summary>
    public static event Action<Data_单位主属性>? 事件_失败
    {
        add => 答复.Value += value;
        remove => 答复.Value -= value;
    }

    // the answers belong to the runtime that runs the battle
    private static readonly RuntimeStatic<Action<Data_单位主属性>> 答复 = new();

    // Where each attacker's box stood at the last physics step, by its place in the registry's list of every unit:
    // an attacker fast enough to be on one side of the line at one step and on the other at the next never
    // overlaps it, so the trigger alone would let it through.
    private readonly List<(Data_单位主属性? Unit, Rect Box)> _上次 = new();
    // what the trigger reported since the last physics step: those are not reported twice
    private readonly HashSet<Data_单位主属性> _已报告 = new();
    private Collider2D? _线;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        // The side decides, not the health: a corpse pushed across still counts, a charmed attacker does not.
        if (data == null || data.判断_阵营 != 2) return;
        _已报告.Add(data);
        答复.Value?.Invoke(data);
    }

    /// <summary>
    /// Runs before each step's overlap test: an attacker whose box passed wholly over the line since the last step
    /// (on one side of it then, on the other now, touching it at neither) is reported as if it had entered.
    /// </summary>
    protected override void FixedUpdate()
    {
        var registry = Manager_游戏管理器.GetManager;
        var physics = GameObject.Runtime?.Physics;
        _线 ??= GetComponent<Collider2D>();
        if (registry == null || physics == null || _线 == null) return;
        var line = _线.Bounds;
        bool armed = _线.Enabled && line.IsFinite;
        var units = registry.Obj总单位集;
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            Rect now = default;
            bool seen = armed && u.IsAlive() && u.判断_阵营 == 2 && u.GameObject.ActiveInHierarchy
                && physics.Matrix.Collides(GameObject.Layer, u.GameObject.Layer)
                && u.GameObject.GetComponent<Collider2D>() is { Enabled: true } box && (now = box.Bounds).IsFinite;
            if (i == _上次.Count) _上次.Add((null, default));
            var (was, before) = _上次[i];
            _上次[i] = seen ? (u, now) : (null, default);
            if (seen && ReferenceEquals(was, u) && !_已报告.Contains(u) && 穿过(before, now, line)) 答复.Value?.Invoke(u);
        }
        _已报告.Clear();
    }

    /// <summary>From one side of the line to the other, touching it at neither end, within its height.</summary>
    private static bool 穿过(in Rect before, in Rect now, in Rect line)
    {
        if (before.Overlaps(line) || now.Overlaps(line)) return false;
        bool across = (before.XMin > line.XMax && now.XMax < line.XMin) || (before.XMax < line.XMin && now.XMin > line.XMax);
        return across && MathF.Min(before.YMin, now.YMin) <= line.YMax && line.YMin <= MathF.Max(before.YMax, now.YMax);
    }
}
