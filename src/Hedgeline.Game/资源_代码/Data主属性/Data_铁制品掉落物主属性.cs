using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The metal item a magnet has pulled off an attacker: flies to the magnet's head bone, sits there while the
/// magnet digests it ("xq_idle"), shrinking to a fifth, and is gone when digestion ends or the magnet dies.
/// </summary>
public sealed class Data_铁制品掉落物主属性 : Component
{
    /// <summary>The magnet that pulls the item.</summary>
    public Data_单位主属性? Data_主属性;
    /// <summary>The item's picture.</summary>
    public SpriteRenderer? Data_图像;
    /// <summary>Digestion time left, seconds of game time.</summary>
    public float 属性_时间 = 12f;
    public float 属性_时间上限 = 12f;
    /// <summary>The picture's height above the item's position.</summary>
    public float 属性_高度;
    /// <summary>Facing sign of the picture.</summary>
    public float 属性_方向 = 1f;
    public float 属性_尺寸 = 1f;

    public const string 骨骼_头部 = "头部节点";
    public const string 状态_消化 = "xq_idle";
    public const float 飞行速度 = 24f;
    public const float 升降速度 = 5f;
    public const float 吸附距离 = 1.5f;

    protected override void Start() => Update();

    protected override void Update()
    {
        var m = Data_主属性;
        if (!m.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        if (m!.抗性_生命值 <= 0f) Destroy(GameObject);

        float u = Manager_游戏管理器.游戏时间;
        var t = Transform;
        var mp = m.Transform.Position;
        // a magnet drawn without the head bone holds the item at its own feet
        Vector2 b = Vector2.Zero;
        var ske = m.Data_Ske;
        var bone = ske.IsAlive() ? ske!.FindBone(骨骼_头部) : null;
        if (bone != null) b = bone.SkeletonPosition;
        var h = new Vector3(mp.X + b.X * m.移动_当前方向 * m.属性_尺寸, mp.Y, 0f);
        float boneHeight = b.Y * m.属性_尺寸;

        var p = t.Position;
        if (Data_图像.IsAlive()) Data_图像!.Transform.Position = new Vector3(p.X, p.Y + 属性_高度, 0f);

        属性_高度 = MathUtil.MoveTowards(属性_高度, boneHeight, 升降速度 * u);

        bool digesting = m.动画_当前动画 == 状态_消化;
        if (digesting) t.Position = h;
        else
        {
            var to = h - p;
            float dist = to.Length();
            if (dist > 0.00001f) t.Position = p + to / dist * (飞行速度 * u);
            if (Vector3.Distance(t.Position, h) < 吸附距离)
            {
                t.Position = h;
                属性_高度 = boneHeight;
            }
        }

        float share = 属性_时间上限 > 0f ? 属性_时间 / 属性_时间上限 : 0f;
        float s = 属性_尺寸 * (share * 0.8f + 0.2f);
        t.LocalScale = new Vector3(s * 属性_方向, s, 1f);

        if (digesting)
        {
            属性_时间 -= u;
            if (属性_时间 <= 0f) Destroy(GameObject);
        }
    }
}
