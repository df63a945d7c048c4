using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The banner text object: shrink, hold, report the next step once, go.</summary>
public sealed class BannerTests : IDisposable
{
    private readonly BattleUIRig _r = new();

    public void Dispose() => _r.Dispose();

    [Theory]
    // start, end, hold, game speed, frames until it reports and goes (1/60 s each)
    [InlineData(3f, 1f, 0.5f, 1f, 38)]      // the defaults: about 0.13 s of shrink and 0.5 s of hold
    [InlineData(5f, 1.25f, 0.3f, 1f, 33)]   // an opening banner
    [InlineData(5f, 0.75f, 3f, 1f, 197)]    // the huge-wave warning
    [InlineData(5f, 1.25f, 0.3f, 0f, 33)]   // paused: plain time still runs it
    public void A_banner_shrinks_holds_and_goes_on_plain_time(float start, float end, float hold, float speed, int frames)
    {
        _r.Registry.游戏属性_游戏速度 = speed;
        var b = Data_刷怪器.显示横幅("横幅_准备", start, end, hold, Data_刷怪器.步骤_无)!;
        _r.Step();
        Assert.Equal(start - 15f / 60f, b.Transform.LocalScale.X, 4);

        int n = 1 + _r.StepUntil(() => b.IsDestroyed, 400);
        Assert.InRange(n, frames - 1, frames + 1);
        Assert.Equal(new Vector3(end), b.Transform.LocalScale);
        Assert.True(b.结束);
    }

    [Theory]
    [InlineData(1.25f)]
    [InlineData(0.75f)]
    [InlineData(0.9f)]
    public void The_words_stand_in_the_middle_of_the_lawn_whatever_the_banner_shrinks_to(float end)
    {
        var b = Data_刷怪器.显示横幅("横幅_一大波", 5f, end, 3f, Data_刷怪器.步骤_无)!;
        var centre = Data_刷怪器.横幅位置 + new Vector3(b.属性_文字偏移, 0f);
        // the middle of the lawn in the battle view is about (-4, -0.2)
        Assert.InRange(centre.X, -4.2f, -3.4f);
        Assert.InRange(centre.Y, -0.5f, 0.1f);
        for (int i = 0; i < 40; i++)
        {
            _r.Step();
            Assert.True(Vector3.Distance(centre, b.Data_主属性!.Transform.Position) < 1e-3f, $"frame {i}: {b.Data_主属性.Transform.Position}");
        }
    }

    [Fact]
    public void A_finished_banner_reports_its_step_once_to_the_wave_counter_of_the_interface()
    {
        Data_刷怪器.显示横幅("横幅_准备", 3f, 1f, 0.1f, Data_刷怪器.步骤_准备);
        var seen = new HashSet<Data_开始提示文字>();
        for (int i = 0; i < 40; i++)
        {
            _r.Step();
            seen.UnionWith(_r.Banners());
        }
        // "准备" shows the next banner, "安放~", and nothing more yet
        Assert.Equal(2, seen.Count);
        Assert.Single(_r.Banners());
        Assert.Equal("安放~", _r.Banners()[0].Data_主属性!.Text);
    }

    [Fact]
    public void Without_an_interface_a_banner_simply_disappears()
    {
        Component.Destroy(_r.UI.GameObject);
        _r.Step();
        var b = Data_刷怪器.显示横幅("横幅_准备", 3f, 1f, 0.1f, Data_刷怪器.步骤_准备)!;
        _r.Step(30);
        Assert.True(b.IsDestroyed);
        Assert.Empty(_r.Banners());
    }

    [Fact]
    public void The_banner_template_starts_blank_so_nothing_shows_before_its_words()
    {
        var t = Resources.Load<Template>(Data_刷怪器.资源_横幅)!;
        var go = Component.Instantiate(t, Vector3.Zero);
        var b = go.GetComponent<Data_开始提示文字>()!;
        Assert.NotNull(b.Data_主属性);
        Assert.Equal("", b.Data_主属性!.Text);
        Assert.Equal((3f, 1f, 0.5f), (b.初始大小, b.结束大小, b.持续时间));
    }
}
