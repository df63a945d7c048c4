using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>What the sandbox scene is as a whole: no battle ever starts, the camera stays put, cards are free and stay selected.</summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class SandboxSceneTests : IDisposable
{
    private readonly SandboxRig _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void No_battle_starts_and_the_camera_holds_the_battle_view()
    {
        var cam = Manager_镜头管理器.GetMannger!;
        var start = cam.Transform.Position;
        Assert.True(cam.模式_沙盒模式 && _s.UI.沙盒_沙盒模式);

        _s.Step(60 * 12); // longer than the wait, the sweep and a correction of a level together

        Assert.Equal(start, cam.Transform.Position);
        Assert.InRange(Camera.Main!.ViewportToWorldPoint(new System.Numerics.Vector3(1, 0, 0)).X - cam.摄像机校正点, -0.1f, 0.1f);
        Assert.False(_s.Rt.LogBuffer.Contains(Manager_镜头管理器.日志_校正完成));
        Assert.False(_s.Rt.LogBuffer.Contains(Manager_镜头管理器.日志_预览到达));
        Assert.False(_s.UI.状态_开始战斗 || _s.UI.状态_胜利 || _s.UI.状态_失败);
        Assert.Equal(1f, _s.Registry.游戏属性_游戏速度);
        Assert.Null(Data_新版刷怪器.GetManager);
        Assert.Empty(_s.Errors());
    }

    [Fact]
    public void One_selection_places_again_and_again_for_nothing_and_units_skip_their_entry()
    {
        _s.ClickCard("Korrin");
        _s.PlaceAt(1, 1);
        _s.PlaceAt(1, 2);
        _s.PlaceAt(1, 2); // the cell is taken: nothing more
        _s.ClickCard("Hollock");
        _s.PlaceAt(5, 3);

        var shooters = _s.Units("Korrin");
        Assert.Equal(2, shooters.Count);
        Assert.All(shooters, u => Assert.Equal("idle", u.动画_当前动画));
        Assert.Equal("idle", Assert.Single(_s.Units("Hollock")).动画_当前动画);
        Assert.True(_s.Card("Hollock").状态_选中);
        Assert.False(_s.Card("Korrin").状态_选中);
        Assert.Equal(0, _s.UI.属性_阳光);
    }

    [Fact]
    public void The_menu_opens_over_the_field_blocks_placing_and_closes_again()
    {
        var menu = _s.Find("Canvas/菜单栏");
        _s.ClickCard("Korrin");
        _s.Click(_s.Find("Canvas/按钮_菜单"));
        Assert.True(menu.ActiveSelf);
        // the panel covers the middle of the lawn; a cell at its edge is still under the pointer
        _s.PlaceAt(6, 1);
        Assert.Empty(_s.Units("Korrin"));

        _s.Click(_s.Find("Canvas/菜单栏/继续"));
        Assert.False(menu.ActiveSelf);
        _s.PlaceAt(6, 1);
        Assert.Single(_s.Units("Korrin"));
    }

    [Fact]
    public void A_steady_frame_with_a_card_selected_and_the_inputs_filled_allocates_nothing()
    {
        _s.ClickCard("Pylord");
        _s.Type("尺寸", "12");
        _s.Type("攻击力", "abc");
        _s.HoverCell(4, 4); // the cell under the pointer shows its marker every frame
        _s.Step(30);

        long bytes = AllocationMeter.SteadyBytes(() => _s.Step(40), 1, 3);
        Assert.Equal("10", _s.Field("尺寸").Text);
        Assert.True(_s.Field("攻击力").Invalid);
        Assert.True(bytes == 0, $"{bytes} bytes in the quietest 40 of 120 frames");
    }
}
