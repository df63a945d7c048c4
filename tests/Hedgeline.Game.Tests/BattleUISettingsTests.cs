/*
 * Checks that the settings widgets, the interface and the settings store agree, and that labels
 * and banners follow the language setting. Widgets and stored values must be in place before the
 * first Step, because that frame's start-up copies the store into the widgets. Only changes made
 * after it are stored, and they reach the disk some frames later. The last test steps no frame and
 * reads the text table directly.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The settings widgets of the battle interface and the settings store behind them; the language.</summary>
public sealed class BattleUISettingsTests : IDisposable
{
    private BattleUIRig _r = new();
    /// <summary>
    /// Null until MakeWidgets runs, so a test that reads them has to call it first.
    /// </summary>
    private UIToggle _health = null!, _damage = null!, _preview = null!, _effects = null!;
    private UISlider _sound = null!, _music = null!;

    public void Dispose() => _r.Dispose();

    /// <summary>The six widgets, each bound to the interface's change event as a scene would bind them.</summary>
    private void MakeWidgets()
    {
        // The change event finds its handler by method name, so the string must match the
        // interface's method exactly. All six widgets report to that one method.
        UIToggle T(string n)
        {
            var t = new GameObject(n).AddComponent<UIToggle>();
            t.OnValueChanged.Add(new UIEventBinding { Target = _r.UI.GameObject, Method = "更新_UI_选项框" });
            return t;
        }
        UISlider S(string n)
        {
            var s = new GameObject(n).AddComponent<UISlider>();
            s.OnValueChanged.Add(new UIEventBinding { Target = _r.UI.GameObject, Method = "更新_UI_选项框" });
            return s;
        }
        _r.UI.UI_选项框_显示生命值 = _health = T("生命值");
        _r.UI.UI_选项框_显示伤害 = _damage = T("伤害");
        _r.UI.UI_选项框_显示种植 = _preview = T("种植");
        _r.UI.UI_选项框_显示效果 = _effects = T("效果");
        _r.UI.UI_滑动条_音效 = _sound = S("音效");
        _r.UI.UI_滑动条_音乐 = _music = S("音乐");
    }

    [Fact]
    public void Start_up_fills_the_widgets_with_the_defaults_and_writes_nothing_back()
    {
        MakeWidgets();
        _r.Step();

        Assert.True(_r.UI.属性_初始化UI);
        Assert.All(new[] { _health, _damage, _preview, _effects }, t => Assert.True(t.IsOn));
        Assert.Equal(1f, _sound.Value);
        Assert.Equal(1f, _music.Value);
        // filling the widgets fired their change events before start-up was done: nothing may be stored
        Assert.False(_r.Rt.Settings.HasKey(名字表.设置.显示生命值));
        Assert.False(_r.Rt.Settings.HasKey(名字表.设置.音效));
    }

    [Fact]
    public void Stored_settings_come_back_into_the_widgets()
    {
        // Stored before the first frame, since start-up is when the widgets take their values from
        // here.
        var s = _r.Rt.Settings;
        s.SetInt(名字表.设置.显示生命值, 0);
        s.SetInt(名字表.设置.显示伤害, 1);
        s.SetInt(名字表.设置.显示种植, 0);
        s.SetInt(名字表.设置.显示效果, 7); // only 1 means on
        s.SetFloat(名字表.设置.音效, 0.25f);
        s.SetFloat(名字表.设置.音乐, 0.5f);
        MakeWidgets();
        _r.Step();

        Assert.Equal(new[] { false, true, false, false }, new[] { _health.IsOn, _damage.IsOn, _preview.IsOn, _effects.IsOn });
        Assert.Equal(0.25f, _sound.Value);
        Assert.Equal(0.5f, _music.Value);
    }

    [Fact]
    public void Changed_options_persist_in_the_settings_store_across_a_restart()
    {
        MakeWidgets();
        _r.Step();
        // The changes come after start-up on purpose; earlier change events are not stored.
        _damage.SetIsOn(false);
        _effects.SetIsOn(false);
        _sound.SetValue(0.3f);
        var folder = _r.K.DataFolder;
        Assert.False(new SettingsStore(folder).HasKey(名字表.设置.显示伤害)); // not written before the changes settle
        _r.Step(60);

        // A new store on the same folder sees only what reached the disk, which stands in for a
        // restart.
        var reread = new SettingsStore(folder);
        // The fallback of -1 separates a missing key from a stored 0. The untouched options are
        // expected as well, so changing some of them stores the whole set.
        Assert.Equal(1, reread.GetInt(名字表.设置.显示生命值, -1));
        Assert.Equal(0, reread.GetInt(名字表.设置.显示伤害, -1));
        Assert.Equal(1, reread.GetInt(名字表.设置.显示种植, -1));
        Assert.Equal(0, reread.GetInt(名字表.设置.显示效果, -1));
        Assert.Equal(0.3f, reread.GetFloat(名字表.设置.音效, -1f), 4);
        Assert.Equal(1f, reread.GetFloat(名字表.设置.音乐, -1f), 4);
    }

    [Theory]
    [InlineData(0, "开始战斗", "暂停", "Korrin射手", "准备~")]
    [InlineData(1, "Start Battle", "Pause", "Korrin Shooter", "Ready~")]
    public void The_interface_speaks_the_language_of_the_setting(int english, string start, string pause, string card, string banner)
    {
        // The language is set before the labels and the banner exist, so both get their text under
        // it.
        _r.Rt.Settings.SetInt(名字表.设置.英语, english);
        string[] keys = { "按钮_开始战斗", "按钮_暂停", 文本表.卡牌键("Korrin") };
        var labels = new List<UIText>();
        foreach (var key in keys)
        {
            var go = new GameObject(key);
            labels.Add(go.AddComponent<UIText>());
            go.AddComponent<文本表标签>().键 = key;
        }
        // The banner takes its text by another route than the labels, so it is checked on its own
        // against the same language.
        var b = Data_刷怪器.显示横幅("横幅_准备", 5f, 1.25f, 0.3f, Data_刷怪器.步骤_无)!;
        _r.Step();

        // Compared in the order of the keys: start button, pause button, card name.
        Assert.Equal(new[] { start, pause, card }, labels.ConvertAll(l => l.Text));
        Assert.Equal(banner, b.Data_主属性!.Text);
    }

    [Fact]
    public void Every_table_entry_has_both_texts_and_each_card_kind_of_the_game_has_a_name()
    {
        foreach (var key in 文本表.全部键)
        {
            Assert.False(string.IsNullOrWhiteSpace(文本表.中文(key)), key);
            Assert.False(string.IsNullOrWhiteSpace(文本表.英文(key)), key);
        }
        // The names go through the same key builder as a card label, and the shovel entry, "铲子",
        // is looked up as a card too.
        foreach (var kind in new[] { "Korrin", "Hollock", "Belvane", "Ostrel", "铲子" })
            Assert.True(文本表.包含(文本表.卡牌键(kind)), kind);
        // a missing key shows itself rather than a blank label
        Assert.Equal("没有这个键", 文本表.取("没有这个键"));
    }
}
