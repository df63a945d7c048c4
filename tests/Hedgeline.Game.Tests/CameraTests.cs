using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The battle camera on a headless runtime: a camera of half width 16/9 × 5 whose right edge starts at the
/// correction point, a battle interface with a card choice screen to hide and show, and a preview manager.
/// </summary>
public sealed class CameraRig : IDisposable
{
    public readonly KernelFixture K;
    public readonly Camera Cam;
    public readonly Manager_镜头管理器 Mgr;
    public readonly Manager_UI管理器 UI;
    public readonly GameObject 选卡界面;
    public readonly Manager_预览Morvath管理器 Preview;

    /// <summary>Camera x whose right viewport edge is at 17.5.</summary>
    public static readonly float BattleX = 17.5f - 5f * 16f / 9f;

    public CameraRig(int seed = 77, bool sandbox = false, float startX = float.NaN)
    {
        K = new KernelFixture(seed);
        var ui = new GameObject("UI管理器");
        UI = ui.AddComponent<Manager_UI管理器>();
        选卡界面 = new GameObject("选卡界面");
        UI.UI_选卡界面 = 选卡界面;
        Preview = new GameObject("预览").AddComponent<Manager_预览Morvath管理器>();
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(float.IsNaN(startX) ? BattleX : startX, 0f, -10f);
        Cam = go.AddComponent<Camera>();
        Mgr = go.AddComponent<Manager_镜头管理器>();
        Mgr.模式_沙盒模式 = sandbox;
    }

    public Runtime Rt => K.Rt;
    public float Edge => Mgr.右边缘();
    public int Logged(string line) => Rt.LogBuffer.CountOf(line);

    public void Step(int frames = 1, float dt = KernelFixture.Dt)
    {
        for (int i = 0; i < frames; i++) Rt.Step(dt);
    }

    public void Seconds(float s, float dt = KernelFixture.Dt) => Step((int)MathF.Round(s / dt), dt);

    /// <summary>Waits out the delay and the sweep; the card choice is then shown.</summary>
    public void Arrive() => Seconds(2f + 4f + 0.1f);

    public void Dispose() => K.Dispose();
}

public class CameraSweepTests
{
    [Fact]
    public void Card_choice_is_hidden_at_start_and_shown_when_the_sweep_arrives()
    {
        using var r = new CameraRig();
        r.Step();
        Assert.False(r.选卡界面.ActiveSelf);
        float x0 = r.Cam.Transform.Position.X;

        r.Seconds(1.9f);
        Assert.False(r.Mgr.已开始预览);
        Assert.Equal(x0, r.Cam.Transform.Position.X, 4);

        r.Seconds(0.2f);
        Assert.True(r.Mgr.已开始预览);
        Assert.True(r.Mgr.正在预览);
        Assert.Equal(x0 + 10f, r.Mgr.位置.X, 4); // the rest position moves at once

        r.Seconds(4f);
        Assert.True(r.Mgr.已到达目标位置);
        Assert.Equal(x0 + 10f, r.Cam.Transform.Position.X, 3);
        Assert.Equal(1, r.Logged(Manager_镜头管理器.日志_预览到达));
        Assert.True(r.选卡界面.ActiveSelf);
        Assert.True(r.Mgr.正在预览); // stays set until the start button
    }

    [Fact]
    public void Sweep_eases_in_quadratically()
    {
        using var r = new CameraRig();
        float x0 = r.Cam.Transform.Position.X;
        // the sweep starts on the frame the 2 s delay runs out (the tween takes its first step in that frame)
        int frames = 0;
        while (!r.Mgr.已开始预览 && frames++ < 200) r.Step();
        Assert.InRange(frames, 119, 122);
        r.Step(120); // two seconds: half of the sweep

        // a quarter of the way at half the time (linear would be 5)
        Assert.InRange(r.Cam.Transform.Position.X - x0, 2.4f, 2.65f);
    }

