using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The water lobber: a sleeper that lobs a water shot high at the best ground, low or low-flying enemy ahead in
/// its row (no corpses, non-obstacles first, then the nearest), leading it by its current speed toward smaller
/// x whichever way it faces. Unlike the other sleepers it flinches at a light blow in its sleep, then sleeps on.
/// </summary>
public sealed class AI_Glubbit : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. Quendel行为.骨骼片段(1), "sj0"], 事件 = Quendel行为.骨骼事件.全部 };

    /// <summary>It sleeps by day.</summary>
    protected override bool 睡眠者 => true;

    /// <summary>The flinch of the template, asleep too; a heavy blow wakes it.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => Quendel睡眠.响应_伤害(GameObject, Data_主属性, A, true);

    protected override int 动画序号(string s) => 0;

    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        if (!Quendel睡眠.响应_结束事件(rec, 事件, 物体_睡觉)) rec.动画_当前动画 = "idle";
    }

    /// <summary>A live, visible, ranged-detectable enemy ahead in reach in the row, on the ground, low or low in the air, no corpse, and better than the current target.</summary>
    public override bool 判断_目标判断(Data_单位主属性? t)
    {
        var self = Data_主属性;
        if (!self.IsAlive() || !Quendel目标.判断_敌方(self!, t)) return false;
        var u = t!;
        return u.抗性_生命值 > u.抗性_生命值_尸体 && !u.无法检测_远程 && Quendel目标.判断_可达_常规(u.判断_碰撞类型)
               && 单位规则.判断_前方(self!, u) && Quendel目标.判断_射程(self!, u) && Quendel目标.判断_更佳(self!, u);
    }

    /// <summary>Every call, timer full or not: each passing entry replaces the target, so the best one stays.</summary>
    public override void 更新_目标集判断()
    {
        var s = Data_主属性;
        if (!s.IsAlive()) return;
        var list = Manager_游戏管理器.GetManager?.单位集_获取(s!.判断_行);
        var me = s!;
        if (list == null) return;
        // the test takes only the other side ahead within reach: the rest may be passed over
        var q = new 单位规则.窗口要求(me.Transform.Position.X, me.移动_当前方向, me.攻击_范围 * me.属性_尺寸, 单位规则.前方要求.严格);
        var mgr = Manager_游戏管理器.GetManager!;
        // past a living target that is no obstacle only a strictly nearer unit takes over: an entry whose gap
        // cannot come below the target's is passed over unread
        var bound = new Quendel目标.更近界限();
        bound.随(me.判断_当前目标, q.x, true);
        foreach (int i in mgr.单位集_遍历(me.判断_行, me.判断_阵营, bound.收窄(q)))
        {
            if (bound.略过(mgr, i, q.x, me.判断_当前目标, true)) continue;
            var t = list[i];
            if (t.IsAlive() && 判断_目标判断(t)) me.判断_当前目标 = t;
        }
    }

    /// <summary>The throw: the best target of this moment, then the lob from one size ahead.</summary>
    protected override void 输出_子弹()
    {
        var rec = Data_主属性!;
        float x0 = rec.Transform.Position.X, a = rec.移动_当前方向, s = rec.属性_尺寸;
        更新_目标集判断();
        var pos = rec.Transform.Position;
        var p = Quendel抛射.生成(rec, 物体_子弹, new Vector3(pos.X + a * s, pos.Y, pos.Z));
        if (p == null) return;
        单位规则.子弹_攻击(rec, p, Rand.Range(0.75f, 1.25f));
        p.移动_移动方向 = new Vector2(a, 0f);
        float X = 瞄准点(rec, p, x0, a);
        float k = Rand.Range(0.7f, 1f);
        Quendel抛射.弧线(p, rec.判断_高度 + 4f * s, k, MathF.Abs(p.Transform.Position.X - X));
        p.移动_前进方向 = a;
        p.Transform.LocalScale = new Vector3(s * a, s, s);
        p.碰撞_碰撞箱上位置 = pos.X + a;
        p.更新_碰撞箱更新();
    }

    /// <summary>
    /// The aim x: the target's x plus a quarter of its height, less its current speed whatever its facing
    /// (facing times speed times facing); ten ahead of where the unit stood without a target.
    /// </summary>
    public static float 瞄准点(Data_单位主属性 rec, Data_子弹主属性 p, float x0, float a)
    {
        var t = rec.判断_当前目标;
        if (!t.IsAlive()) return x0 + 10f * a;
        p.判断_当前目标 = t;
        float d = t!.移动_当前方向;
        return t.Transform.Position.X + 0.25f * t.判断_高度 - d * (t.移动_当前速度 * d);
    }
}
