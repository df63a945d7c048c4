/*
 * Creates status markers from their templates, ties each to a unit and steps frames to see it
 * follow, hide or disappear. Make does this by hand for a single marker, while the two burn tests
 * let the unit's own update bring the marker and then count the live ones. A marker depends on its
 * unit's record, which it holds in Data_主属性: it ends when the status there runs out or the unit is
 * destroyed. Changes to the unit show on the marker only after a further step.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Status-effect markers: following, ending with their status or unit, the effect toggle, butter release.</summary>
public class MarkersTests
{
    /// <summary>
    /// The offsets come from the measurements set in Make. For the Glubbit marker, half the body
    /// height times the size plus the height off the ground gives 2 * 0.5 * 1.5 + 0.5 = 2, so a
    /// unit at y = 3 has its marker at y = 5.
    /// </summary>
    public static TheoryData<string, Action<Data_单位主属性>, Action<Data_单位主属性>, Vector3, bool> Markers() => new()
    {
        // template, start the status, end it, offset from the unit (height 0.5, body 2, size 1.5), effect toggle
        { "Buff_Quorrax外衣效果", d => d.状态_Quorrax外衣 = 30, d => d.状态_Quorrax外衣 = 0, new Vector3(0, 0.5f, 0), false },
        { "Buff_水壶效果", d => d.状态_水壶 = 30, d => d.状态_水壶 = -0.01f, Vector3.Zero, true },
        { "Buff_Glubbit潮湿效果", d => d.状态_潮湿 = 30, d => d.状态_潮湿 = 0, new Vector3(0, 2f * 0.5f * 1.5f + 0.5f, 0), false },
        { "Buff_燃烧效果", d => d.状态_燃烧层数 = 4, d => d.状态_燃烧层数 = 0, new Vector3(0, 0.5f, 0), false },
        { "Buff_绿化带效果", d => d.状态_Buff_绿化带 = 30, d => d.状态_Buff_绿化带 = 0, Vector3.Zero, true },
        { "Buff_蘑菇睡觉效果", d => d.状态_蘑菇睡觉 = true, d => d.状态_蘑菇睡觉 = false, Vector3.Zero, false },
        { "Buff_Nettivar流血效果", d => d.状态_Nettivar流血 = 30, d => d.状态_Nettivar流血 = 0, Vector3.Zero, true },
    };

    /// <summary>
    /// Builds a unit with the status already running and a marker bound to it. No frame is stepped
    /// here, so the caller decides when the marker first updates.
    /// </summary>
    private static (GameObject marker, Data_单位主属性 unit) Make(KernelFixture f, string template, Action<Data_单位主属性> start)
    {
        var d = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(2, 1, 0), d =>
        {
            d.判断_高度 = 0.5f; d.判断_身高 = 2f; d.属性_尺寸 = 1.5f;
            // keep the statuses from ticking the unit to death while it is watched
            d.抗性_生命值 = d.抗性_生命值_上限 = 1e6f;
        }));
        // The status has to run before the first step, because a marker that finds it ended
        // removes itself.
        start(d);
        var t = Resources.Load<Template>(template);
        Assert.NotNull(t);
        var marker = GameObject.Instantiate(t!, d.Transform.Position);
        // The template's name is also the class name of its component, so one helper serves all
        // the markers; the unit is then set by reflection, as the type is known only at run time.
        var c = marker.GetComponent(Type.GetType("Hedgeline.Game." + template + ", Hedgeline.Game")!)!;
        c.GetType().GetField("Data_主属性")!.SetValue(c, d);
        return (marker, d);
    }

    [Theory]
    [MemberData(nameof(Markers))]
    public void A_marker_follows_its_unit_while_the_status_runs_and_goes_when_it_ends(string template,
        Action<Data_单位主属性> start, Action<Data_单位主属性> end, Vector3 offset, bool toggle)
    {
        // The data rows are shared between theories, so a parameter that this one does not need is
        // discarded.
        _ = toggle;
        using var f = new KernelFixture();
        var (marker, d) = Make(f, template, start);
        f.Step();
        d.Transform.Position = new Vector3(5, 3, 0);
        f.Step();
        var p = marker.Transform.Position;
        Assert.Equal(5 + offset.X, p.X, 4);
        Assert.Equal(3 + offset.Y, p.Y, 4);
        end(d);
        f.Step();
        Assert.True(marker.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Markers))]
    public void A_marker_goes_with_its_unit(string template, Action<Data_单位主属性> start, Action<Data_单位主属性> end, Vector3 offset, bool toggle)
    {
        _ = (end, offset, toggle);
        using var f = new KernelFixture();
        var (marker, d) = Make(f, template, start);
        f.Step();
        GameObject.Destroy(d.GameObject);
        f.Step();
        Assert.True(marker.IsDestroyed);
    }

    [Theory]
    [InlineData("Buff_水壶效果", 1, true)]
    [InlineData("Buff_水壶效果", 0, false)]
    [InlineData("Buff_绿化带效果", 0, false)]
    [InlineData("Buff_Nettivar流血效果", 0, false)]
    [InlineData("Buff_燃烧效果", 0, true)]  // not toggled: always shown
    public void Effects_switched_off_hide_the_picture_but_keep_the_marker(string template, int setting, bool shown)
    {
        using var f = new KernelFixture();
        Settings.SetInt("设置_显示效果", setting);
        // Starts the status of every template listed above, so one callback fits all the rows;
        // 1000 stacks keep the burn going well past the two frames stepped.
        var (marker, d) = Make(f, template, d => { d.状态_水壶 = 30; d.状态_Buff_绿化带 = 30; d.状态_Nettivar流血 = 30; d.状态_燃烧层数 = 1000; });
        f.Step();
        d.Transform.Position = new Vector3(-4, 0, 0);
        f.Step();
        Assert.False(marker.IsDestroyed);
        Assert.Equal(-4f, marker.Transform.Position.X, 4);
        // The picture is the marker's first child. Only that child is switched off, and the marker
        // itself lives on and keeps following.
        Assert.Equal(shown, marker.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_butter_marker_stays_put_and_releases_a_unit_that_died_frozen()
    {
        using var f = new KernelFixture();
        var (marker, d) = Make(f, "Buff_Crandop黄油效果", d => { d.状态_Buff_Crandop黄油 = 30; d.抗性_生命值_尸体 = 20; });
        // Moved away from the unit at (2, 1): a marker that followed would be pulled back there by
        // the next steps.
        marker.Transform.Position = new Vector3(9, 9, 0);
        f.Step(2);
        Assert.Equal(0f, d.状态_全局动画);   // frozen
        Assert.Equal(new Vector3(9, 9, 0), marker.Transform.Position);
        // Make gave the unit a million health, so this drop is what counts as its death; being
        // equal to the threshold is already enough.
        d.抗性_生命值 = 20f;                 // at the corpse threshold
        f.Step();
        Assert.Equal(0f, d.状态_Buff_Crandop黄油);
        f.Step();
        // Release takes two frames: the first clears the status, and by the end of the second the
        // marker is gone and the animation speed is back at 1.
        Assert.True(marker.IsDestroyed);
        Assert.Equal(1f, d.状态_全局动画);   // its death animation can play
    }

    [Fact]
    public void The_first_burn_stacks_bring_a_burn_marker_that_goes_the_frame_after_the_stacks_burn_out()
    {
        using var f = new KernelFixture();
        var d = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(1, 0, 0), d =>
        {
            d.抗性_生命值 = d.抗性_生命值_上限 = 1000f;
            d.状态_火热岩浆 = 0.5f;
            d.状态_Dot计时 = 1f;
        }));
        f.Step();
        // The stacks halve with the remainder dropped: 10 take 10 health, 1000 to 990, and leave
        // 5, then 2, 1 and 0.
        Assert.Equal(5, d.状态_燃烧层数);  // 10 stacks, burnt for 10 in the same frame
        Assert.Equal(990f, d.抗性_生命值, 3);
        var markers = Live<Buff_燃烧效果>(f);
        var m = Assert.Single(markers);
        Assert.Same(d, m.Data_主属性);
        // 5 -> 2 -> 1 -> 0 over the next three seconds; the lava has run out, so no new marker comes
        f.Step(60 * 3 + 6);
        // Three seconds at 60 frames each, plus six spare frames, cover the remaining three burns.
        Assert.Equal(0, d.状态_燃烧层数);
        f.Step();
        Assert.Empty(Live<Buff_燃烧效果>(f));
    }

    [Fact]
    public void More_stacks_on_a_burning_unit_bring_no_second_marker()
    {
        using var f = new KernelFixture();
        var d = KernelFixture.Record(f.MakeUnit(2, 1, Vector3.Zero, d =>
        {
            d.抗性_生命值 = d.抗性_生命值_上限 = 1000f;
            d.状态_Merrikai火焰 = 5f;
            d.状态_Dot计时 = 1f;
        }));
        // 61 frames reach just past one second, so stacks are added again while the first marker
        // is still there. The check below also fails if there is no marker at all.
        f.Step(61);
        Assert.Single(Live<Buff_燃烧效果>(f));
    }

    /// <summary>
    /// Collects the components of type T on objects not yet destroyed; the runtime's list is
    /// filtered because a destroyed object may still be in it.
    /// </summary>
    private static List<T> Live<T>(KernelFixture f) where T : Component
    {
        var l = new List<T>();
        foreach (var o in f.Rt.AllObjects)
            if (!o.IsDestroyed && o.GetComponent<T>() is { } c) l.Add(c);
        return l;
    }
}
