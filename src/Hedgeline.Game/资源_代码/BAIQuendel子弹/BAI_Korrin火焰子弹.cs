using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The fire shot a pea becomes when it passes a burning unit of its own side: strikes the first valid unit of
/// its row twice (a physical hit, then the same damage as fire), burns that unit's row neighbours for half the
/// damage and marks everything it burns for an ash death. Credits the pea's shooter with experience per hit.
/// Its flight glow goes out and its impact light comes on when it dies; removed on "DEATH_END".
/// </summary>
public sealed class BAI_Korrin火焰子弹 : Component
{
    public Data_子弹主属性? Data_主属性;
    /// <summary>Flight glow, switched off at death; may be absent.</summary>
    public Data_灯光主属性? Data_Light;
    /// <summary>Impact light, switched on at death; may be absent.</summary>
    public Data_灯光主属性? Data_Light2;
    public List<AudioClip> 音效_攻击 = new();
    /// <summary>Read by nothing.</summary>
    public Data_单位主属性? 属性_火焰目标;

    public const string 动画_飞行 = "hzd_idle";
    public const string 动画_死亡 = "hzd_death";
    public const string 事件_死亡结束 = "DEATH_END";
    /// <summary>Reach of the fire splash beyond a neighbour's body edge.</summary>
    public const float 溅射范围 = 1.25f;
    /// <summary>Share of the damage each neighbour takes as fire.</summary>
    public const float 溅射比例 = 0.5f;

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
        if (Data_Light.IsAlive()) Data_Light!.光照 = 0f;
        if (Data_Light2.IsAlive()) Data_Light2!.光照 = 1f;
        直线子弹流程.开始_死亡(this, _ske, 动画_死亡);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !判断_目标判断(data)) return;

        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        float e = rec.判断_穿透_侧面(data, d);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            伤害_属性类型.物理, 伤害_弹药类型.射击, rec.攻击_破甲比例, e);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, 0f, 0f, d,
            伤害_属性类型.火焰, 伤害_弹药类型.技能, rec.攻击_破甲比例, e);
        输出.输出_随机音效(音效_攻击);
        data.抗性_灰烬死亡 = true;
        rec.输出_主人经验();

        执行_溅射(data, d);
    }

    /// <summary>Half the damage as fire to every other valid unit of the row near the shot, each marked for ashes.</summary>
    private void 执行_溅射(Data_单位主属性 struck, float d)
    {
        var rec = Data_主属性!;
        var row = rec.单位集_获取行单位();
        for (int i = 0; i < row.Count; i++)
        {
            var u = row[i];
            if (ReferenceEquals(u, struck) || !判断_目标判断_范围(u)) continue;
            float e = rec.判断_穿透_侧面(u, d);
            输出.输出_伤害(u.GameObject, GameObject, 溅射比例 * rec.攻击_伤害, 0f, 0f, d,
                伤害_属性类型.火焰, 伤害_弹药类型.技能, rec.攻击_破甲比例, e);
            u.抗性_灰烬死亡 = true;
        }
    }

    /// <summary>The hit test of this kind: straight reach.</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.直线);

    /// <summary>The splash test: wide reach, within 1.25 of the unit's body edge, same row.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 data) => Data_主属性!.判断_范围判断(data, 溅射范围);

    /// <summary>Answers the skeleton's events: "DEATH_END" removes the shot.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }
}
