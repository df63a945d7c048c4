using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The skeleton shooters' removal: "DEATH_END" reports the loss and removes the unit. Removal waits for the end
/// of the frame, so an end event that arrives twice before then must still count the unit once.
/// </summary>
public sealed class DefenderDeathEndTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    private static Action<TrackEntry, EventData> Handler(GameObject go, string kind) => kind switch
    {
        "Korrin" => go.GetComponent<AI_Korrin>()!.响应_事件响应,
        "Belvane" => go.GetComponent<AI_Belvane>()!.响应_事件响应,
        "Ostrel" => go.GetComponent<AI_Ostrel>()!.响应_事件响应,
        "Hollock" => go.GetComponent<AI_Hollock>()!.响应_事件响应,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("Korrin")]
    [InlineData("Belvane")]
    [InlineData("Ostrel")]
    [InlineData("Hollock")]
    public void A_repeated_death_end_in_one_frame_counts_the_loss_once_and_removes_the_unit(string kind)
    {
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = true;
        var (go, me) = _s.Place(kind, 5f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        me.抗性_生命值 = 0f;
        _s.F.Step();
        Assert.Equal("death", me.动画_当前动画);

        var answer = Handler(go, kind);
        var end = new EventData { Name = "DEATH_END", String = "DEATH_END" };
        answer(null!, end);
        answer(null!, end);
        Assert.Equal(1, ui.Quendel_损失_数量);

        _s.F.Step();
        Assert.False(go.IsAlive());
        Assert.Equal(1, ui.Quendel_损失_数量);
    }
}
