using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A headless battle board for cards, cells and pickups: the kernel fixture (registry, seeded random, 1/60 s
/// frames), a main camera, the battle interface with a screen canvas holding a catalogue, a deck bar and the
/// sunlight counter, row triggers for rows 1 to 3 and a grid of cells from the cell template (columns 0 to 4,
/// rows 1 to 3, on the ground lines of the battle scenes). The pointer is driven in screen pixels.
/// </summary>
public sealed class CardsRig : IDisposable
{
    public const int Columns = 5, Rows = 3;

    public readonly KernelFixture F;
    public readonly Camera Cam;
    public readonly Manager_UI管理器 UI;
    public readonly Canvas Canvas;
    public readonly Transform Catalogue, Deck;
    public readonly UIText SunCounter;
    public readonly Data_所有地图格子父类 Grid;
    private readonly Data_地图格子[,] _cells = new Data_地图格子[Rows + 1, Columns];

    public CardsRig(int sun = 300, int seed = 7)
    {
        F = new KernelFixture(seed);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(2f, 0f, -10f);
        Cam = camGo.AddComponent<Camera>();

        for (int r = 1; r <= Rows; r++) ProjectileTestKit.MakeRow(r, Line(r));

        var gridGo = new GameObject("所有地图格子");
        Grid = gridGo.AddComponent<Data_所有地图格子父类>();
        var cellT = Load("templates/field/cell");
        for (int r = 1; r <= Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var go = GameObject.Instantiate(cellT, gridGo.Transform);
                go.Name = $"格子{r}_{c}";
                go.Transform.Position = new Vector3(c, Line(r) + 0.5f, 0f);
                var cell = go.GetComponent<Data_地图格子>()!;
                cell.属性_行 = r;
                _cells[r, c] = cell;
            }

        var canvasGo = new GameObject("Canvas");
        Canvas = canvasGo.AddComponent<Canvas>();
        Catalogue = Child(canvasGo.Transform, "选择卡牌框", new Vector2(0, 0));
        Deck = Child(canvasGo.Transform, "携带卡牌框", new Vector2(0, 0));
        var counter = Child(canvasGo.Transform, "阳光显示", new Vector2(60, 680));
        counter.GameObject.AddComponent<UIRect>().Size = new Vector2(80, 30);
        SunCounter = counter.GameObject.AddComponent<UIText>();

        var uiGo = new GameObject("UI管理器");
        UI = uiGo.AddComponent<Manager_UI管理器>();
        UI.属性_阳光 = sun;
        UI.UI_阳光显示 = SunCounter;
        UI.UI_选择卡牌框 = Catalogue;
        UI.UI_携带卡牌框 = Deck;
        UI.积分统计_开关 = true;
        // no sunlight falls unless a test asks for it
        UI.天降阳光_时间上限 = float.MaxValue;
    }

    public Runtime Rt => F.Rt;
    public Manager_游戏管理器 Registry => F.Manager;

    public void Dispose() => F.Dispose();

    /// <summary>Ground line of a row, rows 1.4 apart as in the battle scenes.</summary>
    public static float Line(int row) => 2.0f - 1.4f * (row - 1);

    public Data_地图格子 Cell(int row, int column) => _cells[row, column];

    public static Template Load(string path)
        => Resources.Load<Template>(path) ?? throw new InvalidOperationException($"{path}: {string.Join(" | ", Runtime.Current!.LogBuffer.ToList())}");

    private static Transform Child(Transform parent, string name, Vector2 pos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(pos, 0f);
        return go.Transform;
    }

    public void Step(int frames = 1) => F.Step(frames);

    /// <summary>Lets the physics report new overlaps (a fixed step is 0.02 s, longer than a frame).</summary>
    public void Settle() => F.Step(3);

    // ---- cards ----

    /// <summary>A card from its template under a parent, at a canvas position; setup runs before its first frame.</summary>
    public Data_UI_卡牌 Card(string template, Transform parent, Vector2 at, Action<Data_UI_卡牌>? setup = null)
    {
        var go = GameObject.Instantiate(Load(template), parent);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var card = go.GetComponent<Data_UI_卡牌>()!;
        setup?.Invoke(card);
        return card;
    }

    /// <summary>A ready battle card of a kind ("Korrin", ...) in the deck bar, the way the banner step leaves it.</summary>
    public Data_UI_卡牌 BattleCard(string kind, int slot = 0, Action<Data_UI_卡牌>? setup = null)
        => Card("templates/ui/card_" + kind, Deck, new Vector2(100 + 90 * slot, 640), c =>
        {
            c.属性_选择卡牌框 = false;
            c.属性_战斗卡牌框 = true;
            setup?.Invoke(c);
        });

    public Data_UI_卡牌 Shovel() => Card("templates/ui/card_铲子", Canvas.Transform, new Vector2(1200, 660));

    // ---- pointer ----

    public Vector2 ScreenOf(Vector3 world) => Cam.WorldToScreenPoint(world);

    public static Vector2 ScreenOfCanvas(Vector3 canvas)
        => new(canvas.X / Canvas.ReferenceSize.X * Camera.ScreenSize.X, (1f - canvas.Y / Canvas.ReferenceSize.Y) * Camera.ScreenSize.Y);

    /// <summary>A press and a release at one screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Rt.Input.Set(screen, true);
        Step();
        Rt.Input.Set(screen, false);
        Step();
    }

    public void TapCard(Data_UI_卡牌 card) => Tap(ScreenOfCanvas(card.Transform.Position));

    public void TapCell(Data_地图格子 cell) => Tap(ScreenOf(cell.Transform.Position));

    /// <summary>Moves the pointer without a button.</summary>
    public void Hover(Vector3 world)
    {
        Rt.Input.Set(ScreenOf(world), false);
        Step();
    }

    // ---- units ----

    /// <summary>
    /// A side-1 stand-in standing on the cell (0.5 below its centre): a record on the unit object and a small
    /// footprint collider on a child, as unit templates carry it. It takes the normal slot on the ground.
    /// </summary>
    public Data_单位主属性 Occupant(Data_地图格子 cell, string name = "守方", Action<Data_单位主属性>? setup = null)
    {
        var go = new GameObject(name) { Layer = 6 };
        go.Transform.Position = cell.Transform.Position - new Vector3(0f, 0.5f, 0f);
        var d = go.AddComponent<Data_单位主属性>();
        d.属性_名字 = name;
        d.判断_阵营 = 1;
        d.抗性_生命值_上限 = d.抗性_生命值 = 100;
        d.种植_地面 = true;
        d.种植_普通 = true;
        setup?.Invoke(d);
        var fp = new GameObject("占地") { Layer = Data_地图格子.层_单位占地 };
        fp.Transform.SetParent(go.Transform, false);
        fp.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        fp.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        return d;
    }

    /// <summary>Live units of a kind anywhere in the scene.</summary>
    public List<Data_单位主属性> Units(string name)
    {
        var l = new List<Data_单位主属性>();
        foreach (var go in Rt.AllObjects)
        {
            if (go.IsDestroyed) continue;
            var d = go.GetComponent<Data_单位主属性>();
            if (d != null && d.属性_名字 == name) l.Add(d);
        }
        return l;
    }
}
