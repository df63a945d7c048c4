using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// What the homing shots share: they fly to a point (the petal's slot or target, the barrage shot's target),
/// snap onto it when nearer than a step, and keep gliding to their last point while their death plays.
/// </summary>
public static class 追踪子弹流程
{
    /// <summary>The point to fly to and the unit direction there in x and y (none when it is already there).</summary>
    public static void 设置_目标点(Transform t, Data_子弹主属性 rec, Vector3 P, ref Vector3 移动目标)
    {
        移动目标 = P;
        var d = new Vector2(P.X - t.Position.X, P.Y - t.Position.Y);
        float len = d.Length();
        rec.移动_移动方向 = len > 0.00001f ? d / len : Vector2.Zero;
    }

    /// <summary>One step toward the point, in every state: onto it when it is nearer than the step.</summary>
    public static void 更新_移动(Transform t, Data_子弹主属性 rec, Vector3 移动目标, float u)
    {
        float step = u * rec.移动_移动速度;
        var p = t.Position;
        var to = new Vector2(移动目标.X - p.X, 移动目标.Y - p.Y);
        if (to.Length() < step)
        {
            t.Position = 移动目标;
            return;
        }
        var m = rec.移动_移动方向 * step;
        t.Position = new Vector3(p.X + m.X, p.Y + m.Y, p.Z);
    }

    /// <summary>The gap from x to the unit's near edge.</summary>
    public static float 距离(float x, Data_单位主属性 u) => MathF.Abs(x - u.Transform.Position.X) - u.判断_碰撞范围 * u.属性_尺寸;

    /// <summary>Toughness by the maxima of body and armour piece, not their current values.</summary>
    public static float 韧度(Data_单位主属性 u) => u.抗性_生命值_上限 + u.抗性_防具_生命值上限;

    /// <summary>
    /// The preference of the homing scans against the current pick c: the tougher wins, and between equals the
    /// strictly nearer to x; an exact tie keeps the earlier.
    /// </summary>
    public static bool 判断_优先(Data_单位主属性 u, Data_单位主属性? c, float x)
    {
        if (c == null || ReferenceEquals(u, c)) return true;
        float tu = 韧度(u), tc = 韧度(c);
        if (tu != tc) return tu > tc;
        return 距离(x, u) < 距离(x, c);
    }

    /// <summary>One hit spent, magic shot damage with the record's values, a random impact clip.</summary>
    public static void 执行_命中(Component self, Data_子弹主属性 rec, Data_单位主属性 data, List<AudioClip> 音效)
    {
        rec.抗性_生命值 -= 1f;
        输出.输出_伤害(data.GameObject, self.GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退,
            Data_子弹主属性.判断_方向(rec.移动_移动方向), 伤害_属性类型.魔法, 伤害_弹药类型.射击, rec.攻击_破甲比例, rec.攻击_防具穿透);
        输出.输出_随机音效(音效);
    }

    /// <summary>A dying homing shot's drawing turns once by a random angle.</summary>
    public static void 开始_随机转向(FrameAnimator? arm)
    {
        if (arm.IsAlive()) arm!.Transform.Rotate(Rand.Range(0f, 360f));
    }
}
