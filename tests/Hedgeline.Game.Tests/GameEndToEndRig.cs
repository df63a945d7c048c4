using System.Globalization;
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The whole game on a headless runtime over the repository's content and a scratch data folder, driven by the
/// pointer only, one 1/60 s frame at a time. It keeps the pointer as the desktop host replays it ("frame x y held"
/// from that frame on); when HEDGELINE_RECORD_INPUT names a file the script is written there on dispose.
/// </summary>
public sealed class GameEndToEndRig : IDisposable
{
    public const int Second = 60;
    public const string RecordVariable = "HEDGELINE_RECORD_INPUT";

    public readonly KernelFixture K;
    private Vector2 _pointer;
    private bool _held;
    private Vector2 _recordedPointer = new(-1, -1);
    private bool _recordedHeld;
    public readonly List<string> PointerScript = new();
    /// <summary>Named moments ("name steps"), written next to the recorded script so a screenshot run knows how far to go.</summary>
    public readonly List<string> Marks = new();

    public void Mark(string name) => Marks.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {Steps}"));

    /// <summary>Starts in the given scene (the host's --scene).</summary>
    public GameEndToEndRig(string scene, int seed)
    {
        K = new KernelFixture(seed, withManager: false);
        Rt.LoadScene(scene);
    }

    public Runtime Rt => K.Rt;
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
            Rt.Step(KernelFixture.Dt);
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
        Assert.True(StepUntil(() => choice.ActiveSelf && Logged(Manager_镜头管理器.日志_预览到达), 10 * Second), "the card choice never opened");
        foreach (var c in cards) Click($"Canvas/选卡界面/选择卡牌框/{c}");
        for (int i = 0; i < cards.Length; i++) Assert.Equal(cards[i], Slot(i + 1).属性_单位名字);
        Click("Canvas/选卡界面/开始");
        Assert.True(StepUntil(() => Slot(1).属性_战斗卡牌框, 15 * Second), "the battle proper never started");
        Assert.Equal(1f, Registry.游戏属性_游戏速度);
    }

    /// <summary>Plays until the battle is won or lost, or the limit passes.</summary>
    public GameEndToEndPlayer PlayOut(int limitSeconds)
    {
        var p = new GameEndToEndPlayer(this);
        int limit = Steps + limitSeconds * Second;
        while (!UI.状态_胜利 && !UI.状态_失败 && Steps < limit) p.Act();
        return p;
    }

    public void Dispose()
    {
        var file = Environment.GetEnvironmentVariable(RecordVariable);
        if (!string.IsNullOrEmpty(file))
        {
            File.WriteAllLines(file, PointerScript);
            File.WriteAllLines(file + ".marks", Marks);
        }
        K.Dispose();
    }
}

/// <summary>
/// A person's plan: a Korrin at the back of every row first, then more shooters in whichever row holds the most
/// attacker health for its shooters, frost shooters against the armoured ones; sunlight is collected by hovering.
/// </summary>
public sealed class GameEndToEndPlayer
{
    private readonly GameEndToEndRig _r;
    private static readonly int[] OpeningRows = { 3, 4, 2, 5, 1, 6 };
    public int Placed, SunCollected;
    /// <summary>Once six shooters stand, place one where it is not needed and take it out with the shovel.</summary>
    public bool ShovelDemo;
    public bool Shovelled;
    /// <summary>The deck slot of a lobber (0: none), put once in every row a flyer comes down, which peas cannot reach.</summary>
    public int LobberSlot;
    public const string Lobber = "Bloddam";

    public GameEndToEndPlayer(GameEndToEndRig r) => _r = r;

    /// <summary>One decision; it takes one or more frames.</summary>
    public void Act()
    {
        var sun = FirstSun();
        if (sun != null)
        {
            _r.MoveTo(_r.WorldToScreen(sun.Transform.Position));
            int before = _r.UI.属性_阳光;
            _r.Step();
            if (_r.UI.属性_阳光 > before) SunCollected++;
            return;
        }
        if (ShovelDemo && !Shovelled && Placed >= 6 && TryShovelDemo()) return;
        if (NextPlacement(out int slot, out int row, out int col))
        {
            if (Place(slot, row, col)) Placed++;
            return;
        }
        _r.MoveTo(new Vector2(640, 700));
        _r.Step();
    }

