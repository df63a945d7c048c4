using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>How the interface takes over the sandbox toggles a scene authored, before any of their events count.</summary>
public sealed class SandboxStartTests : IDisposable
{
    private readonly KernelFixture _k = new(seed: 5);
    private readonly Manager_UI管理器 _ui;
    private readonly UIToggle _side1, _side2, _right, _left;

    public SandboxStartTests()
    {
        _ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        _ui.沙盒_沙盒模式 = true;
        _ui.沙盒_选项框_阵营1 = _side1 = Toggle("阵营1");
        _ui.沙盒_选项框_阵营2 = _side2 = Toggle("阵营2");
        _ui.沙盒_选项框_方向右 = _right = Toggle("方向右");
        _ui.沙盒_选项框_方向左 = _left = Toggle("方向左");
    }

    private UIToggle Toggle(string name)
    {
        var t = new GameObject(name).AddComponent<UIToggle>();
        t.OnValueChanged.Add(new UIEventBinding { Target = _ui.GameObject, Method = "更新_UI_选项框_沙盒", StringArg = name });
        return t;
    }

    public void Dispose() => _k.Dispose();

    [Theory]
    // as authored: side 1, side 2, right, left; then what the first frame leaves
    [InlineData(true, false, true, false, true, false, true, false)]
    [InlineData(true, true, true, true, true, false, true, false)]     // both on: the first stays
    [InlineData(false, false, false, false, true, false, true, false)] // both off: the first comes on
    [InlineData(false, true, false, true, false, true, false, true)]
    public void Each_pair_starts_with_exactly_one_toggle_on(bool s1, bool s2, bool r, bool l, bool e1, bool e2, bool er, bool el)
    {
        _side1.IsOn = s1;
        _side2.IsOn = s2;
        _right.IsOn = r;
        _left.IsOn = l;
        _k.Step();

        Assert.Equal((e1, e2, er, el), (_side1.IsOn, _side2.IsOn, _right.IsOn, _left.IsOn));
        Assert.Equal(e1 ? 1 : 2, _ui.沙盒_阵营);
        Assert.Equal(er ? 1f : -1f, _ui.沙盒_方向);
    }

    [Fact]
    public void Toggle_events_before_start_up_change_nothing_and_count_after_it()
    {
        _side1.IsOn = true;
        _side2.SetIsOn(true); // fires its event before the interface has started
        Assert.True(_side1.IsOn && _side2.IsOn);

        _k.Step();
        Assert.Equal((true, false), (_side1.IsOn, _side2.IsOn));
        _side2.SetIsOn(true);
        Assert.Equal((false, true), (_side1.IsOn, _side2.IsOn));
    }
}
