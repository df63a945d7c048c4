using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The three-headed devourer: the body rests while three heads attack on their own tracks, head 1 the row above,
/// head 2 its own row, head 3 the row below; a side head with nothing in its row takes the own row's target.
/// Heads start at most one per 0.25 s of attack time. A head swallows as the devourer does, without chewing or
/// counting, or bites.
/// </summary>
public sealed class AI_三头Vromble : Quendel骨骼模板_Belvane式
{
    /// <summary>Declared; no chewing.</summary>
    public float 吞噬_时间;
    /// <summary>Declared; nothing is counted.</summary>
    public int 吞噬_消化次数;
    public string 状态_头1 = "null", 状态_头2 = "null", 状态_头3 = "null";
    public bool 状态_头1吞噬, 状态_头2吞噬, 状态_头3吞噬;
    public float 状态_头1攻击间隔, 状态_头2攻击间隔, 状态_头3攻击间隔;
    public bool 状态_头1方向, 状态_头3方向;
    /// <summary>Stagger shared by the heads: one may start only while it is 0 or less.</summary>
    public float 状态_间隔;
    public Data_单位主属性? 状态_头1目标, 状态_头2目标, 状态_头3目标;
    public List<AudioClip> 音效_咀嚼 = new();
    public List<AudioClip> 音效_吞噬 = new();

    public const float 错开时间 = 0.25f;
    private const int 外观轨道 = 4;

    public AI_三头Vromble() => 目标族 = Quendel目标族.近战前方;

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    protected override void 开始_设置(Data_单位主属性 rec)
    {
        for (int k = 1; k <= 3; k++)
        {
            头(k) = "null";
            播放_头(k, "null", true, 0.05f);
            头计时(k) = rec.攻击_间隔上限;
        }
    }

    // ---- the heads by number ----

    private ref string 头(int k)
    {
        if (k == 1) return ref 状态_头1;
        if (k == 2) return ref 状态_头2;
        return ref 状态_头3;
    }

    private ref float 头计时(int k)
    {
        if (k == 1) return ref 状态_头1攻击间隔;
        if (k == 2) return ref 状态_头2攻击间隔;
        return ref 状态_头3攻击间隔;
    }

    private ref bool 头吞噬(int k)
    {
        if (k == 1) return ref 状态_头1吞噬;
        if (k == 2) return ref 状态_头2吞噬;
        return ref 状态_头3吞噬;
    }

    private ref Data_单位主属性? 头目标(int k)
    {
        if (k == 1) return ref 状态_头1目标;
        if (k == 2) return ref 状态_头2目标;
        return ref 状态_头3目标;
    }

    private static readonly string[] 待机名 = { "", "T1idle", "T2idle", "T3idle" };
    private static readonly string[] 攻击名 = { "", "T1attack", "T2attack", "T3attack" };
    private static readonly string[] 侧攻击名 = { "", "T1attackFX", "T2attack", "T3attackFX" };
    private static readonly string[] 吞咽名 = { "", "T1ts", "T2ts", "T3ts" };

    private void 播放_头(int k, string 动画, bool loop, float mix = -1f)
    {
        var ske = _连接.Ske;
        if (!ske.IsAlive()) return;
        var e = ske!.SetAnimation(k, 动画, loop);
        if (e != null && mix >= 0f) e.MixDuration = mix;
    }

    /// <summary>A head goes to rest, unless it rests already.</summary>
    private void 头待机(int k)
    {
        if (头(k) == "idle") return;
        头(k) = "idle";
        播放_头(k, 待机名[k], true);
    }

