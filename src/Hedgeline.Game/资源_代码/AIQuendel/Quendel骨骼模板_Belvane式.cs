using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The defender template on the skeleton player, in the form the twin shooter has it: "redy", then "idle" with
/// the occasional "cp" (three variants), the attack from rest on a full timer, the piling flinch that pushes
/// the unit back, "yj" while stunned, and the straight shot at "ATTACK". A kind derives from it, declares its
/// own fields and overrides the steps its own description changes; every other step is this one.
/// </summary>
public abstract class Quendel骨骼模板_Belvane式 : Quendel每帧组件, IQuendel骨骼事件
{
    public Data_单位主属性? Data_主属性;
    /// <summary>Level badge, on an object of its own (levelling kinds).</summary>
    public SpriteRenderer? Data_等级;
    public Sprite? 图像_1级;
    public Sprite? 图像_2级;
    public Sprite? 图像_3级;
    public Sprite? 图像_4级;
    public List<AudioClip> 音效_攻击 = new();
    public List<AudioClip> 音效_升级 = new();
    public Template? 物体_子弹;
    /// <summary>Kept for the template; the kinds of this form make nothing from it.</summary>
    public Template? 物体_升级;
    /// <summary>A sleeper's sleep marker, made when it falls asleep; the kinds that do not sleep leave it unset.</summary>
    public Template? 物体_睡觉;

    /// <summary>Speed of the straight shot.</summary>
    public float 子弹速度 = 12f;
    /// <summary>The level table of a levelling kind (its constructor sets the default); none for the others.</summary>
    public Quendel等级阈值? 等级_阈值表;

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
        bool 入场 = Quendel行为.开始_首帧(this, rec!, ref _连接, 响应_事件响应, 判断_安排扫描);
        if (入场) 开始_入场(rec!);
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

    /// <summary>What a kind does on every first frame, after the entry state is set: a sleeper in the sandbox by day sleeps from the start.</summary>
    protected virtual void 开始_设置(Data_单位主属性 rec)
    {
        if (睡眠者) Quendel睡眠.开始_沙盒入睡(rec, 物体_睡觉);
    }

    /// <summary>
    /// A kind that sleeps by day says so; the day sleep then takes its first frame, its branch, its clips and
    /// their speed, and its placing clip's end. No kind sleeps unless it says so.
    /// </summary>
    protected virtual bool 睡眠者 => false;

    /// <summary>Whether the repeating target scan is scheduled; a kind that only drops its target says no.</summary>
    protected virtual bool 判断_安排扫描 => true;

    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_力度衰减(rec);
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = "death";
    }

    /// <summary>The level step of a levelling kind: the climb by its table and the badge.</summary>
    public override void 更新_等级更新()
    {
        var 表 = 等级_阈值表;
        if (表 == null) return;
        var rec = Data_主属性!;
        Quendel等级.更新_升级(rec, 表, 音效_升级);
        Quendel等级.更新_徽章(GameObject, rec.经验_等级, Data_等级, 图像_1级, 图像_2级, 图像_3级, 图像_4级);
    }

    /// <summary>The prefix with the kind's options, then the kind's branch.</summary>
    public override void 更新_状态更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_状态前缀(rec, 状态选项, this, "idle");
        更新_状态分支(rec);
    }

    /// <summary>What each state does this frame: an asleep sleeper turns to its sleep clip and starts nothing; else the fire decision from rest, and the stop of a forbidden attack.</summary>
    protected virtual void 更新_状态分支(Data_单位主属性 rec)
    {
        if (睡眠者 && Quendel睡眠.判断_入睡(rec)) return;
        Quendel行为.更新_开火判断(rec, 状态选项.起攻归零);
    }

    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (!Quendel行为.更新_骨骼画面(this, ske, rec)) return;
        var s = Quendel行为.判断_动画切换(rec);
        if (s != null) 播放_动画(ske!, s);
        if (!Quendel行为.更新_骨骼速度(ske!, rec)) 更新_其他动画速度(ske!, rec);
    }

    /// <summary>Starts a state's clip: the rest and stun clips (and a sleeper's sleep) loop, and a flinch or stun cuts in fast.</summary>
    protected virtual void 播放_动画(SkeletonAnimation ske, string s)
    {
        if (睡眠者) Quendel睡眠.播放_骨骼动画(ske, s, 单位规则.片段名(s, 动画序号(s)));
        else Quendel行为.播放_骨骼动画(ske, s, 单位规则.片段名(s, 动画序号(s)));
    }

    /// <summary>
    /// The digit of a state's clip: one of three for "cp"; a draw from [0, 1), so always 0, for "attack",
    /// "death", "bhit" and "hit"; 0 otherwise.
    /// </summary>
    protected virtual int 动画序号(string s) => s switch
    {
        "attack" or "death" or "bhit" or "hit" => Rand.Range(0, 1),
        "cp" => Rand.Range(0, 3),
        _ => 0,
    };

    /// <summary>The time scale of a state the template does not time: a sleeper's sleep clip; the others are left as they were.</summary>
    protected virtual void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (睡眠者) Quendel睡眠.更新_睡眠速度(ske, rec);
    }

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

    /// <summary>The end of the death clip: the unit is counted dead and removed, once.</summary>
    protected virtual void 响应_死亡结束(Data_单位主属性 rec) => Quendel行为.响应_死亡结束(this, rec, ref _连接.已移除);

    /// <summary>The end events: a sleeper's "REDY_END" may put it to sleep; "CP_END" starts the idle clip afresh, the others return to "idle" as they stand.</summary>
    protected virtual void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        if (睡眠者 && Quendel睡眠.响应_结束事件(rec, 事件, 物体_睡觉)) return;
        if (事件 == Quendel行为.骨骼事件.待机变体结束) rec.动画_播放动画 = "";
        rec.动画_当前动画 = "idle";
    }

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

    /// <summary>The shot at "ATTACK": one hit, from 1.25 × size ahead, its hit box reaching back to one unit ahead.</summary>
    protected virtual void 输出_子弹() => 输出_直线子弹(物体_子弹, 1f, 子弹速度);

    /// <summary>The template's straight shot from the given template; force and knock-back times <paramref name="倍率"/>.</summary>
    protected Data_子弹主属性? 输出_直线子弹(Template? template, float 倍率, float 速度)
        => Quendel行为.输出_直线子弹(Data_主属性!, template, 倍率, 速度, 1.25f, 1.25f, 1f);

    /// <summary>
    /// The template's flinch, for the kinds that answer the damage message: hit force piles up and, past the
    /// body's threshold, the unit staggers and is pushed back. The answer itself sits in each such kind, since
    /// some kinds of the template have none.
    /// </summary>
    protected bool 执行_受击(in 战斗消息 A) => Quendel行为.响应_伤害(GameObject, Data_主属性, A);
}
