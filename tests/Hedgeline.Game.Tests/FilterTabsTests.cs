/*
 * Drives the card choice screen of the level scenes through simulated clicks and checks the filter
 * tabs' colours, recorded kind, wiring and layout. Every test starts with OpenChoice, which waits
 * until the screen is up and hands over a rig that the test must dispose. Tabs then reads the tab
 * components in child order, and the tests compare them with Kinds or with the interface's
 * recorded kind. The layout test works on world rectangles through TextBand, Overlap and Inside.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The filter tabs above the card catalogue of the level scenes, clicked through the pointer: the clicked tab
/// turns grey, its siblings white, its kind is recorded, and the catalogue stays whole.
/// </summary>
public sealed class FilterTabsTests
{
    private const string Bar = "Canvas/选卡界面/卡牌筛选";
    private const string Catalogue = "Canvas/选卡界面/选择卡牌框";
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// The order matters: the wiring test expects the bar's children to carry these kinds at the
    /// same indices.
    /// </summary>
    private static readonly 卡牌筛选类型[] Kinds = { 卡牌筛选类型.全部, 卡牌筛选类型.Quendel, 卡牌筛选类型.升级, 卡牌筛选类型.技能, 卡牌筛选类型.装备 };

    public static TheoryData<string> Levels => new() { "测试关卡_Cindralis1", "测试关卡_Cindralis2", "测试关卡_Cindralis3" };

    private static GameEndToEndRig OpenChoice(string scene)
    {
        var r = new GameEndToEndRig(scene, 2468);
        var choice = r.Find("Canvas/选卡界面");
        r.Step();
        // Both conditions are needed, the panel being active and the camera's arrival having been
        // logged. The wait gives up after ten times the rig's Second.
        Assert.True(r.StepUntil(() => choice.ActiveSelf && r.Logged(Manager_镜头管理器.日志_预览到达), 10 * GameEndToEndRig.Second), "the card choice never opened");
        return r;
    }

    private static List<Data_UI_卡牌筛选框> Tabs(GameEndToEndRig r)
    {
        var bar = r.Find(Bar).Transform;
        var l = new List<Data_UI_卡牌筛选框>();
        // A child without the component goes in as null, since the ! only quiets the compiler. The
        // wiring test asserts that each entry is present.
        for (int i = 0; i < bar.ChildCount; i++) l.Add(bar.GetChild(i).GetComponent<Data_UI_卡牌筛选框>()!);
        return l;
    }

    [Theory]
    [InlineData("Quendel", 卡牌筛选类型.Quendel)]
    [InlineData("升级,装备", 卡牌筛选类型.装备)]
    [InlineData("技能,技能", 卡牌筛选类型.技能)]      // a second click keeps it grey
    [InlineData("装备,全部", 卡牌筛选类型.全部)]      // back to the first tab
    public void A_clicked_tab_is_the_only_grey_one_and_its_kind_is_recorded(string clicks, 卡牌筛选类型 last)
    {
        using var r = OpenChoice("测试关卡_Cindralis1");
        // The clicks run left to right, so "升级,装备" must end with only 装备 grey and 升级 back to
        // white.
        foreach (var tab in clicks.Split(',')) r.Click($"{Bar}/{tab}");

        Assert.Equal(last, r.UI.卡牌筛选_当前类型);
        // Checking the siblings as well as the clicked tab catches one that stays grey after
        // another is chosen.
        foreach (var tab in Tabs(r))
            Assert.Equal(tab.属性_卡牌筛选类型 == last ? Grey : Color.White, tab.UI_图像!.Color);
        Assert.Empty(r.Errors());
    }

    [Fact]
    public void The_first_tab_is_shown_chosen_before_any_click_as_the_recorded_kind_says()
    {
        using var r = OpenChoice("测试关卡_Cindralis1");
        Assert.Equal(卡牌筛选类型.全部, r.UI.卡牌筛选_当前类型);
        foreach (var tab in Tabs(r))
            Assert.Equal(tab.属性_卡牌筛选类型 == 卡牌筛选类型.全部 ? Grey : Color.White, tab.UI_图像!.Color);
    }

    [Theory]
    [InlineData("Quendel")]
    [InlineData("技能")]
    [InlineData("装备")]
    public void A_tab_filters_nothing_and_neither_picks_nor_introduces_a_card(string tab)
    {
        using var r = OpenChoice("测试关卡_Cindralis1");
        var catalogue = r.Find(Catalogue).Transform;
        // The count is taken before the click, so a card that the tab removed or added would show
        // below.
        int count = catalogue.ChildCount;
        r.Click($"{Bar}/{tab}");

        Assert.Equal(count, catalogue.ChildCount);
        for (int i = 0; i < count; i++) Assert.True(catalogue.GetChild(i).GameObject.ActiveInHierarchy, catalogue.GetChild(i).GameObject.Name);
        // An empty slot may hold null or an empty string as its name, and both are accepted.
        Assert.Equal("", r.Slot(1).属性_单位名字 ?? "");
        Assert.False(r.Find("Canvas/选卡界面/卡牌介绍").ActiveSelf);

        // every catalogue card still goes into the deck, whatever the tab says (and comes back out of it, since
        // the catalogue holds more cards than the deck)
        for (int i = 0; i < count; i++)
        {
            r.Click(catalogue.GetChild(i).GameObject);
            Assert.Equal(catalogue.GetChild(i).GameObject.Name, r.Slot(1).属性_单位名字);
            // Emptying the slot again makes the next card land in slot 1 too, so the same check
            // serves the whole catalogue.
            r.Click(r.Slot(1).GameObject);
            Assert.Equal("", r.Slot(1).属性_单位名字 ?? "");
        }
        Assert.Empty(r.Errors());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_has_the_five_tabs_wired_to_themselves_under_the_interface_bar(string scene)
    {
        using var r = OpenChoice(scene);
        var bar = r.Find(Bar).Transform;
        // The interface must refer to this very bar object, not merely one with the same path.
        Assert.Same(bar, r.UI.卡牌筛选_UI);
        var tabs = Tabs(r);
        Assert.Equal(Kinds.Length, tabs.Count);
        for (int i = 0; i < Kinds.Length; i++)
        {
            var tab = tabs[i];
            Assert.NotNull(tab);
            Assert.Equal(Kinds[i], tab.属性_卡牌筛选类型);
            Assert.Same(tab.GetComponent<UIImage>(), tab.UI_图像);
            // Exactly one handler is allowed, and it must target the tab's own object, so a tab
            // copied with its sibling's target would fail.
            var click = Assert.Single(tab.GetComponent<UIButton>()!.OnClick);
            Assert.Same(tab.GameObject, click.Target);
            Assert.Equal(nameof(Data_UI_卡牌筛选框.点击), click.Method);
            var label = tab.GetComponentInChildren<文本表标签>()!;
            // The label key is built from the enum name, for example 筛选_全部 for the first tab.
            Assert.Equal("筛选_" + Kinds[i], label.键);
            Assert.False(string.IsNullOrEmpty(tab.GetComponentInChildren<UIText>()!.Text));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_tabs_cover_no_card_no_button_no_text_and_no_other_tab(string scene)
    {
        using var r = OpenChoice(scene);
        var others = new List<(string, Rect)>();
        var catalogue = r.Find(Catalogue).Transform;
        for (int i = 0; i < catalogue.ChildCount; i++)
        {
            var card = catalogue.GetChild(i);
            others.Add((card.GameObject.Name, card.GetComponent<UIRect>()!.WorldRect));
            // The highlight is checked separately because its rectangle need not match the card's.
            others.Add((card.GameObject.Name + " highlight", card.Find("选择显示")!.GetComponent<UIRect>()!.WorldRect));
        }
        others.Add(("start", r.Find("Canvas/选卡界面/开始").GetComponent<UIRect>()!.WorldRect));
        // Hint and title count only by their band of text, so a tab may reach into the empty part
        // of their rectangles.
        others.Add(("hint", TextBand(r.Find("Canvas/选卡界面/提示"))));
        others.Add(("title", TextBand(r.Find("Canvas/选卡界面/标题"))));

        var tabs = Tabs(r);
        var panel = r.Find("Canvas/选卡界面/底").GetComponent<UIRect>()!.WorldRect;
        for (int i = 0; i < tabs.Count; i++)
        {
            var a = tabs[i].GetComponent<UIRect>()!.WorldRect;
            Assert.True(Inside(a, panel), $"{tabs[i].GameObject.Name} sticks out of the panel");
            foreach (var (name, b) in others) Assert.False(Overlap(a, b), $"{tabs[i].GameObject.Name} covers {name}");
            // Starting at i + 1 compares each pair once and never a tab with itself.
            for (int j = i + 1; j < tabs.Count; j++)
                Assert.False(Overlap(a, tabs[j].GetComponent<UIRect>()!.WorldRect), $"{tabs[i].GameObject.Name} covers {tabs[j].GameObject.Name}");
        }
    }

    // A text line's ink is about its font size tall, centred in its rect.
    private static Rect TextBand(GameObject go)
    {
        var r = go.GetComponent<UIRect>()!.WorldRect;
        // With a rectangle from y 0 to 100 and font size 20, the middle is 50 and the band runs
        // from 40 to 60. The full width is kept.
        float size = go.GetComponent<UIText>()!.FontSize, mid = (r.YMin + r.YMax) / 2;
        return new Rect(r.XMin, mid - size / 2, r.XMax, mid + size / 2);
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: spans 0 to 10 and 10 to 20 share an edge but do not
    /// overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Here equality is allowed, so a tab flush with the panel's edge still counts as inside.
    /// </summary>
    private static bool Inside(Rect a, Rect b) => a.XMin >= b.XMin && a.XMax <= b.XMax && a.YMin >= b.YMin && a.YMax <= b.YMax;
}
