using System.Diagnostics;
using Xunit.Abstractions;

namespace Hedgeline.Desktop.Tests;

/// <summary>
/// Runs the built host as a child process (a window is never opened on a test thread). Skips with the
/// reason when there is no display to open a window on.
/// </summary>
[Collection(HostCollection.Name)]
public partial class HostProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hl-host-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public HostProcessTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string HostDll()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, "Hedgeline.Desktop.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "Hedgeline.Desktop.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException($"the host is not built beside the tests in {here}");
    }

    internal sealed record Result(int ExitCode, string Out, string Err);

    private Result Run(params string[] args) => RunWith(null, args);

    private Result RunWith(Dictionary<string, string?>? env, params string[] args)
    {
        // a shared virtual display now and then refuses a connection that the display check before it got;
        // the window layer then fails to start, which says nothing about the game: try again
        Result r = RunOnce(env, args);
        for (int i = 0; i < 2 && r.ExitCode != 0 && (r.Err + r.Out).Contains("Failed to initialize GLFW", StringComparison.Ordinal) && env == null; i++)
            r = RunOnce(env, args);
        return r;
    }

    private Result RunOnce(Dictionary<string, string?>? env, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(HostDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HEDGELINE_CONTENT"] = FontCoverageTests.ContentRoot();
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "data");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the host did not finish within 120 s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
                   "no display: set DISPLAY (for example run under xvfb-run) to test the window");

    // The display can refuse a connection on a loaded machine after the probe got one; the window library then
    // fails to start and the native code may crash before the host can say so.
    private static void SkipIfNoWindow(Result r)
        => Skip.If(r.ExitCode == HostOptions.ExitNoDisplay || (r.Out + r.Err).Contains("Failed to initialize GLFW", StringComparison.Ordinal),
                   "the host could not open a window on this display: " + (r.Err + r.Out).Trim());

    [Fact]
    public void A_bad_option_exits_with_code_2_and_the_usage()
    {
        var r = Run("--frames", "many");
        Assert.Equal(HostOptions.ExitUsage, r.ExitCode);
        Assert.Contains("--frames", r.Err);
        Assert.Contains("usage:", r.Err);
    }

    [Theory]
    [InlineData(":987")]   // a display nobody serves: the window layer would crash on it
    [InlineData(null)]
    public void An_unreachable_display_gives_the_no_display_code_instead_of_a_crash(string? display)
    {
        var r = RunWith(new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--scene", "sample", "--frames", "2");
        Assert.Equal(HostOptions.ExitNoDisplay, r.ExitCode);
        Assert.Contains("cannot open display", r.Err);
    }

    /// <summary>A private virtual display with the given options, or null when there is no Xvfb to start.</summary>
    private static Process? StartDisplay(string options, out string name)
    {
        name = "";
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) return null;
        int n = 180 + Environment.ProcessId % 400;
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add($":{n}");
        foreach (var o in options.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(o);
        var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
        name = $":{n}";
        return p;
    }

    [SkippableTheory]
    [InlineData("-terminate")]       // the display goes away as soon as the check lets go of it
    [InlineData("-extension GLX")]   // the display takes the check but refuses an OpenGL window
    public void A_display_that_fails_the_window_after_the_check_gives_the_no_display_code_and_why(string options)
    {
        using var x = StartDisplay(options + " -screen 0 1280x720x24 -nolisten tcp", out var display);
        Skip.If(x == null, "no Xvfb to start a display of our own");
        try
        {
            var r = RunWith(new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--scene", "sample", "--frames", "2");
            Assert.True(r.ExitCode == HostOptions.ExitNoDisplay, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
            Assert.Contains("cannot open display (the window could not be created", r.Err);
        }
        finally
        {
            if (!x!.HasExited) x.Kill();
            x.WaitForExit(5000);
        }
    }

    [SkippableFact]
    public void A_played_level_keeps_the_console_to_the_games_own_few_lines()
    {
        SkipWithoutDisplay();
        var script = Path.Combine(FontCoverageTests.ContentRoot(), "..", "docs", "scripts", "level2.txt");
        var r = Run("--scene", "测试关卡_Cindralis2", "--seed", "2468", "--input", script, "--frames", "1500", "--data", Path.Combine(_dir, "data"));
        SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
        var lines = (r.Out + r.Err).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length <= 6, string.Join("\n", lines));
        // without a sound card the libraries say nothing, and the game says once that it plays silent
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l == Platform.AudioPlayer.NoDeviceLine) <= 1);
    }

    [SkippableFact]
    public void The_sample_scene_renders_its_sprites_lights_and_chinese_text_into_the_screenshot()
    {
        SkipWithoutDisplay();
        var png = Path.Combine(_dir, "sample.png");
        var r = Run("--scene", "sample", "--frames", "60", "--screenshot", png);
        SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
        Assert.DoesNotContain("could not be loaded", r.Out);
        var img = PngImage.Read(File.ReadAllBytes(png));
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);

        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < 720; y += 4)
            for (int x = 0; x < 1280; x += 4) colours.Add(img[x, y]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");

        // the street sprite (content/sprites/sample.json#street) at world (9.1, -1.0); the camera at (2.5, -0.8),
        // 72 pixels a unit, puts its middle at pixel (1115, 374): the middle of its gradient, #aa9d84, under the
        // dusk light of the scene (0.82 × #fff1dc)
        var (r0, g0, b0) = img[1115, 374];
        Assert.InRange(r0, 139 - 10, 139 + 10);
        Assert.InRange(g0, 122 - 10, 122 + 10);
        Assert.InRange(b0, 93 - 10, 93 + 10);

        // "向日葵" of the title, drawn in ink on the cream panel: its box has many dark pixels
        int dark = 0;
        for (int y = 24; y < 64; y++)
            for (int x = 83; x < 200; x++)
            {
                var (pr, pg, pb) = img[x, y];
                if (pr + pg + pb < 3 * 110) dark++;
            }
        Assert.True(dark > 150, $"only {dark} dark pixels where the Chinese title should be");
    }

    [SkippableFact]
    public void A_missing_scene_fails_with_a_message_instead_of_a_blank_window()
    {
        SkipWithoutDisplay();
        var r = Run("--scene", "no_such_scene", "--frames", "2");
        SkipIfNoWindow(r);
        Assert.Equal(HostOptions.ExitFailure, r.ExitCode);
        Assert.Contains("no_such_scene", r.Err);
    }

    private static readonly string[] MenuFrames = { "--scene", "主界面", "--frames", "10" };

    /// <summary>
    /// 5 s for a run on the menu with a bad font; should it take longer, the machine may just be that loaded: then
    /// the same run with the bundled font, made now, and 2 s more. Either way a font that hangs the rasteriser for
    /// minutes is caught.
    /// </summary>
    private double SecondsAllowed(double took)
    {
        if (took < 5) return 5;
        var clock = Stopwatch.StartNew();
        var good = Run(MenuFrames);
        double menu = good.ExitCode == HostOptions.ExitOk ? clock.Elapsed.TotalSeconds : 0;
        _output.WriteLine($"the menu with the bundled font, run now: {menu:0.00} s");
        return Math.Max(5, menu + 2);
    }

    public static TheoryData<string, Func<byte[]>> BadFonts()
    {
        var fonts = new TheoryData<string, Func<byte[]>>
        {
            { "text", () => "not a font\n"u8.ToArray() },
            { "a font cut in half", () => FontFileCheckTests.RealFont()[..(FontFileCheckTests.RealFont().Length / 2)] },
        };
        // one of each way a glyph can be damaged: its box, its counts, its flags, its instructions, cut short,
        // a composite loop, random bytes
        foreach (var row in DamagedFont.Glyphs)
        {
            var why = (string)row[0];
            if (why is "the box of 'A' at ±32767" or "'A' announcing 30000 contours" or "'A' announcing 65000 points" or "a reserved flag bit on 'A'"
                or "'A' announcing 65535 bytes of instructions" or "'A' cut in half" or "'A' made of 'B', made of 'A'" or "composites nested 9 deep"
                or "random bytes over the body of 'A'" or "random bytes over the whole of 'A'")
                fonts.Add(why, (Func<byte[]>)row[1]);
        }
        return fonts;
    }

    [SkippableTheory]
    [MemberData(nameof(BadFonts))]
    public void A_font_file_that_is_no_usable_font_runs_without_text_and_says_so_once(string why, Func<byte[]> bytes)
    {
        SkipWithoutDisplay();
        var font = Path.Combine(_dir, "bad.ttf");
        File.WriteAllBytes(font, bytes());
        var clock = Stopwatch.StartNew();
        var r = RunWith(new() { [Host.FontVariable] = font }, MenuFrames);
        double seconds = clock.Elapsed.TotalSeconds;
        SkipIfNoWindow(r);
        double limit = SecondsAllowed(seconds);
        _output.WriteLine($"{why}: exit {r.ExitCode} in {seconds:0.00} s (allowed {limit:0.0} s)");
        Assert.True(r.ExitCode == HostOptions.ExitOk, $"{why}: exit {r.ExitCode}\n{r.Out}\n{r.Err}");
        Assert.True(seconds < limit, $"{why}: the host took {seconds:0.0} s");
        Assert.Single(r.Out.Split('\n'), l => l.Contains("is not a usable font", StringComparison.Ordinal) && l.Contains(font, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Named_pipes_in_place_of_the_data_files_are_each_said_once_and_the_game_starts_without_them()
    {
        SkipWithoutDisplay();
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var files = new[] { FileLog.FileName, Engine.SettingsStore.FileName, Game.LevelDataManager.FileName };
        foreach (var f in files) Skip.IfNot(Hedgeline.Tests.Shared.NamedPipe.Make(Path.Combine(data, f)), "no named pipes here");
        var clock = Stopwatch.StartNew();
        var r = Run("--scene", "主界面", "--data", data, "--frames", "10");
        SkipIfNoWindow(r);
        Assert.True(r.ExitCode == HostOptions.ExitOk, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
        Assert.True(clock.Elapsed.TotalSeconds < 10, $"took {clock.Elapsed.TotalSeconds:0.0} s");
        var lines = r.Out.Split('\n');
        // the log: one line, that it goes nowhere and why; nothing claims it is written somewhere
        Assert.Single(lines, l => l.Contains("the log goes nowhere", StringComparison.Ordinal) && l.Contains(FileLog.FileName, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("log in ", StringComparison.Ordinal));
        foreach (var f in files[1..])
            Assert.Single(lines, l => l.Contains(Path.Combine(data, f), StringComparison.Ordinal) && l.Contains("not an ordinary file", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Replaying_the_start_of_a_level_builds_no_glyph_or_picture_once_the_scene_has_settled()
    {
        SkipWithoutDisplay();
        // the card choice, the banners, a few placed defenders and their first fights: every text and picture
        // that shows here is new to the scene
        var script = Path.Combine(FontCoverageTests.ContentRoot(), "..", "docs", "scripts", "level2.txt");
        var r = Run("--scene", "测试关卡_Cindralis2", "--seed", "2468", "--input", script, "--frames", "1700", "--stats", "--data", Path.Combine(_dir, "data"));
        SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
        Assert.Contains("builds after the 60th frame of a scene: 0 glyph, 0 picture", r.Out);
        Assert.Matches(@"last scene prepared \d+ groups by its frame ([0-9]|[1-5][0-9])\b", r.Out);
    }
}
