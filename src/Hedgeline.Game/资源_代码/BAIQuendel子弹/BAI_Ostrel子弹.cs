using System.Numerics;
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
    public const string 子弹碰撞标签 = "子弹碰撞";
    public const string 动画_飞行 = "zd_idle";
    public const string 动画_死亡 = "zd_death";
    public const string 事件_死亡结束 = "DEATH_END";
    public const float 冰冻时间 = 10f;

    private SkeletonAnimation? _ske;

    protected override void Start()
    {
        var rec = Data_主属性;
        _ske = rec.IsAlive() ? rec!.Data_Ske : null;
        if (_ske.IsAlive())
        {
            _ske!.SetAnimation(0, 动画_飞行, true);
            _ske.Event += 响应_事件响应;
        }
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
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        var t = Transform;

        if (_ske.IsAlive())
        {
            // The drawing sits on a child; lifting the shot's own object would move its hit box too.
            if (_ske!.GameObject != GameObject)
            {
                float sy = t.LocalScale.Y;
                _ske.Transform.LocalPosition = new Vector3(0f, sy != 0f ? rec!.判断_高度 / sy : 0f, 0f);
            }
            _ske.SortingOrder = (int)(t.Position.Y * -100f) + 100;
        }

        rec!.更新_碰撞箱更新();
        if (rec.碰撞_初始化) rec.碰撞_碰撞箱上位置 = t.Position.X;
        else rec.碰撞_初始化 = true;

        if (rec.抗性_生命值 > 0f)
        {
            var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
            t.Position += new Vector3(step.X, step.Y, 0f);
        }

        if (rec.抗性_生命值 <= 0f && !rec.状态_命中)
        {
            rec.状态_命中 = true;
            开始_死亡();
        }
    }

    private void 开始_死亡()
    {
        // Without a skeleton (or its death clip) no "DEATH_END" would ever come: remove the shot now.
        if (!_ske.IsAlive() || _ske!.SetAnimation(0, 动画_死亡, false) == null)
        {
            Destroy(GameObject);
            return;
        }
        _ske.TimeScale = 1f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;

        var data = other.CompareTag(子弹碰撞标签)
            ? other.Transform.Parent?.GameObject.GetComponent<Data_单位主属性>()
            : other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null) return;

        if (判断_点燃(data) && 执行_点燃(data)) return;

        if (!判断_目标判断(data)) return;
        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        float e = rec.判断_穿透_侧面(data, d);
        // the shot passes a standing piece when it meets a side the piece leaves open
        bool passed = data.抗性_防具_生命值 > 0f && !Data_子弹主属性.判断_受击侧保护(data, d);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            伤害_属性类型.寒冰, 伤害_弹药类型.射击, rec.攻击_破甲比例, e);
        if (音效_攻击.Count > 0) 输出.输出_音效(音效_攻击[Rand.Range(0, 音效_攻击.Count)]);
        var owner = rec.判断_主人;
        if (owner.IsAlive()) owner!.经验_经验值 += owner.经验_经验获取;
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

    private bool 判断_点燃(Data_单位主属性 data)
    {
        var rec = Data_主属性!;
        return data.特性_点燃豌豆
               && data.判断_阵营 == rec.判断_阵营
               && data.抗性_生命值 > data.抗性_生命值_尸体
               && !ReferenceEquals(rec.判断_火焰目标, data);
    }

    /// <summary>
    /// Replaces this shot by a fire shot carrying its values on. Returns false, and leaves this shot flying,
    /// when the fire template is missing or has no projectile record: a broken template must not eat the shot.
    /// </summary>
    private bool 执行_点燃(Data_单位主属性 torch)
    {
        var rec = Data_主属性!;
        if (物体_火焰子弹 == null) return false;
        var t = Transform;
        var go = Instantiate(物体_火焰子弹, t.Position, 0f);
        var f = go.GetComponent<Data_子弹主属性>();
        if (f == null)
        {
            Destroy(go);
            return false;
        }
        f.判断_阵营 = rec.判断_阵营;
        f.判断_主人 = rec.判断_主人;
        输出.输出_阵营_子弹(f, rec.判断_阵营);
        f.攻击_伤害 = rec.攻击_伤害;
        f.攻击_力度 = rec.攻击_力度;
        f.攻击_击退 = rec.攻击_击退;
        f.攻击_破甲比例 = rec.攻击_破甲比例;
        f.攻击_防具穿透 = rec.攻击_防具穿透;
        f.判断_行 = rec.判断_行;
        f.抗性_生命值_上限 = rec.抗性_生命值_上限;
        f.抗性_生命值 = rec.抗性_生命值;
        f.移动_移动方向 = rec.移动_移动方向;
        f.移动_前进方向 = rec.移动_前进方向;
        f.移动_移动速度 = rec.移动_移动速度;
        f.判断_高度 = rec.判断_高度;
        go.Transform.LocalScale = t.LocalScale;
        f.碰撞_碰撞箱上位置 = t.Position.X;
        f.更新_碰撞箱更新();
        f.判断_火焰目标 = torch;
        // Spent: later contacts of this step, or a second physics step before the end of the frame, find no hits.
        rec.抗性_生命值 = 0f;
        rec.状态_命中 = true;
        Destroy(GameObject);
        return true;
    }

    /// <summary>Answers the skeleton's events: "DEATH_END" removes the shot.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }
}
