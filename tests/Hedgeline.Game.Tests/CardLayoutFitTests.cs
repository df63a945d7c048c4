using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// Every card of the sandbox and of each level's card choice, as the scene shows it, in both languages: inside
/// the picture, clear of every other widget, every other card and (in the sandbox) every cell of the lawn, and a
/// press on its middle reaches it through the pointer's hit test; no card of the scene is left out hidden. A widget
/// that holds a card whole is the backdrop it sits on.
/// </summary>
public sealed class CardLayoutFitTests
{
    public static TheoryData<string, int> Screens()
    {
        var d = new TheoryData<string, int>();
        foreach (var s in new[] { "沙盒", "测试关卡_Cindralis1", "测试关卡_Cindralis2", "测试关卡_Cindralis3" })
            for (int english = 0; english < 2; english++) d.Add(s, english);
        return d;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryCardFitsClearAndTakesAPressOnItsMiddle(string scene, int english)
    {
        using var k = new KernelFixture(2468, withManager: false);
        k.Rt.Settings.SetInt(名字表.设置.英语, english);
        k.Rt.LoadScene(scene);
        bool sandbox = scene == "沙盒";
        GameObject? choice = sandbox ? null : Find(k.Rt, "Canvas/选卡界面");
        for (int i = 0; i < 15 * 60 && (i < 2 || (choice != null && !(choice.ActiveSelf && k.Rt.LogBuffer.Contains(Manager_镜头管理器.日志_预览到达)))); i++)
            k.Rt.Step(KernelFixture.Dt);
        Assert.True(choice == null || choice.ActiveSelf, "the card choice never opened");

        var cards = new List<Data_UI_卡牌>();
        var widgets = new List<UIElement>();
        foreach (var e in k.Rt.UI.Elements)
        {
            if (!e.IsActiveAndEnabled || e.Canvas is not { WorldSpace: false }) continue;
            var card = e.GetComponentInParent<Data_UI_卡牌>();
            bool offered = card != null && (sandbox || card.属性_选择卡牌框);
            if (!offered) widgets.Add(e);
            else if (card!.GameObject == e.GameObject && e is UIButton) cards.Add(card);
        }
        Assert.True(cards.Count > 10, $"{scene}: only {cards.Count} cards found");
        // every card the scene holds is among them: a hidden one, or one that cannot be pressed, would escape the checks
        var left = new List<string>();
        foreach (var o in k.Rt.AllObjects)
            if (!o.IsDestroyed && o.GetComponent<Data_UI_卡牌>() is { } held && (sandbox || held.属性_选择卡牌框) && !cards.Contains(held))
                left.Add(Path(o));
        Assert.True(left.Count == 0, $"{scene}: cards not shown as pressable widgets:\n" + string.Join("\n", left));

        var cells = new List<Rect>();
        if (sandbox)
            foreach (var o in k.Rt.AllObjects)
                if (!o.IsDestroyed && o.GetComponent<Data_地图格子>() != null) cells.Add(CellOnCanvas(o));
        Assert.True(!sandbox || cells.Count > 0);

        var faults = new List<string>();
        var picture = new Rect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            var r = c.GameObject.GetComponent<UIRect>()!.WorldRect;
            string name = c.GameObject.Name;
            if (r.XMin < picture.XMin || r.YMin < picture.YMin || r.XMax > picture.XMax || r.YMax > picture.YMax)
                faults.Add($"{name} {r} leaves the picture");
            for (int j = i + 1; j < cards.Count; j++)
                if (Overlap(r, cards[j].GameObject.GetComponent<UIRect>()!.WorldRect))
                    faults.Add($"{name} overlaps the card {cards[j].GameObject.Name}");
            foreach (var w in widgets)
            {
                var wr = w.Rect.WorldRect;
                if (Overlap(r, wr) && !Holds(wr, r)) faults.Add($"{name} overlaps {Path(w.GameObject)} {wr}");
            }
            foreach (var cell in cells)
                if (Overlap(r, cell)) { faults.Add($"{name} covers a cell of the lawn {cell}"); break; }
            var hit = UISystem.ControlFor(k.Rt.UI.HitTest(r.Center));
            if (hit?.GameObject != c.GameObject)
                faults.Add($"a press on the middle of {name} reaches {(hit == null ? "nothing" : Path(hit.GameObject))}");
        }
        Assert.True(faults.Count == 0, $"{scene} ({(english == 1 ? "English" : "Chinese")}):\n" + string.Join("\n", faults));
    }

    // touching edges are no overlap: neighbours may share a border
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool Holds(Rect outer, Rect inner)
        => outer.XMin <= inner.XMin && outer.YMin <= inner.YMin && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    private static Rect CellOnCanvas(GameObject cell)
    {
        var box = cell.GetComponent<BoxCollider2D>()!;
        var p = cell.Transform.Position;
        var a = ToCanvas(Camera.Main!.WorldToScreenPoint(new Vector3(p.X - box.Size.X / 2, p.Y - box.Size.Y / 2, 0)));
        var b = ToCanvas(Camera.Main!.WorldToScreenPoint(new Vector3(p.X + box.Size.X / 2, p.Y + box.Size.Y / 2, 0)));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Vector2 ToCanvas(Vector2 screen) => UISystem.ScreenToCanvas(screen);

    private static string Path(GameObject o)
    {
        var s = o.Name;
        for (var t = o.Transform.Parent; t != null; t = t.Parent) s = t.GameObject.Name + "/" + s;
        return s;
    }

    private static GameObject Find(Runtime rt, string path)
    {
        int slash = path.IndexOf('/');
        foreach (var o in rt.RootObjects)
            if (!o.IsDestroyed && o.Name == path[..slash] && o.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
        throw new InvalidOperationException("no object " + path);
    }
}
