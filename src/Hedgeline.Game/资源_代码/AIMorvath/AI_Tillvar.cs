using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The charging harvester: a walker whose blows finish off whatever they leave at or below its corpse threshold.
/// Once its skill is ready and a fifth enemy stands within six sizes ahead in its row or the two beside it, it
/// cries out ("spell") and charges ("run") at four times its pace, sweeping its own row around it at every "RUN"
/// until nothing countable is left ahead. Two health looks and a headless one; it reports its death.
/// </summary>
public sealed class AI_Tillvar : Morvath骨骼模板
{
    /// <summary>Each unit struck.</summary>
    public List<AudioClip> 音效_击中 = new();
    /// <summary>A struck unit finished off.</summary>
    public List<AudioClip> 音效_收割 = new();
    /// <summary>The battle cry ("SPELL").</summary>
    public List<AudioClip> 音效_兴奋 = new();
    public float 技能_间隔;
    public float 技能_间隔上限 = 3f;
    /// <summary>How many countable enemies start the charge, and how far ahead (in sizes) they count.</summary>
    public int 技能_触发数量 = 5;
    public float 技能_计数范围 = 6f;
    /// <summary>The charge's pace over the walking pace, and the sweep's reach over the melee reach.</summary>
    public float 冲锋_速度倍率 = 4f;
    public float 横扫_范围倍率 = 1.25f;


    public AI_Tillvar() => 抖动_攻击 = 抖动_行走 = 抖动_其他 = new Vector2(0.8f, 1.2f);

    // ---- health: two looks, then the head ----

    protected override void 更新_断臂()
    {
        var d = Data_主属性!;
        if (d.抗性_生命值_状态 > 2) return;
        float hp = d.抗性_生命值, M = d.抗性_生命值_上限;
        if (hp > 0.5f * M) { if (d.抗性_生命值_状态 != 1) 姿态(1, "hp0"); }
        else if (d.抗性_生命值_状态 != 2) 姿态(2, "hp1");
    }

    protected override void 更新_断头() => 更新_断头于(3, "hp2");


    /// <summary>It wears no piece.</summary>
    protected override bool 有防具 => false;

    // ---- state ----

    /// <summary>The charge keeps its facing too; the skill timer runs with the attack timer.</summary>
    protected override void 更新_状态前置()
    {
        var d = Data_主属性!;
        if (d.动画_当前动画 == "run") d.移动_当前方向 = d.移动_前进方向;
        更新_技能间隔(ref 技能_间隔, 技能_间隔上限);
    }

    /// <summary>
    /// The charge covers four times the walking distance, while the current speed shows the plain pace (what a
    /// lob reads to lead it); "spell" stands.
    /// </summary>
    protected override void 更新_状态分支()
    {
        var d = Data_主属性!;
        switch (d.动画_当前动画)
        {
            case "run":
                if (d.状态_无法移动)
                {
                    进入状态("idle");
                    return;
                }
                d.移动_当前速度 = d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
                // through the kept transform: a charging frame reads nothing of the unit's object
                var tr = 本体;
                var p = tr.Position;
                float dx = d.移动_前进方向 * 冲锋_速度倍率 * d.移动_当前速度 * Time.DeltaTime * Manager_游戏管理器.当前游戏速度;
                tr.Position = new Vector3(p.X + dx, p.Y, p.Z);
                return;
            case "spell":
                return;
        }
        base.更新_状态分支();
    }

    // ---- animation ----

    /// <summary>It has one walking clip.</summary>
    protected override int 行走变体数 => 1;

    protected override void 播放片段(SkeletonAnimation ske, string state)
    {
        if (state == "run") ske.SetAnimation(0, "run0", true);
        else base.播放片段(ske, state);
    }

