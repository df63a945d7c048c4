using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The steps of the frame-event defender family: rest in "stand", the attack start, the armature's clips faded in
/// by state, its time scale and the low straight shot.
/// </summary>
public static class Quendel帧事件行为
{
    /// <summary>
    /// The state branch of the template: the attack start from "stand" (a target and a full timer; while attacking
    /// is forbidden only with <paramref name="禁攻时起攻"/>) or the cancel of a forbidden attack. The timer restarts
    /// at the kind's own "ATTACK", not here.
    /// </summary>
    public static void 更新_起攻(Data_单位主属性 rec, bool 禁攻时起攻)
    {
        if (rec.动画_当前动画 == "stand")
        {
            if (!禁攻时起攻 && rec.状态_无法攻击) return;
            if (rec.判断_当前目标.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限) rec.动画_重启("attack");
        }
        else if (rec.动画_当前动画 == "attack" && rec.状态_无法攻击) rec.动画_重启("stand");
    }

    /// <summary>
    /// The first frame up to its first frame update: the scan scheduled, the entry state ("redy" for a first
    /// start-up outside the sandbox, else "stand"), and the answer subscribed to the armature's frame events.
    /// Returns whether the unit enters with "redy". A kind that looks for no target schedules no scan.
    /// </summary>
    public static bool 开始_首帧(Component self, Data_单位主属性 rec, ref Quendel帧事件连接 连接, Action<string> 响应,
        bool 安排扫描 = true)
    {
        bool 入场 = Quendel行为.开始_入场状态(self, rec, ref 连接.扫描已安排, 安排扫描, "stand");
        连接.Arm = rec.Data_Arm;
        if (连接.Arm.IsAlive())
        {
            连接.Arm!.FrameEvent += 响应;
            连接.层 = 连接.Arm.GetComponent<SortingGroup>();
        }
        return 入场;
    }

    /// <summary>A unit that met no registry on its first frame schedules its scan once one exists.</summary>
    public static void 更新_补安排扫描(Component self, ref Quendel帧事件连接 连接)
    {
        if (!连接.扫描已安排) 连接.扫描已安排 = Quendel行为.更新_安排扫描(self);
    }

    /// <summary>
    /// The template's frame events: "DEATH" counts and removes the unit, the end events (a spell's too) rest it
    /// in "stand". Returns false for an event the kind answers itself ("ATTACK").
    /// </summary>
    public static bool 响应_模板事件(Component self, Data_单位主属性 rec, ref Quendel帧事件连接 连接, string name)
    {
        switch (name)
        {
            case Quendel帧事件模板.事件.死亡:
                Quendel行为.响应_死亡结束(self, rec, ref 连接.已移除);
                return true;
            case Quendel帧事件模板.事件.入场结束 or Quendel帧事件模板.事件.受击结束 or Quendel帧事件模板.事件.攻击结束
                or Quendel帧事件模板.事件.施法结束:
                rec.动画_当前动画 = "stand";
                return true;
        }
        return false;
    }

    /// <summary>
    /// The animation step (after the mirror scale): the armature lifted to the unit's height (not divided by the
    /// scale), the state's clip with the digit 序号 faded in on a change (its fade time and play count from the clip data), and the
    /// time scale of the timed states jittered by up to a fifth.
    /// </summary>
    public static void 更新_动画(Component self, FrameAnimator? arm, Data_单位主属性 rec, int 序号)
    {
        if (!arm.IsAlive()) return;
        if (arm!.GameObject != self.GameObject) arm.Transform.LocalPosition = new Vector3(0f, rec.移动_高度, 0f);
        string s = rec.动画_当前动画;
        if (s != rec.动画_播放动画)
        {
            rec.动画_播放动画 = s;
            arm.FadeIn(单位规则.片段名(s, 序号), -1f, -1, 0, null);
        }
        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "attack":
                arm.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
            case "hit" or "bhit" or "yj" or "stand" or "death" or "redy":
                arm.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
        }
    }

    /// <summary>
    /// The low straight shot of the frame-event shooters: made 0.75 ahead (not scaled by size), filled with the
    /// shooter's values (force and knock-back by one draw in [0.5, 3] times <paramref name="倍率"/>, the base
    /// armour-break ratio times it too), flying at the fixed height <paramref name="高度"/>, its hit box starting
    /// where it was made, unscaled by size. Its forward direction stays the template's. Returns the shot's
    /// record, or null when the template is missing or has none.
    /// </summary>
    public static Data_子弹主属性? 输出_低平子弹(Data_单位主属性 rec, Template? template, float 倍率, float 速度, float 高度)
    {
        if (template == null) return null;
        float dir = rec.移动_当前方向;
        var pos = rec.Transform.Position;
        var go = GameObject.Instantiate(template, new Vector3(pos.X + dir * 0.75f, pos.Y, pos.Z), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return null;
        单位规则.子弹_阵营(rec, p, true);
        单位规则.子弹_攻击(rec, p, Rand.Range(0.5f, 3f) * 倍率, 倍率);
        p.移动_移动方向 = new Vector2(dir, 0f);
        p.移动_移动速度 = 速度;
        p.判断_高度 = 高度;
        p.碰撞_碰撞箱上位置 = go.Transform.Position.X;
        go.Transform.LocalScale = new Vector3(dir, 1f, 1f);
        return p;
    }
}

/// <summary>The armature and sorting group a frame-event defender draws with, and its scan and removal flags.</summary>
public struct Quendel帧事件连接
{
    public FrameAnimator? Arm;
    public SortingGroup? 层;
    public bool 扫描已安排;
    public bool 已移除;
}
