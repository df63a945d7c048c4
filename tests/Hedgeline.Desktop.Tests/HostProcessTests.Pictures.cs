namespace Hedgeline.Desktop.Tests;

/// <summary>
/// What a player sees of the battle view, read from the host's own screenshots of the sandbox (which holds
/// the battle camera): a shooter in row 3, column 1 and a walker in row 3, column 8 that walks into its shots.
/// </summary>
public partial class HostProcessTests
{
    // screen points of the sandbox (1280×720, from the top left); the cards by name, wherever the layout puts them
    private static readonly string KorrinCard = SandboxCard("Korrin"), DreggarCard = SandboxCard("Dreggar");
    private const string Shovel = "710 56";
    private const string Side2 = "1160 197", FaceLeft = "1160 237";
    private const string Row3Column1 = "214.5 405.8", Row3Column8 = "672.7 405.8";
    // the cell of row 3, column 1: 65 by 92 pixels round its centre
    private const int CellX0 = 183, CellX1 = 246, CellY0 = 361, CellY1 = 450;
    // the right edge of the lawn's last column, and the top of its first row with a little above it
    private const int LawnX1 = 771, LawnY0 = 130;

    private static readonly (byte r, byte g, byte b) BarRed = (0xd8, 0x40, 0x2c);

    private static string Clicks(params string[] points)
    {
        var sb = new System.Text.StringBuilder();
        int frame = 10;
        foreach (var p in points)
        {
            sb.Append(frame).Append(' ').Append(p).Append(" 1\n");
            sb.Append(frame + 1).Append(' ').Append(p).Append(" 0\n");
            frame += 6;
        }
        return sb.ToString();
    }

    /// <summary>The screen point of the middle of a sandbox card, read from the scene (cards sit in groups at the origin).</summary>
    private static string SandboxCard(string name)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(FontCoverageTests.ContentRoot(), "scenes", "沙盒.json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (Find(o) is { } p)
                return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p[0].GetSingle()} {720 - p[1].GetSingle()}");
        throw new InvalidOperationException("no sandbox card " + name);

