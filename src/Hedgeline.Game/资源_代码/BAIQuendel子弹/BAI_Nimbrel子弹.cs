using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The poison shot: the basic pea's flight, striking with poison and reaching low units too (wide reach); it
/// neither follows extra hit colliders nor ignites. Credits its shooter with experience per hit. Drawn by the
/// skeleton player; removed on the death animation's "DEATH_END".
/// </summary>
public sealed class BAI_Nimbrel子弹 : Component
{
    public Data_子弹主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();

    public const string 动画_飞行 = "zd_idle";
    public const string 动画_死亡 = "zd_death";
    public const string 事件_死亡结束 = "DEATH_END";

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

        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !判断_目标判断(data)) return;
        直线子弹流程.执行_命中(this, rec, data, 伤害_属性类型.毒性, 伤害_弹药类型.射击, 音效_攻击);
        rec.输出_主人经验();
    }

    /// <summary>The hit test of this kind: wide reach (low units too).</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.宽域);

    /// <summary>Answers the skeleton's events: "DEATH_END" removes the shot.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }
}
