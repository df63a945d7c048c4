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

    // what the template made, put back when an expired number is taken again
    private Vector3 _模板大小;
    private Color _模板颜色;
    private Vector2 _模板底板;
    private float _模板初始大小, _模板生命周期;
    // a number taken again waits for its Start as a new one would, though it keeps its place among the updaters
    private bool _已开始;
    // the object's transform, kept: a frame's step then reads no line of the object (hundreds float at once)
    private Transform _t = null!;

    /// <summary>Expired numbers of this runtime, inactive, to be taken again: a crowded fight shows hundreds a minute.</summary>
    private static readonly RuntimeStatic<Stack<Data_伤害文字>> 空闲 = new(static () => new());

    protected override void Awake()
    {
        _t = Transform;
        _模板大小 = _t.LocalScale;
        _模板初始大小 = 属性_初始大小;
        _模板生命周期 = 属性_生命周期;
        if (UI_文字.IsAlive()) _模板颜色 = UI_文字!.Color;
        if (UI_底板.IsAlive()) _模板底板 = UI_底板!.Size;
    }

    /// <summary>
    /// A number at a place: an expired one taken again, as the template made it and drawn over the numbers before it,
    /// or else a new one. Either begins at the next start pass.
    /// </summary>
    public static Data_伤害文字? 取得(Template 模板, Vector3 位置)
    {
        var pool = 空闲.Get();
        while (pool.Count > 0)
        {
            var n = pool.Pop();
            // parked as it expired; one its root could not let go of stays in the lists, inactive
            var o = n.GameObject;
            if (!o.IsParked && (!n.IsAlive() || o.ActiveSelf)) continue;
            n.重置(位置);
            return n;
        }
        return GameObject.Instantiate(模板, 位置).GetComponent<Data_伤害文字>();
    }

    private void 重置(Vector3 位置)
    {
        var rt = Runtime.Require();
        rt.Unpark(GameObject);
        var t = _t;
        t.Position = 位置;
        t.LocalScale = _模板大小;
        属性_初始大小 = _模板初始大小;
        属性_生命周期 = _模板生命周期;
        速度X = 速度Y = 速度Y下落 = 0f;
        if (UI_文字.IsAlive())
        {
            UI_文字!.Text = "";
            UI_文字.Color = _模板颜色;
        }
        if (UI_底板.IsAlive()) UI_底板!.Size = _模板底板;
        _已开始 = false;
        GameObject.SetActive(true);
        移到最后(rt.UI, GameObject);
        var kids = t.Children;
        for (int k = 0; k < kids.Count; k++) 移到最后(rt.UI, kids[k].GameObject);
        rt.Restart(this);
    }

    private static void 移到最后(UISystem ui, GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UIElement e) ui.MoveToEnd(e);
    }

    protected override void Start()
    {
        _已开始 = true;
        float s = 属性_初始大小 * 0.02f;
        _t.LocalScale = new Vector3(s, s, s);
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
        if (!_已开始) return;
        float u = Manager_游戏管理器.游戏时间;
        var t = _t;
        t.Position += new Vector3(速度X * u, 速度Y * u, 0f);
        速度Y -= 速度Y下落 * u;
        属性_生命周期 -= u;
        float shrink = 属性_初始大小 * 0.01f * u;
        t.LocalScale -= new Vector3(shrink, shrink, shrink);
        if (属性_生命周期 <= 0f)
        {
            GameObject.SetActive(false);
            Runtime.Require().Park(GameObject);
            空闲.Get().Push(this);
        }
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
