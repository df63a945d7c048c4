using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

public sealed class ClickCounter : Component
{
    public int Clicks;
    public int LastArg = -1;
    public void 点击() => Clicks++;
    public void 选关(int level) => LastArg = level;
    public void 出错() => throw new InvalidOperationException("boom");
}

public class UITests
{
    /// <summary>A screen canvas with a 200×100 button centred at canvas (640, 360), i.e. the middle of the screen.</summary>
    private static (GameObject button, ClickCounter counter) MakeButton(string method, bool imageOnButton, bool imageChild, float? arg = null)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var target = new GameObject("target");
        var counter = target.AddComponent<ClickCounter>();
        var b = new GameObject("button");
        b.Transform.SetParent(canvas.Transform);
        b.Transform.LocalPosition = new Vector3(640, 360, 0);
        b.AddComponent(new UIRect { Size = new Vector2(200, 100) });
        if (imageOnButton) b.AddComponent<UIImage>();
        var button = new UIButton();
        button.OnClick.Add(new UIEventBinding { Target = target, Method = method, NumberArg = arg, IntArg = arg.HasValue });
        b.AddComponent(button);
        if (imageChild)
        {
            var icon = new GameObject("icon");
            icon.Transform.SetParent(b.Transform);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.AddComponent(new UIRect { Size = new Vector2(80, 80) });
            icon.AddComponent<UIImage>();
        }
        return (b, counter);
    }

    private static void Click(EngineFixture f, Vector2 screen)
    {
        f.Rt.Input.Set(screen, true);
        f.Step();
        f.Rt.Input.Set(screen, false);
        f.Step();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]  // the button's own picture catches the pointer
    [InlineData(true, true)]   // an icon drawn on top of it does too
    public void A_click_on_a_button_or_on_a_picture_over_it_presses_the_button(bool imageOnButton, bool imageChild)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var (_, counter) = MakeButton("点击", imageOnButton, imageChild);
        Click(f, new Vector2(640, 360));
        Assert.Equal(1, counter.Clicks);
        Click(f, new Vector2(100, 100)); // outside
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void A_whole_number_argument_reaches_a_method_taking_an_int()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var (_, counter) = MakeButton("选关", false, false, arg: 2);
        Click(f, new Vector2(640, 360));
        Assert.Equal(2, counter.LastArg);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        MakeButton("出错", true, false);
        Click(f, new Vector2(640, 360));
        Assert.Contains(f.Rt.LogBuffer.ToList(), l => l.Contains("UI event 出错") && l.Contains("boom"));
        Assert.Equal(2, f.Rt.FrameCount);
    }

    [Fact]
    public void The_pointer_over_a_widget_is_hidden_from_the_world()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        MakeButton("点击", true, false);
        f.Rt.Input.Set(new Vector2(640, 360), false);
        f.Step();
        Assert.True(f.Rt.Input.OverUI);
        f.Rt.Input.Set(new Vector2(10, 10), false);
        f.Step();
        Assert.False(f.Rt.Input.OverUI);
    }
}
