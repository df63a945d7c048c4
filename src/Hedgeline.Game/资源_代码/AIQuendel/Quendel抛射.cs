using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The throw of the lobbing defenders. The lob recipe gives the shot a start height h0, a vertical speed of
/// 25 − h0 and a ground speed of k × the distance to the aim point: with gravity 50 on the shot (both scaled by
/// k), its height after τ = k × scaled time is (1 − τ)(h0 + 25τ), so it comes down on the aim point at τ = 1
/// whatever h0 and k are; k only stretches the flight. The older form starts at a fixed height and leads
/// without the height term.
/// </summary>
public static class Quendel抛射
{
    /// <summary>Vertical speed plus start height of every recipe arc: the arc's shape constant.</summary>
    public const float 弧线常数 = 25f;

    /// <summary>
    /// The lob recipe as the lobbing shooters run it at "ATTACK" (their own scan and sound come first): the shot
    /// at the thrower's position, its hit values with force and knock-back × r (r in [0.75, 1.25]), the aim one
    /// second of the target's walk ahead plus a quarter of its height (or 10 ahead without a target), start
    /// height = own height + 4 × size, k in [0.7, 1], flight along the facing, scale by size and facing, and the
    /// hit box from one unit ahead. Returns the shot's record, or null when the template makes none.
    /// </summary>
    public static Data_子弹主属性? 投掷_抛射(Data_单位主属性 rec, Template? 模板)
    {
        var pos = rec.Transform.Position;
        var p = 生成(rec, 模板, pos);
        if (p == null) return null;
        float d = rec.移动_当前方向, s = rec.属性_尺寸;
        单位规则.子弹_攻击(rec, p, Rand.Range(0.75f, 1.25f));
        p.移动_移动方向 = new Vector2(d, 0f);
        float a = 瞄准点(rec, p, true);
        float k = Rand.Range(0.7f, 1f);
        弧线(p, rec.判断_高度 + 4f * s, k, MathF.Abs(pos.X - a));
        p.移动_前进方向 = d;
        p.Transform.LocalScale = new Vector3(s * d, s, s);
        p.碰撞_碰撞箱上位置 = pos.X + d;
        p.更新_碰撞箱更新();
        return p;
    }

    /// <summary>
    /// The older recipe: the same throw from a fixed start height, force and knock-back × r in [0.75, 1.5], the
    /// aim without the height term, the shot unscaled by size, its facing left as its template has it and its
    /// hit box starting on the shot itself.
    /// </summary>
    public static Data_子弹主属性? 投掷_旧式(Data_单位主属性 rec, Template? 模板, float 起始高度)
    {
        var pos = rec.Transform.Position;
        var p = 生成(rec, 模板, pos);
        if (p == null) return null;
        float d = rec.移动_当前方向;
        单位规则.子弹_攻击(rec, p, Rand.Range(0.75f, 1.5f));
        p.移动_移动方向 = new Vector2(d, 0f);
        float a = 瞄准点(rec, p, false);
        float k = Rand.Range(0.7f, 1f);
        弧线(p, 起始高度, k, MathF.Abs(pos.X - a));
        p.碰撞_碰撞箱上位置 = pos.X;
        p.Transform.LocalScale = new Vector3(d, 1f, 1f);
        return p;
    }

    /// <summary>The older lobbers' "ATTACK": the timer restarts near 0, the sound, the older throw.</summary>
    public static void 响应_旧式投掷(Data_单位主属性 rec, List<AudioClip> 音效, Template? 模板, float 起始高度)
    {
        rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
        输出.输出_随机音效(音效);
        投掷_旧式(rec, 模板, 起始高度);
    }

    /// <summary>The shot from the template at the point, unrotated, on the thrower's side and layer. A lob keeps no owner.</summary>
    public static Data_子弹主属性? 生成(Data_单位主属性 rec, Template? 模板, Vector3 位置)
    {
        if (模板 == null) return null;
        var go = GameObject.Instantiate(模板, 位置, 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return null;
        单位规则.子弹_阵营(rec, p, false);
        return p;
    }

    /// <summary>
    /// The aim x: where the thrower's target will be one second of its walk later (plus a quarter of its height
    /// with <paramref name="高度项"/>), the shot keeping that target; 10 ahead of the thrower without one. The
    /// lead reads the target's current speed as a speed per second.
    /// </summary>
    public static float 瞄准点(Data_单位主属性 rec, Data_子弹主属性 p, bool 高度项)
    {
        var t = rec.判断_当前目标;
        if (!t.IsAlive()) return rec.Transform.Position.X + 10f * rec.移动_当前方向;
        p.判断_当前目标 = t;
        return t!.Transform.Position.X + 提前量(t, 高度项);
    }

    /// <summary>The lead of the aim on a target: one second of its walk, plus a quarter of its height with the height term.</summary>
    public static float 提前量(Data_单位主属性 t, bool 高度项)
        => t.移动_当前方向 * t.移动_当前速度 + (高度项 ? 0.25f * t.判断_高度 : 0f);

    /// <summary>The arc to a point <paramref name="距离"/> away: start height, vertical speed 25 − h0, factor k, ground speed k × distance.</summary>
    public static void 弧线(Data_子弹主属性 p, float h0, float k, float 距离)
    {
        p.判断_高度 = h0;
        p.移动_Y速度 = 弧线常数 - h0;
        p.移动_速度倍率 = k;
        p.移动_移动速度 = k * 距离;
    }
}
