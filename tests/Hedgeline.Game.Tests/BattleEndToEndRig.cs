using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The first level loaded from content on a headless runtime, played through the pointer only: widgets are
/// clicked at their centres, cells and pickups are reached through the camera, one 1/60 s frame at a time.
/// </summary>
public sealed class BattleEndToEndRig : IDisposable
{
    public const string Scene = "测试关卡_Cindralis1";

    public readonly KernelFixture K;
    private Vector2 _pointer;
    private bool _held;
    private Vector2 _recordedPointer = new(-1, -1);
    private bool _recordedHeld;

    /// <summary>
    /// The pointer as the desktop host replays it ("frame x y held" from that frame on), so a screenshot run
    /// (--seed, --input) plays the same battle.
    /// </summary>
    public readonly List<string> PointerScript = new();

    public BattleEndToEndRig(int seed = 2468)
    {
        K = new KernelFixture(seed, withManager: false);
        Rt.LoadScene(Scene);
    }

    public Runtime Rt => K.Rt;
    public Manager_UI管理器 UI => Manager_UI管理器.GetManager!;
    public Manager_镜头管理器 Cam => Manager_镜头管理器.GetMannger!;
    public Data_新版刷怪器 Spawner => Data_新版刷怪器.GetManager!;
    public Manager_游戏管理器 Registry => Manager_游戏管理器.GetManager!;
    public float GameSpeed => Registry.游戏属性_游戏速度;
    public bool Logged(string line) => Rt.LogBuffer.Contains(line);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (_pointer != _recordedPointer || _held != _recordedHeld)
            {
                _recordedPointer = _pointer;
                _recordedHeld = _held;
                PointerScript.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{Rt.FrameCount} {_pointer.X:R} {_pointer.Y:R} {(_held ? 1 : 0)}"));
            }
            Rt.Input.Set(_pointer, _held);
            Rt.Step(KernelFixture.Dt);
        }
    }

    /// <summary>Steps until the condition holds; false after the limit.</summary>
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
            if (o.Name != root) continue;
            if (slash < 0) return o;
            var t = o.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        throw new InvalidOperationException("no object " + path);
    }

    // ---- pointer ----
    public static Vector2 CanvasToScreen(Vector2 c)
        => new(c.X / Canvas.ReferenceSize.X * Camera.ScreenSize.X, (1f - c.Y / Canvas.ReferenceSize.Y) * Camera.ScreenSize.Y);

    public Vector2 WorldToScreen(Vector3 w) => Camera.Main!.WorldToScreenPoint(w);

    public void MoveTo(Vector2 screen) => _pointer = screen;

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

    /// <summary>Press and release over a world point (a cell), a frame each.</summary>
    public void TapWorld(Vector3 world) => Tap(WorldToScreen(world));

    public Data_地图格子 Cell(int row, int col) => Find($"所有地图格子/格子{row}_{col}").GetComponent<Data_地图格子>()!;

    public Data_UI_卡牌 Slot(int i) => Find($"Canvas/顶部卡槽/携带卡牌框/卡槽{i}").GetComponent<Data_UI_卡牌>()!;

    /// <summary>Live side-1 units standing in a cell's column and row, by name.</summary>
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
        GameObject.FindGameObjectsWithTag(Manager_UI管理器.标签_阳光, l);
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

    public void Dispose() => K.Dispose();
}
