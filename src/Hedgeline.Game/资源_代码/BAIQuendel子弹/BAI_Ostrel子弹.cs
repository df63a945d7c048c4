using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The frost pea: the basic pea's flight, reach and ignition, striking with cold and freezing the unit it hits
/// for 10 s (brittle as well when the level-4 shooter marked it), unless the unit or an ice-proof piece in the
/// shot's way shields it. Drawn by the skeleton player; removed on the death animation's "DEATH_END".
/// </summary>
public sealed class BAI_Ostrel子弹 : Component
{
    public Data_子弹主属性? Data_主属性;
    /// <summary>Set by the frost shooter at level 4: frozen units also turn brittle.</summary>
    public bool 状态_脆弱;
    public List<AudioClip> 音效_攻击 = new();
    /// <summary>Played when the shot freezes a unit that was not frozen yet.</summary>
    public List<AudioClip> 音效_冰冻 = new();
    /// <summary>The fire shot made by ignition.</summary>
    public Template? 物体_火焰子弹;

    /// <summary>Tag of a unit's extra hit collider; the unit record sits on its parent.</summary>
    public const string 子弹碰撞标签 = 直线子弹流程.子弹碰撞标签;
    public const string 动画_飞行 = "zd_idle";
    public const string 动画_死亡 = "zd_death";
    public const string 事件_死亡结束 = "DEATH_END";
    public const float 冰冻时间 = 10f;

    private SkeletonAnimation? _ske;

    protected override void Start()
    {
        _ske = 直线子弹流程.开始_飞行(Data_主属性, 动画_飞行);
        if (_ske.IsAlive()) _ske!.Event += 响应_事件响应;
        // The first step runs at once, on the physics step length, so a shot never sits a frame unmoved.
        更新_物理(Time.FixedDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (_ske != null) _ske.Event -= 响应_事件响应;
    }

    protected override void FixedUpdate() => 更新_物理(Time.DeltaTime);

    private void 更新_物理(float dt)
    {
        if (直线子弹流程.更新_物理(this, Data_主属性, _ske, dt)) 开始_死亡();
    }

    private void 开始_死亡()
    {
        直线子弹流程.开始_死亡(this, _ske, 动画_死亡);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;

        var data = 直线子弹流程.获取_单位_含附加碰撞(other);
        if (data == null) return;

        if (直线子弹流程.判断_点燃(rec, data) && 直线子弹流程.执行_点燃(this, rec, 物体_火焰子弹, data)) return;

        if (!判断_目标判断(data)) return;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        // the shot passes a standing piece when it meets a side the piece leaves open (read before the hit breaks it)
        bool passed = data.抗性_防具_生命值 > 0f && !Data_子弹主属性.判断_受击侧保护(data, d);
        直线子弹流程.执行_命中(this, rec, data, 伤害_属性类型.寒冰, 伤害_弹药类型.射击, 音效_攻击);
        rec.输出_主人经验();
        执行_冰冻(data, passed);
    }

    /// <summary>
    /// Freezes the struck unit (also one the hit has just killed), unless it is immune, or an ice-proof piece
    /// stands in the shot's way.
    /// </summary>
    private void 执行_冰冻(Data_单位主属性 data, bool passed)
    {
        if (data.抗性_状态_免疫冰冻) return;
        if (data.抗性_防具_生命值 > 0f && !passed && data.抗性_防具状态_免疫冰冻) return;
        if (data.状态_冰冻 <= 0f && 音效_冰冻.Count > 0) 输出.输出_音效(音效_冰冻[Rand.Range(0, 音效_冰冻.Count)]);
        输出.输出_状态(data, "冰冻", 冰冻时间);
        if (状态_脆弱) 输出.输出_状态(data, "Ostrel_脆弱冰冻", 冰冻时间);
    }

    /// <summary>The hit test of this kind: straight reach.</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.直线);

    /// <summary>Answers the skeleton's events: "DEATH_END" removes the shot.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }
}
