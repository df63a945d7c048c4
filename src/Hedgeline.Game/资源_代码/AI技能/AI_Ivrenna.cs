using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The flower barrage: a skill placed on any cell that rises by one, counts the flower allies around it once
/// it is in a row, and fires a volley of homing shots (one plus the flowers' counts, at most 10, spread over 2 s
/// of game time) at the toughest attacker within reach over its row and the two beside it. It lives 3 s of game
/// time and fades out over its last half second. Its drawing plays at its own pace, whatever the game speed.
/// </summary>
public sealed class AI_Ivrenna : Component
{
    public Data_技能主属性? Data_主属性;
    public FrameAnimator? Data_Arm;
    public float 属性_生命周期 = 3f;
    public int 属性_子弹 = 1;
    public bool 状态_子弹初始化;
    /// <summary>Kept as the skill's list of targets; nothing fills it.</summary>
    public List<Data_单位主属性> 判断_当前目标集 = new();
    public Data_单位主属性? 判断_当前目标;
    public List<AudioClip> 音效_攻击 = new();
    public Template? 物体_子弹;

    public int 子弹上限 = 10;
    /// <summary>The volley is spread over this many seconds of game time.</summary>
    public float 齐射时长 = 2f;
    /// <summary>The fade takes this last part of the life.</summary>
    public float 淡出时长 = 0.5f;
    public float 花朵范围 = 2.5f;
    public float 攻击范围 = 4.5f;
    public float 子弹速度 = 10f;
    public float 升起 = 1f;

    protected override void Start()
    {
        Transform.Position += new Vector3(0f, 升起, 0f);
        Manager_游戏管理器.GetManager?.事件_安排目标检测(this);
        var rec = Data_主属性;
        if (rec.IsAlive() && rec!.Data_Arm.IsAlive()) rec.Data_Arm!.FadeIn("stand", -1f, -1, 0, null);
        Transform.LocalScale = new Vector3(rec.IsAlive() ? rec!.移动_前进方向 : 1f, 1f, 1f);
    }

    protected override void Update()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        更新_子弹初始化(rec!);
        更新_攻击(rec!);
        更新_生命周期();
    }

    /// <summary>Once in a row: the flower count, then the time between shots.</summary>
    public void 更新_子弹初始化(Data_技能主属性 rec)
    {
        if (rec.判断_行 == 0 || 状态_子弹初始化) return;
        状态_子弹初始化 = true;
        更新_目标集判断_花朵();
        rec.攻击_间隔上限 = 齐射时长 / 属性_子弹;
    }

    /// <summary>One shot plus each flower ally's count, capped; the count stops once it is above 9.</summary>
    public void 更新_目标集判断_花朵()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.判断_行 == 0) return;
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, 单位集缓存.借出());
        for (int i = 0; i < list.Count; i++)
        {
            if (!判断_目标判断_花朵(list[i])) continue;
            if (属性_子弹 > 子弹上限 - 1) break;
            属性_子弹 = Math.Min(属性_子弹 + list[i].标签_计数, 子弹上限);
        }
        单位集缓存.归还(list);
    }

    public bool 判断_目标判断_花朵(Data_单位主属性 u)
    {
        var rec = Data_主属性!;
        return u.抗性_生命值 > 0f && u.判断_阵营 == rec.判断_阵营 && !u.无法检测_真实 && !u.无法检测_隐形 && u.标签_花朵
            && 追踪子弹流程.距离(Transform.Position.X, u) <= 花朵范围 && Math.Abs(u.判断_行 - rec.判断_行) < 2;
    }

    /// <summary>The shot timer, and a shot at the target while shots and life above the fade remain.</summary>
    public void 更新_攻击(Data_技能主属性 rec)
    {
        if (rec.攻击_间隔 < rec.攻击_间隔上限) rec.攻击_间隔 += Manager_游戏管理器.当前游戏速度 * Time.DeltaTime;
        if (属性_子弹 <= 0 || 属性_生命周期 <= 淡出时长) return;
        if (rec.攻击_间隔 < rec.攻击_间隔上限 || !判断_当前目标.IsAlive()) return;
        if (!判断_目标判断(判断_当前目标!))
        {
            判断_当前目标 = null;
            更新_目标集判断();
        }
        rec.攻击_间隔 = 0f;
        输出.输出_随机音效(音效_攻击);
        if (物体_子弹 != null)
        {
            var go = GameObject.Instantiate(物体_子弹, Transform.Position, 0f);
            var p = go.GetComponent<Data_子弹主属性>();
            if (p != null)
            {
                float q = Rand.Range(0.5f, 1.5f);
                p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
                p.判断_阵营 = rec.判断_阵营;
                p.攻击_伤害 = rec.攻击_伤害;
                p.攻击_力度 = q * rec.攻击_力度;
                p.攻击_击退 = q * rec.攻击_击退;
                p.移动_移动速度 = 子弹速度;
                p.攻击_破甲比例 = rec.攻击_破甲比例;
                p.攻击_防具穿透 = rec.攻击_防具穿透;
                p.判断_当前目标 = 判断_当前目标;
            }
        }
        属性_子弹 -= 1;
        if (属性_子弹 <= 0) 属性_生命周期 = 淡出时长;
    }

    /// <summary>The toughest valid attacker of the three rows; the nearer among equals, the earlier on a tie.</summary>
    public void 更新_目标集判断()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.判断_行 == 0) return;
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, 单位集缓存.借出());
        for (int i = 0; i < list.Count; i++)
            if (判断_目标判断(list[i])) 判断_当前目标 = list[i];
        单位集缓存.归还(list);
    }

    /// <summary>
    /// Alive above its corpse line, of the other side, detectable at range, on the ground, low or low in the air
    /// (a low one may be chosen, though the shot then fizzles), within reach either side, at most one row away,
    /// and preferred to the current target.
    /// </summary>
    public bool 判断_目标判断(Data_单位主属性 u)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !u.IsAlive()) return false;
        float x = Transform.Position.X;
        return u.抗性_生命值 > u.抗性_生命值_尸体 && u.判断_阵营 != rec!.判断_阵营
            && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_远程
            && u.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.低空
            && 追踪子弹流程.距离(x, u) <= 攻击范围 && Math.Abs(u.判断_行 - rec.判断_行) < 2
            && 追踪子弹流程.判断_优先(u, 判断_当前目标, x);
    }

    /// <summary>The life runs down with the game speed; the drawing fades over the last half second, then the object goes.</summary>
    public void 更新_生命周期()
    {
        属性_生命周期 -= Manager_游戏管理器.当前游戏速度 * Time.DeltaTime;
        var c = 属性_生命周期 <= 淡出时长 ? new Color(1f, 1f, 1f, MathF.Max(0f, 属性_生命周期 / 淡出时长)) : Color.White;
        var arm = Data_Arm;
        if (arm.IsAlive())
        {
            arm!.Color = c;
            var t = arm.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GetComponent<Renderer>() is { } r) r.Color = c;
        }
        if (属性_生命周期 <= 0f) Destroy(GameObject);
    }
}
