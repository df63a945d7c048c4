using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The straight shot drawn by the skeleton player, as the basic pea has it: the looping flight clip, a physics
/// step at once and then every step, contact by trigger entry, one plain strike of the kind's element and
/// delivery at a unit passing the hit test, the shooter's experience, and the death clip until "DEATH_END".
/// A kind derives from it and overrides the steps its own description changes.
/// </summary>
public abstract class 骨骼直线子弹 : Component, I骨骼飞行
{
    public Data_子弹主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();

    public const string 事件_死亡结束 = 直线子弹流程.事件_死亡结束;

    /// <summary>Clips of the flight and of the death; kinds with other clips set theirs in their constructor.</summary>
    protected string 动画_飞行 = "zd_idle";
    protected string 动画_死亡 = "zd_death";

    /// <summary>The shot's hold on its skeleton (<c>_飞行.Ske</c>, null when there is none) and on its events.</summary>
    protected 骨骼飞行连接 _飞行;

    /// <summary>What the shot asks of its skeleton by name: its flight and death clips and the death's end.</summary>
    public virtual 骨骼需求 骨骼名字 => 骨骼飞行连接.需求(动画_飞行, 动画_死亡);
    /// <summary>What the kind's hit test accepts.</summary>
    protected 子弹_可达类型 可达类型 = 子弹_可达类型.直线;
    /// <summary>Element and delivery of the kind's strike.</summary>
    protected 伤害_属性类型 命中属性 = 伤害_属性类型.物理;
    protected 伤害_弹药类型 命中弹药 = 伤害_弹药类型.射击;

    protected override void Start() => _飞行.开始(this, Data_主属性, 动画_飞行);

    protected override void OnDestroy() => _飞行.断开();

    protected override void FixedUpdate() => 更新_物理(Time.DeltaTime);

    private void 更新_物理(float dt)
    {
        if (直线子弹流程.更新_物理(this, Data_主属性, _飞行.Ske, dt)) 开始_死亡();
    }

    void I骨骼飞行.更新_飞行(float dt) => 更新_物理(dt);

    /// <summary>The death: the death clip once; the shot stays, striking nothing, until "DEATH_END".</summary>
    protected virtual void 开始_死亡() => 直线子弹流程.开始_死亡(this, _飞行.Ske, 动画_死亡);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        响应_接触(rec, other);
    }

    /// <summary>
    /// A contact of a live shot: the unit of the collider, the kind's ignition, the hit test, then the strike.
    /// </summary>
    protected virtual void 响应_接触(Data_子弹主属性 rec, Collider2D other)
    {
        var data = 获取_单位(other);
        if (data == null) return;
        if (执行_点燃(rec, data)) return;
        if (!判断_目标判断(data)) return;
        执行_命中(rec, data);
    }

    /// <summary>The unit a contact belongs to: the record on the collider's own object.</summary>
    protected virtual Data_单位主属性? 获取_单位(Collider2D other) => other.GameObject.GetComponent<Data_单位主属性>();

    /// <summary>Whether passing this unit turned the shot into another; only the igniting kinds do.</summary>
    protected virtual bool 执行_点燃(Data_子弹主属性 rec, Data_单位主属性 data) => false;

    /// <summary>The strike of a unit that passed the test: one hit spent, the damage, the clip, the shooter's experience.</summary>
    protected virtual void 执行_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        直线子弹流程.执行_命中(this, rec, data, 命中属性, 命中弹药, 音效_攻击);
        rec.输出_主人经验();
    }

    /// <summary>The hit test of this kind, by its reach.</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 可达类型);
}
