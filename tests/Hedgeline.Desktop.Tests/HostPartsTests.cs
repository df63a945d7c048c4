/*
 * Tests host parts whose results can be checked as plain values: the letterbox mapping, the filter
 * for web addresses, sample conversion and volume, and the choice and colours of the light pass.
 * The light tests put Light2D components into a SceneFixture and hand its list of lights to
 * LightPass, with a RecordingTarget catching the geometry that would be drawn. xUnit makes a new
 * instance of the class for each test, so settings folders and scenes are not shared between
 * tests, and Dispose clears them away.
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.Platform;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1280, 1000, 1f, 0f, 140f)]     // bars above and below
    [InlineData(2000, 720, 1f, 360f, 0f)]      // bars left and right
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void The_frame_fits_the_window_centred_and_the_pointer_maps_back(float w, float h, float scale, float x, float y)
    {
        // The scale is the smaller of w / 1280 and h / 720, and the space left over is split
        // evenly. For 640 by 720 that is 0.5, so the frame is 360 high and starts at (720 - 360) /
        // 2 = 180.
        var box = new Letterbox(w, h, 1280, 720);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(Vector2.Zero, box.ToFrame(new Vector2(x, y)));
        var corner = box.ToFrame(new Vector2(x + 1280 * scale, y + 720 * scale));
        Assert.Equal(1280, corner.X, 2);
        Assert.Equal(720, corner.Y, 2);
        Assert.True(box.ToFrame(new Vector2(x - 10, y)).X < 0);   // a click on a bar lands outside the frame
    }

    [Fact]
    public void A_window_shrunk_to_nothing_keeps_a_usable_mapping()
    {
        // An empty window would give a scale of 0, and mapping the pointer back divides by the
        // scale: without a guard the point would come out infinite or NaN.
        var box = new Letterbox(0, 0, 1280, 720);
        var p = box.ToFrame(new Vector2(5, 5));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}

public class UrlOpenerTests
{
    /// <summary>
    /// An address needs an http or https scheme and may hold no blank or line break. The refused
    /// rows include other schemes, a bare host name and a word that a program would read as an
    /// option.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/hedgeline", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/ space", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool allowed)
        => Assert.Equal(allowed, UrlOpener.IsAllowed(url, out _));

    [Fact]
    public void The_browser_gets_the_address_as_one_argument_without_a_shell()
    {
        // The characters ; | $ ( ) mean something to a shell but are legal in an address, so it is
        // accepted and must arrive as a single argument.
        Assert.True(UrlOpener.IsAllowed("https://example.org/a;b|c$(d)", out var uri));
        var psi = UrlOpener.StartInfo(uri!);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.Equal(uri!.AbsoluteUri, Assert.Single(psi.ArgumentList));
        // Process.Start throws when both Arguments and ArgumentList are filled, so the string form
        // has to stay empty.
        Assert.Equal("", psi.Arguments);
    }
}

public class AudioTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hl-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never saves a setting may leave no folder behind. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and is ignored here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384, where cutting off
    /// would give 16383. Minus one becomes -32767, so both signs reach equally far. Infinity
    /// becomes silence, unlike 3, which is clipped to full.
    /// </summary>
    [Fact]
    public void Samples_become_16_bit_with_clipping_and_silence_for_bad_numbers()
        => Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767, 0, 0 },
                        AudioPlayer.ToPcm16(new[] { 0f, 0.5f, -1f, 3f, -7f, float.NaN, float.PositiveInfinity }));

    [Theory]
    [InlineData(false, null, 1f)]     // nothing saved: full volume
    [InlineData(false, 0.25f, 0.25f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(false, 7f, 1f)]       // a hand-edited file cannot make it louder than full
    [InlineData(false, -2f, 0f)]
    public void Volume_follows_the_setting_of_its_kind_within_0_to_1(bool music, float? saved, float expected)
    {
        var s = new SettingsStore(_dir);
        // With null the key stays unset, which tests the default. The other kind's 0.1 differs
        // from each expected volume, so reading the wrong key would show.
        if (saved is { } v) s.SetFloat(music ? AudioPlayer.MusicKey : AudioPlayer.EffectsKey, v);
        s.SetFloat(music ? AudioPlayer.EffectsKey : AudioPlayer.MusicKey, 0.1f);   // the other kind's setting does not leak in
        Assert.Equal(expected, AudioPlayer.SettingVolume(s, music), 4);
    }
}

public class LightTests : IDisposable
{
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Adds a light to the fixture's scene, where LightPass finds it through Rendering.Lights. The
    /// radius keeps its default, so tests that depend on the disc's size set it themselves.
    /// </summary>
    private Light2D Light(bool global, float intensity, Vector2 at = default)
    {
        var l = _f.Object("light", at).AddComponent<Light2D>();
        l.Global = global;
        l.Intensity = intensity;
        return l;
    }

    [Fact]
    public void Plain_daylight_needs_no_light_pass()
    {
        // The steps build on one another: no light at all, then a full white global light, then a
        // dark point light beside it.
        Assert.False(LightPass.Needed(_f.Rt.Rendering.Lights));
        Light(true, 1f);
        Assert.False(LightPass.Needed(_f.Rt.Rendering.Lights));
        Light(false, 0f);   // a point light turned off changes nothing either
        Assert.False(LightPass.Needed(_f.Rt.Rendering.Lights));
        Assert.Equal(Color.White, LightPass.Ambient(_f.Rt.Rendering.Lights));
    }

    [Fact]
    public void Night_darkens_through_the_global_light_and_a_point_light_adds_its_disc()
    {
        var night = Light(true, 0.3f);
        night.Color = new Color(0.5f, 1f, 1f, 1f);
        Assert.True(LightPass.Needed(_f.Rt.Rendering.Lights));
        var b = LightPass.MapBase(_f.Rt.Rendering.Lights);
        // Halving leaves room for light up to twice full strength before a channel reaches 1. Red
        // comes to 0.5 × 0.3 × 0.5 = 0.075.
        Assert.Equal(0.5f * 0.3f * 0.5f, b.R, 4);   // the map holds half the light
        Assert.Equal(0.3f * 0.5f, b.G, 4);

        var lamp = Light(false, 2f, new Vector2(1, 1));
        lamp.Radius = 2f;
        var rec = new RecordingTarget();
        var batch = new GeometryBatch(rec);
        // The transform scales by 10, flips y and shifts by 100, so the lamp at (1, 1) lands at
        // (10 + 100, -10 + 100) and its radius of 2 becomes 20 pixels.
        LightPass.AddPointLights(_f.Rt.Rendering.Lights, new Affine2(10, 0, 0, -10, 100, 100), batch);
        batch.Flush();
        var pts = rec.Batches.SelectMany(x => x.Positions).ToList();
        Assert.Equal(110, pts.Min(p => p.X) + 20, 1);          // centred at (110, 90), 20 pixels across each way
        Assert.Equal(90, pts.Max(p => p.Y) - 20, 1);
        Assert.Equal(new Color32(255, 255, 255, 255), rec.Batches[0].Colors[0]);   // 2 × ½ = full at the centre
        // Only the point light is left now. A scene without an active global light counts as full
        // daylight, not as darkness.
        night.GameObject.SetActive(false);
        Assert.Equal(Color.White, LightPass.Ambient(_f.Rt.Rendering.Lights));
    }

    [Fact]
    public void A_light_the_same_everywhere_that_only_darkens_or_tints_needs_no_light_map()
    {
        var sky = Light(true, 1f);
        sky.Color = new Color(1f, 0.9f, 0.8f, 1f);           // daylight's warm tint
        // Uniform gives the one colour that can tint the whole frame, or null when the light map
        // is needed. Multiplying by a colour can only darken, hence the null for an intensity of
        // 1.5 below.
        Assert.Equal(new Color(1f, 0.9f, 0.8f, 1f), LightPass.Uniform(_f.Rt.Rendering.Lights));
        sky.Intensity = 1.5f;                               // brighter than full: only the map can do it
        Assert.Null(LightPass.Uniform(_f.Rt.Rendering.Lights));
        // Back under full strength before the lamp is added, so the next null can come only from
        // the lamp.
        sky.Intensity = 0.4f;
        var lamp = Light(false, 1f, new Vector2(1, 1));
        lamp.Radius = 2f;
        Assert.Null(LightPass.Uniform(_f.Rt.Rendering.Lights));   // a lit point light needs the map
        lamp.Enabled = false;
        // A disabled lamp no longer counts, so one colour is enough again: the tint times the
        // intensity, 0.4 × 0.8 = 0.32 in blue.
        var night = LightPass.Uniform(_f.Rt.Rendering.Lights)!.Value;
        Assert.Equal(0.4f * 0.8f, night.B, 4);
    }
}
