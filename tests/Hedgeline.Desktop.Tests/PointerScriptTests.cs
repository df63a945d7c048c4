/*
 * Checks that a parsed pointer script drives a PointerInput frame by frame, and that malformed
 * scripts are refused.
 */
using System.Numerics;
using Hedgeline.Desktop;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class PointerScriptTests
{
    [Fact]
    public void Replays_presses_and_releases_as_edges_at_their_frames()
    {
        // Press and release share frame 10, yet the release is expected at 11, so both edges can
        // be seen.
        var s = PointerScript.Parse("# pick a card\n10 100 650 1\n10 100 650 0\n20 400.5 300 1 # place\n", "t.txt");
        var input = new PointerInput();
        var log = new List<string>();
        for (int f = 0; f < 25; f++)
        {
            s.Apply(f, input);
            if (input.PressedThisFrame) log.Add($"down@{f}");
            if (input.ReleasedThisFrame) log.Add($"up@{f}");
            // The test clears the edges itself; a flag left set would be logged again next frame.
            input.PressedThisFrame = input.ReleasedThisFrame = false;
        }
        Assert.Equal(new[] { "down@10", "up@11", "down@20" }, log);
        Assert.Equal(new Vector2(400.5f, 300), input.ScreenPosition);
    }

    /// <summary>
    /// In order: a missing field, a non-numeric frame, a button state other than 0 or 1, a NaN
    /// coordinate, and frames running backwards.
    /// </summary>
    [Theory]
    [InlineData("10 1 2")]
    [InlineData("x 1 2 1")]
    [InlineData("10 1 2 2")]
    [InlineData("10 NaN 2 1")]
    [InlineData("10 1 2 1\n5 1 2 0")]
    public void A_bad_line_is_refused_with_its_file_and_line(string text)
    {
        var ex = Assert.Throws<FormatException>(() => PointerScript.Parse(text, "script.txt"));
        Assert.StartsWith("script.txt:", ex.Message);
    }
}
