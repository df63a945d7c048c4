/*
 * Drives the options panel of a running 沙盒 scene and checks when settings reach the disk. One test
 * drags the sound slider with the pointer and expects a single write after release; the other
 * changes the music slider through its component and expects closing the panel to write at once.
 * Both read the result back through a second SettingsStore opened on the same data folder.
 */
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

/// <summary>The options of a real scene and the settings file behind them.</summary>
public class SettingsWriteTests
{
    [Fact]
    public void A_sixty_frame_slider_drag_writes_the_file_once_with_every_setting()
    {
        using var r = new GameEndToEndRig("沙盒", seed: 5);
        r.Step(2);
        r.Click("Canvas/按钮_菜单");
        var panel = r.Find("Canvas/菜单栏");
        Assert.True(panel.ActiveInHierarchy);
        var sliderObject = r.Find("Canvas/菜单栏/音效");
        var slider = sliderObject.GetComponent<UISlider>()!;
        var rect = sliderObject.GetComponent<UIRect>()!.WorldRect;
        float y = r.CentreOf(sliderObject).Y;
        float Screen(float t) => GameEndToEndRig.CanvasToScreen(new Vector2(rect.XMin + t * (rect.XMax - rect.XMin), 0)).X;
        var settings = r.Rt.Settings;
        int before = settings.Writes;

        r.MoveTo(new Vector2(Screen(0.95f), y));
        r.Hold(true);
        for (int i = 0; i < 60; i++)
        {
            // The fraction runs from 0.95 at i = 0 to 0.95 - 0.65 = 0.30 at i = 59, hence the
            // range checked around 0.30 below.
            r.MoveTo(new Vector2(Screen(0.95f - 0.65f * i / 59f), y));
            r.Step();
        }
        Assert.Equal(before, settings.Writes); // nothing while the pointer is held
        Assert.InRange(slider.Value, 0.28f, 0.32f);
        r.Hold(false);
        r.Step();
        r.Step(2 * GameEndToEndRig.Second);

        Assert.Equal(before + 1, settings.Writes);
        // A new store has only the file to read from, and the default of -1 makes a missing key
        // fail the comparison.
        var onDisk = new SettingsStore(r.K.DataFolder);
        Assert.Equal(slider.Value, onDisk.GetFloat(名字表.设置.音效, -1f));
        Assert.Equal(1f, onDisk.GetFloat(名字表.设置.音乐, -1f));
        foreach (var key in new[] { 名字表.设置.显示生命值, 名字表.设置.显示伤害, 名字表.设置.显示种植, 名字表.设置.显示效果 })
            Assert.Equal(1, onDisk.GetInt(key, -1));
        // A leftover .tmp file would mean a write that did not finish cleanly.
        Assert.Empty(Directory.GetFiles(r.K.DataFolder, "*.tmp"));
        Assert.Empty(r.Errors());
    }

    [Fact]
    public void Leaving_the_options_writes_a_change_that_has_not_settled_yet()
    {
        using var r = new GameEndToEndRig("沙盒", seed: 5);
        r.Step(2);
        var menu = r.Find("Canvas/按钮_菜单").GetComponent<Data_UI_选项框>()!;
        menu.事件_打开菜单栏();
        r.Find("Canvas/菜单栏/音乐").GetComponent<UISlider>()!.SetValue(0.5f);
        Assert.True(r.Rt.Settings.HasPendingChanges);

        menu.事件_打开菜单栏(); // the same call the panel's resume button makes, without a pointer release

        Assert.False(r.Find("Canvas/菜单栏").ActiveSelf);
        Assert.False(r.Rt.Settings.HasPendingChanges);
        Assert.Equal(0.5f, new SettingsStore(r.K.DataFolder).GetFloat(名字表.设置.音乐, -1f));
    }
}
