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

    [Fact]
    public void Elements_sharing_an_object_each_take_the_rectangle_just_before_them_placed_as_a_child_would_be()
    {
        using var f = new EngineFixture();
        var bar = new GameObject("bar");
        bar.Transform.Position = new Vector3(3, 2, 0);
        bar.Transform.LocalScale = new Vector3(-2, 1, 0);
        bar.AddComponent(new Canvas { WorldSpace = true });
        var back = bar.AddComponent<UIImage>();
        var a = (UIRect)bar.AddComponent(new UIRect { Size = new Vector2(1, 0.2f) });
        var first = bar.AddComponent<UIImage>();
        var b = (UIRect)bar.AddComponent(new UIRect { Size = new Vector2(0.5f, 0.1f), Offset = new Vector2(0.25f, 0.5f) });
        var second = bar.AddComponent<UIImage>();
        // an element before any rectangle keeps the object's first one
        Assert.Same(a, back.Rect);
        Assert.Same(a, first.Rect);
        Assert.Same(b, second.Rect);
        Assert.Equal(new Rect(2, 1.9f, 4, 2.1f), a.WorldRect);
        // the offset is turned with the object's facing and scaled with it, as a child's position is
        var child = new GameObject("child");
        child.Transform.SetParent(bar.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0.25f, 0.5f, 0);
        var c = child.Transform.Position;
        Assert.Equal(new Rect(c.X - 0.5f, c.Y - 0.05f, c.X + 0.5f, c.Y + 0.05f), b.WorldRect);
        Assert.Equal(new Vector3(2.5f, 2.5f, 0), c);
    }
    /// <summary>
    /// Three overlapping pictures a, b, c on a screen canvas, later ones drawn on top. Steps: a- / a+ (it stops or
    /// starts catching the pointer), ma (moved to the end of the list), xa (destroyed at once), t (a text, which
    /// catches nothing, made over them), n (a new picture d on top), =a (what the pointer finds: a, or 0 for none),
    /// s (a frame).
    /// </summary>
    [Theory]
    [InlineData("=c c- =b b- =a c+ =c a- b- c- =0")]
    [InlineData("mc c- =b s ma =b b- =a c+ s =c")]
    [InlineData("xc =b t =b s =b xb t n =d d- =a")] // a text made after a catcher's end takes its number, not its catching
    [InlineData("c- xc t n =d s d- =b")]
    public void The_pointer_finds_the_topmost_element_that_catches_it_as_its_catching_changes(string steps)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var made = new Dictionary<char, UIElement>();
        UIElement Make(string name, bool text)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(canvas.Transform);
            go.Transform.LocalPosition = new Vector3(640, 360, 0);
            go.AddComponent(new UIRect { Size = new Vector2(100, 100) });
            return text ? go.AddComponent<UIText>() : go.AddComponent<UIImage>();
        }
        foreach (var name in "abc") made[name] = Make(name.ToString(), false);
        var centre = new Vector2(640, 360);
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 's': f.Step(); break;
                case 't': Make("text", true); break;
                case 'n': made['d'] = Make("d", false); break;
                case 'm': rt.UI.MoveToEnd(made[step[1]]); break;
                case 'x': GameObject.DestroyImmediate(made[step[1]].GameObject); break;
                case '=':
                    Assert.Equal(step[1] == '0' ? null : step[1].ToString(), rt.UI.HitTest(centre)?.Name);
                    rt.Input.Set(new Vector2(640, 360), false);
                    f.Step();
                    Assert.Equal(step[1] != '0', rt.Input.OverUI);
                    break;
                default: made[step[0]].RaycastTarget = step[1] == '+'; break;
            }
        }
    }
}
