using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The defender template on the frame-event player: rest in "stand", events by name with "DEATH" ending the
/// death clip and the end events (a spell's too) resting the unit, no force to pile or decay, the state step's
/// prefix (<see cref="Quendel行为.更新_状态前缀"/>) then the attack from "stand" on a target and a full timer,
/// and the single-hit flinch for the kinds that answer the damage message. The timer restarts at the kind's own
/// "ATTACK". A kind sets its target family and options in its constructor and overrides the steps its
/// description changes.
/// </summary>
public abstract class Quendel帧事件模板 : Quendel每帧组件
{
    public Data_单位主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();
    public Template? 物体_子弹;

    /// <summary>How the kind picks its targets.</summary>
    protected Quendel目标族 目标族 = Quendel目标族.行首;

    /// <summary>The state step's options; the template's unless the kind sets its own.</summary>
    protected Quendel状态选项 状态选项 = Quendel状态选项.模板;

    /// <summary>
    /// The attack starts from "stand" even while attacking is forbidden (the next state step sends it back), as
    /// in the older lobber's form; otherwise a forbidden unit does not start.
    /// </summary>
    protected bool 禁攻时起攻;

    protected Quendel帧事件连接 _连接;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        if (Quendel帧事件行为.开始_首帧(this, rec!, ref _连接, 响应_事件响应, 判断_安排扫描)) 开始_入场(rec!);
        更新_每帧();
        rec!.状态_初始化 = true;
    }

    protected override void OnDestroy()
    {
        if (_连接.Arm != null) _连接.Arm.FrameEvent -= 响应_事件响应;
    }

    protected override void Update()
    {
        Quendel帧事件行为.更新_补安排扫描(this, ref _连接);
        更新_每帧();
    }

    private void 更新_每帧() => Quendel行为.更新_每帧(this, Data_主属性);

    /// <summary>Whether the first frame schedules the repeating target scan; a kind that never looks for a target says no.</summary>
    protected virtual bool 判断_安排扫描 => true;

    /// <summary>What a kind does once, on a first start-up into "redy" (not in the sandbox); nothing here.</summary>
    protected virtual void 开始_入场(Data_单位主属性 rec) { }

    /// <summary>The level step of a levelling kind; nothing here.</summary>
    public override void 更新_等级更新() { }

    /// <summary>Only the death test: nothing piles up on this player.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = "death";
    }

    /// <summary>The prefix with the kind's options, then the kind's branch.</summary>
    public override void 更新_状态更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_状态前缀(rec, 状态选项, this, "stand");
        更新_状态分支(rec);
    }

    /// <summary>What each state does this frame: the attack start from "stand", and the cancel of a forbidden attack.</summary>
    protected virtual void 更新_状态分支(Data_单位主属性 rec) => Quendel帧事件行为.更新_起攻(rec, 禁攻时起攻);

    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_朝向缩放(rec);
        string s = rec.动画_当前动画;
        Quendel帧事件行为.更新_动画(this, _连接.Arm, rec, s != rec.动画_播放动画 ? 动画序号(s) : 0);
    }

    /// <summary>The digit of a state's clip; 0 here.</summary>
    protected virtual int 动画序号(string s) => 0;

    public override void 更新_层更新() => Quendel行为.更新_层更新(_连接.层, Transform);

    /// <summary>Target test of the kind's target family.</summary>
    public override bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Quendel目标.判断_目标判断(Data_主属性!, t, 目标族);

    /// <summary>The repeating target scan, scheduled by name on the first frame.</summary>
    // its second run straight after the first takes no one new: the first-in-row families find the same first unit
    // again, the last-wins one the same last, and the nearer and better ones only a strictly nearer or better unit
    // than the one the first left, which it would have taken
    [CatchUpOnce]
    public virtual void 更新_目标集判断() => Quendel目标.更新_目标集判断(Data_主属性, 目标族);

    /// <summary>Answers the armature's frame events by their name.</summary>
    public void 响应_事件响应(string name)
    {
        var rec = Data_主属性;
        if (rec.IsAlive()) 响应_事件(rec!, name);
    }

    /// <summary>The template's events, "ATTACK" the kind's; a kind whose clips raise others answers them all itself.</summary>
    protected virtual void 响应_事件(Data_单位主属性 rec, string name)
    {
        if (!Quendel帧事件行为.响应_模板事件(this, rec, ref _连接, name) && name == 事件.攻击) 响应_攻击(rec);
    }

    /// <summary>The end of the death clip: the unit is counted and removed, once.</summary>
    protected void 执行_死亡结束() => Quendel行为.响应_死亡结束(this, Data_主属性, ref _连接.已移除);

    /// <summary>The kind's blow or throw at "ATTACK".</summary>
    protected abstract void 响应_攻击(Data_单位主属性 rec);

    /// <summary>
    /// The single-hit flinch, for the kinds that answer the damage message; the answer itself sits in each such
    /// kind, since one kind of this template parries instead.
    /// </summary>
    protected void 执行_受击(in 战斗消息 A)
    {
        if (Data_主属性.IsAlive()) 单位规则.受击_单次(Data_主属性!, A.力度, A.方向, true);
    }

    /// <summary>The frame events the template answers.</summary>
    public static class 事件
    {
        public const string 攻击 = "ATTACK", 死亡 = "DEATH";
        public const string 入场结束 = "REDY_END", 受击结束 = "HIT_END", 攻击结束 = "ATTACK_END", 施法结束 = "SPELL_END";

        /// <summary>What the template's clips raise (a kind with a spell adds its end).</summary>
        public static readonly string[] 模板 = [入场结束, 攻击, 攻击结束, 受击结束, 死亡];
    }

    /// <summary>The first clip of each of the template's states, "stand", "redy", "attack", "hit", "bhit", "yj" and "death".</summary>
    public static readonly string[] 模板片段 = [.. 骨骼需求.首个("stand", "redy", "attack", "hit", "bhit", "yj", "death")];
}
