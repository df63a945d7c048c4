using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Lobbed flight on the skeleton player. The shot rises and falls along the arc its thrower gave it: every
/// physics step its height grows by its vertical speed and gravity takes from that speed, both on scaled time
/// stretched by the record's speed factor, while it moves over the ground at its ground speed; at height 0 it
/// has landed. The steps are methods a kind overrides where it differs. The family has no trigger hook: the
/// kinds that strike in flight add the stay hook and call <see cref="判断_抛射命中"/>.
/// </summary>
public abstract class 骨骼抛射子弹 : Component, I骨骼飞行
{
    public Data_子弹主属性? Data_主属性;
    /// <summary>Played at the shot's death (the cannon shell: per unit struck).</summary>
    public List<AudioClip> 音效_攻击 = new();
    /// <summary>Kept for the templates; the skeleton lobs never read it.</summary>
    public bool 判断_落地;
    /// <summary>Spin of the drawing in flight, degrees per unit of scaled time (clockwise when flying right).</summary>
    public float 抛射_旋转速度 = 900f;
    /// <summary>Gravity on the height, per unit of scaled time and speed factor.</summary>
    public float 抛射_重力 = 50f;

    public const string 事件_死亡结束 = 直线子弹流程.事件_死亡结束;

    /// <summary>The looping flight clip.</summary>
    protected virtual string 动画_飞行 => "zd_idle";
    protected virtual string 动画_死亡 => "zd_death";

    /// <summary>The shot's hold on its skeleton (<c>_飞行.Ske</c>, null when there is none) and on its events.</summary>
    protected 骨骼飞行连接 _飞行;

    /// <summary>What the shot asks of its skeleton by name: its flight and death clips and the death's end.</summary>
    public virtual 骨骼需求 骨骼名字 => 骨骼飞行连接.需求(动画_飞行, 动画_死亡);

    protected override void Start() => _飞行.开始(this, Data_主属性, 动画_飞行);

    protected override void OnDestroy() => _飞行.断开();

    protected override void FixedUpdate() => 更新_抛射(Time.DeltaTime);

