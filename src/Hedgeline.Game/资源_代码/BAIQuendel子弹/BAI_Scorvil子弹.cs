using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The thrown burning head: a fast straight shot that explodes on contact. It strikes the first valid unit of
/// its row (wide reach) as an explosion and flings that unit's next severed part; every contact, struck or not,
/// also sets off the burn stacks of each unit of the row near the shot, the struck one included, as fire
/// damage, and marks them for an ash death. Gives its shooter no experience. Removed on "DEATH_END".
/// </summary>
public sealed class BAI_Scorvil子弹 : Component
{
    public Data_子弹主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();

    public const string 动画_飞行 = "zd_idle";
    public const string 动画_死亡 = "zd_death";
    public const string 事件_死亡结束 = "DEATH_END";
    /// <summary>Reach of the splash beyond a unit's body edge.</summary>
    public const float 溅射范围 = 1.5f;
    /// <summary>Share of force and knock-back the splash passes on.</summary>
    public const float 溅射力度比例 = 0.25f;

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
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);

        if (data != null && 判断_目标判断(data))
        {
            直线子弹流程.执行_命中(this, rec, data, 伤害_属性类型.物理, 伤害_弹药类型.爆炸, 音效_攻击);
            data.部件_击飞Y = 3f;
            data.部件_击飞X = 8f * rec.移动_移动方向.X;
        }

        // Whatever set the head off detonates the burn stacks around it, the struck unit's included.
        var row = rec.单位集_获取行单位();
        for (int i = 0; i < row.Count; i++)
        {
            var u = row[i];
            if (!判断_目标判断_范围(u)) continue;
            输出.输出_伤害(u.GameObject, GameObject, u.状态_燃烧层数, 溅射力度比例 * rec.攻击_力度, 溅射力度比例 * rec.攻击_击退, d,
                伤害_属性类型.火焰, 伤害_弹药类型.技能, rec.攻击_破甲比例, rec.攻击_防具穿透);
            u.抗性_灰烬死亡 = true;
        }
    }

    /// <summary>The hit test of this kind: wide reach (low units too).</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.宽域);

    /// <summary>The splash test: wide reach, within 1.5 of the unit's body edge, same row.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 data) => Data_主属性!.判断_范围判断(data, 溅射范围);

    /// <summary>Answers the skeleton's events: "DEATH_END" removes the shot.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }
}
