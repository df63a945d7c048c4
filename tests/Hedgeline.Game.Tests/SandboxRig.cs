using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The sandbox scene loaded from content on a headless runtime and played through the pointer and the keyboard
/// only: widgets are clicked at their centres, cells through the camera, text is typed into the focused field,
/// one 1/60 s frame at a time.
/// </summary>
public sealed class SandboxRig : IDisposable
{
    public const string Scene = "沙盒";
    public const string Panel = "Canvas/沙盒面板/";

    public readonly KernelFixture K;
    private Vector2 _pointer;
    private bool _held;

    public SandboxRig(int seed = 4242)
    {
        K = new KernelFixture(seed, withManager: false);
        Rt.LoadScene(Scene);
        Step();
    }

    public Runtime Rt => K.Rt;
    public Manager_UI管理器 UI => Manager_UI管理器.GetManager!;
    public Manager_游戏管理器 Registry => Manager_游戏管理器.GetManager!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Rt.Input.Set(_pointer, _held);
            Rt.Step(KernelFixture.Dt);
        }
    }

    public GameObject Find(string path)
    {
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (var o in Rt.RootObjects)
        {
            if (o.Name != root) continue;
            if (slash < 0) return o;
            var t = o.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        throw new InvalidOperationException("no object " + path);
    }

    public Data_UI_卡牌 Card(string kind) => Find("Canvas/顶部卡槽/携带卡牌框/" + kind).GetComponent<Data_UI_卡牌>()!;

    public UIInputField Field(string name) => Find(Panel + "输入_" + name).GetComponent<UIInputField>()!;

    public UIToggle Toggle(string name) => Find(Panel + name).GetComponent<UIToggle>()!;

    public Data_地图格子 Cell(int row, int col) => Find($"所有地图格子/格子{row}_{col}").GetComponent<Data_地图格子>()!;

    // ---- pointer and keyboard ----

    private static Vector2 CanvasToScreen(Vector2 c)
        => new(c.X / Canvas.ReferenceSize.X * Camera.ScreenSize.X, (1f - c.Y / Canvas.ReferenceSize.Y) * Camera.ScreenSize.Y);

    public void Tap(Vector2 screen)
    {
        _pointer = screen;
        _held = true;
        Step();
        _held = false;
        Step();
    }

    /// <summary>Press and release over a widget's centre, a frame each.</summary>
    public void Click(GameObject widget)
    {
        var r = widget.GetComponent<UIRect>()!.WorldRect;
        Tap(CanvasToScreen(new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2)));
    }

    public void ClickCard(string kind) => Click(Card(kind).GameObject);

    public void ClickToggle(string name) => Click(Find(Panel + name));

    /// <summary>Press and release over a cell's centre.</summary>
    public void TapCell(int row, int col) => Tap(Camera.Main!.WorldToScreenPoint(Cell(row, col).Transform.Position));

    /// <summary>Moves the pointer over a cell without pressing.</summary>
    public void HoverCell(int row, int col)
    {
        _pointer = Camera.Main!.WorldToScreenPoint(Cell(row, col).Transform.Position);
        Step();
    }

    /// <summary>Taps a cell with the selected card, then steps once so what it placed has started and registered.</summary>
    public void PlaceAt(int row, int col)
    {
        TapCell(row, col);
        Step();
    }

    /// <summary>Clicks an input, erases what it holds key by key, types the text and presses Enter.</summary>
    public void Type(string field, string typed)
    {
        var f = Field(field);
        Click(f.GameObject);
        while (f.Text.Length > 0)
        {
            Rt.Input.Backspace = true;
            Step();
        }
        if (typed.Length > 0)
        {
            Rt.Input.TypedText = typed;
            Step();
        }
        Rt.Input.Enter = true;
        Step();
    }

    /// <summary>Live units of a kind, in the order they were placed.</summary>
    public List<Data_单位主属性> Units(string name)
    {
        var l = new List<Data_单位主属性>();
        foreach (var u in Registry.Obj总单位集)
            if (u.IsAlive() && u.属性_名字 == name) l.Add(u);
        return l;
    }

    public List<string> Errors()
        => Rt.LogBuffer.ToList().FindAll(l => l.Contains("Exception", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));

    public void Dispose() => K.Dispose();
}
