using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The defender template on the skeleton player, in the form the bamboo cannon has it: "redy", then "idle"
/// with the occasional "cp" (two variants), the attack from rest on a full timer, the piling flinch that
/// pushes the unit back, "yj" while stunned, and the shell at "ATTACK", fired from further ahead and faster
/// than the twin shooter's form. A kind derives from it, declares its own fields and overrides the steps its
/// own description changes; every other step is this one.
/// </summary>
public abstract class Quendel骨骼模板_Hollock式 : Quendel每帧组件, IQuendel骨骼事件
{
    public Data_单位主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();
    public Template? 物体_子弹;

    /// <summary>Speed of the shot.</summary>
    public float 子弹速度 = 18f;

    /// <summary>How the kind picks its targets; kinds set their own in their constructor.</summary>
    protected Quendel目标族 目标族 = Quendel目标族.行首;

    /// <summary>The state step's options; the template's unless the kind sets its own in its constructor.</summary>
    protected Quendel状态选项 状态选项 = Quendel状态选项.模板;

    /// <summary>The skeleton and sorting group the unit draws with, and its scan and removal flags.</summary>
    protected Quendel骨骼连接 _连接;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        if (Quendel行为.开始_首帧(this, rec!, ref _连接, 响应_事件响应, 判断_安排扫描)) 开始_入场(rec!);
        开始_设置(rec!);
        更新_每帧();
        rec!.状态_初始化 = true;
    }

    protected override void OnDestroy()
    {
        if (_连接.Ske != null) _连接.Ske.Event -= 响应_事件响应;
    }

    protected override void Update()
    {
        Quendel行为.更新_补安排扫描(this, ref _连接);
        更新_每帧();
    }

    private void 更新_每帧() => Quendel行为.更新_每帧(this, Data_主属性);

    /// <summary>What a kind does once, on a first start-up into "redy" (not in the sandbox); nothing here.</summary>
    protected virtual void 开始_入场(Data_单位主属性 rec) { }

    /// <summary>The level step; this form has no levelling kind yet.</summary>
    public override void 更新_等级更新() { }

    /// <summary>What a kind does on every first frame, after the entry state is set; nothing here.</summary>
    protected virtual void 开始_设置(Data_单位主属性 rec) { }

    /// <summary>Whether the repeating target scan is scheduled; a kind that never targets says no.</summary>
    protected virtual bool 判断_安排扫描 => true;

    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_力度衰减(rec);
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = "death";
    }

    /// <summary>The prefix with the kind's options, then the kind's branch.</summary>
    public override void 更新_状态更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_状态前缀(rec, 状态选项, this, "idle");
        更新_状态分支(rec);
    }

    /// <summary>What each state does this frame: the fire decision from rest, and the stop of a forbidden attack.</summary>
    protected virtual void 更新_状态分支(Data_单位主属性 rec) => Quendel行为.更新_开火判断(rec, 状态选项.起攻归零);

    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (!Quendel行为.更新_骨骼画面(this, ske, rec)) return;
        var s = Quendel行为.判断_动画切换(rec);
        if (s != null) Quendel行为.播放_骨骼动画(ske!, s, 单位规则.片段名(s, 动画序号(s)));
        Quendel行为.更新_骨骼速度(ske!, rec);
    }

    /// <summary>The digit of a state's clip: one of two for "cp", drawn at each start; 0 for every other state.</summary>
    protected virtual int 动画序号(string s) => s == "cp" ? Rand.Range(0, 2) : 0;

    public override void 更新_层更新() => Quendel行为.更新_层更新(_连接.层, Transform);

    /// <summary>Target test of the kind's target family.</summary>
    public override bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Quendel目标.判断_目标判断(Data_主属性!, t, 目标族);

    /// <summary>The repeating target scan, scheduled by name on the first frame.</summary>
    // its second run straight after the first takes no one new: the first-in-row families find the same first unit
    // again, the last-wins one the same last, and the nearer and better ones only a strictly nearer or better unit
    // than the one the first left, which it would have taken
    [CatchUpOnce]
    public virtual void 更新_目标集判断() => Quendel目标.更新_目标集判断(Data_主属性, 目标族);

    /// <summary>Answers the skeleton's events by their string value.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e) => Quendel行为.响应_骨骼事件(this, Data_主属性, e.String);

    void IQuendel骨骼事件.响应_死亡结束(Data_单位主属性 rec) => 响应_死亡结束(rec);
    void IQuendel骨骼事件.响应_攻击(Data_单位主属性 rec) => 响应_攻击(rec);
    void IQuendel骨骼事件.响应_结束事件(Data_单位主属性 rec, string 事件) => 响应_结束事件(rec, 事件);
    void IQuendel骨骼事件.响应_待机结束(Data_单位主属性 rec) => 响应_待机结束(rec);
    void IQuendel骨骼事件.响应_其他事件(Data_单位主属性 rec, string 事件) => 响应_其他事件(rec, 事件);

    /// <summary>The end events return to "idle" as it stands, with no restart.</summary>
    protected virtual void 响应_结束事件(Data_单位主属性 rec, string 事件) => rec.动画_当前动画 = "idle";

    /// <summary>The end of the death clip: the unit is counted dead and removed, once.</summary>
    protected virtual void 响应_死亡结束(Data_单位主属性 rec) => Quendel行为.响应_死亡结束(this, rec, ref _连接.已移除);

    /// <summary>"ATTACK": the attack sound and the shot.</summary>
    protected virtual void 响应_攻击(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_攻击);
        输出_子弹();
    }

    /// <summary>An event the template does not answer, for the kinds whose clips raise more; nothing here.</summary>
    protected virtual void 响应_其他事件(Data_单位主属性 rec, string 事件) { }

    /// <summary>The end of an idle loop: one in nine turns into the idle variant "cp".</summary>
    protected virtual void 响应_待机结束(Data_单位主属性 rec) => Quendel行为.响应_待机结束(rec);

    /// <summary>
    /// The shot at "ATTACK": one hit, from 1.75 × size ahead and 1.5 × size above the unit's height, its hit box
    /// reaching back behind the unit, so the first step also covers an attacker standing between it and the muzzle.
    /// </summary>
    protected virtual void 输出_子弹() => Quendel行为.输出_直线子弹(Data_主属性!, 物体_子弹, 1f, 子弹速度, 1.75f, 1.5f, -0.75f);

    /// <summary>
    /// The template's flinch, for the kinds that answer the damage message: hit force piles up and, past the
    /// body's threshold, the unit staggers and is pushed back. The answer itself sits in each such kind, since
    /// some kinds of the template have none.
    /// </summary>
    protected void 执行_受击(in 战斗消息 A) => Quendel行为.响应_伤害(GameObject, Data_主属性, A);
}
