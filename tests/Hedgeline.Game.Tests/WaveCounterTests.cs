/*
 * Checks the wave counter through a BattleUIRig: a test sets up the level's lists and counts,
 * calls 波数推进 once per configuration started, steps frames, then reads banners, sounds, the bar or
 * the day cycle. MakeBar builds the bar and hooks it into the UI, and must come before the first
 * step, in which the flags are placed. The lists of huge waves, final waves and nightfall run in
 * parallel, with entry 0 belonging to the first configuration.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The wave counter: the opening banner chain, the progress bar and its flags, huge waves.</summary>
public sealed class WaveCounterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the rig and the bar fields
    /// are never carried from one case to the next.
    /// </summary>
    private readonly BattleUIRig _r = new();
    /// <summary>
    /// Null until MakeBar has run; a test that skips it must not touch these or the fill.
    /// </summary>
    private Transform _bar = null!, _holder = null!, _head = null!;
    private UIImage _fill = null!;

    public void Dispose() => _r.Dispose();

    /// <summary>The progress bar as a scene lays it out: the bar, its flag holder first, the head and the fill.</summary>
    private void MakeBar(int configurations, params int[] hugeWaves)
    {
        var bar = new GameObject("关卡进度条");
        _bar = bar.Transform;
        _holder = new GameObject("旗帜").Transform;
        _holder.SetParent(_bar, false);
        _head = new GameObject("Morvath头").Transform;
        _head.SetParent(_bar, false);
        // 130 is the empty end of the bar. The head moves left from here as waves start, 240 units
        // over the full count.
        _head.LocalPosition = new Vector3(130, 0, 0);
        _fill = new GameObject("进度").AddComponent<UIImage>();
        _fill.Transform.SetParent(_bar, false);
        _fill.FillAmount = 0f;
        // Hidden at the start, so that a test can see the counter itself bring the bar up.
        bar.SetActive(false);
        _r.UI.关卡进度条_UI = _bar;
        _r.UI.关卡进度条_Morvath头 = _head;
        _r.UI.关卡进度条_进度 = _fill;
        _r.UI.关卡进度条_旗帜 = Resources.Load<Template>("templates/ui/关卡进度条_旗帜");
        _r.Counter.波数_上限 = configurations;
        // hugeWaves counts from 1 while the list counts from 0: MakeBar(10, 5, 10) sets entries 4
        // and 9. With zero configurations the list stays empty.
        for (int i = 0; i < configurations; i++) _r.Counter.时间点_一大波攻势.Add(Array.IndexOf(hugeWaves, i + 1) >= 0);
    }

    /// <summary>Every banner text in the order the banners appeared, until the step limit.</summary>
    private List<string> RunAndReadBanners(int frames)
    {
        // Holds the banner components rather than their texts, so one banner seen over many frames
        // counts once and two with equal words would count twice.
        var seen = new List<Data_开始提示文字>();
        for (int i = 0; i < frames; i++)
        {
            _r.Step();
            foreach (var b in _r.Banners())
                if (!seen.Contains(b)) seen.Add(b);
        }
        // a banner takes its words on its first frame, so read them at the end
        return seen.ConvertAll(b => b.Data_主属性!.Text);
    }

    private Data_UI_卡牌 DeckCard(Transform deck, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(deck, false);
        var c = go.AddComponent<Data_UI_卡牌>();
        c.属性_单位名字 = name;
        // Marked as a card of the carried deck; the start of the battle proper must clear this and
        // set 属性_战斗卡牌框 instead.
        c.属性_携带卡牌框 = true;
        return c;
    }

    [Theory]
    [InlineData(0, new[] { "准备~", "安放~", "Quendel！" })]
    [InlineData(1, new[] { "Ready~", "Set~", "QUENDEL! " })]
    public void The_opening_runs_its_three_banners_in_order_then_starts_the_battle_proper(int english, string[] expected)
    {
        _r.Rt.Settings.SetInt(名字表.设置.英语, english);
        var deck = new GameObject("携带卡牌框").Transform;
        _r.UI.UI_携带卡牌框 = deck;
        // The second and third cards are there for their names: having them in the deck must
        // switch on the passive skill of the same name.
        var cards = new[] { DeckCard(deck, "Korrin"), DeckCard(deck, "绿化带"), DeckCard(deck, "晋升") };
        _r.Step();

        _r.UI.事件_开始战斗();
        // A hundred steps are enough for all three banners to appear but not for the last to end;
        // the 60 steps further down finish the chain.
        var texts = RunAndReadBanners(100);
        Assert.Equal(expected, texts);
        // the last banner is still up: the deck has not turned yet
        Assert.False(_r.UI.被动技能_绿化带);
        Assert.All(cards, c => Assert.False(c.属性_战斗卡牌框));

        _r.Step(60);
        Assert.True(_r.UI.状态_开始战斗);
        Assert.True(_r.UI.被动技能_绿化带);
        Assert.True(_r.UI.被动技能_晋升);
        Assert.All(cards, c => Assert.True(c.属性_战斗卡牌框 && !c.属性_携带卡牌框));
        Assert.Empty(_r.Banners());
        // One sound for the whole chain, not one per banner.
        Assert.Equal(new[] { Data_刷怪器.音效_准备安放 }, _r.SoundsPlayed());
    }

    [Fact]
    public void The_battle_start_runs_one_chain_even_when_the_camera_reports_twice()
    {
        _r.UI.事件_开始战斗();
        _r.UI.事件_开始战斗();
        _r.Step(2);
        // A second chain would have put up a second opening banner beside the first.
        Assert.Single(_r.Banners());
    }

    [Fact]
    public void Huge_wave_flags_are_spread_over_the_bar_from_right_to_left()
    {
        MakeBar(10, 5, 10);
        _r.Step();
        Assert.Equal(2, _holder.ChildCount);
        // Flags lie 24 units apart per wave on a bar of ten: wave 5 sits at 140 - 120 = 20 and
        // wave 10 at 140 - 240 = -100.
        Assert.Equal(new Vector3(20, 20, 0), _holder.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(-100, 20, 0), _holder.GetChild(1).LocalPosition);
        Assert.Equal(Vector3.One, _holder.GetChild(0).LocalScale);
    }

    [Fact]
    public void The_bar_shows_from_the_first_configuration_and_eases_toward_the_count_on_plain_time()
    {
        MakeBar(10);
        // With the game speed at 0, anything that still moves must be running on plain time.
        _r.Registry.游戏属性_游戏速度 = 0f;
        _r.Step(30);
        Assert.False(_bar.GameObject.ActiveSelf);

        for (int i = 0; i < 3; i++) _r.Counter.波数推进();
        _r.Step();
        Assert.True(_bar.GameObject.ActiveSelf);
        _r.Step(900);
        // Three of ten waves: 130 - 240 * 0.3 = 58. The 900 steps give the easing time to settle,
        // and the loose precision absorbs what remains.
        Assert.Equal(58f, _head.LocalPosition.X, 0);
        Assert.Equal(0.3f, _fill.FillAmount, 2);
        Assert.Equal(new[] { Data_刷怪器.音效_第一波 }, _r.SoundsPlayed());
    }

    [Theory]
    [InlineData(true, new[] { "一大波Morvath正在接近！", "最后一波！" })]
    [InlineData(false, new[] { "一大波Morvath正在接近！" })]
    public void A_huge_wave_warns_then_sounds_and_only_the_flagged_one_is_announced_as_final(bool final, string[] expected)
    {
        MakeBar(5, 5);
        // Only the fifth entry varies, so both cases have the same huge wave and differ just in
        // whether it is also the final one.
        _r.Counter.时间点_最后一波.AddRange(new[] { false, false, false, false, final });
        _r.Step();
        // All five start without a step between them; the first four are plain, so the warning
        // belongs to the fifth alone.
        for (int i = 0; i < 5; i++) _r.Counter.波数推进();

        var texts = RunAndReadBanners(420);
        Assert.Equal(expected, texts);
        Assert.Equal(new[] { Data_刷怪器.音效_第一波, Data_刷怪器.音效_一大波警告, Data_刷怪器.音效_一大波 }, _r.SoundsPlayed());
        // the flag of this wave has risen
        Assert.Same(_holder.GetChild(0), _r.Counter.时间点_旗帜);
        // Flags are placed at height 20, so 35 means this one has been raised by 15.
        Assert.Equal(35f, _holder.GetChild(0).LocalPosition.Y, 0);
    }

    [Fact]
    public void A_level_authored_without_its_counts_or_flag_entries_runs_without_failing()
    {
        MakeBar(0);
        _r.Counter.时间点_一大波攻势.Add(true); // shorter than the configurations that start
        _r.Counter.时间点_变化黑夜.Add(false);
        _r.Step();
        // Four starts against lists with one entry: the second to fourth look past the end and
        // must count as not flagged.
        for (int i = 0; i < 4; i++) _r.Counter.波数推进();
        _r.Step(600);

        Assert.Equal(4, _r.Counter.波数);
        Assert.Empty(_r.Banners()); // no flag could be placed, so there is no flag to raise either
        Assert.Equal(1f, _fill.FillAmount, 1); // nothing to divide by: a full bar
        // A logged error would not fail the test by itself, so the log is searched too.
        Assert.DoesNotContain(_r.Rt.LogBuffer.ToList(), l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flagged_configuration_brings_the_night_at_half_rate()
    {
        var cycle = new GameObject("昼夜").AddComponent<Data_昼夜控制主属性>();
        _r.Counter.时间点_变化黑夜.AddRange(new[] { false, true });
        _r.Counter.波数推进();
        // Read with no step in between: the rate changes within the call. The first entry is false
        // and leaves it at 1.
        Assert.Equal(1f, cycle.时间速度);
        _r.Counter.波数推进();
        Assert.Equal(0.5f, cycle.时间速度);
    }

    [Fact]
    public void The_attacker_tests_count_live_registered_attackers()
    {
        _r.Counter.波数 = 10; // more than one live attacker needed
        var a = _r.K.MakeUnit(2, 3, new Vector3(4, 0, 0));
        // A unit of side 1, which must not be counted as an attacker.
        _r.K.MakeUnit(1, 3, new Vector3(0, 0, 0));
        _r.Step();
        // With one attacker alive the victory test already holds, while the other test needs a
        // second one at this wave count.
        Assert.True(_r.Counter.判断_敌人存活判断_胜利());
        Assert.False(_r.Counter.判断_敌人存活判断());
        _r.K.MakeUnit(2, 3, new Vector3(5, 0, 0));
        _r.Step();
        Assert.True(_r.Counter.判断_敌人存活判断());
        Component.Destroy(a);
        _r.Step();
        Assert.False(_r.Counter.判断_敌人存活判断());
    }
}