    // ---- steps ----

    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        Vromble规则.更新_外观(_连接.Ske, 外观轨道, "zt2");
    }

    public override void 更新_状态更新()
    {
        var rec = Data_主属性!;
        if (rec.动画_当前动画 is "walk" or "idle" or "attack") rec.移动_当前方向 = rec.移动_前进方向;
        float A = Time.DeltaTime * rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;
        for (int k = 1; k <= 3; k++)
            if (头计时(k) < rec.攻击_间隔上限) 头计时(k) += A;
        if (状态_间隔 > 0f) 状态_间隔 -= A;
        if (rec.判断_当前目标 is { } cur && !判断_目标判断(cur)) rec.判断_当前目标 = null;
        Quendel行为.更新_晕厥(rec, "idle");

        if (rec.动画_当前动画 != "idle")
        {
            for (int k = 1; k <= 3; k++)
            {
                if (头(k) == "null") continue;
                头(k) = "null";
                // a flag left from a swallow cut short would play its swallow at the next attack's end
                头吞噬(k) = false;
                播放_头(k, "null", true);
            }
            return;
        }
        if (rec.状态_无法攻击) return;
        int r = rec.判断_行;
        for (int k = 1; k <= 3; k++)
        {
            var t = 头目标(k);
            if (!t.IsAlive() || 头计时(k) < rec.攻击_间隔上限 || 状态_间隔 > 0f || 头(k) == "attack") continue;
            状态_间隔 = 错开时间;
            头(k) = "attack";
            bool 侧 = k != 2 && t!.判断_行 != r;
            if (k == 1) 状态_头1方向 = 侧;
            if (k == 3) 状态_头3方向 = 侧;
            播放_头(k, 侧 ? 侧攻击名[k] : 攻击名[k], false);
            头计时(k) = Rand.Range(-0.1f, 0.1f);
        }
    }

    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (!Quendel行为.更新_骨骼前段(this, ske, rec, out var s)) return;
        if (s != null) 播放_动画(ske!, s);
        if (rec.动画_播放动画 == "idle")
            ske!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度 * Rand.Range(0.8f, 1.2f);
        else Quendel行为.更新_骨骼速度(ske!, rec);
    }

    // ---- targets ----

    public override bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Vromble规则.判断_目标判断(Data_主属性!, t);

    /// <summary>The side heads' tests: the melee-ahead test in the neighbouring row, nearer than the head's own target.</summary>
    public bool 判断_目标判断_上(Data_单位主属性? t) => 判断_侧(t, -1, 状态_头1目标);

    public bool 判断_目标判断_下(Data_单位主属性? t) => 判断_侧(t, 1, 状态_头3目标);

    private bool 判断_侧(Data_单位主属性? t, int dr, Data_单位主属性? 当前)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !t.IsAlive()) return false;
        var self = me!;
        var u = t!;
        if (u.状态_被吞噬 || u.判断_阵营 == self.判断_阵营 || u.无法检测_真实 || u.无法检测_隐形 || u.判断_行 != self.判断_行 + dr) return false;
        if (!(u.抗性_生命值 > u.抗性_生命值_尸体) || u.无法检测_近战 || !Quendel目标.判断_可达_常规(u.判断_碰撞类型)) return false;
        if (!单位规则.判断_前方_宽松(self, u) || !Quendel目标.判断_射程(self, u)) return false;
        return !当前.IsAlive() || ReferenceEquals(当前, u) || 单位规则.边距(self, u) < 单位规则.边距(self, 当前!);
    }

    private static List<Data_单位主属性?>? 行(int r) => Manager_游戏管理器.GetManager?.单位集_获取(r);

    // its second run straight after the first: the side heads' targets are found anew from none, by tests that
    // read no other target, and the middle scan takes no one new (only a strictly nearer unit than the one the
    // first left passes), so the heads come out as the first left them
    [CatchUpOnce]
    public override void 更新_目标集判断()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.判断_行 == 0) return;
        int r = rec.判断_行;
        状态_头1目标 = 状态_头2目标 = 状态_头3目标 = null;
        var mgr = Manager_游戏管理器.GetManager;
        var q = 窗口(rec);
        for (int dr = 0; dr < 3; dr++)
        {
            int row = dr == 0 ? r : dr == 1 ? r + 1 : r - 1;
            var list = 行(row);
            if (list == null) continue;
            foreach (int i in mgr!.单位集_遍历(row, rec.判断_阵营, q))
            {
                var t = list[i];
                if (!t.IsAlive()) continue;
                if (判断_目标判断_上(t)) 状态_头1目标 = t;
                if (判断_目标判断_下(t)) 状态_头3目标 = t;
            }
        }
        扫描_本行(rec);
        状态_头2目标 = rec.判断_当前目标;
        状态_头1目标 ??= rec.判断_当前目标;
        状态_头3目标 ??= rec.判断_当前目标;
    }

    private void 扫描_本行(Data_单位主属性 rec)
    {
        var list = 行(rec.判断_行);
        if (list == null) return;
        foreach (int i in Manager_游戏管理器.GetManager!.单位集_遍历(rec.判断_行, rec.判断_阵营, 窗口(rec)))
            if (list[i].IsAlive() && 判断_目标判断(list[i])) rec.判断_当前目标 = list[i];
    }

    /// <summary>Every head's test takes only the other side ahead (with slack) within reach: the rest of a row may be passed over.</summary>
    private static 单位规则.窗口要求 窗口(Data_单位主属性 rec)
        => new(rec.Transform.Position.X, rec.移动_当前方向, rec.攻击_范围 * rec.属性_尺寸, 单位规则.前方要求.宽松);

    public void 更新_目标集判断_上() => 扫描_侧(-1, ref 状态_头1目标);

    public void 更新_目标集判断_下() => 扫描_侧(1, ref 状态_头3目标);

    /// <summary>A side head's rescan: only the neighbouring row, every passing entry replacing the head's target.</summary>
    private void 扫描_侧(int dr, ref Data_单位主属性? 目标)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.判断_行 == 0) return;
        目标 = null;
        var list = 行(rec.判断_行 + dr);
        if (list == null) return;
        foreach (int i in Manager_游戏管理器.GetManager!.单位集_遍历(rec.判断_行 + dr, rec.判断_阵营, 窗口(rec)))
            if (list[i].IsAlive() && 判断_侧(list[i], dr, 目标)) 目标 = list[i];
    }

    public void 更新_目标集判断_中()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.判断_行 == 0) return;
        状态_头1目标 = 状态_头2目标 = 状态_头3目标 = null;
        扫描_本行(rec);
        状态_头1目标 = 状态_头2目标 = 状态_头3目标 = rec.判断_当前目标;
    }

    // ---- events ----

    /// <summary>
    /// A head's blow: its rescan, then the head's target is tested again, so one another head or devourer has
    /// just swallowed, or that is now a corpse, is left alone.
    /// </summary>
    private void 响应_头攻击(Data_单位主属性 rec, int k)
    {
        bool 侧 = k == 1 ? 状态_头1方向 : k == 3 && 状态_头3方向;
        if (侧 && k == 1) 更新_目标集判断_上();
        else if (侧) 更新_目标集判断_下();
        else 更新_目标集判断_中();
        var t = 头目标(k);
        bool ok = k == 1 && 侧 ? 判断_目标判断_上(t) : k == 3 && 侧 ? 判断_目标判断_下(t) : 判断_目标判断(t);
        if (!ok)
        {
            头目标(k) = null;
            return;
        }
        if (Vromble规则.执行_攻击(this, rec, t!)) 头吞噬(k) = true;
    }

    private void 响应_头攻击结束(int k)
    {
        if (头吞噬(k))
        {
            头吞噬(k) = false;
            播放_头(k, 吞咽名[k], false);
            return;
        }
        头待机(k);
    }

    protected override void 响应_攻击(Data_单位主属性 rec) { }

    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 is not ("HIT_END" or "REDY_END")) return;
        rec.动画_当前动画 = "idle";
        for (int k = 1; k <= 3; k++) 头待机(k);
    }

    protected override void 响应_待机结束(Data_单位主属性 rec) { }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        if (Vromble规则.响应_音效(事件, 音效_攻击, 音效_咀嚼, 音效_吞噬)) return;
        switch (事件)
        {
            case "ATTACK_T1": 响应_头攻击(rec, 1); break;
            case "ATTACK_T2": 响应_头攻击(rec, 2); break;
            case "ATTACK_T3": 响应_头攻击(rec, 3); break;
            case "ATTACK_END_T1": 响应_头攻击结束(1); break;
            case "ATTACK_END_T2": 响应_头攻击结束(2); break;
            case "ATTACK_END_T3": 响应_头攻击结束(3); break;
            case "TS_END_T1": 头待机(1); break;
            case "TS_END_T2": 头待机(2); break;
            case "TS_END_T3": 头待机(3); break;
        }
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", "redy", "hit", "bhit", "yj", "death"), "null", "zt2", "T1idle", "T1attack", "T1attackFX", "T1ts",
            "T2idle", "T2attack", "T2ts", "T3idle", "T3attack", "T3attackFX", "T3ts"],
        事件 = ["REDY_END", "HIT_END", "DEATH_END", "ATTACK_T1", "ATTACK_T2", "ATTACK_T3", "ATTACK_END_T1", "ATTACK_END_T2",
            "ATTACK_END_T3", "TS_END_T1", "TS_END_T2", "TS_END_T3", "ATTACK_SOUND", "TS_SOUND"],
    };
}
