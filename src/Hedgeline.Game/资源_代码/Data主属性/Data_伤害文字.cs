using System.Globalization;
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A floating damage or heal number: it jumps up at a random slant, falls back and shrinks to half its size
/// over its life, on game time (it freezes while the game is paused).
/// </summary>
public sealed class Data_伤害文字 : Component
{
    public UIText? UI_文字;
    /// <summary>Opaque plate under the digits, fitted to their count at the first frame.</summary>
    public UIRect? UI_底板;
    /// <summary>Plate width per digit and its margin, in canvas units.</summary>
    public float 属性_底板字宽 = 22f;
    public float 属性_底板边距 = 10f;
    /// <summary>Size factor; the creator sets it by damage bands.</summary>
    public float 属性_初始大小 = 1f;
    public float 属性_伤害值;
    /// <summary>Text colour; its alpha is replaced by 0.8.</summary>
    public Color 属性_颜色;
    /// <summary>Seconds left.</summary>
    public float 属性_生命周期 = 1f;
    public float 速度X;
    public float 速度Y;
    /// <summary>Vertical deceleration.</summary>
    public float 速度Y下落;

    protected override void Start()
    {
        float s = 属性_初始大小 * 0.02f;
        Transform.LocalScale = new Vector3(s, s, s);
        if (UI_文字.IsAlive())
        {
            UI_文字!.Text = 文字_整数(属性_伤害值);
            UI_文字.Color = new Color(属性_颜色.R, 属性_颜色.G, 属性_颜色.B, 0.8f);
            if (UI_底板.IsAlive()) UI_底板!.Size = new Vector2(UI_文字.Text.Length * 属性_底板字宽 + 属性_底板边距, UI_底板.Size.Y);
        }
        速度X = Rand.Range(-1.5f, 1.5f);
        速度Y = Rand.Range(3f, 5f);
        速度Y下落 = 2f * 速度Y;
    }

    protected override void Update()
    {
        float u = Manager_游戏管理器.游戏时间;
        var t = Transform;
        t.Position += new Vector3(速度X * u, 速度Y * u, 0f);
        速度Y -= 速度Y下落 * u;
        属性_生命周期 -= u;
        float shrink = 属性_初始大小 * 0.01f * u;
        t.LocalScale -= new Vector3(shrink, shrink, shrink);
        if (属性_生命周期 <= 0f) Destroy(GameObject);
    }

    /// <summary>The amount with its fraction dropped, in decimal ("12" for 12.9).</summary>
    public static string 文字_整数(float 值)
    {
        if (!float.IsFinite(值)) return "0";
        double v = Math.Truncate((double)值);
        // Beyond the long range the digits no longer matter; clamp rather than wrap to a wrong sign.
        v = Math.Clamp(v, long.MinValue, long.MaxValue);
        long n = (long)v;
        if (n >= 0 && n < 常见数字.Length) return 常见数字[n] ??= n.ToString(CultureInfo.InvariantCulture);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The texts of the amounts a hit usually shows, each made once: a crowded fight shows hundreds a minute.</summary>
    private static readonly string?[] 常见数字 = new string?[1000];
}
