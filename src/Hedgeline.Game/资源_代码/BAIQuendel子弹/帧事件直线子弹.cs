using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The straight shot drawn by the frame-event player: it flies first, then stretches its hit box back over the
/// step just flown (computed in place, at every step), strikes the first valid unit of its row (straight reach)
/// with the copied armour penetration, and is removed at the "DEATH" frame event of its death clip.
/// </summary>
public abstract class 帧事件直线子弹 : Component, I帧事件响应
{
    public Data_子弹主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();

    public const string 动画_飞行 = "zd_stand";
    public const string 动画_死亡 = "zd_death";
    public const string 事件_死亡 = "DEATH";

    /// <summary>What the shot asks of its skeleton by name: its flight and death clips and the death's end.</summary>
    public virtual 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行, 动画_死亡], 事件 = [事件_死亡] };

    private 帧事件连接 _帧事件;
    private bool _已移除;

    /// <summary>The shot's armature, on a child object.</summary>
    protected FrameAnimator? Arm => _帧事件.Arm;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (_帧事件.开始(this, rec.IsAlive() ? rec!.Data_Arm : null)) Arm!.FadeIn(动画_飞行);
        开始_飞行();
        // the first step runs at once, on the physics step length, so a shot never sits a frame unmoved
        更新_物理(Time.FixedDeltaTime);
    }

    protected override void OnDestroy() => _帧事件.断开();

    protected override void FixedUpdate() => 更新_物理(Time.DeltaTime);

    private void 更新_物理(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        var t = Transform;

        var arm = Arm;
        if (arm.IsAlive() && arm!.GameObject != GameObject)
            arm.Transform.LocalPosition = new Vector3(0f, rec!.判断_高度, 0f);
        int order = (int)(t.Position.Y * -100f) + 100;
        var 层 = _帧事件.层;
        if (层.IsAlive()) 层!.SortingOrder = order;
        else if (arm.IsAlive()) arm!.SortingOrder = order;

        更新_移动(rec!, u);

        // the box reaches back over the step just flown; the back point follows the shot at every step
        直线子弹流程.更新_世界碰撞箱(rec!, t.Position.X);
        更新_飞行后(rec!);

        if (直线子弹流程.判断_初次耗尽(rec!)) 开始_死亡();
    }

    /// <summary>What a kind does once before its first step (a scan scheduled, say); nothing by default.</summary>
    protected virtual void 开始_飞行() { }

    /// <summary>The move of one step: straight along the flight direction while the shot has hits left.</summary>
    protected virtual void 更新_移动(Data_子弹主属性 rec, float u)
    {
        if (rec.抗性_生命值 <= 0f) return;
        更新_飞行前(u);
        var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
        Transform.Position += new Vector3(step.X, step.Y, 0f);
    }

    /// <summary>What a kind does in flight before it moves (a spin, say); nothing by default.</summary>
    protected virtual void 更新_飞行前(float u) { }

    /// <summary>The kind's checks after the box has followed the shot (a target re-check, say); nothing by default.</summary>
    protected virtual void 更新_飞行后(Data_子弹主属性 rec) { }

    /// <summary>
    /// Plays the death clip at time scale 1. Without an armature (or its death clip) no "DEATH" would ever
    /// come, so the shot is removed at once and false is returned.
    /// </summary>
    protected virtual bool 开始_死亡()
    {
        var arm = Arm;
        if (arm.IsAlive())
        {
            arm!.FadeIn(动画_死亡);
            if (arm.LastAnimationName == 动画_死亡)
            {
                arm.TimeScale = 1f;
                return true;
            }
        }
        移除();
        return false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !判断_目标判断(data)) return;
        响应_命中(rec, data);
    }

    /// <summary>The strike: one hit spent, the copied penetration (no side rule), physical, shot, an impact clip.</summary>
    protected virtual void 响应_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            伤害_属性类型.物理, 伤害_弹药类型.射击, rec.攻击_破甲比例, rec.攻击_防具穿透);
        输出.输出_随机音效(音效_攻击);
    }

    /// <summary>The hit test: straight reach.</summary>
    public virtual bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.直线);

    /// <summary>Answers the armature's frame events: "DEATH" removes the shot.</summary>
    public void 响应_事件响应(string name)
    {
        if (name == 事件_死亡) 移除();
    }

    private void 移除()
    {
        if (_已移除) return;
        _已移除 = true;
        Destroy(GameObject);
    }
}
