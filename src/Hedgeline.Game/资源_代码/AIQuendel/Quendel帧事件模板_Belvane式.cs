using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The defender template on the frame-event player, in the form the twin shooter's template gives it: rest in
/// "stand", events by name with "DEATH" ending the death clip, no force to pile or decay, the attack from
/// "stand" on a target and a full timer whether or not attacking is forbidden (a forbidden attack is sent back
/// to "stand" by the next state step), and the single-hit flinch. A kind declares its own fields and overrides
/// the steps its description changes.
/// </summary>
public abstract class Quendel帧事件模板_Belvane式 : Component
{
    public Data_单位主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();
    public Template? 物体_子弹;

    protected Quendel帧事件连接 _连接;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        if (Quendel帧事件行为.开始_首帧(this, rec!, ref _连接, 响应_事件响应)) 开始_入场(rec!);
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

    /// <summary>Only the death test: nothing piles up on this player.</summary>
    public virtual void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = "death";
    }

    public virtual void 更新_状态更新()
    {
        var rec = Data_主属性!;
        Quendel帧事件行为.更新_朝向计时(rec);
        if (rec.判断_当前目标 is { } cur && !判断_目标判断(cur)) rec.判断_当前目标 = null;
        Quendel帧事件行为.更新_攻击(rec, false);
    }

    public virtual void 更新_动画更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_朝向缩放(rec);
        string s = rec.动画_当前动画;
        Quendel帧事件行为.更新_动画(this, _连接.Arm, rec, s != rec.动画_播放动画 ? 动画序号(s) : 0);
    }

    /// <summary>The digit of a state's clip; 0 here.</summary>
    protected virtual int 动画序号(string s) => 0;

    public virtual void 更新_层更新() => Quendel行为.更新_层更新(_连接.层, Transform);

    public abstract bool 判断_目标判断(Data_单位主属性? t);

    /// <summary>The repeating target scan, scheduled by name on the first frame.</summary>
    public abstract void 更新_目标集判断();

    /// <summary>Answers the armature's frame events by their name.</summary>
    public void 响应_事件响应(string name)
    {
        var rec = Data_主属性;
        if (rec.IsAlive()) 响应_事件(rec!, name);
    }

    /// <summary>The template's events, "ATTACK" the kind's; a kind whose clips raise others answers them all itself.</summary>
    protected virtual void 响应_事件(Data_单位主属性 rec, string name)
    {
        if (!Quendel帧事件行为.响应_模板事件(this, rec, ref _连接, name, false) && name == "ATTACK") 响应_攻击(rec);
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
        if (Data_主属性.IsAlive()) Quendel帧事件行为.执行_受击(Data_主属性!, A.力度, A.方向);
    }
}
