using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The ball roller: a melee walker that, every ten seconds of its skill timer, stops to roll a heavy ball down
/// its row ("spell", thrown at "SPELL") whenever some enemy stands anywhere ahead of it. Three health looks and
/// a headless one on track 1; no piece, no arm; it reports its death.
/// </summary>
public sealed class AI_Rollgast : Morvath骨骼模板
{
    /// <summary>The ball's launch.</summary>
    public List<AudioClip> 音效_射击 = new();
    /// <summary>Written by every scan: an enemy the ball is thrown at stands ahead in the row.</summary>
    public bool 状态_射击;
    public float 技能_间隔;
    public float 技能_间隔上限 = 10f;
    /// <summary>The ball: a projectile record and a <see cref="BAI_Rollgast子弹"/>.</summary>
    public Template? 物体_子弹;
    public float 子弹_速度 = 9f;

    public AI_Rollgast()
    {
        抖动_攻击 = 抖动_行走 = 抖动_其他 = new Vector2(0.8f, 1.2f);
        _远程 = new(判断_目标判断_远程);
    }

    // ---- health: three looks, then the head ----

    protected override void 更新_断臂() => 更新_三段姿态();

    protected override void 更新_断头() => 更新_断头于(4, "hp4");


    /// <summary>It wears no piece.</summary>
    protected override bool 有防具 => false;

    // ---- state ----

    /// <summary>The skill timer runs with the attack timer.</summary>
    protected override void 更新_状态前置() => 更新_技能间隔(ref 技能_间隔, 技能_间隔上限);

    /// <summary>
    /// After the template's idle choice the skill may take over (a blow about to start included); after a
    /// walking step it may too, even while attacking is forbidden. "spell" stands.
    /// </summary>
    protected override void 更新_状态分支()
    {
        var d = Data_主属性!;
        string state = d.动画_当前动画;
        if (state == "spell") return;
        base.更新_状态分支();
        if (state == "idle" && !d.状态_无法攻击 && 判断_技能就绪()) 施法();
        else if (state == "walk" && d.动画_当前动画 == "walk" && 判断_技能就绪()) 施法();
    }

    private bool 判断_技能就绪() => 技能_间隔 >= 技能_间隔上限 && 状态_射击;

    private void 施法()
    {
        var d = Data_主属性!;
        进入状态("spell");
        技能_间隔 = 0f;
    }

    // ---- animation ----

    /// <summary>It has one walking clip.</summary>
    protected override int 行走变体数 => 1;

