using System.Globalization;
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Play;

/// <summary>
/// The whole game on a headless runtime, driven by the pointer only, one 1/60 s frame at a time. It keeps the
/// pointer as the desktop host replays it ("frame x y held" from that frame on), so a run can be written out as a
/// script for the host.
/// </summary>
public class PointerRig
{
    public const int Second = 60;
    public const float Dt = 1f / 60f;

    private readonly Runtime _rt;
    private Vector2 _pointer;
    private bool _held;
    private Vector2 _recordedPointer = new(-1, -1);
    private bool _recordedHeld;
    public readonly List<string> PointerScript = new();
    /// <summary>Named moments ("name steps"), written next to the recorded script so a screenshot run knows how far to go.</summary>
    public readonly List<string> Marks = new();

    public void Mark(string name) => Marks.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {Steps}"));

    /// <summary>Starts the current runtime in the given scene (the host's --scene).</summary>
    protected PointerRig(Runtime rt, string scene)
    {
        _rt = rt;
        rt.LoadScene(scene);
    }

    public Runtime Rt => _rt;
    /// <summary>Steps made since the start: the host's frame index for the next step.</summary>
    public int Steps { get; private set; }
    public Manager_UI管理器 UI => Manager_UI管理器.GetManager!;
    public Manager_镜头管理器 Cam => Manager_镜头管理器.GetMannger!;
    public Data_新版刷怪器 Spawner => Data_新版刷怪器.GetManager!;
    public Manager_游戏管理器 Registry => Manager_游戏管理器.GetManager!;
    public float GameSpeed => Registry.游戏属性_游戏速度;
    public bool Logged(string line) => Rt.LogBuffer.Contains(line);

    /// <summary>A check run after every step (what a frame would draw is what stands then).</summary>
    public Action? AfterStep;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (_pointer != _recordedPointer || _held != _recordedHeld)
            {
                _recordedPointer = _pointer;
                _recordedHeld = _held;
                PointerScript.Add(string.Create(CultureInfo.InvariantCulture, $"{Steps} {_pointer.X:R} {_pointer.Y:R} {(_held ? 1 : 0)}"));
            }
            Rt.Input.Set(_pointer, _held);
            Rt.Step(Dt);
            Steps++;
            AfterStep?.Invoke();
        }
    }

    public bool StepUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public GameObject Find(string path)
    {
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (var o in Rt.RootObjects)
        {
            if (o.IsDestroyed || o.Name != root) continue;
            if (slash < 0) return o;
            var t = o.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        throw new InvalidOperationException("no object " + path);
    }

    public bool Has(string root)
    {
        foreach (var o in Rt.RootObjects)
            if (!o.IsDestroyed && o.Name == root) return true;
        return false;
    }

    // ---- pointer ----
    public static Vector2 CanvasToScreen(Vector2 c)
        => new(c.X / Canvas.ReferenceSize.X * Camera.ScreenSize.X, (1f - c.Y / Canvas.ReferenceSize.Y) * Camera.ScreenSize.Y);

    public Vector2 WorldToScreen(Vector3 w) => Camera.Main!.WorldToScreenPoint(w);

    public void MoveTo(Vector2 screen) => _pointer = screen;

    /// <summary>The button state from the next step on (a drag: hold, move step by step, let go).</summary>
    public void Hold(bool held) => _held = held;

    public Vector2 CentreOf(GameObject widget)
    {
        var r = widget.GetComponent<UIRect>()!.WorldRect;
        return CanvasToScreen(new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2));
    }

    /// <summary>Press and release over a widget's centre, a frame each.</summary>
    public void Click(GameObject widget)
    {
        var r = widget.GetComponent<UIRect>()!.WorldRect;
        Tap(CanvasToScreen(new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2)));
    }

    public void Click(string path) => Click(Find(path));

    public void Tap(Vector2 screen)
    {
        _pointer = screen;
        _held = true;
        Step();
        _held = false;
        Step();
    }

    public void TapWorld(Vector3 world) => Tap(WorldToScreen(world));

    /// <summary>Press at one point, move there held over a few frames, release at the other.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        _pointer = from;
        _held = true;
        Step();
        for (int i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
        _held = false;
        Step();
    }

    // ---- battle ----
    public Data_地图格子 Cell(int row, int col) => Find($"所有地图格子/格子{row}_{col}").GetComponent<Data_地图格子>()!;

    public Data_UI_卡牌 Slot(int i) => Find($"Canvas/顶部卡槽/携带卡牌框/卡槽{i}").GetComponent<Data_UI_卡牌>()!;

    public List<Data_单位主属性> DefendersAt(int row, int col)
    {
        var cell = Cell(row, col).Transform.Position;
        var l = new List<Data_单位主属性>();
        foreach (var u in Registry.Obj总单位集)
            if (u.IsAlive() && u.判断_阵营 == 1 && MathF.Abs(u.Transform.Position.X - cell.X) < 0.3f && MathF.Abs(u.Transform.Position.Y - (cell.Y - 0.5f)) < 0.3f)
                l.Add(u);
        return l;
    }

    public List<GameObject> Suns()
    {
        var l = new List<GameObject>();
        GameObject.FindGameObjectsWithTag(名字表.标签.阳光, l);
        return l;
    }

    public List<Data_单位主属性> LiveAttackers()
    {
        var l = new List<Data_单位主属性>();
        foreach (var u in Registry.Obj总单位集)
            if (u.IsAlive() && u.判断_阵营 == 2) l.Add(u);
        return l;
    }

    public List<string> Errors()
        => Rt.LogBuffer.ToList().FindAll(l => l.StartsWith("Error", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));

    /// <summary>From a level's start to the battle proper: the sweep, the deck picked, start pressed, the banners over.</summary>
    public void OpenBattle(params string[] cards)
    {
        var choice = Find("Canvas/选卡界面");
        Step(); // hidden until the camera has shown the attackers
        Expect(StepUntil(() => choice.ActiveSelf && Logged(Manager_镜头管理器.日志_预览到达), 10 * Second), "the card choice never opened");
        foreach (var c in cards) Click($"Canvas/选卡界面/选择卡牌框/{c}");
        for (int i = 0; i < cards.Length; i++)
            Expect(cards[i] == Slot(i + 1).属性_单位名字, $"deck slot {i + 1} holds {Slot(i + 1).属性_单位名字}, not {cards[i]}");
        Click("Canvas/选卡界面/开始");
        Expect(StepUntil(() => Slot(1).属性_战斗卡牌框, 15 * Second), "the battle proper never started");
        Expect(Registry.游戏属性_游戏速度 == 1f, $"the battle starts at speed {Registry.游戏属性_游戏速度}");
    }

    /// <summary>Plays until the battle is won or lost, or the limit passes.</summary>
    public GameEndToEndPlayer PlayOut(int limitSeconds)
    {
        var p = new GameEndToEndPlayer(this);
        int limit = Steps + limitSeconds * Second;
        while (!UI.状态_胜利 && !UI.状态_失败 && Steps < limit) p.Act();
        return p;
    }

    /// <summary>A failed step of the rig's own play: the test or run that drives it stops there.</summary>
    public static void Expect(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException(what);
    }
}

