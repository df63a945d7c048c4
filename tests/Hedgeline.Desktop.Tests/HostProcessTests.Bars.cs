using System.Text.Json;

namespace Hedgeline.Desktop.Tests;

/// <summary>
/// The health-bar scene: every unit kind standing still at three quarters of its health, so each shows its
/// bar. Read from the host's screenshots with the bars on and off.
/// </summary>
public partial class HostProcessTests
{
    private const string BarScene = "测试场景_生命值条";

    private PngImage BarSceneShot(string name, bool healthBars)
    {
        var data = Path.Combine(_dir, "data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"ints\":{{\"设置_显示生命值\":{(healthBars ? 1 : 0)}}}}}");
        var png = Path.Combine(_dir, name + ".png");
        var r = Run("--scene", BarScene, "--seed", "5", "--data", data, "--frames", "150", "--screenshot", png);
        SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
        return PngImage.Read(File.ReadAllBytes(png));
    }

    /// <summary>The scene's units (template, world position) and the camera's centre and half height.</summary>
    private static (List<(string template, float x, float y)> units, float cx, float cy, float size) BarSceneLayout()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(FontCoverageTests.ContentRoot(), "scenes", BarScene + ".json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var units = new List<(string, float, float)>();
        float cx = 0, cy = 0, size = 5;
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var p = o.TryGetProperty("position", out var pos) ? pos : default;
            if (o.TryGetProperty("template", out var t)) units.Add((t.GetString()!, p[0].GetSingle(), p[1].GetSingle()));
            if (o.TryGetProperty("tag", out var tag) && tag.GetString() == "MainCamera")
            {
                (cx, cy) = (p[0].GetSingle(), p[1].GetSingle());
                foreach (var c in o.GetProperty("components").EnumerateArray())
                    if (c.TryGetProperty("OrthographicSize", out var s)) size = s.GetSingle();
            }
        }
        return (units, cx, cy, size);
    }

    [SkippableFact]
    public void Every_hurt_unit_kind_shows_its_health_bar_just_above_its_body()
    {
        SkipWithoutDisplay();
        var on = BarSceneShot("bars-on", healthBars: true);
        var off = BarSceneShot("bars-off", healthBars: false);
        static bool Lawn((byte r, byte g, byte b) p) => p.g > p.r + 30 && p.g > p.b + 30;
        // a bar pixel: the bar's health red, where the picture without bars has something else
        bool BarPixel(int x, int y) => Math.Abs(on[x, y].r - BarRed.r) <= 12 && Math.Abs(on[x, y].g - BarRed.g) <= 12
                                       && Math.Abs(on[x, y].b - BarRed.b) <= 12 && Differ(on[x, y], off[x, y]);

        var (units, cx, cy, size) = BarSceneLayout();
        // every kind, the giant (its bar placed and sized for it) and the lobbers among them
        var missing = Directory.GetFiles(Path.Combine(FontCoverageTests.ContentRoot(), "templates", "units"), "*.json")
            .Select(f => "templates/units/" + Path.GetFileNameWithoutExtension(f)).Where(t => !units.Exists(u => u.template == t)).ToList();
        Assert.True(missing.Count == 0, $"{BarScene} lacks {string.Join(", ", missing)}: rerun docs/scripts/make_bar_scene.py");
        float k = on.Height / 2f / size;
        var problems = new List<string>();
        foreach (var (template, wx, wy) in units)
        {
            int ux = (int)(on.Width / 2f + (wx - cx) * k), uy = (int)(on.Height / 2f - (wy - cy) * k);
            int x0 = ux - (int)(0.5f * k), x1 = ux + (int)(0.5f * k);   // over the bar's middle
            // the body's top: the highest pixel over the unit, with the bars off, that is not lawn (looking up to
            // 3.2 world units, short of the feet of the row above)
            int top = -1;
            for (int y = Math.Max(0, uy - (int)(3.2f * k)); y < uy && top < 0; y++)
                for (int x = x0; x <= x1; x++)
                    if (!Lawn(off[x, y])) { top = y; break; }
            int above = 0, over = 0;
            for (int y = Math.Max(0, top - (int)k); y < uy; y++)
                for (int x = x0; x <= x1; x++)
                    if (BarPixel(x, y)) { if (y < top) above++; else over++; }
            if (top < 0) problems.Add($"{template}: no body drawn");
            else if (above < 20 || over > 0)
                problems.Add($"{template}: {above} health-bar pixels within a unit above its body and {over} over it (body top at y {top})");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