    protected override bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动)
    {
        抖动 = 抖动_其他;
        攻击 = state is "attack" or "spell";
        return 攻击 || base.判断_动画速度(state, out _, out _);
    }

    // ---- targets ----

    /// <summary>The template's nearest target, and whether anything the ball is thrown at stands ahead.</summary>
    // its second run straight after the first: the template's scan takes no one new, and whether anything stands
    // to throw at is asked of a rule that reads neither the target nor that answer
    [CatchUpOnce]
    public override void 更新_目标集判断()
    {
        var d = Data_主属性;
        if (d == null) return;
        var mgr = Manager_游戏管理器.GetManager;
        // the template scan's window kept empty still: that scan would end here without reading the record, and
        // the unit's row, side and facing are as they were when the window was kept. A throw answer taken since
        // under the same keeping is asked again of the unit it found, and the record stays unread as well
        if (mgr != null && mgr.单位集_窗口仍空(d, ref _行记忆))
        {
            状态_射击 = _行记忆.代 == _射击代 && 判断_前方仍有(mgr) || 判断_前方有人(d);
            return;
        }
        if (d.判断_行 == 0) return;
        状态_射击 = false;
        base.更新_目标集判断();
        状态_射击 = 判断_前方有人(d);
    }

    // made with the unit, so its first scan allocates nothing
    private readonly Morvath行判断 _远程;
    // the unit the last throw scan found, and where it stood in its row's list then
    private Data_单位主属性? _前方对象;
    private int _前方位置 = -1;
    // the count of changes (see Manager_游戏管理器.行窗口记忆) the template's kept window stood at when that throw
    // scan ran (-1: it stood at none), with the unit's row, side and facing then
    private long _射击代 = -1;
    private int _射击行, _射击阵营;
    private float _射击方向;

    /// <summary>
    /// Whether any unit of the row passes the throw rule. Only that is asked, not which unit, so the one found
    /// last settles it while it still stands at its place in the row's list and passes: a crowd facing a line of
    /// defenders then tests one of them a scan instead of walking the row.
    /// </summary>
    private bool 判断_前方有人(Data_单位主属性 d)
    {
        // what the answer is taken under: the kept window, if it stands for this record now, vouches for the row,
        // side and facing until its count moves
        _射击代 = ReferenceEquals(_行记忆.记录, d) ? _行记忆.代 : -1;
        _射击行 = d.判断_行;
        _射击阵营 = d.判断_阵营;
        _射击方向 = d.移动_当前方向;
        var list = Manager_游戏管理器.GetManager?.单位集_获取(d.判断_行);
        var u = _前方对象;
        if (u != null && list != null && (uint)_前方位置 < (uint)list.Count && ReferenceEquals(list[_前方位置], u)
            && u.判断_阵营 != d.判断_阵营 && u.IsAlive() && 判断_目标判断_远程(u)) return true;
        var t = Morvath规则.扫描_首个(d, _远程);
        _前方对象 = t;
        _前方位置 = t == null ? -1 : list!.IndexOf(t);
        return t != null;
    }

    /// <summary>
    /// The kept unit's answer with the row, side and facing of the last throw scan and the x the runtime keeps
    /// for the unit's object (the kept window's), neither the record nor the transform read; false when it cannot
    /// be told so (the full scan then answers).
    /// </summary>
    private bool 判断_前方仍有(Manager_游戏管理器 mgr)
    {
        var u = _前方对象;
        if (u == null) return false;
        var list = mgr.单位集_获取(_射击行);
        if (list == null || (uint)_前方位置 >= (uint)list.Count || !ReferenceEquals(list[_前方位置], u)
            || u.判断_阵营 == _射击阵营 || !u.IsAlive()) return false;
        // the current runtime (the registry's) rather than the object's, whose line the scan need not touch
        if (Runtime.Current is not { } rt || !rt.WatchedX(_行记忆.槽, out float x)) return false;
        return 远程规则(u, _射击阵营, _射击方向, _射击行, null, x);
    }

    /// <summary>
    /// The throw rule: the melee rule's checks of life, side, melee detection, ground to low-flying, not behind
    /// (unscaled half width as slack) and row, with no reach and no nearest-first clause. It throws at low flyers
    /// and at units only ranged attacks cannot see, though the ball reaches neither.
    /// </summary>
    public bool 判断_目标判断_远程(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        return 远程规则(t, d.判断_阵营, d.移动_当前方向, d.判断_行, 本体, 0f);
    }

    /// <summary>The throw rule for a unit of the side, facing and row given, at the x of <paramref name="own"/> (read where the rule comes to it) or else <paramref name="x"/>.</summary>
    private static bool 远程规则(Data_单位主属性 t, int 阵营, float 方向, int 行, Transform? own, float x)
    {
        if (!(t.抗性_生命值 > 0f) || t.判断_阵营 == 阵营) return false;
        if (t.无法检测_真实 || t.无法检测_隐形 || t.无法检测_近战) return false;
        if (t.判断_碰撞类型 is not (单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.低空)) return false;
        if (own != null) x = own.Position.X;
        float tx = t.Transform.Position.X;
        if (方向 > 0f ? !(x <= tx + t.判断_碰撞范围) : !(x >= tx - t.判断_碰撞范围)) return false;
        return t.判断_行 == 行;
    }

    // ---- events ----

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "SPELL":
                if (d.抗性_生命值 > d.抗性_生命值_尸体) 输出_子弹();
                return true;
            case "SPELL_END":
                d.动画_当前动画 = "idle";
                return true;
            case "DEATH_END":
                Manager_游戏管理器.GetManager?.事件_单位死亡(d);
                break;
        }
        return false;
    }

    /// <summary>The ball: a quarter size ahead, on the ground, twice the blow's damage, force and knock-back, one hit.</summary>
    private void 输出_子弹()
    {
        var d = Data_主属性!;
        随机音效(音效_射击);
        var go = Morvath规则.生成_前方子弹(this, d, 物体_子弹, 0.25f);
        var p = go?.GetComponent<Data_子弹主属性>();
        if (p == null) return;
        float dir = d.移动_当前方向, s = d.属性_尺寸;
        // the ball weighs twice the blow: its damage, and force and knock-back of 2r
        Morvath规则.输出_子弹属性(d, p, 2f * Rand.Range(0.75f, 1.25f));
        p.攻击_伤害 *= 2f;
        p.判断_主人 = d;
        Morvath规则.子弹_直线飞行(this, d, p, 子弹_速度, 0f);
        go!.Transform.LocalScale = new Vector3(s * dir, s, s);
    }

    // ---- messages ----

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    public void 事件响应_吸取铁制品() => 执行_吸取铁制品();

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", "walk", "attack", "spell", "hit", "bhit", "yj", "death"), "hp1", "hp2", "hp3", "hp4"],
        事件 = [.. 模板事件, "SPELL", "SPELL_END"],
    };
}