        System.Text.Json.JsonElement? Find(System.Text.Json.JsonElement node)
        {
            if (node.TryGetProperty("name", out var n) && n.GetString() == name && node.TryGetProperty("position", out var pos)) return pos;
            if (node.TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray())
                    if (Find(c) is { } found) return found;
            return null;
        }
    }

    private static readonly string[] PlaceBoth =
        { KorrinCard, Row3Column1, KorrinCard, Side2, FaceLeft, DreggarCard, Row3Column8, DreggarCard };
    private static readonly string[] WalkerOnly = { Side2, FaceLeft, DreggarCard, Row3Column8, DreggarCard };

    /// <summary>The sandbox after 300 frames of a pointer script, with the health bars on or off.</summary>
    private PngImage Sandbox(string name, string[] clicks, bool healthBars = true)
    {
        var data = Path.Combine(_dir, "data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"ints\":{{\"设置_显示生命值\":{(healthBars ? 1 : 0)}}}}}");
        var script = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(script, Clicks(clicks));
        var png = Path.Combine(_dir, name + ".png");
        var r = Run("--scene", "沙盒", "--seed", "5", "--data", data, "--input", script, "--frames", "300", "--screenshot", png);
        SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
        return PngImage.Read(File.ReadAllBytes(png));
    }

    private static int Near(PngImage img, (byte r, byte g, byte b) c, int tolerance, int x0 = 0, int x1 = int.MaxValue, int y0 = 0)
    {
        int n = 0;
        for (int y = y0; y < img.Height; y++)
            for (int x = x0; x < Math.Min(img.Width, x1); x++)
            {
                var p = img[x, y];
                if (Math.Abs(p.r - c.r) <= tolerance && Math.Abs(p.g - c.g) <= tolerance && Math.Abs(p.b - c.b) <= tolerance) n++;
            }
        return n;
    }

    private static bool Differ((byte r, byte g, byte b) a, (byte r, byte g, byte b) b)
        => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 40;

    [SkippableFact]
    public void A_damaged_walker_shows_its_health_bar_above_it_unless_the_option_is_off()
    {
        SkipWithoutDisplay();
        var on = Sandbox("bars-on", PlaceBoth);
        var off = Sandbox("bars-off", PlaceBoth, healthBars: false);

        // the bar's health fill, somewhere above the walker's row 3 ground line (y ≈ 451) and over its column
        int InBar(PngImage img)
        {
            int n = 0;
            for (int y = 250; y < 451; y++)
                for (int x = 380; x < 720; x++)
                {
                    var p = img[x, y];
                    if (Math.Abs(p.r - BarRed.r) <= 12 && Math.Abs(p.g - BarRed.g) <= 12 && Math.Abs(p.b - BarRed.b) <= 12) n++;
                }
            return n;
        }
        Assert.True(InBar(on) >= 20, $"only {InBar(on)} health-bar pixels over the walker that the shooter has hit");
        Assert.Equal(0, InBar(off));
        Assert.Equal(0, Near(off, BarRed, 12, x0: CellX0, x1: LawnX1, y0: LawnY0));   // the lawn: the cards round it hold red
    }

    [SkippableFact]
    public void Placement_markers_lie_on_the_lawn_under_the_units()
    {
        SkipWithoutDisplay();
        var plain = Sandbox("plain", PlaceBoth);
        var marked = Sandbox("marked", [.. PlaceBoth, Shovel]);   // the shovel marks every cell it could clear
        var empty = Sandbox("empty", WalkerOnly);

        int unit = 0, marker = 0, both = 0;
        for (int y = CellY0; y <= CellY1; y++)
            for (int x = CellX0; x <= CellX1; x++)
            {
                bool isUnit = Differ(plain[x, y], empty[x, y]);
                bool isMarker = Differ(plain[x, y], marked[x, y]);
                if (isUnit) unit++;
                if (isMarker) marker++;
                if (isUnit && isMarker) both++;
            }
        Assert.True(unit > 300, $"the shooter covers only {unit} pixels of its cell");
        Assert.True(marker > 40, $"the shovel's marker shows on only {marker} pixels of the shooter's cell");
        Assert.True(both <= unit / 50, $"the marker changes {both} of the shooter's {unit} pixels: it is drawn over the unit");
    }

    [SkippableFact]
    public void The_battle_view_shows_the_porch_the_lawn_and_the_street_left_to_right()
    {
        SkipWithoutDisplay();
        var img = Sandbox("view", Array.Empty<string>());
        static bool Green((byte r, byte g, byte b) p) => p.g > p.r + 25 && p.g > p.b + 25;
        const int y = 717;   // the foot of row 6, below the sandbox's side bar of cards: no unit stands there
        int left = 0;
        while (left < img.Width && !Green(img[left, y])) left++;
        int right = left;
        while (right + 1 < img.Width && Green(img[right + 1, y])) right++;
        int span = right - left + 1;

        var porch = img[40, y];
        Assert.True(porch.r > porch.g && porch.g > porch.b, $"no porch at the left edge: {porch}");
        Assert.InRange(left, 150, 200);
        // nine columns of 65 pixels and the strip before the street
        Assert.True(span >= 9 * 65, $"the lawn spans only {span} pixels ({left}..{right})");
        var street = img[1040, 705];   // the far lane, below the sandbox panel and right of the cards beside the lawn
        Assert.True(Math.Abs(street.r - street.g) < 14 && Math.Abs(street.g - street.b) < 14 && street.r < 130,
            $"no asphalt in the street beside the lawn: {street}");
    }
}

public partial class HostProcessTests
{
    public static TheoryData<string, string, string[], int, bool> BackdropScenes() => new()
    {
        // units fighting over a lawn that stands still: the stored backdrop is copied under them
        { "sandbox", "沙盒", PlaceBoth, 300, false },
        // the camera's opening sweep over the street: a backdrop that moves every frame, laid from the stored
        // layer to the nearest pixel
        { "level sweep", "测试关卡_Cindralis1", Array.Empty<string>(), 200, true },
        // a thousand lawn tiles whose soft edges overlap, under every kind's skeleton
        { "stress", "stress", Array.Empty<string>(), 100, false },
        // the card choice over the lawn, closed, then the first attackers: where the panel stood comes back;
        // the camera has slid over the stored layer and back, and the picture kept after is drawn afresh
        { "card choice closed", "测试关卡_Cindralis3", new[] { "level3.txt" }, 640, false },
    };

