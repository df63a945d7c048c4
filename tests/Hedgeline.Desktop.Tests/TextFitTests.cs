using System.Numerics;
using Hedgeline.Desktop.Text;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Desktop.Tests;

/// <summary>
/// Every text a player can be shown, in Chinese and in English, laid out with the bundled font's own advances
/// into the rectangle that shows it, wrapped at its width as the drawer wraps it: scene labels (shown or
/// not yet), every card's name, family, damage, traits and description in the card panel, and the
/// banners. A failure names the scene, the object, the text and the sizes.
/// </summary>
public class TextFitTests
{
    private static readonly TrueTypeCmap Font = TrueTypeCmap.Read(File.ReadAllBytes(Path.Combine(FontCoverageTests.ContentRoot(), "fonts", Host.FontFile)));

    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(FontCoverageTests.ContentRoot(), "scenes"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
            d.Add(Path.GetFileNameWithoutExtension(f));
        return d;
    }

    /// <summary>What overflows, or null: the wrapped block's widest line and its height against the rectangle.</summary>
    internal static string? Overflow(string text, float size, Vector2 rect)
    {
        var layout = new TextLayout();
        layout.Layout(text, size, rect.X, Font);
        float height = (layout.Lines.Count - 1) * layout.LineHeight + size;
        if (layout.Width <= rect.X + 0.5f && height <= rect.Y + 0.5f) return null;
        return $"'{text.Replace("\n", "\\n")}' at {size:0.#} needs {layout.Width:0}x{height:0}, has {rect.X:0}x{rect.Y:0}";
    }

    /// <summary>A label's own box, less a margin where it lies on a box of its parent (a tab, a button): text that reaches the edge of its button reads as cut.</summary>
    private static Vector2 Room(UIRect rect)
    {
        const float Margin = 4f;
        var parent = rect.Transform.Parent;
        var box = parent?.GameObject.GetComponent<UIRect>();
        if (box == null || (parent!.GameObject.GetComponent<UIImage>() == null && parent.GameObject.GetComponent<UIButton>() == null)) return rect.Size;
        return new Vector2(MathF.Min(rect.Size.X, box.Size.X - 2 * Margin), MathF.Min(rect.Size.Y, box.Size.Y));
    }

