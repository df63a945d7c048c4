/*
 * Checks how sunlight and chlorophyll pickups move, credit the counters and disappear, by driving
 * a simulated game frame by frame. Each test builds its own CardsRig, places pickups from
 * templates or lets the sky drop one, then advances time with Step, where 60 steps make one second
 * at normal speed. Collection is triggered either through Hover or by calling 事件_拾取 directly, and
 * the results are read from the rig's UI totals and the pickup's state. Setup on a pickup has to
 * come before the first Step, because stepping already moves it.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Sunlight and chlorophyll pickups: falling, thrown, collected by hovering, flying to the counter.</summary>
public sealed class PickupsTests
{
    private const string Falling = "templates/pickups/阳光";
    private const string Thrown = "templates/pickups/阳光_生产";
    private const string Chlorophyll = "templates/pickups/叶绿素";

    /// <summary>
    /// The setup callback runs after instantiation but before any step, so the values it writes
    /// override the template's before the sun first moves.
    /// </summary>
    private static Data_阳光 Sun(CardsRig rig, string template, Vector3 at, Action<Data_阳光>? setup = null)
    {
        var go = GameObject.Instantiate(CardsRig.Load(template), at);
        var s = go.GetComponent<Data_阳光>()!;
        setup?.Invoke(s);
        return s;
    }

    private static bool ColliderOn(Component c) => c.GetComponent<Collider2D>()!.Enabled;

    [Fact]
    public void Hovering_collects_the_sunlight_falling_from_the_sky_and_it_flies_to_the_counter()
    {
        using var rig = new CardsRig(sun: 0);
        rig.UI.物体_阳光 = CardsRig.Load(Falling);
        // A limit of half a second puts the first drop well inside the 60 steps (one second) that
        // the loop below allows.
        rig.UI.天降阳光_时间上限 = 0.5f;
        Data_阳光? sun = null;
        for (int i = 0; i < 60 && sun == null; i++)
        {
            rig.Step();
            sun = GameObject.FindWithTag("阳光")?.GetComponent<Data_阳光>();
        }
        Assert.NotNull(sun);
        // Keeps a second sun from dropping during the remaining steps, where it could disturb the
        // total.
        rig.UI.天降阳光_时间上限 = float.MaxValue;
        Assert.Equal(Data_阳光.类型_阳光类型.天降, sun!.属性_阳光类型);
        // Three decimals prove the sun was caught before it moved: at 1.5 units a second, a single
        // frame would already lower it by 0.025.
        Assert.Equal(11f, sun.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(1.5f), sun.Transform.LocalScale);

        rig.Step(120);
        // 120 steps are 2 seconds, so the sun falls 3 units, from 11 to 8.
        Assert.Equal(11f - 1.5f * 2f, sun.Transform.Position.Y, 1);
        Assert.Equal(0, rig.UI.属性_阳光);

        rig.Hover(sun.Transform.Position);
        // The 50 is credited on pickup, not on arrival: the sun still has its flight to the
        // counter ahead of it.
        Assert.Equal(50, rig.UI.属性_阳光);
        Assert.Equal(Data_阳光.类型_阳光类型.收集, sun.属性_阳光类型);
        Assert.False(ColliderOn(sun));
        // still under the pointer: counted once
        rig.Hover(sun.Transform.Position);
        Assert.Equal(50, rig.UI.属性_阳光);

        Assert.True(拾取物飞行.计数器位置(rig.SunCounter, out var counter));
        float before = Vector3.Distance(sun.Transform.Position, counter);
        rig.Step(5);
        Assert.True(Vector3.Distance(sun.Transform.Position, counter) < before);
        rig.Step(120);
        Assert.True(sun.IsDestroyed);
    }

    [Fact]
    public void A_falling_sun_stops_at_its_landing_height_and_never_collects_itself()
    {
        using var rig = new CardsRig(sun: 0);
        var sun = Sun(rig, Falling, new Vector3(1, 0, 0));
        rig.Step(120);
        // The comparison is exact, so the sun must end precisely on the template's landing height,
        // not a fraction of a frame's fall past it.
        Assert.Equal(new Vector3(1, sun.位置_Y落点, 0), sun.Transform.Position);
        // Ten more seconds on the ground must neither collect the sun nor switch off its collider,
        // so it can still be hovered.
        rig.Step(600);
        Assert.Equal(Data_阳光.类型_阳光类型.天降, sun.属性_阳光类型);
        Assert.Equal(0, rig.UI.属性_阳光);
        Assert.True(ColliderOn(sun));
    }

    [Fact]
    public void A_thrown_sun_slows_by_friction_and_collects_itself_where_it_lands()
    {
        using var rig = new CardsRig(sun: 0);
        var sun = Sun(rig, Thrown, new Vector3(0, 1, 0), s =>
        {
            s.速度_X速度 = 3f;
            s.速度_Y速度 = 10f;
            s.位置_Y落点 = 0f;
        });
        // Friction takes 4 units a second off the speed: after 44 steps 3 − 44 × 4/60 leaves about
        // 0.07, and the 45th step brings it to zero within rounding. The 46th must leave exactly
        // zero, so that no remainder makes the sun drift or reverse.
        rig.Step(44);
        Assert.True(sun.速度_X速度 > 0f);
        rig.Step();
        Assert.Equal(0f, sun.速度_X速度, 4);
        rig.Step();
        Assert.Equal(0f, sun.速度_X速度);
        // each frame moves by the speed before that frame's friction: 45 steps of 3, 3 − 4/60, ... over 1/60 s
        Assert.Equal(1.15f, sun.Transform.Position.X, 3);
        Assert.Equal(Data_阳光.类型_阳光类型.生产, sun.属性_阳光类型);

        // The cap of 200 steps ends the loop even if the sun never lands; the state check after it
        // then fails.
        for (int i = 0; i < 200 && sun.属性_阳光类型 == Data_阳光.类型_阳光类型.生产; i++) rig.Step();
        Assert.Equal(Data_阳光.类型_阳光类型.收集, sun.属性_阳光类型);
        Assert.Equal(25, rig.UI.属性_阳光);
        // Zero decimals allow about half a unit around the landing height, as the loop only stops
        // at the end of the frame in which the state changed.
        Assert.Equal(0f, sun.Transform.Position.Y, 0);
        Assert.False(ColliderOn(sun));
    }

    /// <summary>
    /// Has to be public because it is a parameter type of a public test method.
    /// </summary>
    public enum Kind { FallingSun, ThrownSun, CollectedSun, CollectedChlorophyll, PlacedChlorophyll }

    [Theory]
    [InlineData(Kind.FallingSun, false)]
    [InlineData(Kind.ThrownSun, false)]
    [InlineData(Kind.CollectedSun, true)]
    [InlineData(Kind.CollectedChlorophyll, false)]
    [InlineData(Kind.PlacedChlorophyll, false)]
    public void While_paused_only_collected_sunlight_keeps_moving(Kind kind, bool moves)
    {
        using var rig = new CardsRig(sun: 0);
        // Gives collected chlorophyll a place to fly to; the sun counter's position serves as well
        // as any.
        rig.UI.UI_叶绿素显示 = rig.SunCounter;
        var at = new Vector3(1, 2, 0);
        Component pickup;
        Transform glow;
        if (kind is Kind.CollectedChlorophyll or Kind.PlacedChlorophyll)
        {
            var c = GameObject.Instantiate(CardsRig.Load(Chlorophyll), at).GetComponent<Data_叶绿素>()!;
            if (kind == Kind.CollectedChlorophyll) c.事件_拾取();
            pickup = c;
            glow = c.图像_叶绿素光芒!.Transform;
        }
        else
        {
            // Landing at −3 from a start at 2 keeps an uncollected sun in the air, so standing
            // still can only come from the pause.
            var s = Sun(rig, kind == Kind.ThrownSun ? Thrown : Falling, at, s =>
            {
                s.速度_X速度 = 2f;
                s.位置_Y落点 = -3f;
            });
            if (kind == Kind.CollectedSun) s.事件_拾取();
            pickup = s;
            glow = s.图像_阳光光芒!.Transform;
        }
        rig.Registry.游戏属性_游戏速度 = 0f;
        rig.Step(30);
        Assert.Equal(moves, pickup.Transform.Position != at);
        // The glow obeys the pause even on a collected sun, whose flight does not.
        Assert.Equal(0f, glow.LocalRotation);

        rig.Registry.游戏属性_游戏速度 = 1f;
        rig.Step(30);
        // Once time runs again everything moves except chlorophyll that was merely placed, which
        // has no motion of its own.
        Assert.True(pickup.Transform.Position != at || kind == Kind.PlacedChlorophyll);
        // a collected sun has reached its counter by now and is gone
        if (!pickup.IsDestroyed) Assert.Equal(30f, glow.LocalRotation, 2);
    }

    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(2f, 120f)]
    public void The_glow_turns_sixty_degrees_a_second_of_game_time(float speed, float degrees)
    {
        using var rig = new CardsRig();
        var sun = Sun(rig, Falling, new Vector3(0, 5, 0));
        // The same 60 frames cover twice the game time at speed 2, hence 120 degrees instead of
        // 60.
        rig.Registry.游戏属性_游戏速度 = speed;
        rig.Step(60);
        Assert.Equal(degrees, sun.图像_阳光光芒!.Transform.LocalRotation, 2);
    }

    [Fact]
    public void A_pickup_is_counted_once_however_often_it_is_collected()
    {
        using var rig = new CardsRig(sun: 10);
        var sun = Sun(rig, Falling, new Vector3(0, 0, 0));
        var chl = GameObject.Instantiate(CardsRig.Load(Chlorophyll), new Vector3(2, 0, 0)).GetComponent<Data_叶绿素>()!;
        sun.事件_拾取();
        sun.事件_拾取();
        chl.事件_拾取();
        chl.事件_拾取();
        // The starting 10 plus a single 50; counting the repeated call would give 110.
        Assert.Equal(60, rig.UI.属性_阳光);
        Assert.Equal(10, rig.UI.属性_叶绿素);
    }

    [Fact]
    public void Hovering_collects_chlorophyll_too_but_not_while_the_menu_is_open()
    {
        using var rig = new CardsRig();
        rig.UI.UI_叶绿素显示 = rig.SunCounter;
        rig.UI.选项_菜单 = new GameObject("菜单").AddComponent<Data_UI_选项框>();
        rig.UI.选项_菜单.状态_选中 = true;
        var chl = GameObject.Instantiate(CardsRig.Load(Chlorophyll), new Vector3(3, -1, 0)).GetComponent<Data_叶绿素>()!;
        rig.Step();
        rig.Hover(chl.Transform.Position);
        // The open menu blocks the pickup without using it up: the same hover succeeds once the
        // menu is closed.
        Assert.Equal(0, rig.UI.属性_叶绿素);
        rig.UI.选项_菜单.状态_选中 = false;
        rig.Hover(chl.Transform.Position);
        Assert.Equal(10, rig.UI.属性_叶绿素);
        Assert.Equal(Data_叶绿素.类型_叶绿素类型.收集, chl.属性_叶绿素类型);
    }

    [Fact]
    public void A_collected_pickup_without_a_counter_to_fly_to_is_removed()
    {
        using var rig = new CardsRig(sun: 0);
        rig.UI.UI_阳光显示 = null;
        var sun = Sun(rig, Falling, new Vector3(0, 0, 0));
        sun.事件_拾取();
        // The credit does not depend on the display: the total rises at once, and only the
        // object's removal waits for the next step.
        Assert.Equal(50, rig.UI.属性_阳光);
        rig.Step();
        Assert.True(sun.IsDestroyed);
    }
}