    [SkippableTheory]
    [MemberData(nameof(BackdropScenes))]
    public void The_stored_backdrop_gives_the_very_pixels_of_drawing_every_layer(string name, string scene, string[] clicks, int frames, bool laid)
    {
        SkipWithoutDisplay();
        var script = Path.Combine(_dir, name + ".txt");
        // a script file of the docs, or clicks
        if (clicks is [{ } file] && file.EndsWith(".txt", StringComparison.Ordinal))
            script = Path.Combine(FontCoverageTests.ContentRoot(), "..", "docs", "scripts", file);
        else File.WriteAllText(script, "1 640 700 0\n" + Clicks(clicks));
        var pictures = new List<PngImage>();
        foreach (var off in new[] { false, true })
        {
            var png = Path.Combine(_dir, $"{name}-{off}.png");
            var env = new Dictionary<string, string?> { [Host.NoBackdropVariable] = off ? "1" : null };
            var r = RunWith(env, "--scene", scene, "--seed", "5", "--data", Path.Combine(_dir, $"data-{name}-{off}"), "--input", script,
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stats", "--screenshot", png);
            SkipIfNoWindow(r);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
            Assert.Contains(off ? "backdrop painted 0 times" : "backdrop painted", r.Out);
            if (!off) Assert.DoesNotContain("backdrop painted 0 times", r.Out);
            if (!off && laid) Assert.DoesNotContain("laid 0 times", r.Out);
            pictures.Add(PngImage.Read(File.ReadAllBytes(png)));
        }
        // a layer laid to the nearest pixel may stand half a pixel off, its rounding a few levels
        Assert.Equal(0, laid ? PictureDifference.WithinHalfPixel(pictures[0], pictures[1], 8) : PictureDifference.Exact(pictures[0], pictures[1]));
    }

    [SkippableFact]
    public void Outlined_text_drawn_from_the_grown_glyphs_looks_as_the_offset_copies_drew_it()
    {
        SkipWithoutDisplay();
        // the second wave's banner crossing the lawn, as large as text comes, over the damage numbers
        var script = Path.Combine(FontCoverageTests.ContentRoot(), "..", "docs", "scripts", "level2.txt");
        var pictures = new List<PngImage>();
        foreach (var copies in new[] { false, true })
        {
            var png = Path.Combine(_dir, $"edges-{copies}.png");
            var env = new Dictionary<string, string?> { [Platform.RaylibText.CopiedEdgesVariable] = copies ? "1" : null };
            var r = RunWith(env, "--scene", "测试关卡_Cindralis2", "--seed", "2468", "--data", Path.Combine(_dir, $"data-edges-{copies}"),
                "--input", script, "--frames", "7646", "--screenshot", png);
            SkipIfNoWindow(r);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
            pictures.Add(PngImage.Read(File.ReadAllBytes(png)));
        }
        var cream = (r: (byte)255, g: (byte)245, b: (byte)219);
        int grown = Near(pictures[0], cream, 20), copied = Near(pictures[1], cream, 20);
        Assert.True(copied > 50_000, $"only {copied} pixels of the banner's light edge: the frame shows no banner");
        Assert.True(Math.Abs(grown - copied) < copied * 0.15, $"the grown edge covers {grown} pixels, the copies {copied}");
        // the rims blend a little differently; a pixel of another colour altogether is a part missing or misplaced
        int differ = 0;
        for (int y = 0; y < pictures[0].Height; y++)
            for (int x = 0; x < pictures[0].Width; x++)
            {
                var (a, b) = (pictures[0][x, y], pictures[1][x, y]);
                if (Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))) > 100) differ++;
            }
        Assert.True(differ < 1280 * 720 / 100, $"{differ} pixels differ between the two edges");
    }

    [SkippableFact]
    public void Text_kept_behind_the_batch_draws_the_card_choice_as_text_ending_each_batch_did()
    {
        SkipWithoutDisplay();
        // the card choice: some fifty cards, each a picture, a plate and a price
        var script = Path.Combine(FontCoverageTests.ContentRoot(), "..", "docs", "scripts", "level3.txt");
        var pictures = new List<PngImage>();
        var most = new List<int>();
        foreach (var apart in new[] { false, true })
        {
            var png = Path.Combine(_dir, $"text-{apart}.png");
            var env = new Dictionary<string, string?> { [Host.TextApartVariable] = apart ? "1" : null };
            var r = RunWith(env, "--scene", "测试关卡_Cindralis3", "--seed", "2468", "--data", Path.Combine(_dir, $"data-text-{apart}"),
                "--input", script, "--frames", "363", "--stats", "--screenshot", png);
            SkipIfNoWindow(r);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Err}");
            pictures.Add(PngImage.Read(File.ReadAllBytes(png)));
            var m = System.Text.RegularExpressions.Regex.Match(r.Out, @"settled pictures: batches p50 \d+ p99 \d+ most (\d+)");
            Assert.True(m.Success, r.Out);
            most.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        // a flat colour that now shares a picture's batch reads the white square at half scale: a level off at most
        Assert.Equal(0, PictureDifference.Exact(pictures[0], pictures[1], 1));
        Assert.True(most[0] * 4 < most[1], $"{most[0]} batches at most a frame against {most[1]} with every text ending its batch");
    }
}
