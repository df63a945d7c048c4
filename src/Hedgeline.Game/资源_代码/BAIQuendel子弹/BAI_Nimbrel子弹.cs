using System.Numerics;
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

        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !判断_目标判断(data)) return;
        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        float e = rec.判断_穿透_侧面(data, d);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            伤害_属性类型.毒性, 伤害_弹药类型.射击, rec.攻击_破甲比例, e);
        if (音效_攻击.Count > 0) 输出.输出_音效(音效_攻击[Rand.Range(0, 音效_攻击.Count)]);
        var owner = rec.判断_主人;
        if (owner.IsAlive()) owner!.经验_经验值 += owner.经验_经验获取;
    }

    /// <summary>The hit test of this kind: wide reach (low units too).</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.宽域);

    /// <summary>Answers the skeleton's events: "DEATH_END" removes the shot.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }
}
