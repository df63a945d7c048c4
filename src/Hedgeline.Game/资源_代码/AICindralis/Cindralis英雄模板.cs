using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The hero template: a side-1 unit that never walks and never answers a hit (its record alone takes the damage).
/// It enters with "redy", waits in "idle", attacks on a full timer with a target that passes its target rule, and
/// dies through its death state; its skeleton's events fire its shots and blasts. The state step is the defenders'
/// shared prefix (facing, attack timer, the drop of a failing target; no stun), the kind's own timers, and then a
/// branch a kind may change. A kind sets its rule and death state in its constructor and overrides only the steps its own
/// description changes. The lobbing heroes' throw will sit beside the straight shot here, in a rules class both
/// call; their rule row is already in <see cref="Cindralis目标规则"/>.
/// </summary>
public abstract class Cindralis英雄模板 : Component, IQuendel目标判断
{
    public Data_单位主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();

    /// <summary>Speed of the hero's straight shots.</summary>
    public float 子弹速度 = 18f;
    /// <summary>Reach of the death blast, in own sizes.</summary>
    public float 死亡爆炸范围 = 4.5f;

    public const string 事件_入场结束 = "REDY_END", 事件_攻击 = "ATTACK", 事件_攻击结束 = "ATTACK_END";
    public const string 事件_横扫 = "TOLMIRE_AOE", 事件_强横扫 = "TOLMIRE_AOE2";
    public const string 事件_死亡爆炸 = "VESKAR", 事件_死亡结束 = "VESKAR_END", 事件_死亡结束2 = "DEATH_END";

    /// <summary>The kind's target rule; kinds set theirs in their constructor.</summary>
    protected Cindralis目标规则 目标规则 = Cindralis目标规则.SelvhornIlvaro;
    /// <summary>The state the kind dies in (also its clip's name).</summary>
    protected string 死亡状态 = "veskar";
    /// <summary>Drawing order against other units at the same height (− behind, + in front).</summary>
    protected int 层偏移;

