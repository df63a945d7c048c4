using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The lane mower: a tool, not a unit. It waits until an enemy touches it, then runs along its facing for the
/// rest of its life and mows down every enemy it meets except bosses, slowing briefly after each. Its first
/// kill counts one lost mower for the score. Its clip plays on real time, so it keeps turning while paused.
/// </summary>
public sealed class AI_割草机 : Component, I卡牌阵营
{
    public SkeletonAnimation? Data_Ske;
    public int 判断_阵营 = 1;
    public float 移动_前进方向 = 1f;
    /// <summary>Set at the first kill, never cleared.</summary>
    public bool 状态_启动;
    /// <summary>Slow-down left after a kill, in game seconds.</summary>
    public float 属性_停顿;
    public float 属性_速度 = 6f;
    public string 动画_当前动画 = "";
    public string 动画_播放动画 = "";

    public const float 巡航速度 = 6f;
    public const float 停顿速度 = 2f;
    public const float 停顿时间 = 0.25f;

    private SortingGroup? _层;

    public void 卡牌_设阵营方向(int 阵营, float 方向)
    {
        判断_阵营 = 阵营;
        移动_前进方向 = 方向;
    }

    protected override void Start()
    {
        动画_当前动画 = "idle";
        if (Data_Ske.IsAlive()) _层 = Data_Ske!.GetComponent<SortingGroup>();
        Update();
    }

    protected override void Update()
    {
        Transform.LocalScale = new Vector3(移动_前进方向, 1f, 1f);
        var ske = Data_Ske;
        if (动画_当前动画 != 动画_播放动画)
        {
            动画_播放动画 = 动画_当前动画;
            if (ske.IsAlive()) ske!.SetAnimation(0, 单位规则.片段名(动画_当前动画, 0), true);
        }

        if (状态_启动)
        {
            动画_当前动画 = "walk";
            float dt = Time.DeltaTime, s = Manager_游戏管理器.当前游戏速度;
            if (属性_停顿 > 0f)
            {
                属性_停顿 -= dt * s;
                属性_速度 = 停顿速度;
            }
            else 属性_速度 += (巡航速度 - 属性_速度) * MathUtil.Clamp01(2f * dt * s);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + 移动_前进方向 * 属性_速度 * dt * s, p.Y, p.Z);
        }
        else 动画_当前动画 = "idle";

        if (_层.IsAlive()) _层!.SortingOrder = (int)(Transform.Position.Y * -100f);
    }

    /// <summary>Only a record on the touching collider's own object counts: a child collider of a unit does not.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var u = other.GameObject.GetComponent<Data_单位主属性>();
        if (u == null || u.判断_标签_Boss || u.抗性_生命值 <= 0f || u.判断_阵营 == 判断_阵营) return;
        if (!状态_启动)
        {
            状态_启动 = true;
            var ui = Manager_UI管理器.GetManager;
            if (ui.IsAlive() && ui!.积分统计_开关) ui.事件_增加一个割草机_损失_数量();
        }
        属性_停顿 = 停顿时间;
        // no damage message: the victim plays its own death at its next life step
        u.抗性_生命值 = 0f;
        u.移动_当前方向 = -移动_前进方向;
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. 骨骼需求.首个("idle", "walk")] };
}
