using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The heroes' straight shot: the looping flight clip, a physics step at once and then every step, contact by
/// trigger entry (a "子弹碰撞" collider standing for its parent's unit), an energy shot at each unit passing the
/// hit test while hits are left, and the death clip until "DEATH_END". The kinds differ by their clips and element;
/// the charm shot adds the charm rule after each hit, the homing ball steers, and the sticky tag sticks instead of striking.
/// </summary>
public abstract class Cindralis英雄直线子弹 : Component, I骨骼飞行
{
    public Data_子弹主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();

    public const string 事件_死亡结束 = 直线子弹流程.事件_死亡结束;

    /// <summary>Clips of the flight and of the death; each kind sets its own.</summary>
    protected string 动画_飞行 = "zd_idle";
    protected string 动画_死亡 = "zd_death";
    /// <summary>The element of the shot's hits; each kind sets its own.</summary>
    protected 伤害_属性类型 命中属性 = 伤害_属性类型.能量;

    /// <summary>The shot's hold on its skeleton (<c>_飞行.Ske</c>, null when there is none) and on its events.</summary>
    protected 骨骼飞行连接 _飞行;

    /// <summary>What the shot asks of its skeleton by name: its flight and death clips and the death's end.</summary>
    public virtual 骨骼需求 骨骼名字 => 骨骼飞行连接.需求(动画_飞行, 动画_死亡);

    protected override void Start() => _飞行.开始(this, Data_主属性, 动画_飞行);

    protected override void OnDestroy() => _飞行.断开();

    protected override void FixedUpdate() => 更新_物理(Time.DeltaTime);

    /// <summary>One physics step; a spent shot starts its death.</summary>
    protected virtual void 更新_物理(float dt)
    {
        if (直线子弹流程.更新_物理(this, Data_主属性, _飞行.Ske, dt)) 开始_死亡();
    }

    void I骨骼飞行.更新_飞行(float dt) => 更新_物理(dt);

    protected void 开始_死亡() => 直线子弹流程.开始_死亡(this, _飞行.Ske, 动画_死亡);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        var data = 直线子弹流程.获取_单位_含附加碰撞(other);
        if (data == null || !判断_目标判断(data)) return;
        响应_接触(rec, data);
    }

    /// <summary>A unit that passed the hit test was met: a hit of the kind's element, then what the kind adds.</summary>
    protected virtual void 响应_接触(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        直线子弹流程.执行_命中(this, rec, data, 命中属性, 伤害_弹药类型.射击, 音效_攻击);
        执行_命中后(rec, data);
    }

    /// <summary>The hit test: a live, detectable enemy of its row, on the ground or low in the air.</summary>
    public virtual bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.直线);

    /// <summary>What a kind adds after its damage; nothing here.</summary>
    protected virtual void 执行_命中后(Data_子弹主属性 rec, Data_单位主属性 data) { }
}