    protected override bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动)
    {
        抖动 = 抖动_其他;
        攻击 = state is "attack" or "spell";
        return 攻击 || state is "run" || base.判断_动画速度(state, out _, out _);
    }

    // ---- targets, skill start and charge end ----

    public override void 更新_目标集判断()
    {
        var d = Data_主属性;
        if (d == null || d.判断_行 == 0) return;
        base.更新_目标集判断();
        string state = d.动画_当前动画;
        if ((state == "walk" || state == "idle") && !d.状态_无法攻击 && !d.状态_无法移动 && 技能_间隔 >= 技能_间隔上限
            && 计数_收割目标(技能_触发数量) >= 技能_触发数量)
            d.动画_当前动画 = "spell";
        if (d.动画_当前动画 == "run" && 计数_收割目标(1) == 0)
            d.动画_当前动画 = "idle";
    }

    // The count's three windows (own row, the one after, the one before), each kept while found empty as the
    // template scan keeps its own: most harvesters of a crowd walk far from anything they could count, and their
    // counts then open no window. The reach they were kept for is the kind's own number, which no change of the
    // record counts, so they are dropped when it differs.
    private Manager_游戏管理器.行窗口记忆 _计数记忆本行, _计数记忆下行, _计数记忆上行;
    private float _计数记忆范围 = float.NaN;
    // the units counted so far by the count under way, each counted once (a unit may stand twice in a row, or in two rows)
    private Data_单位主属性?[] _已计 = new Data_单位主属性?[8];

    /// <summary>Counts the countable enemies of the own row and the two beside it, stopping at <paramref name="upTo"/>.</summary>
    public int 计数_收割目标(int upTo)
    {
        var d = Data_主属性!;
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null || upTo <= 0) return 0;
        // the count passes no unit of the own side and keeps to the reach ahead with slack, so the three rows'
        // windows hold every unit it can count; a count up to a bound does not depend on their order, so it
        // walks the windows as they come and stops at the bound
        float reach = 技能_计数范围;
        if (BitConverter.SingleToInt32Bits(reach) != BitConverter.SingleToInt32Bits(_计数记忆范围))
        {
            _计数记忆本行 = _计数记忆下行 = _计数记忆上行 = default;
            _计数记忆范围 = reach;
        }
        var tr = 本体;
        int slot = tr.WatchSlot, row = d.判断_行, n = 0;
        n = 计数_行(mgr, d, tr, row, reach, slot, ref _计数记忆本行, n, upTo);
        if (n < upTo) n = 计数_行(mgr, d, tr, row + 1, reach, slot, ref _计数记忆下行, n, upTo);
        if (n < upTo) n = 计数_行(mgr, d, tr, row - 1, reach, slot, ref _计数记忆上行, n, upTo);
        if (n > 0) Array.Clear(_已计, 0, n);
        return n;
    }

    /// <summary>
    /// The count carried on over row i's window (its whole list where it has none), n counted before it. A row
    /// whose kept window is empty still is passed before the unit's place or the counted units are read: a crowd's
    /// counts mostly pass all three rows so.
    /// </summary>
    private int 计数_行(Manager_游戏管理器 mgr, Data_单位主属性 d, Transform tr, int i, float reach, int slot,
        ref Manager_游戏管理器.行窗口记忆 记忆, int n, int upTo)
    {
        var list = mgr.单位集_获取(i);
        if (list == null) return n;
        // kept only where the window's x is the one the runtime keeps for the unit's own object
        if (slot >= 0 && mgr.单位集_窗口仍空(d, ref 记忆)) return n;
        var q = new 单位规则.窗口要求(tr.Position.X, d.移动_当前方向, reach * d.属性_尺寸, 单位规则.前方要求.宽松);
        if (_已计.Length < upTo) _已计 = new Data_单位主属性?[upTo];
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (mgr.单位集_窗口(i, d.判断_阵营, q, out var window, ref 记忆, slot >= 0 ? d : null, slot))
        {
            foreach (int k in window)
                if (计入(all[k], ref n) && n >= upTo) return n;
            return n;
        }
        foreach (var t in all)
            if (计入(t, ref n) && n >= upTo) return n;
        return n;
    }

    /// <summary>Counts t when it is alive, not counted yet and countable.</summary>
    private bool 计入(Data_单位主属性? t, ref int n)
    {
        if (!t.IsAlive()) return false;
        for (int j = 0; j < n; j++)
            if (ReferenceEquals(_已计[j], t)) return false;
        if (!判断_目标判断_收割目标(t!)) return false;
        _已计[n++] = t;
        return true;
    }

    /// <summary>Alive, the other side, detectable in melee, ground to low-flying, not behind, within six sizes, own or next row.</summary>
    public bool 判断_目标判断_收割目标(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        if (!判断_可横扫(t)) return false;
        float x = 本体.Position.X, tx = t.Transform.Position.X;
        if (d.移动_当前方向 > 0f ? !(x <= tx + t.判断_碰撞范围) : !(x >= tx - t.判断_碰撞范围)) return false;
        if (!(MathF.Abs(x - tx) - t.属性_尺寸 * t.判断_碰撞范围 <= 技能_计数范围 * d.属性_尺寸)) return false;
        return Math.Abs(t.判断_行 - d.判断_行) < 2;
    }

    /// <summary>Alive, the other side, detectable in melee, ground to low-flying, within 1.25 reach on either side, own row.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        if (!判断_可横扫(t)) return false;
        float gap = MathF.Abs(本体.Position.X - t.Transform.Position.X) - t.属性_尺寸 * t.判断_碰撞范围;
        if (!(gap <= 横扫_范围倍率 * d.攻击_范围 * d.属性_尺寸)) return false;
        return t.判断_行 == d.判断_行;
    }

    private bool 判断_可横扫(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        if (!(t.抗性_生命值 > 0f) || t.判断_阵营 == d.判断_阵营) return false;
        if (t.无法检测_真实 || t.无法检测_隐形 || t.无法检测_近战) return false;
        return t.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.低空;
    }

    // ---- events ----

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "SPELL":
                随机音效(音效_兴奋);
                return true;
            case "SPELL_END":
                d.动画_当前动画 = "run";
                return true;
            case "RUN":
                横扫();
                return true;
            case "DEATH_END":
                Manager_游戏管理器.GetManager?.事件_单位死亡(d);
                break;
        }
        return false;
    }

    /// <summary>The blow: the swing sound even at nothing, a full scan, the strike, then the harvest.</summary>
    protected override void 近战攻击()
    {
        var d = Data_主属性!;
        if (!(d.抗性_生命值 > d.抗性_生命值_尸体)) return;
        随机音效(音效_攻击);
        更新_目标集判断();
        var t = d.判断_当前目标;
        if (!t.IsAlive()) return;
        击打(t!);
    }

    /// <summary>Each sweep restarts the skill timer and strikes every enemy of the own row within reach, behind it too.</summary>
    private void 横扫()
    {
        var d = Data_主属性!;
        if (!(d.抗性_生命值 > d.抗性_生命值_尸体)) return;
        技能_间隔 = 0f;
        var row = 单位名单.借();
        Manager_游戏管理器.GetManager?.单位集_各一次(d.判断_行, row);
        随机音效(音效_攻击);
        for (int i = 0; i < row.Count; i++)
        {
            var u = row[i];
            if (u.IsAlive() && 判断_目标判断_范围(u)) 击打(u);
        }
        单位名单.还(row);
    }

    /// <summary>The template's blow on one unit, then a unit left at or below its corpse threshold is finished.</summary>
    private void 击打(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        float r = Rand.Range(0.75f, 1.25f);
        输出.输出_伤害(t.GameObject, GameObject,
            (d.攻击_伤害 + d.状态_附加_攻击伤害) * d.状态_修正_攻击伤害,
            r * d.攻击_力度, r * d.攻击_击退, d.移动_当前方向,
            伤害_属性类型.物理, 伤害_弹药类型.近战,
            (d.攻击_破甲比例 + d.状态_附加_破甲比例) * d.状态_修正_破甲比例,
            d.攻击_防具穿透 * d.状态_修正_防具穿透);
        随机音效(音效_击中);
        if (t.IsAlive() && t.抗性_生命值 <= t.抗性_生命值_尸体)
        {
            t.抗性_生命值 = 0f;
            随机音效(音效_收割);
        }
    }

    // ---- messages ----

    /// <summary>The template's stagger, except that hits during the cry and the charge pile up no force.</summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var d = Data_主属性;
        if (d == null) return;
        if (d.动画_当前动画 is "run" or "spell")
        {
            var calm = A;
            calm.力度 = 0f;
            执行_受击(calm);
        }
        else 执行_受击(A);
    }

    /// <summary>The magnet's pull, as the template answers it.</summary>
    public void 事件响应_吸取铁制品() => 执行_吸取铁制品();

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", "walk", "attack", "spell", "run", "hit", "bhit", "yj", "death"), "hp0", "hp1", "hp2"],
        事件 = [.. 模板事件, "SPELL", "SPELL_END", "RUN"],
    };
}