    /// <summary>One lob step of <paramref name="dt"/> seconds of engine time.</summary>
    public void 更新_抛射(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || IsDestroyed) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        更新_绘制(rec!);
        if (rec!.抗性_生命值 > 0f)
        {
            更新_姿态(rec, u);
            更新_高度(rec, u);
        }
        更新_碰撞箱(rec);
        if (rec.抗性_生命值 > 0f) 更新_地面移动(rec, u);
        更新_目标复查(rec);
        if (rec.抗性_生命值 <= 0f && !rec.状态_命中) 执行_死亡(rec);
    }

    void I骨骼飞行.更新_飞行(float dt) => 更新_抛射(dt);

    /// <summary>The move over the ground of a shot still in flight: straight along its direction.</summary>
    protected virtual void 更新_地面移动(Data_子弹主属性 rec, float u)
    {
        var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
        Transform.Position += new Vector3(step.X, step.Y, 0f);
    }

    /// <summary>The drawing is lifted by the height (in the shot's local units) and sorts in front of units at its y.</summary>
    protected void 更新_绘制(Data_子弹主属性 rec) => 抛射子弹流程.更新_绘制(this, rec, _飞行.Ske);

    /// <summary>In flight the drawing spins, clockwise for a shot flying to the right.</summary>
    protected virtual void 更新_姿态(Data_子弹主属性 rec, float u)
    {
        var ske = _飞行.Ske;
        if (!ske.IsAlive() || ske!.GameObject == GameObject) return;
        float g = rec.移动_移动方向.X >= 0f ? 1f : -1f;
        ske.Transform.LocalRotation += -抛射_旋转速度 * g * u;
    }

    /// <summary>The drawing noses along its velocity over the ground and up: up on the climb, down on the fall.</summary>
    protected void 更新_速度朝向(Data_子弹主属性 rec)
    {
        var ske = _飞行.Ske;
        if (!ske.IsAlive() || ske!.GameObject == GameObject) return;
        var v = rec.移动_移动方向 * rec.移动_移动速度 + new Vector2(0f, rec.移动_Y速度);
        float len = v.Length();
        ske.Transform.Up = len <= 0.00001f ? Vector2.UnitY : v / len;
    }

    /// <summary>The arc: height by vertical speed, then gravity; below the ground the shot has landed.</summary>
    protected void 更新_高度(Data_子弹主属性 rec, float u)
    {
        if (抛射子弹流程.更新_弧线(rec, u, 抛射_重力)) rec.抗性_生命值 = 0f;
    }

    /// <summary>The swept hit box reaches back to the last step's x; the back mark follows the shot every step.</summary>
    protected virtual void 更新_碰撞箱(Data_子弹主属性 rec)
    {
        rec.更新_碰撞箱更新();
        rec.碰撞_碰撞箱上位置 = Transform.Position.X;
    }

    /// <summary>
    /// A thrower's target that is gone or no longer passes is dropped, and the box is switched off and on so
    /// that what it overlaps now is reported afresh.
    /// </summary>
    protected void 更新_目标复查(Data_子弹主属性 rec)
    {
        var t = rec.判断_当前目标;
        if (t is null || (t.IsAlive() && 判断_目标判断(t))) return;
        rec.判断_当前目标 = null;
        rec.执行_重新检测();
    }

    /// <summary>
    /// The death, once: the sound, then the impact clip with a random turn. The shot lies where it fell until
    /// its skeleton raises "DEATH_END". A landing harms nothing.
    /// </summary>
    protected virtual void 执行_死亡(Data_子弹主属性 rec)
    {
        rec.状态_命中 = true;
        输出.输出_随机音效(音效_攻击);
        var ske = _飞行.Ske;
        if (开始_死亡动画() && ske!.GameObject != GameObject) ske.Transform.LocalRotation += Rand.Range(0f, 360f);
    }

    /// <summary>The death of a shot with no impact clip: its sound, and it is gone at once.</summary>
    protected void 执行_即刻死亡(Data_子弹主属性 rec)
    {
        rec.状态_命中 = true;
        输出.输出_随机音效(音效_攻击);
        Destroy(GameObject);
    }

    /// <summary>Plays the impact clip once; without one the shot is removed at once (false).</summary>
    protected bool 开始_死亡动画() => 直线子弹流程.开始_死亡(this, _飞行.Ske, 动画_死亡);

    /// <summary>
    /// The landing splash of a row: every live unit of the shot's row list that passes the kind's target test
    /// takes the shot's full blow of the element, with the head rule; the units struck are put in
    /// <paramref name="struck"/>, in list order, for the kind's own effects.
    /// </summary>
    protected void 执行_行溅射(Data_子弹主属性 rec, 伤害_属性类型 属性, List<Data_单位主属性> struck)
    {
        struck.Clear();
        var list = rec.单位集_获取行单位();
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.IsAlive() || !判断_目标判断(u)) continue;
            输出.输出_伤害(u.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
                属性, 伤害_弹药类型.投掷, rec.攻击_破甲比例, rec.判断_穿透_头部(u));
            struck.Add(u);
        }
    }

    /// <summary>
    /// The landing of a splash shot, once: the sound, the impact clip with the drawing upright (the splash shots
    /// do not turn at random), then the splash of its row. Returns the units struck, in list order, for the
    /// kind's own effects, in a list lent by <see cref="单位名单"/> that the kind gives back once it has read it.
    /// </summary>
    protected List<Data_单位主属性> 执行_落地溅射(Data_子弹主属性 rec, 伤害_属性类型 属性)
    {
        rec.状态_命中 = true;
        输出.输出_随机音效(音效_攻击);
        var ske = _飞行.Ske;
        if (开始_死亡动画() && ske!.GameObject != GameObject) ske.Transform.LocalRotation = 0f;
        var struck = 单位名单.借();
        执行_行溅射(rec, 属性, struck);
        return struck;
    }

    /// <summary>The lob reach: a live enemy in the shot's row that projectiles can see, on the ground, low or in the air.</summary>
    public virtual bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_目标判断(data, 子弹_可达类型.抛射);

    /// <summary>The first steps of a hit for a collider in the trigger (see <see cref="抛射子弹流程.判断_抛射接触"/>), by the kind's target test.</summary>
    protected Data_单位主属性? 判断_抛射命中(Collider2D other)
    {
        var data = 抛射子弹流程.判断_抛射接触(Data_主属性, other);
        return data != null && 判断_目标判断(data) ? data : null;
    }

    /// <summary>The blow of the lob hit: one hit spent, the head rule for the armour share, a thrown physical blow.</summary>
    protected void 执行_抛射伤害(Data_子弹主属性 rec, Data_单位主属性 data) => 抛射子弹流程.执行_抛射伤害(this, rec, data);


    /// <summary>
    /// The butter mark on a unit's head: at its head bone when its skeleton has one, else a quarter of its size
    /// ahead and at 0.8 of its body height; mirrored to face it, and carried by the unit's first child (the
    /// unit itself when it has none).
    /// </summary>
    protected static void 执行_黄油标记(Template? 模板, Data_单位主属性 data)
    {
        if (模板 == null) return;
        float D = data.移动_当前方向, S = data.属性_尺寸;
        var u = data.Transform.Position;
        var ske = data.Data_Ske;
        var bone = ske.IsAlive() ? ske!.FindBone("头部节点") : null;
        Vector3 point;
        if (bone != null)
        {
            var b = bone.SkeletonPosition;
            float bx = D > 0f ? b.X + 0.25f * D : 0.25f * D - b.X;
            point = new Vector3(u.X + S * bx, u.Y + S * b.Y + data.判断_高度, u.Z);
        }
        else point = new Vector3(u.X + 0.25f * D * S, u.Y + data.判断_高度 + S * 0.8f * data.判断_身高, u.Z);

        var go = Instantiate(模板, point, 0f);
        go.Transform.LocalScale = new Vector3(S * -D, S, S);
        var mark = go.GetComponent<Buff_Crandop黄油效果>();
        if (mark != null) mark.Data_主属性 = data;
        var t = data.Transform;
        go.Transform.SetParent(t.ChildCount > 0 ? t.GetChild(0) : t, true);
    }
}
