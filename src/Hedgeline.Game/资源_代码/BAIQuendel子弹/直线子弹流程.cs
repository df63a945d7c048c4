using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Rules of the straight shots: the flight start, the physics step (drawing lift, swept hit box, motion, end
/// test), the death start, the contact lookup, the plain and the explosive strike and the pea's ignition.
/// The skeleton family calls them, and so can the shots of other forms.
/// </summary>
public static class 直线子弹流程
{
    /// <summary>Tag of a unit's extra hit collider; the unit record sits on its parent.</summary>

    public const string 事件_死亡结束 = "DEATH_END";

    /// <summary>
    /// A skeleton shot's answer to its skeleton's events: "DEATH_END" removes it. An extension, so that a
    /// handler bound to the shot is made without a method of each family's own.
    /// </summary>
    public static void 响应_死亡结束(this Component self, TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) GameObject.Destroy(self.GameObject);
    }

    /// <summary>The record's skeleton, already playing the looping flight clip; null when there is none.</summary>
    public static SkeletonAnimation? 开始_飞行(Data_子弹主属性? rec, string 动画_飞行)
    {
        var ske = rec.IsAlive() ? rec!.Data_Ske : null;
        if (ske.IsAlive()) ske!.SetAnimation(0, 动画_飞行, true);
        return ske;
    }

    /// <summary>
    /// One physics step of the shot carried by <paramref name="self"/>. Returns true on the one step at which
    /// the spent shot is first seen (its end is then marked handled); the kind starts its death then.
    /// </summary>
    public static bool 更新_物理(Component self, Data_子弹主属性? rec, SkeletonAnimation? ske, float dt)
    {
        if (!rec.IsAlive()) return false;
        更新_物理_准备(self, rec!, ske);
        return 更新_物理_移动(self, rec!, dt);
    }

    /// <summary>
    /// The part of a physics step before the motion: the drawing lifted to the shot's height and sorted, the
    /// swept hit box, and the box's back edge moved up. A shot that steers does so between this and the motion.
    /// </summary>
    public static void 更新_物理_准备(Component self, Data_子弹主属性 rec, Renderer? 图像)
    {
        var t = self.Transform;
        if (图像.IsAlive())
        {
            // The drawing sits on a child; lifting the shot's own object would move its hit box too.
            if (图像!.GameObject != self.GameObject)
            {
                float sy = t.LocalScale.Y;
                图像.Transform.LocalPosition = new Vector3(0f, MathUtil.DivideOrZero(rec.判断_高度, sy), 0f);
            }
            图像.SortingOrder = (int)(t.Position.Y * -100f) + 100;
        }

        rec.更新_碰撞箱更新();
        if (rec.碰撞_初始化) rec.碰撞_碰撞箱上位置 = t.Position.X;
        else rec.碰撞_初始化 = true;
    }

    /// <summary>
    /// The swept box of the armature shots, in world units: twice the distance from the back point to
    /// <paramref name="x"/> plus the box's own width, reaching back; then the back point follows the shot.
    /// </summary>
    public static void 更新_世界碰撞箱(Data_子弹主属性 rec, float x)
    {
        var col = rec.Data_Col;
        if (col.IsAlive())
        {
            float w = MathF.Abs(x - rec.碰撞_碰撞箱上位置);
            col!.Size = new Vector2(2f * w + rec.碰撞_碰撞箱厚度, col.Size.Y);
            col.Offset = new Vector2(-w, col.Offset.Y);
        }
        rec.碰撞_碰撞箱上位置 = x;
    }

    /// <summary>The motion of a live shot, then the end test: true on the one step at which it is first seen spent.</summary>
    public static bool 更新_物理_移动(Component self, Data_子弹主属性 rec, float dt)
    {
        if (rec.抗性_生命值 > 0f)
        {
            float u = dt * Manager_游戏管理器.当前游戏速度;
            var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
            self.Transform.Position += new Vector3(step.X, step.Y, 0f);
        }

        return 判断_初次耗尽(rec);
    }

    /// <summary>True on the one step at which the shot is first seen spent; it is marked struck then, so its death starts once.</summary>
    public static bool 判断_初次耗尽(Data_子弹主属性 rec)
    {
        if (!(rec.抗性_生命值 <= 0f) || rec.状态_命中) return false;
        rec.状态_命中 = true;
        return true;
    }

    /// <summary>
    /// Plays the death clip. Without a skeleton (or its death clip) no "DEATH_END" would ever come, so the shot
    /// is removed at once and false is returned.
    /// </summary>
    public static bool 开始_死亡(Component self, SkeletonAnimation? ske, string 动画_死亡)
    {
        if (!ske.IsAlive() || ske!.SetAnimation(0, 动画_死亡, false) == null)
        {
            GameObject.Destroy(self.GameObject);
            return false;
        }
        ske.TimeScale = 1f;
        return true;
    }

    /// <summary>The unit a contact belongs to; an extra hit collider (tagged) stands for its parent's unit.</summary>
    public static Data_单位主属性? 获取_单位_含附加碰撞(Collider2D other)
        => other.CompareTag(名字表.标签.子弹碰撞)
            ? other.Transform.Parent?.GameObject.GetComponent<Data_单位主属性>()
            : other.GameObject.GetComponent<Data_单位主属性>();

    /// <summary>
    /// The plain strike of a shot that passed the hit test: one hit spent, the side rule for the armour share,
    /// the damage of the kind's type, and a random clip of the list. Returns the flight sign used.
    /// </summary>
    public static float 执行_命中(Component self, Data_子弹主属性 rec, Data_单位主属性 data,
        伤害_属性类型 属性, 伤害_弹药类型 弹药, List<AudioClip> 音效_攻击)
    {
        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        float e = rec.判断_穿透_侧面(data, d);
        输出.输出_伤害(data.GameObject, self.GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            属性, 弹药, rec.攻击_破甲比例, e);
        输出.输出_随机音效(音效_攻击);
        return d;
    }

    /// <summary>
    /// The explosive shots' contact strike: a unit that passes the hit test is struck as an explosion, and the
    /// blast flings its next severed part. Returns the flight sign, for the splash that follows every contact.
    /// </summary>
    public static float 执行_爆炸命中(骨骼直线子弹 self, Data_子弹主属性 rec, Data_单位主属性? data, 伤害_属性类型 属性)
    {
        if (data != null && self.判断_目标判断(data))
        {
            执行_命中(self, rec, data, 属性, 伤害_弹药类型.爆炸, self.音效_攻击);
            data.部件_击飞Y = 3f;
            data.部件_击飞X = 8f * rec.移动_移动方向.X;
        }
        return Data_子弹主属性.判断_方向(rec.移动_移动方向);
    }

    /// <summary>
    /// The explosive shots' contact: the strike on the unit it touched (<see cref="执行_爆炸命中"/>), then the
    /// kind's splash on each unit of its row that passes the kind's splash test. It runs on every contact,
    /// whatever set the shot off.
    /// </summary>
    public static void 响应_爆炸接触<T>(T self, Data_子弹主属性 rec, Data_单位主属性? data) where T : 骨骼直线子弹, I爆炸溅射
    {
        float d = 执行_爆炸命中(self, rec, data, 伤害_属性类型.物理);
        var row = rec.单位集_获取行单位();
        for (int i = 0; i < row.Count; i++)
        {
            var u = row[i];
            if (self.判断_目标判断_范围(u)) self.输出_溅射(rec, u, data, d);
        }
    }

    /// <summary>Whether passing this unit ignites the pea: a live burning unit of its own side, not the last torch.</summary>
    public static bool 判断_点燃(Data_子弹主属性 rec, Data_单位主属性 data)
        => data.特性_点燃豌豆
           && data.判断_阵营 == rec.判断_阵营
           && data.抗性_生命值 > data.抗性_生命值_尸体
           && !ReferenceEquals(rec.判断_火焰目标, data);

    /// <summary>
    /// Replaces the pea by a fire shot carrying its values on. Returns false, and leaves the pea flying, when
    /// the fire template is missing or has no projectile record: a broken template must not eat the shot.
    /// </summary>
    public static bool 执行_点燃(Component self, Data_子弹主属性 rec, Template? 物体_火焰子弹, Data_单位主属性 torch)
    {
        if (物体_火焰子弹 == null) return false;
        var t = self.Transform;
        var go = GameObject.Instantiate(物体_火焰子弹, t.Position, 0f);
        var f = go.GetComponent<Data_子弹主属性>();
        if (f == null)
        {
            GameObject.Destroy(go);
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
        GameObject.Destroy(self.GameObject);
        return true;
    }
}

/// <summary>What an explosive straight shot's burst does around it; the contact itself is <see cref="直线子弹流程.响应_爆炸接触"/>.</summary>
public interface I爆炸溅射
{
    /// <summary>Whether the burst reaches the unit.</summary>
    bool 判断_目标判断_范围(Data_单位主属性 data);

    /// <summary>The burst on a unit it reaches; <paramref name="接触"/> is the unit the shot touched, <paramref name="方向"/> the flight sign.</summary>
    void 输出_溅射(Data_子弹主属性 rec, Data_单位主属性 u, Data_单位主属性? 接触, float 方向);
}

/// <summary>A shot driven by a <see cref="骨骼飞行连接"/>: the physics step its start-up runs once at once.</summary>
public interface I骨骼飞行
{
    /// <summary>One flight step of <paramref name="dt"/> seconds of engine time.</summary>
    void 更新_飞行(float dt);
}

/// <summary>
/// A skeleton shot's hold on its skeleton's events, with the handler as it was subscribed: a method group
/// becomes a new delegate each time, so taking it off by name would make a second one. The handler is made
/// once per shot, so a shot started again makes none.
/// </summary>
public struct 骨骼飞行连接
{
    private SkeletonAnimation? _ske;
    private Action<TrackEntry, EventData>? _事件;

    /// <summary>The shot's skeleton as its start-up found it; null when there is none.</summary>
    public readonly SkeletonAnimation? Ske => _ske;

    /// <summary>What a skeleton shot asks of its skeleton by name: its flight and death clips and the death's end.</summary>
    public static 骨骼需求 需求(string 动画_飞行, string 动画_死亡)
        => new() { 片段 = [动画_飞行, 动画_死亡], 事件 = [直线子弹流程.事件_死亡结束] };

    /// <summary>
    /// The start-up: the record's skeleton plays the looping flight clip and its "DEATH_END" removes the shot;
    /// then the first step runs at once, on the physics step length, the time of every later step, so a shot
    /// never sits a frame unmoved and a throw lands where it was aimed whichever frame it was made in.
    /// </summary>
    public void 开始<T>(T self, Data_子弹主属性? rec, string 动画_飞行) where T : Component, I骨骼飞行
    {
        _ske = 直线子弹流程.开始_飞行(rec, 动画_飞行);
        if (_ske.IsAlive()) _ske!.Event += _事件 ??= self.响应_死亡结束;
        self.更新_飞行(Time.FixedDeltaTime);
    }

    /// <summary>Stops answering the skeleton's events (the shot is going).</summary>
    public readonly void 断开()
    {
        if (_ske != null && _事件 != null) _ske.Event -= _事件;
    }
}