    protected Quendel骨骼连接 _连接;
    private Func<Data_单位主属性?, bool>? _目标判断;
    private bool _守规则;
    /// <summary>Units a row walk gathers; kept, so a blast allocates nothing.</summary>
    private readonly List<Data_单位主属性> _行单位 = new();

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        bool 入场 = Quendel行为.开始_首帧(this, rec!, ref _连接, 响应_事件响应, 目标规则.扫描 != Cindralis扫描时机.从不);
        if (入场) 开始_入场(rec!);
        开始_首帧状态(rec!);
        更新_每帧();
        rec!.状态_初始化 = true;
        开始_完成(rec!);
    }

    protected override void OnDestroy()
    {
        if (_连接.Ske != null) _连接.Ske.Event -= 响应_事件响应;
    }

    // a hero that met no registry on its first frame never scans: heroes schedule only at start-up
    protected override void Update() => 更新_每帧();

    private void 更新_每帧()
    {
        if (!Data_主属性.IsAlive()) return;
        更新_生命值更新();
        更新_状态更新();
        更新_动画更新();
        更新_层更新();
    }

    /// <summary>What a kind does once, on a first start-up into "redy" (not in the sandbox); nothing here.</summary>
    protected virtual void 开始_入场(Data_单位主属性 rec) { }

    /// <summary>What a kind changes of its start-up state before its first frame runs; nothing here.</summary>
    protected virtual void 开始_首帧状态(Data_单位主属性 rec) { }

    /// <summary>What a kind does once its start-up is over; nothing here.</summary>
    protected virtual void 开始_完成(Data_单位主属性 rec) { }

    public virtual void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = 死亡状态;
    }

    /// <summary>The hero's prefix: home facing walking, idle or attacking, the attack timer, the target drop; heroes are never stunned.</summary>
    protected Quendel状态选项 状态选项 = new(Quendel朝向复位.常规, true, false, false);

    /// <summary>The defenders' shared prefix, the kind's own timers, then the kind's branch.</summary>
    public void 更新_状态更新()
    {
        var rec = Data_主属性!;
        更新_状态前(rec);
        Quendel行为.更新_状态前缀(rec, 状态选项, this, "idle");
        更新_计时(rec);
        更新_状态分支(rec);
    }

    /// <summary>What a kind reads of the target it still holds, before a failing one is dropped; nothing here.</summary>
    protected virtual void 更新_状态前(Data_单位主属性 rec) { }

    /// <summary>The kind's own timers, after the attack timer; none here.</summary>
    protected virtual void 更新_计时(Data_单位主属性 rec) { }

    /// <summary>
    /// From "idle", with a target, a full timer and nothing forbidding it, the kind's attack state starts afresh and
    /// the timer restarts near 0; a forbidden "attack" goes back to "idle" (the kinds' other attack states run on).
    /// </summary>
    protected virtual void 更新_状态分支(Data_单位主属性 rec)
    {
        switch (rec.动画_当前动画)
        {
            case "idle":
                if (!rec.状态_无法攻击 && rec.判断_当前目标.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限)
                {
                    rec.动画_重启(选择_攻击状态(rec));
                    rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                }
                break;
            case "attack":
                if (rec.状态_无法攻击) rec.动画_重启("idle");
                break;
        }
    }

    /// <summary>The attack state an attack from "idle" starts.</summary>
    protected virtual string 选择_攻击状态(Data_单位主属性 rec) => "attack";

    // The hero's own transform, kept: reached through its object it would cost a read of the object every frame.
    private Transform? _本体;
    // What the animation step last lifted the skeleton by: the skeleton, the height and the scale it was worked out
    // from (by their bits). Nothing else moves a hero's skeleton within its object, so while all three stay the lift
    // stands, and the skeleton's objects are not read.
    private SkeletonAnimation? _抬升对象;
    private int _抬升高度, _抬升比例;
    // the hold on the skeleton's place in the advance walk, through which the frame's play speed is set
    private PlayerPlace _速度位置;
    // the drawing order last given to the group, and the group: nothing else sets a hero's order
    private SortingGroup? _层对象;
    private int _层序;

    private Transform 本体 => _本体 ??= Transform;

    public void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        Quendel行为.更新_朝向缩放(rec);
        if (!ske.IsAlive()) return;
        int h = BitConverter.SingleToInt32Bits(rec.判断_高度);
        int sy = BitConverter.SingleToInt32Bits(本体.LocalScale.Y);
        if (!ReferenceEquals(ske, _抬升对象) || h != _抬升高度 || sy != _抬升比例)
        {
            Quendel行为.更新_骨骼抬升(this, ske!, rec);
            _抬升对象 = ske;
            _抬升高度 = h;
            _抬升比例 = sy;
        }
        var s = Quendel行为.判断_动画切换(rec);
        if (s != null) 播放_动画(ske!, s);
        // set every frame (the jitter is drawn every frame): through the hold on the skeleton's place, so that
        // a frame that draws nothing reads nothing more of the skeleton
        if (动画速度(rec.动画_播放动画) is var (攻击, lo, hi))
            _速度位置.SetTimeScale(ske!, rec.状态_全局动画 * (攻击 ? rec.状态_攻击动画 : rec.状态_移动动画)
                                       * Manager_游戏管理器.当前游戏速度 * Rand.Range(lo, hi));
    }

    /// <summary>Starts a state's clip ("state0"): rest and stun loop, a flinch or stun cuts in fast.</summary>
    protected virtual void 播放_动画(SkeletonAnimation ske, string 状态)
        => Quendel行为.播放_骨骼动画(ske, 状态, 单位规则.片段名(状态, 0));

    /// <summary>
    /// The play speed of the kind's states: at attack or move speed, jittered in [lo, hi]; null leaves a clip's
    /// speed alone. Here the attack at attack speed, entry and rest at move speed, and the death at attack speed.
    /// </summary>
    protected virtual (bool 攻击, float lo, float hi)? 动画速度(string 状态)
    {
        if (状态 == "attack" || 状态 == 死亡状态) return (true, 0.8f, 1.2f);
        if (状态 is "redy" or "idle") return (false, 0.8f, 1.2f);
        return null;
    }

    public void 更新_层更新()
    {
        var 层 = _连接.层;
        int order = (int)(本体.Position.Y * -100f) + 层偏移;
        // the order it holds already: the group is not read (a gone group was given none and is given none)
        if (order == _层序 && ReferenceEquals(层, _层对象)) return;
        if (!层.IsAlive()) return;
        层!.SortingOrder = order;
        _层序 = order;
        _层对象 = 层;
    }

    /// <summary>The target test of the kind's rule.</summary>
    public virtual bool 判断_目标判断(Data_单位主属性? d) => Data_主属性.IsAlive() && Cindralis英雄目标.判断_目标判断(Data_主属性!, d, 目标规则);

    /// <summary>The repeating target scan, scheduled by name on the first frame.</summary>
    public void 更新_目标集判断()
    {
        if (_目标判断 == null)
        {
            _目标判断 = 判断_目标判断;
            // a kind with a test of its own may pass units outside the rule's window: it walks the whole row
            _守规则 = _目标判断.Method.DeclaringType == typeof(Cindralis英雄模板);
        }
        Cindralis英雄目标.更新_目标集判断(Data_主属性, 目标规则, _目标判断, _守规则);
    }

    /// <summary>Row blast test: a live, detectable enemy of any body but 无, ahead, within reach, in the own row.</summary>
    public bool 判断_目标判断_横AOE(Data_单位主属性 d)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !判断_可爆炸(rec!, d)) return false;
        return 单位规则.判断_前方(rec!, d) && Quendel目标.判断_射程(rec!, d) && d.判断_行 == rec!.判断_行;
    }

    /// <summary>3 × 3 blast test: a live, detectable enemy of any body but 无, within the blast's reach either way, in the own or a neighbour row.</summary>
    public bool 判断_目标判断_3X3AOE(Data_单位主属性 d)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !判断_可爆炸(rec!, d)) return false;
        return 单位规则.边距(rec!, d) <= 死亡爆炸范围 * rec!.属性_尺寸 && Math.Abs(d.判断_行 - rec.判断_行) < 2;
    }

    private static bool 判断_可爆炸(Data_单位主属性 rec, Data_单位主属性 d)
        => d.IsAlive() && d.抗性_生命值 > 0f && d.判断_阵营 != rec.判断_阵营
           && !d.无法检测_真实 && !d.无法检测_隐形 && !d.无法检测_远程 && d.判断_碰撞类型 != 单位_碰撞类型.无;

    /// <summary>Answers the skeleton's events by their string value: the template's own, then the kind's.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        switch (e.String)
        {
            case 事件_入场结束 or 事件_攻击结束:
                rec!.动画_当前动画 = "idle";
                break;
            case 事件_攻击:
                响应_攻击(rec!);
                break;
            case 事件_横扫:
                输出_行爆炸(rec!, 2f * rec!.有效_攻击伤害(), 1f, 1f);
                break;
            case 事件_强横扫:
                输出_行爆炸(rec!, 4f * rec!.有效_攻击伤害(), 3f, 3f);
                break;
            case 事件_死亡爆炸:
                输出.输出_随机音效(音效_攻击);
                输出_死亡爆炸(rec!);
                break;
            case 事件_死亡结束 or 事件_死亡结束2:
                Quendel行为.响应_死亡结束(this, rec, ref _连接.已移除);
                break;
            default:
                响应_其他事件(rec!, e.String);
                break;
        }
    }

    /// <summary>"ATTACK": nothing here; each kind fires its own.</summary>
    protected virtual void 响应_攻击(Data_单位主属性 rec) { }

    /// <summary>An event the template does not answer; nothing here.</summary>
    protected virtual void 响应_其他事件(Data_单位主属性 rec, string 事件) { }

    /// <summary>
    /// A straight shot from <paramref name="k"/> sizes ahead (behind for a negative k), <paramref name="h"/> sizes
    /// above the hero's height, one hit, at the hero's shot speed; its hit box reaches back to one unit ahead of
    /// the hero. Returns the shot's record, or null without one.
    /// </summary>
    protected Data_子弹主属性? 输出_直线子弹(Template? 模板, float k, float h)
        => Quendel行为.输出_直线子弹(Data_主属性!, 模板, 1f, 子弹速度, k, h, 1f);

    /// <summary>
    /// A blast along the own row: each unit there once, if it passes the row blast test, takes the damage (a boss
    /// <paramref name="首领伤害"/> when given) with force and knock-back times a fresh draw per unit.
    /// </summary>
    protected void 输出_行爆炸(Data_单位主属性 rec, float 伤害, float 力度倍率, float 击退倍率, float? 首领伤害 = null)
    {
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        _行单位.Clear();
        mgr.单位集_各一次(rec.判断_行, _行单位);
        for (int i = 0; i < _行单位.Count; i++)
        {
            var u = _行单位[i];
            if (!判断_目标判断_横AOE(u)) continue;
            float 值 = u.判断_标签_Boss && 首领伤害.HasValue ? 首领伤害.Value : 伤害;
            输出_技能伤害(rec, u, 值, 力度倍率, 击退倍率);
        }
        _行单位.Clear();
    }

    /// <summary>The death blast: the own row and the two beside it (those there are), twice the damage, force and knock-back.</summary>
    private void 输出_死亡爆炸(Data_单位主属性 rec)
    {
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        _行单位.Clear();
        mgr.单位集_各一次(rec.判断_行, _行单位);
        mgr.单位集_各一次(rec.判断_行 + 1, _行单位);
        mgr.单位集_各一次(rec.判断_行 - 1, _行单位);
        float d = rec.有效_攻击伤害();
        for (int i = 0; i < _行单位.Count; i++)
        {
            var u = _行单位[i];
            if (判断_目标判断_3X3AOE(u))
                输出.输出_伤害(u.GameObject, GameObject, 2f * d, 2f * rec.攻击_力度, 2f * rec.攻击_击退, rec.移动_当前方向,
                    伤害_属性类型.能量, 伤害_弹药类型.技能, rec.有效_破甲比例(), rec.有效_防具穿透());
        }
        _行单位.Clear();
    }

    /// <summary>A skill hit from the hero: energy, in its facing, force and knock-back times one draw in [0.75, 1.25].</summary>
    private void 输出_技能伤害(Data_单位主属性 rec, Data_单位主属性 u, float 伤害, float 力度倍率, float 击退倍率)
    {
        float r = Rand.Range(0.75f, 1.25f);
        输出.输出_伤害(u.GameObject, GameObject, 伤害, 力度倍率 * r * rec.攻击_力度, 击退倍率 * r * rec.攻击_击退,
            rec.移动_当前方向, 伤害_属性类型.能量, 伤害_弹药类型.技能, rec.有效_破甲比例(), rec.有效_防具穿透());
    }
}
