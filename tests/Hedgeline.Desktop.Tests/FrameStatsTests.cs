namespace Hedgeline.Desktop.Tests;

public class FrameStatsTests
{
    /// <summary>A run of 200 frames: the first 60 belong to a fresh scene, with a spike at frame 10.</summary>
    private static FrameStats Run()
    {
        var s = new FrameStats(200);
        for (int f = 0; f < 200; f++)
        {
            double draw = f == 10 ? 300 : f % 100; // settled frames draw 60..99 and 0..99
            s.Add(f, updateMs: 1, drawMs: draw, settled: f >= 60, collected: f == 199 ? 2 : f % 50 == 0 ? 0 : -1, pausedMs: f == 199 ? 12.5 : 0, allocatedBytes: f < 60 ? 5000 : 100,
                  batches: f == 10 ? 500 : 10 + f % 7, triangles: 1000 + f);
        }
        return s;
    }

    [Theory]
    // all 200 frames: draws 0..99 twice plus the spike in place of a 10
    [InlineData(false, FrameStats.Series.Draw, 50, 95, 99, 300, 10)]
    [InlineData(false, FrameStats.Series.Frame, 51, 96, 100, 301, 10)]
    [InlineData(false, FrameStats.Series.Update, 1, 1, 1, 1, 0)]
    // the 140 settled frames: 0..59 once and 60..99 twice; the spike is out
    [InlineData(true, FrameStats.Series.Draw, 64, 96, 99, 99, 99)]
    public void Percentiles_take_the_nearest_rank_and_the_worst_names_its_frame(bool settled, FrameStats.Series series, double p50, double p95, double p99, double worst, int worstFrame)
    {
        var x = Run().Of(series, settled);
        Assert.Equal((p50, p95, p99, worst, worstFrame), (x.P50, x.P95, x.P99, x.Worst, x.WorstFrame));
    }

    [Fact]
    public void The_report_names_switches_and_late_builds_with_the_characters_they_brought()
    {
        var s = Run();
        s.SceneSwitch(31, 120.5);
        s.LateBuilds(150, glyphBuilds: 0, pictureBuilds: 0, null);   // nothing built: no first frame yet
        s.LateBuilds(170, glyphBuilds: 1, pictureBuilds: 2, new[] { (int)'胜', 0x1F600 });
        var r = s.Report();
        Assert.Contains("click to first drawn frame 120.5 ms (frame 31)", r);
        Assert.Contains("1 glyph, 2 picture (first at frame 170); late characters \"胜😀\"", r);
        Assert.Contains("worst 301.00 ms (frame 10)", r);
        // the spike is not settled; the slowest settled frames are the draws of 99, the earlier first on a tie
        Assert.Contains("slowest settled frames (update + draw ms): 99 (1.0 + 99.0, 11 batches) 199 (1.0 + 99.0, 13 batches, gen-2 collection 12.5) 98 (1.0 + 98.0, 10 batches)", r);
        // the pictures of the settled frames only: the unsettled frame 10 with its 500 batches is left out
        Assert.Contains("settled pictures: batches p50 13 p99 16 most 16 (frame 62); triangles p50 1129 p99 1198 most 1199 (frame 199)", r);
        // the collections of frames 0 and 50 fall in the scene's first frames
        Assert.Contains("settled frames with a collection: gen-0 2, gen-1 0, gen-2 1; 100 bytes allocated a settled frame", r);
    }
}