    private GameObject? FirstSun()
    {
        foreach (var s in _r.Suns())
        {
            var col = s.GetComponent<Collider2D>();
            var p = s.Transform.Position;
            if (col != null && col.Enabled && p.Y < 3.4f && p.X > -11f && p.X < 8f) return s;
        }
        return null;
    }

    private bool NextPlacement(out int slot, out int row, out int col)
    {
        slot = 1;
        row = col = 0;
        foreach (var r in OpeningRows)
            if (Shooters(r) == 0) { row = r; break; }
        if (row == 0 && LobberSlot > 0)
        {
            for (int r = 1; r <= 6 && row == 0; r++)
                if (FlyerIn(r) && !LobberIn(r)) row = r;
            if (row != 0) slot = LobberSlot;
        }
        if (row == 0)
        {
            float worst = 0f;
            for (int r = 1; r <= 6; r++)
            {
                float threat = Threat(r) / (Shooters(r) + 1);
                if (threat > worst) { worst = threat; row = r; }
            }
            if (row == 0) return false;
            if (ArmourIn(row) && Ready(2)) slot = 2;
        }
        if (!Ready(slot)) return false;
        for (int c = 1; c <= 7; c++)
            if (Free(row, c)) { col = c; return true; }
        return false;
    }

    /// <summary>No defender stands on the cell, and none fills its slot while passing over it (a pushed one slides).</summary>
    private bool Free(int row, int col)
    {
        if (_r.DefendersAt(row, col).Count > 0) return false;
        var cell = _r.Cell(row, col);
        cell.更新_判断();
        return !cell.状态_存在普通单位;
    }

    private int Shooters(int row)
    {
        int n = 0;
        for (int c = 1; c <= 9; c++) n += _r.DefendersAt(row, c).Count;
        return n;
    }

    private float Threat(int row)
    {
        float hp = 0f;
        foreach (var a in _r.LiveAttackers())
            if (a.判断_行 == row) hp += a.抗性_生命值 + a.抗性_防具_生命值;
        return hp;
    }

    private bool FlyerIn(int row)
    {
        foreach (var a in _r.LiveAttackers())
            if (a.判断_行 == row && a.判断_碰撞类型 is 单位_碰撞类型.飞行 or 单位_碰撞类型.无) return true;
        return false;
    }

    private bool LobberIn(int row)
    {
        for (int c = 1; c <= 9; c++)
            foreach (var d in _r.DefendersAt(row, c))
                if (d.属性_名字 == Lobber) return true;
        return false;
    }

    private bool ArmourIn(int row)
    {
        foreach (var a in _r.LiveAttackers())
            if (a.判断_行 == row && a.抗性_防具_生命值 > 0) return true;
        return false;
    }

    private bool Ready(int slot)
    {
        var c = _r.Slot(slot);
        return c.属性_冷却 >= c.属性_冷却_上限 && _r.UI.属性_阳光 >= c.属性_阳光花费;
    }

    private bool Place(int slot, int row, int col)
    {
        int before = _r.DefendersAt(row, col).Count;
        _r.Click(_r.Slot(slot).GameObject);
        Assert.True(_r.Slot(slot).状态_选中);
        _r.TapWorld(_r.Cell(row, col).Transform.Position);
        _r.Step();
        return _r.DefendersAt(row, col).Count > before;
    }

    private bool TryShovelDemo()
    {
        if (!Ready(1)) return false;
        int row = 3, col = 8;
        int sunBefore = _r.UI.属性_阳光;
        Assert.True(Place(1, row, col));
        Assert.Equal(sunBefore - 100, _r.UI.属性_阳光);
        _r.Click("Canvas/顶部卡槽/铲子");
        _r.TapWorld(_r.Cell(row, col).Transform.Position);
        _r.Step(2);
        Assert.Empty(_r.DefendersAt(row, col));
        Shovelled = true;
        return true;
    }
}