    [Fact]
    public void Preview_delay_and_shake_run_while_the_game_is_paused()
    {
        using var r = new CameraRig();
        r.K.Manager.游戏属性_游戏速度 = 0f;
        r.Seconds(2.1f);
        Assert.True(r.Mgr.已开始预览);

        r.Arrive();
        var rest = r.Mgr.位置;
        r.Mgr.震动(0.5f, 0.3f);
        r.Seconds(0.6f);
        Assert.False(r.Mgr.OnShakeCamera);
        Assert.Equal(rest, r.Cam.Transform.Position);
    }

    [Fact]
    public void Sandbox_holds_the_battle_view_and_never_starts_a_battle()
    {
        using var r = new CameraRig(sandbox: true, startX: CameraRig.BattleX + 3f);
        r.Seconds(8f);
        Assert.InRange(r.Edge, 17.4f, 17.6f);
        Assert.False(r.Mgr.已开始预览);
        Assert.Equal(0, r.Logged(Manager_镜头管理器.日志_校正完成));
        Assert.False(r.UI.状态_开始战斗);
        Assert.True(r.选卡界面.ActiveSelf); // the sandbox hides nothing
    }
}

public class CameraCorrectionTests
{
    public static TheoryData<float, float> FrameTimes() => new()
    {
        // frame time, distance of the right edge from the point when the correction starts (after the sweep: +10)
        { 1f / 60f, 10f },
        { 1f / 30f, 10f },
        { 0.05f, 10f },
        { 0.13f, 10f },   // moves of 1.3: the band is 0.2 wide, so unclamped moves would step over it
        { 0.37f, 10f },
        { 0.5f, 10.3f },
        { 0.1f, -6.35f }, // coming from the left
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Correction_ends_once_inside_the_band_whatever_the_frame_time(float dt, float offset)
    {
        using var r = new CameraRig(startX: CameraRig.BattleX + offset);
        // no sweep: the start button when nothing is previewing starts the preview, so go straight to correcting
        r.Mgr.已开始预览 = true;
        r.Step(1, dt);
        r.Mgr.正在预览 = true;
        r.Mgr.切换校正();

        for (int i = 0; i < 400; i++) r.Step(1, dt);

        Assert.Equal(1, r.Logged(Manager_镜头管理器.日志_校正完成));
        Assert.True(MathF.Abs(r.Edge - 17.5f) < 0.1f, $"edge {r.Edge}");
        Assert.True(r.Mgr.校正已完成);
        Assert.True(r.UI.状态_开始战斗);
        Assert.Equal(r.Cam.Transform.Position.X, r.Mgr.位置.X, 4);
    }

    [Fact]
    public void At_sixty_frames_the_correction_moves_a_sixth_of_a_unit_a_frame_and_lands_in_the_band()
    {
        using var r = new CameraRig();
        r.Arrive();
        Assert.Equal(27.5f, r.Edge, 3);
        r.UI.事件_按钮_开始战斗(); // the start button: closes the choice and switches the camera
        Assert.False(r.选卡界面.ActiveSelf);

        r.Step();
        Assert.Equal(27.5f - 10f / 60f, r.Edge, 3);

        int frames = 0;
        while (r.Logged(Manager_镜头管理器.日志_校正完成) == 0 && frames++ < 200) r.Step();
        Assert.InRange(r.Edge, 17.4f, 17.6f);
        Assert.InRange(frames, 55, 62);

        r.Seconds(2f);
        Assert.Equal(1, r.Logged(Manager_镜头管理器.日志_校正完成));
        Assert.InRange(r.Edge, 17.4f, 17.6f);
    }

    [Fact]
    public void An_edge_already_in_the_band_ends_the_correction_on_the_next_frame()
    {
        using var r = new CameraRig(startX: CameraRig.BattleX + 0.05f);
        r.Mgr.已开始预览 = true;
        r.Step();
        r.Mgr.正在预览 = true;
        r.Mgr.切换校正();
        float x = r.Cam.Transform.Position.X;
        r.Step();
        Assert.Equal(1, r.Logged(Manager_镜头管理器.日志_校正完成));
        Assert.Equal(x, r.Cam.Transform.Position.X); // nothing to move
    }

    [Fact]
    public void Correction_end_removes_the_preview_dummies()
    {
        using var r = new CameraRig();
        var dummy = new GameObject("dummy");
        r.Preview.当前预览Morvath.Add(dummy);
        r.Arrive();
        r.Mgr.切换校正();
        r.Seconds(2f);
        Assert.True(dummy.IsDestroyed);
        Assert.Empty(r.Preview.当前预览Morvath);
    }

    [Fact]
    public void Start_pressed_during_the_sweep_stops_it_and_does_not_show_the_card_choice_again()
    {
        using var r = new CameraRig();
        r.Seconds(3f); // one second into the sweep
        Assert.True(r.Mgr.正在预览);
        r.Mgr.切换校正();
        r.Seconds(8f);
        Assert.Equal(0, r.Logged(Manager_镜头管理器.日志_预览到达));
        Assert.False(r.选卡界面.ActiveSelf);
        Assert.Equal(1, r.Logged(Manager_镜头管理器.日志_校正完成));
        Assert.InRange(r.Edge, 17.4f, 17.6f);
    }

    [Fact]
    public void Start_button_before_any_sweep_starts_the_sweep()
    {
        using var r = new CameraRig();
        r.Step();
        r.Mgr.切换校正();
        Assert.True(r.Mgr.正在预览);
        Assert.False(r.Mgr.启用校正);
    }
}

public class CameraShakeTests
{
    [Fact]
    public void Shake_stays_within_its_magnitude_and_returns_to_the_rest_position()
    {
        using var r = new CameraRig();
        r.Step();
        var rest = r.Mgr.位置;
        r.Mgr.震动(0.3f, 0.4f);
        bool moved = false;
        for (int i = 0; i < 15; i++)
        {
            r.Step();
            var p = r.Cam.Transform.Position;
            Assert.InRange(p.X - rest.X, -0.4f - 1e-4f, 0.4f + 1e-4f);
            Assert.InRange(p.Y - rest.Y, -0.4f - 1e-4f, 0.4f + 1e-4f);
            Assert.Equal(rest.Z, p.Z);
            moved |= p != rest;
        }
        Assert.True(moved);
        r.Step(10);
        Assert.False(r.Mgr.OnShakeCamera);
        Assert.Equal(rest, r.Cam.Transform.Position);
    }

