using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The heroes' lob: it flies the arc its thrower gave it (height and vertical speed on scaled time stretched by
/// the speed factor, the ground move on scaled time alone), so it comes down on the aim point after 1/k s of
/// game time. Every physics step: the drawing lifted and sorted, the arc, the swept hit box, the move, the drop
/// of a thrower's target that no longer passes (its contacts restarted), and once spent the death: its sound
/// and the death clip until "DEATH_END". A landing harms nothing. The family has no trigger hook: the kinds that
/// strike in flight add the stay hook and call <see cref="判断_抛射命中"/>.
/// </summary>
public abstract class Cindralis英雄抛射子弹 : Component, I骨骼飞行
{
    public Data_子弹主属性? Data_主属性;
    /// <summary>One of these plays when the lob dies (not at its hit).</summary>
    public List<AudioClip> 音效_攻击 = new();
    /// <summary>Kept for the templates; the hero lob reads it only where a kind says so.</summary>
    public bool 判断_落地;
    /// <summary>Gravity on the vertical speed, per second of scaled time and speed factor.</summary>
    public float 抛射_重力 = 50f;

    public const string 事件_死亡结束 = 直线子弹流程.事件_死亡结束;

    /// <summary>Clips of the flight and of the death; each kind sets its own.</summary>
    protected string 动画_飞行 = "zd_idle";
    protected string 动画_死亡 = "zd_death";

    /// <summary>The shot's hold on its skeleton (<c>_飞行.Ske</c>, null when there is none) and on its events.</summary>
    protected 骨骼飞行连接 _飞行;

    /// <summary>What the shot asks of its skeleton by name: its flight and death clips and the death's end.</summary>
    public 骨骼需求 骨骼名字 => 骨骼飞行连接.需求(动画_飞行, 动画_死亡);

    protected override void Start() => _飞行.开始(this, Data_主属性, 动画_飞行);

    protected override void OnDestroy() => _飞行.断开();

    protected override void FixedUpdate() => 更新_物理(Time.DeltaTime);

    /// <summary>One flight step of <paramref name="dt"/> seconds of engine time.</summary>
    protected virtual void 更新_物理(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || IsDestroyed) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        抛射子弹流程.更新_绘制(this, rec!, _飞行.Ske);
        if (rec!.抗性_生命值 > 0f && 抛射子弹流程.更新_弧线(rec, u, 抛射_重力)) rec.抗性_生命值 = 0f;
        更新_碰撞箱(rec);
        if (rec.抗性_生命值 > 0f) 更新_移动(rec, u);
        更新_目标复查(rec, true);
        if (rec.抗性_生命值 <= 0f && !rec.状态_命中) 执行_死亡(rec);
    }

    void I骨骼飞行.更新_飞行(float dt) => 更新_物理(dt);

    /// <summary>The swept hit box reaches back to the last step's x; the back mark follows the shot every step.</summary>
    protected void 更新_碰撞箱(Data_子弹主属性 rec)
    {
        rec.更新_碰撞箱更新();
        rec.碰撞_碰撞箱上位置 = Transform.Position.X;
    }

    /// <summary>Along the flight direction at the ground speed, on scaled time (the speed factor is already in the speed).</summary>
    protected void 更新_移动(Data_子弹主属性 rec, float u)
    {
        var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
        Transform.Position += new System.Numerics.Vector3(step.X, step.Y, 0f);
    }

    /// <summary>
    /// A thrower's target that is gone or no longer passes is dropped (the aim stays); with
    /// <paramref name="重启碰撞"/> the box is switched off and on so that what it overlaps is reported afresh.
    /// </summary>
    protected void 更新_目标复查(Data_子弹主属性 rec, bool 重启碰撞)
    {
        var t = rec.判断_当前目标;
        if (t is null || (t.IsAlive() && 判断_目标判断(t))) return;
        rec.判断_当前目标 = null;
        if (重启碰撞) rec.执行_重新检测();
    }

    /// <summary>The death, once: the sound, then the death clip.</summary>
    protected virtual void 执行_死亡(Data_子弹主属性 rec)
    {
        rec.状态_命中 = true;
        输出.输出_随机音效(音效_攻击);
        开始_死亡动画();
    }

    /// <summary>Plays the death clip once; without one no "DEATH_END" would come, so the shot goes at once (false).</summary>
    protected bool 开始_死亡动画() => 直线子弹流程.开始_死亡(this, _飞行.Ske, 动画_死亡);

    /// <summary>The spin of the drawing about the view axis: clockwise when travelling right.</summary>
    protected void 更新_旋转(Data_子弹主属性 rec, float u, float 速度)
    {
        var ske = _飞行.Ske;
        if (!ske.IsAlive() || ske!.GameObject == GameObject) return;
        float s = rec.移动_移动方向.X >= 0f ? 1f : -1f;
        ske.Transform.LocalRotation += -速度 * s * u;
    }

    /// <summary>The lob's target test: a live enemy in its row that projectiles can see, on the ground, low or in the air.</summary>
    public bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.抛射);

    /// <summary>The first steps of a hit for a collider in the trigger (see <see cref="抛射子弹流程.判断_抛射接触"/>), by the kind's target test.</summary>
    protected Data_单位主属性? 判断_抛射命中(Collider2D other)
    {
        var data = 抛射子弹流程.判断_抛射接触(Data_主属性, other);
        return data != null && 判断_目标判断(data) ? data : null;
    }

    /// <summary>The blow of the lob hit: one hit spent, the head rule for the armour share, a thrown physical blow.</summary>
    protected void 执行_抛射伤害(Data_子弹主属性 rec, Data_单位主属性 data) => 抛射子弹流程.执行_抛射伤害(this, rec, data);


    /// <summary>
    /// The area test of a pulse or a splash: a live enemy projectiles can see, on the ground, low or in the air,
    /// other than <paramref name="跳过"/>, in the shot's row or one beside it, strictly within
    /// <paramref name="范围"/> of its near edge. Heights are not tested.
    /// </summary>
    protected bool 判断_范围目标(Data_子弹主属性 rec, Data_单位主属性 u, Data_单位主属性? 跳过, float 范围)
        => u.IsAlive() && u.抗性_生命值 > 0f && u.判断_阵营 != rec.判断_阵营 && !ReferenceEquals(u, 跳过)
           && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_远程 && !u.无法检测_子弹
           && Data_子弹主属性.判断_可达(子弹_可达类型.抛射, u.判断_碰撞类型)
           && Math.Abs(u.判断_行 - rec.判断_行) <= 1
           && 单位规则.边距(Transform.Position.X, u) < 范围;
}
