/*
 * Drives the filter tabs by calling their click method directly, then reads back the image colours
 * and the kind stored on the UI manager. The constructor builds a bar of four tabs and hands it to
 * the manager, through which a click reaches the sibling tabs.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The card filter tabs above the catalogue: a click greys the tab, whitens its siblings and records its kind.</summary>
public sealed class SandboxCardTabsTests : IDisposable
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// constructor creates its objects.
    /// </summary>
    private readonly KernelFixture _k = new(seed: 11);
    private readonly Manager_UI管理器 _ui;
    private readonly Transform _bar;
    private readonly List<Data_UI_卡牌筛选框> _tabs = new();

    public SandboxCardTabsTests()
    {
        _ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        _bar = new GameObject("卡牌筛选").Transform;
        _ui.卡牌筛选_UI = _bar;
        // The order matters: the theory's click and grey numbers are indexes into this list, so 1
        // is Quendel and 3 is 技能.
        foreach (var kind in new[] { 卡牌筛选类型.全部, 卡牌筛选类型.Quendel, 卡牌筛选类型.升级, 卡牌筛选类型.技能 })
            _tabs.Add(Tab(kind, _bar));
        // a plain child without a tab is passed over
        new GameObject("装饰").Transform.SetParent(_bar, false);
        _k.Step();
    }

    private static Data_UI_卡牌筛选框 Tab(卡牌筛选类型 kind, Transform? parent)
    {
        var go = new GameObject("筛选_" + kind);
        if (parent != null) go.Transform.SetParent(parent, false);
        var tab = go.AddComponent<Data_UI_卡牌筛选框>();
        tab.UI_图像 = go.AddComponent<UIImage>();
        tab.属性_卡牌筛选类型 = kind;
        return tab;
    }

    public void Dispose() => _k.Dispose();

    [Theory]
    [InlineData("1", 1, 卡牌筛选类型.Quendel)]
    [InlineData("1,2", 2, 卡牌筛选类型.升级)]
    [InlineData("2,2", 2, 卡牌筛选类型.升级)]     // a second click keeps it grey
    [InlineData("3,0", 0, 卡牌筛选类型.全部)]
    public void The_last_tab_clicked_is_the_only_grey_one_and_its_kind_is_recorded(string clicks, int grey, 卡牌筛选类型 kind)
    {
        // For "3,0", tab 3 is clicked first and tab 0 second, so only tab 0 may end grey and 全部
        // must be the recorded kind.
        foreach (var c in clicks.Split(',')) _tabs[int.Parse(c)].点击();
        for (int i = 0; i < _tabs.Count; i++)
            Assert.Equal(i == grey ? Grey : Color.White, _tabs[i].UI_图像!.Color);
        Assert.Equal(kind, _ui.卡牌筛选_当前类型);
    }

    [Fact]
    public void With_no_tabs_under_the_bar_a_click_changes_nothing()
    {
        var empty = new GameObject("空").Transform;
        _ui.卡牌筛选_UI = empty;
        _ui.卡牌筛选_当前类型 = 卡牌筛选类型.技能;
        // This kind differs from the one preset on the manager, and the image starts white, so
        // either effect of a click would show.
        var loose = Tab(卡牌筛选类型.装备, null);
        loose.UI_图像!.Color = Color.White;

        loose.点击();
        Assert.Equal(Color.White, loose.UI_图像.Color);
        Assert.Equal(卡牌筛选类型.技能, _ui.卡牌筛选_当前类型);
    }
}