    [Fact]
    public void A_new_shake_replaces_a_running_one()
    {
        using var r = new CameraRig();
        r.Step();
        r.Mgr.震动(0.2f, 0.1f);
        r.Step(6);
        r.Mgr.震动(1f, 0.5f);
        Assert.Equal(1f, r.Mgr.shakeDuration);
        Assert.Equal(0.5f, r.Mgr.shakeMagnitude);
        r.Seconds(0.5f);
        Assert.True(r.Mgr.OnShakeCamera);
    }

    [Fact]
    public void Shake_during_the_correction_returns_to_the_rest_position_of_its_start()
    {
        using var r = new CameraRig();
        r.Arrive();
        r.Mgr.切换校正();
        r.Step(10);
        var restAtShake = r.Mgr.位置;
        r.Mgr.震动(0.1f, 0.3f);
        Assert.Equal(restAtShake, r.Mgr.orginalPosition);
        // the shake's last frame puts the camera back where the rest position stood when it began, and the
        // correction then makes that frame's move from there
        int guard = 0;
        while (r.Mgr.OnShakeCamera && guard++ < 30) r.Step();
        Assert.Equal(restAtShake.X - 10f / 60f, r.Cam.Transform.Position.X, 3);
        Assert.Equal(restAtShake.Y, r.Cam.Transform.Position.Y, 4);

        r.Seconds(3f);
        Assert.Equal(1, r.Logged(Manager_镜头管理器.日志_校正完成));
        Assert.InRange(r.Edge, 17.4f, 17.6f);
    }
}
