using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A severed limb, head, armour piece or fragment: flies off with a spin, falls, bounces twice on its ground
/// line, slides to a stop and fades out. The part's object carries the sideways motion; its picture (a child)
/// carries the height, the spin and the fade.
/// </summary>
public sealed class Data_断肢主属性 : Component
{
    /// <summary>The picture, a child of the part's object; the creator sets its local position and scale.</summary>
    public Transform? 图像;
    /// <summary>Scale of the owner unit; multiplies the speeds and the thickness.</summary>
    public float 尺寸 = 1f;
    /// <summary>Ground height (world y).</summary>
    public float Y落点;
    /// <summary>Vertical speed of the picture.</summary>
    public float Y速度;
    /// <summary>The picture's thickness above the ground when resting.</summary>
    public float Y厚度;
    /// <summary>Horizontal speed of the whole part.</summary>
    public float X速度;
    /// <summary>Rotation speed, degrees per second.</summary>
    public float R速度;
    /// <summary>Fade clock: runs after the first landing, fades below 1, removes the part at 0.</summary>
    public float 生命周期 = 2f;
    /// <summary>Ground contacts so far.</summary>
    public int 落地次数;

    public const float 重力 = 20f;
    public const float 第一次弹起 = 3f;
    public const float 第二次弹起 = 1.5f;

    private SpriteRenderer? _spr;
    // the part's own transform, kept from its first step: a frame's step then reads no line of its object
    private Transform? _t;

    protected override void Start()
    {
        // Nothing to show: a part without its picture would only cost frames.
        if (!图像.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        _spr = 图像!.GetComponent<SpriteRenderer>();

        Y速度 += Rand.Range(3f, 5f);
        X速度 += Rand.Range(-4f, 4f);
        R速度 += Rand.Range(-1f, 1f);
        int spin = Rand.Range(200, 400);
        R速度 = R速度 > 0f ? spin : -spin;
    }

    protected override void Update()
    {
        var pic = 图像;
        if (!pic.IsAlive()) return;
        // the game time is the frame time times the game speed: the frame time is read once for both
        float dt = Time.DeltaTime;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        var t = _t ??= Transform;

        if (_spr.IsAlive()) _spr!.SortingOrder = (int)(t.Position.Y * -100f) + 100;

        t.Position += new Vector3(X速度 * 尺寸 * u, 0f, 0f);
        pic!.Position += new Vector3(0f, Y速度 * 尺寸 * u, 0f);
        pic.Rotate(R速度 * u);

        Y速度 -= 重力 * u;
        // the spin and the slide ease in plain time, so they settle even while the game is paused
        R速度 += (0f - R速度) * MathUtil.Clamp01(dt * 3f);
        if (落地次数 > 0)
        {
            生命周期 -= 1.5f * u;
            X速度 += (0f - X速度) * MathUtil.Clamp01(dt * 4f);
        }

        if (生命周期 <= 1f && _spr.IsAlive()) _spr!.Color = new Color(1f, 1f, 1f, MathF.Max(生命周期, 0f));
        if (生命周期 <= 0f)
        {
            Destroy(GameObject);
            return;
        }

        float g = Y落点 + Y厚度 * 尺寸;
        var p = pic.Position;
        if (p.Y < g)
        {
            pic.Position = new Vector3(p.X, g, 0f);
            落地次数++;
            if (落地次数 == 1) Y速度 = 第一次弹起;
            else if (落地次数 == 2) Y速度 = 第二次弹起;
        }
    }
}