    /// <summary>
    /// Where a label's box sticks out of the boxes it is drawn on, or null: it must lie inside at least one
    /// picture among its parents (a card's cost hangs under the unit's image but lies on the card).
    /// </summary>
    private static string? OutsideItsBox(UIRect rect)
    {
        const float slack = 0.5f;
        var inner = rect.WorldRect;
        string? nearest = null;
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
        {
            var box = t.GameObject.GetComponent<UIRect>();
            if (box == null || t.GameObject.GetComponent<UIImage>() == null) continue;
            var outer = box.WorldRect;
            if (inner.XMin >= outer.XMin - slack && inner.XMax <= outer.XMax + slack && inner.YMin >= outer.YMin - slack && inner.YMax <= outer.YMax + slack) return null;
            nearest ??= $"lies outside {t.GameObject.Name}: x {inner.XMin:0}..{inner.XMax:0}, y {inner.YMin:0}..{inner.YMax:0} in x {outer.XMin:0}..{outer.XMax:0}, y {outer.YMin:0}..{outer.YMax:0}";
        }
        return nearest;
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The text a label shows in a language, whether or not it has started yet.</summary>
    private static string Shown(UIText t, bool english)
    {
        var key = t.GetComponent<文本表标签>();
        if (key != null && key.键.Length > 0) return 文本表.取(key.键, english);
        var tr = t.GetComponent<Data_文字翻译>();
        if (english && tr != null && !string.IsNullOrEmpty(tr.翻译En)) return tr.翻译En;
        return t.Text;
    }

    private static Runtime Open(string scene, bool english, string data)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = FontCoverageTests.ContentRoot(),
            DataFolder = data,
            Seed = 11,
            Assemblies = { GameAssembly.Assembly },
        }).MakeCurrent();
        rt.Settings.SetInt(名字表.设置.英语, english ? 1 : 0);
        rt.LoadScene(scene);
        for (int i = 0; i < 3; i++) rt.Step(1 / 60f);
        return rt;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_scene_fits_its_rectangle_in_both_languages(string scene)
    {
        var bad = new List<string>();
        var data = Directory.CreateTempSubdirectory("hl-fit-").FullName;
        try
        {
            foreach (bool english in new[] { false, true })
            {
                using var rt = Open(scene, english, data);
                string lang = english ? "en" : "zh";
                foreach (var go in rt.AllObjects)
                {
                    var t = go.GetComponent<UIText>();
                    var rect = go.GetComponent<UIRect>();
                    if (t == null || rect == null) continue;
                    var text = Shown(t, english);
                    if (text.Length == 0) continue;
                    if (Overflow(text, t.FontSize, Room(rect)) is { } why) bad.Add($"{scene} ({lang}) {PathOf(go)}: {why}");
                    if (OutsideItsBox(rect) is { } where) bad.Add($"{scene} {PathOf(go)}: '{text}' {where}");
                }
                var ui = Manager_UI管理器.GetManager;
                if (ui == null) continue;
                foreach (var go in rt.AllObjects)
                {
                    var card = go.GetComponent<Data_UI_卡牌>();
                    if (card == null) continue;
                    void Fit(UIText? into, string text, float? size = null)
                    {
                        if (into == null || string.IsNullOrEmpty(text)) return;
                        var r = into.GetComponent<UIRect>()!;
                        if (Overflow(text, size ?? into.FontSize, r.Size) is { } why) bad.Add($"{scene} ({lang}) card {card.属性_单位名字} in {PathOf(into.GameObject)}: {why}");
                        if (OutsideItsBox(r) is { } where) bad.Add($"{scene} {PathOf(into.GameObject)}: '{text}' {where}");
                    }
                    // a card that has not started yet still holds its texts as written: a key, or both languages
                    string Text(string zh, string en) => 文本表.包含(zh) ? 文本表.取(zh, english) : english && en.Length > 0 ? en : zh;
                    Fit(ui.卡牌介绍_名字, Text(card.卡牌介绍_名字, card.卡牌介绍_名字_En));
                    Fit(ui.卡牌介绍_种族, Text(card.卡牌介绍_种族, card.卡牌介绍_种族_En));
                    Fit(ui.卡牌介绍_伤害, Text(card.卡牌介绍_伤害, card.卡牌介绍_伤害_En));
                    Fit(ui.卡牌介绍_词条, Text(card.卡牌介绍_词条, card.卡牌介绍_词条_En));
                    Fit(ui.卡牌介绍_生命值, card.卡牌介绍_生命值);
                    Fit(ui.卡牌介绍_攻击力, card.卡牌介绍_攻击力);
                    Fit(ui.卡牌介绍_破甲, card.卡牌介绍_破甲);
                    Fit(ui.卡牌介绍_护甲, card.卡牌介绍_护甲);
                    Fit(ui.卡牌介绍_冷却, card.卡牌介绍_冷却);
                    Fit(ui.卡牌介绍_攻速, card.卡牌介绍_攻速);
                    // the panel sets the description's size by its length
                    var about = Text(card.卡牌介绍_简介, card.卡牌介绍_简介_En);
                    Fit(ui.卡牌介绍_简介, about, about.Length < 200 ? 22 : 18);
                }
            }
        }
        finally { Directory.Delete(data, true); }
        Assert.True(bad.Count == 0, "texts that overflow their rectangles:\n" + string.Join("\n", bad));
    }

    [Fact]
    public void Every_banner_fits_the_banner_in_both_languages()
    {
        var data = Directory.CreateTempSubdirectory("hl-fit-").FullName;
        try
        {
            using var rt = Open("sample", false, data);
            var banner = Resources.Load<Template>(Data_刷怪器.资源_横幅)!;
            var go = GameObject.Instantiate(banner);
            var text = go.GetComponentInChildren<UIText>()!;
            var rect = text.GetComponent<UIRect>()!;
            var bad = new List<string>();
            foreach (var key in 文本表.全部键.Where(k => k.StartsWith("横幅_", StringComparison.Ordinal)))
                foreach (bool english in new[] { false, true })
                    if (Overflow(文本表.取(key, english), text.FontSize, rect.Size) is { } why) bad.Add($"{key}: {why}");
            Assert.True(bad.Count == 0, "banners that overflow:\n" + string.Join("\n", bad));
        }
        finally { Directory.Delete(data, true); }
    }

    [Theory]
    [InlineData("Korrin Shooter", 24, 300, 30, true)]
    [InlineData("Ostrel Frost Shooter", 24, 150, 30, false)]      // wraps to two lines, too tall for one
    [InlineData("Ostrel Frost Shooter", 24, 150, 62, true)]       // the same two lines in a taller box
    [InlineData("一大波Morvath正在接近！", 40, 200, 200, true)]      // breaks between any two characters of a spaceless run
    [InlineData("一大波Morvath正在接近！", 40, 200, 80, false)]
    public void The_fit_check_wraps_like_the_drawer(string text, float size, float w, float h, bool fits)
        => Assert.Equal(fits, Overflow(text, size, new Vector2(w, h)) == null);
}
