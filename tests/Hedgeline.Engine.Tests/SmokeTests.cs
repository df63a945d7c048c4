/*
 * Makes a runtime over a temp data folder current and checks that one step counts one frame.
 */
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Runtime_steps()
    {
        using var rt = new Runtime(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hl-smoke") }).MakeCurrent();
        rt.Step(1 / 60f);
        Assert.Equal(1, rt.FrameCount);
    }
}
