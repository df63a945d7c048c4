using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The older lobbed flight, drawn by the armature (frame-event) runtime. It moves before it rises, strikes a
/// unit as it enters the trigger, and re-arms its trigger once near the ground so that the units under the
/// falling shot are reported anew; it lands on the step after that. Its blow carries the shot's own
/// penetration and its stun is stronger than the newer lobs'.
/// </summary>
public abstract class 帧事件抛射子弹 : Component, I帧事件响应
{
    public Data_子弹主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();
    /// <summary>Set once the shot has come within 1 of the ground and its trigger has been re-armed.</summary>
    public bool 判断_落地;
    public float 抛射_旋转速度 = 600f;
    public float 抛射_重力 = 50f;
    /// <summary>Half the height window of the hit.</summary>
    public float 命中_高度窗口 = 0.5f;
    public float 晕厥_几率 = 50f;
    public float 晕厥_时长 = 4f;

    public const string 动画_飞行 = "zd_stand";
    public const string 动画_死亡 = "zd_death";
    public const string 事件_死亡 = "DEATH";

    /// <summary>What the shot asks of its skeleton by name: its flight and death clips and the death's end.</summary>
    public virtual 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行, 动画_死亡], 事件 = [事件_死亡] };

    private 帧事件连接 _帧事件;

    /// <summary>The shot's armature, on a child object.</summary>
    protected FrameAnimator? Arm => _帧事件.Arm;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (_帧事件.开始(this, rec.IsAlive() ? rec!.Data_Arm : null)) Arm!.Play(动画_飞行);
        // the start-up step takes the physics step length, as every later step does
        更新_抛射(Time.FixedDeltaTime);
    }

    protected override void OnDestroy() => _帧事件.断开();

    protected override void FixedUpdate() => 更新_抛射(Time.DeltaTime);

    public void 更新_抛射(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || IsDestroyed) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        var t = Transform;

        if (Arm.IsAlive() && Arm!.GameObject != GameObject) Arm.Transform.LocalPosition = new Vector3(0f, rec!.判断_高度, 0f);
        var 层 = _帧事件.层;
        if (层.IsAlive()) 层!.SortingOrder = (int)(t.Position.Y * -100f) + 100;

        if (rec!.抗性_生命值 > 0f)
        {
            float g = rec.移动_移动方向.X >= 0f ? 1f : -1f;
            if (Arm.IsAlive() && Arm!.GameObject != GameObject) Arm.Transform.LocalRotation += -抛射_旋转速度 * g * u;
            var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
            t.Position += new Vector3(step.X, step.Y, 0f);
            float k = rec.移动_速度倍率;
            rec.判断_高度 += rec.移动_Y速度 * u * k;
            rec.移动_Y速度 -= 抛射_重力 * u * k;
            更新_落地(rec);
        }

        // the swept box after the move
        直线子弹流程.更新_世界碰撞箱(rec, t.Position.X);

        var target = rec.判断_当前目标;
        if (target is not null && !(target.IsAlive() && 判断_目标判断(target)))
        {
            rec.判断_当前目标 = null;
            rec.执行_重新检测();
        }

        if (rec.抗性_生命值 <= 0f && !rec.状态_命中) 执行_死亡(rec);
    }

    /// <summary>
    /// Near the ground the trigger is re-armed once; a shot below the ground lands only when it was re-armed
    /// already, so one that drops from above 1 to below 0 in a step is re-armed there and lands at the next.
    /// </summary>
    private void 更新_落地(Data_子弹主属性 rec)
    {
        if (rec.判断_高度 < 0f)
        {
            rec.判断_高度 = 0f;
            if (判断_落地) rec.抗性_生命值 = 0f;
            else
            {
                判断_落地 = true;
                rec.执行_重新检测();
            }
        }
        else if (!判断_落地 && rec.判断_高度 <= 1f)
        {
            判断_落地 = true;
            rec.执行_重新检测();
        }
    }

    /// <summary>The death, once: the sound, the impact clip at normal speed and a random turn.</summary>
    protected virtual void 执行_死亡(Data_子弹主属性 rec)
    {
        输出.输出_随机音效(音效_攻击);
        rec.状态_命中 = true;
        if (!Arm.IsAlive() || Arm!.Skeleton?.FindAnimation(动画_死亡) == null)
        {
            // without the impact clip no "DEATH" frame event would ever come
            Destroy(GameObject);
            return;
        }
        Arm.Play(动画_死亡);
        Arm.TimeScale = 1f;
        if (Arm.GameObject != GameObject) Arm.Transform.LocalRotation += Rand.Range(0f, 360f);
    }

    /// <summary>The wide reach: a live enemy in the row on the ground, low or in low air; no fliers.</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.宽域);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        // The window spans the unit's body from its height up: measured against its body height alone, a
        // unit hovering higher than it is tall could never be struck.
        if (data == null || !rec.判断_高度窗口(data, 命中_高度窗口) || !判断_目标判断(data)) return;
        执行_命中(rec, data);
        rec.抗性_生命值 -= 1f;
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退,
            Data_子弹主属性.判断_方向(rec.移动_移动方向), 伤害_属性类型.物理, 伤害_弹药类型.投掷,
            rec.攻击_破甲比例, rec.攻击_防具穿透);
        抛射子弹流程.执行_晕厥(data, 晕厥_几率, 晕厥_时长, false);
    }

    /// <summary>What a kind notes of the unit it is about to strike.</summary>
    protected virtual void 执行_命中(Data_子弹主属性 rec, Data_单位主属性 data) { }

    /// <summary>Answers the armature's frame events: "DEATH" removes the shot.</summary>
    public void 响应_事件响应(string name)
    {
        if (name == 事件_死亡) Destroy(GameObject);
    }
}
