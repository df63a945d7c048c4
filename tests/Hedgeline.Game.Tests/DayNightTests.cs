/*
 * Checks the day-night clock and the unit lights that follow it, by stepping a kernel fixture
 * frame by frame and reading back sprite alphas, light intensity and the registry's values.
 * MakeCycle builds the scene for the cycle tests, and the unit-light test builds its own lamp. The
 * two halves meet in the registry's light factor: the cycle writes it, the lamp reads it. Values
 * set on the cycle or registry take effect only at the next step.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

public sealed class DayNightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each starts with a fresh registry; the
    /// 30-second row relies on that to find the factor still at 1.
    /// </summary>
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    private (Data_昼夜控制主属性 cycle, Light2D light, SpriteRenderer day, SpriteRenderer night) MakeCycle()
    {
        var go = new GameObject("昼夜");
        var light = go.AddComponent<Light2D>();
        light.Global = true;
        var day = new GameObject("白天").AddComponent<SpriteRenderer>();
        var night = new GameObject("黑夜").AddComponent<SpriteRenderer>();
        // The references are set before the component is attached, so they are in place whenever
        // its first callback runs.
        var cycle = (Data_昼夜控制主属性)go.AddComponent(new Data_昼夜控制主属性 { 灯光 = light, 白天背景 = day, 黑夜背景 = night });
        return (cycle, light, day, night);
    }

    /// <summary>
    /// Below 25 s the values are linear in the time left: alpha is left / 25, intensity 0.25 + 0.03
    /// × left, factor 0.5 − 0.016 × left. At 20 that gives 0.8, 0.85 and 0.18.
    /// </summary>
    [Theory]
    // daylight left after the frame → day alpha, global light, light factor, day flag
    [InlineData(30f, 1f, 1f, 1f, true)]        // full day: nothing touched, the factor keeps its start value
    [InlineData(25f, 1f, 1f, 0.1f, true)]      // dusk begins: the unit-light factor drops to 0.1
    [InlineData(20f, 0.8f, 0.85f, 0.18f, true)]
    [InlineData(10f, 0.4f, 0.55f, 0.34f, false)] // the day flag falls at 10
    [InlineData(0f, 0f, 0.25f, 0.5f, false)]   // full night
    public void Cycle_fades_dims_and_sets_the_light_factor_by_the_daylight_left(
        float left, float dayAlpha, float intensity, float factor, bool isDay)
    {
        var (cycle, light, day, night) = MakeCycle();
        day.Color = night.Color = new Color(1, 1, 1, 1);
        cycle.时间 = left + KernelFixture.Dt; // one frame at speed 1 brings it to exactly `left`
        _k.Step();

        Assert.Equal(left, cycle.时间, 3);
        Assert.Equal(dayAlpha, day.Color.A, 3);
        // Above 25 s the night sprite keeps the alpha of 1 set earlier, so the complement holds
        // only from dusk on.
        if (left <= 25f) Assert.Equal(1f - dayAlpha, night.Color.A, 3);
        Assert.Equal(intensity, light.Intensity, 3);
        Assert.Equal(factor, _k.Manager.游戏属性_光照系数, 3);
        Assert.Equal(isDay, _k.Manager.游戏属性_白天);
    }

    [Fact]
    public void With_the_defaults_dusk_comes_at_75_s_the_day_ends_at_90_s_and_night_at_100_s()
    {
        var (cycle, light, _, _) = MakeCycle();
        int dusk = -1, dayEnds = -1, night = -1;
        // Night is due near frame 6000; the cap ends a run that never gets there, leaving -1 to
        // fail the range check.
        for (int f = 1; f <= 6100 && night < 0; f++)
        {
            _k.Step();
            if (dusk < 0 && light.Intensity < 1f) dusk = f;
            if (dayEnds < 0 && !_k.Manager.游戏属性_白天) dayEnds = f;
            if (cycle.时间 <= 0f) night = f;
        }

        Assert.InRange(dusk / 60f, 74.9f, 75.1f);
        Assert.InRange(dayEnds / 60f, 89.9f, 90.1f);
        Assert.InRange(night / 60f, 99.9f, 100.1f);
        _k.Step(60);
        Assert.Equal(0f, cycle.时间);
        Assert.False(_k.Manager.游戏属性_白天); // it never comes back
    }

    /// <summary>
    /// Sixty frames make one second, so the clock loses game speed × rate: 20 − 1 × 0.5 = 19.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 20f)]    // paused: the clock stands
    [InlineData(2f, 1f, 18f)]    // double speed
    [InlineData(1f, 0.5f, 19.5f)] // a night wave halves the rate
    public void Daylight_runs_on_game_time_at_its_own_rate(float gameSpeed, float rate, float after)
    {
        var (cycle, _, _, _) = MakeCycle();
        _k.Manager.游戏属性_游戏速度 = gameSpeed;
        cycle.时间 = 20f;
        cycle.时间速度 = rate;
        _k.Step(60);

        Assert.Equal(after, cycle.时间, 2);
    }

    [Theory]
    [InlineData(1f, 0.5f, true, 0.5f)]
    [InlineData(0f, 0.5f, true, 0f)]   // switched off: dark whatever the factor
    [InlineData(1f, 0f, false, 0.25f)] // no registry: a fixed factor
    public void Unit_light_follows_its_switch_times_the_light_factor(float on, float factor, bool registry, float intensity)
    {
        _k.Manager.游戏属性_光照系数 = factor;
        if (!registry) GameObject.Destroy(_k.Manager.GameObject);
        var go = new GameObject("灯");
        var light = go.AddComponent<Light2D>();
        var l = (Data_灯光主属性)go.AddComponent(new Data_灯光主属性 { Data_Light = light, 光照 = on });
        _k.Step();

        Assert.Equal(intensity, light.Intensity, 4);
        if (registry)
        {
            // A second step with a new factor proves the lamp rereads it instead of keeping the
            // first value.
            _k.Manager.游戏属性_光照系数 = 0.1f;
            _k.Step();
            Assert.Equal(on * 0.1f, light.Intensity, 4);
        }
    }

    [Fact]
    public void Cycle_is_published_and_unpublished_with_its_object()
    {
        var (cycle, _, _, _) = MakeCycle();
        Assert.Same(cycle, Data_昼夜控制主属性.GetManager);
        // No step follows, so the static reference must read null straight after the destroy call.
        GameObject.Destroy(cycle.GameObject);
        Assert.Null(Data_昼夜控制主属性.GetManager);
    }
}
