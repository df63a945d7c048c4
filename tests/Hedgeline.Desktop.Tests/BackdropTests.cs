using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.UI;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

/// <summary>
/// The stored backdrop: which drawables it stands for, when it is painted, and that no change to what it
/// shows lets a stale picture through.
/// </summary>
public class BackdropTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly ShapeMeshCache _meshes = new();
    private readonly WorldDrawer _drawer;
    private readonly BackdropCache _cache = new();
    private BackdropKey _key = new();
    private View _view = new(Vector2.Zero, 5 * 16f / 9f, 5, 1280, 720);
    private Color _background = new(0.2f, 0.4f, 0.1f, 1);
    private long _atlasVersion;
    private SpriteRenderer? _over;

    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1), Grey = new(0.5f, 0.5f, 0.5f, 1);

    public BackdropTests()
    {
        _drawer = new WorldDrawer(_meshes, new UIDrawer(_meshes));
    }

    public void Dispose() => _f.Dispose();

    private SkeletonAnimation Unit(Vector2 at, int order)
    {
        var data = new SkeletonData { Path = "unit" };
        data.Bones.Add(new BoneData { Name = "root", Index = 0, Shapes = { Shapes.Box(Grey, Vector2.Zero, new Vector2(0.3f, 0.3f)) } });
        var sa = _f.Object("unit", at).AddComponent<SkeletonAnimation>();
        sa.Skeleton = data;
        sa.SortingOrder = order;
        return sa;
    }

    /// <summary>The ground, the street, a unit, and a sprite drawn over the unit.</summary>
    private (SpriteRenderer ground, SpriteRenderer street) Field()
    {
        var ground = _f.Sprite("ground", new Vector2(-1, 0), Green, order: -10);
        var street = _f.Sprite("street", new Vector2(2, 0), Blue, order: -5);
        Unit(Vector2.Zero, 0);
        _over = _f.Sprite("over the unit", new Vector2(0, 1), Red, order: 5);
        _f.Step();
        return (ground, street);
    }

    private (BackdropUse use, int lead) Frame()
    {
        _drawer.Collect(_f.Rt.Rendering, Array.Empty<Canvas>());
        int lead = _drawer.Backdrop(_view, _key);
        _key.Background = _background;
        _key.AtlasVersion = _atlasVersion;
        var use = _cache.Decide(ref _key);
        _drawer.EndCollected();
        return (use, lead);
    }

    [Fact]
    public void The_backdrop_is_the_leading_sprites_and_the_rest_draws_after_it_as_before()
    {
        Field();
        var rec = new RecordingTarget();
        var batch = new GeometryBatch(rec);
        _drawer.Draw(_f.Rt.Rendering, Array.Empty<Canvas>(), _view, batch, new RecordingText(), 0f);
        batch.Flush();
        var whole = rec.ColorOrder();

        rec.Batches.Clear();
        _drawer.Collect(_f.Rt.Rendering, Array.Empty<Canvas>());
        int lead = _drawer.Backdrop(_view, _key);
        _drawer.DrawCollected(0, lead, _view, batch, new RecordingText(), 0f);
        batch.Flush();
        var under = rec.ColorOrder();
        rec.Batches.Clear();
        _drawer.DrawCollected(lead, _drawer.CollectedCount, _view, batch, new RecordingText(), 0f);
        batch.Flush();
        _drawer.EndCollected();

        Assert.Equal(2, lead);
        Assert.Equal(new[] { Green, Blue }.Select(Color32.Of), under);
        Assert.Equal(whole, under.Concat(rec.ColorOrder()));
    }

    [Fact]
    public void With_a_unit_lowest_there_is_no_backdrop_to_store()
    {
        Unit(Vector2.Zero, -20);
        _f.Sprite("ground", Vector2.Zero, Green, order: -10);
        _f.Step();
        for (int i = 0; i < 3; i++) Assert.Equal((BackdropUse.Draw, 0), Frame());
    }

    public static TheoryData<string, Action<BackdropTests, SpriteRenderer, SpriteRenderer>, BackdropUse> Changes() => new()
    {
        { "nothing", (_, _, _) => { }, BackdropUse.Copy },
        { "a sprite moved a little", (_, g, _) => g.Transform.LocalPosition += new Vector3(0.001f, 0, 0), BackdropUse.Draw },
        { "a sprite flipped", (_, g, _) => g.FlipX = true, BackdropUse.Draw },
        { "a sprite tinted", (_, _, s) => s.Color = new Color(1, 1, 1, 0.99f), BackdropUse.Draw },
        { "a sprite faded by less than the screen shows", (_, _, s) => s.Color = new Color(1, 1, 1, 0.999f), BackdropUse.Copy },
        { "a sprite showing another picture", (_, _, s) => s.Sprite = Shapes.Square(Grey), BackdropUse.Draw },
        { "a sprite hidden", (_, _, s) => s.Visible = false, BackdropUse.Draw },
        { "a sprite added under the unit", (t, _, _) => t._f.Sprite("new", Vector2.Zero, Red, order: -1), BackdropUse.Draw },
        { "the order of two sprites swapped", (_, g, s) => (g.SortingOrder, s.SortingOrder) = (s.SortingOrder, g.SortingOrder), BackdropUse.Draw },
        { "the camera moved", (t, _, _) => t._view = new View(new Vector2(0.01f, 0), 5 * 16f / 9f, 5, 1280, 720), BackdropUse.Draw },
        { "the daylight changed", (t, _, _) => t._drawer.Light = new Color(0.9f, 0.9f, 1, 1), BackdropUse.Draw },
        { "the background colour changed", (t, _, _) => t._background = new Color(0.2f, 0.4f, 0.12f, 1), BackdropUse.Draw },
        { "the atlas painted pictures", (t, _, _) => t._atlasVersion++, BackdropUse.Draw },
        // what lies over the unit is drawn every frame anyway
        { "a sprite over the unit moved", (t, _, _) => t._over!.Transform.LocalPosition += new Vector3(1, 0, 0), BackdropUse.Copy },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_backdrop_is_painted_once_it_stands_still_and_drawn_again_after_any_change(string change, Action<BackdropTests, SpriteRenderer, SpriteRenderer> apply, BackdropUse after)
    {
        var (ground, street) = Field();
        Assert.Equal(BackdropUse.Draw, Frame().use);
        Assert.Equal((BackdropUse.Paint, 2), Frame());
        Assert.Equal(BackdropUse.Copy, Frame().use);
        apply(this, ground, street);
        _f.Step();
        Assert.True(after == Frame().use, change);
        if (after == BackdropUse.Copy) return;
        // standing still again, it is painted anew, then copied
        Assert.Equal(BackdropUse.Paint, Frame().use);
        Assert.Equal(BackdropUse.Copy, Frame().use);
        Assert.Equal(2, _cache.Paints);
    }

    [Fact]
    public void A_backdrop_that_changes_every_frame_is_never_painted_and_a_forgotten_one_is_painted_again()
    {
        var (ground, _) = Field();
        for (int i = 0; i < 10; i++)
        {
            ground.Transform.LocalPosition += new Vector3(0.1f, 0, 0);
            _f.Step();
            Assert.Equal(BackdropUse.Draw, Frame().use);
        }
        Assert.Equal(0, _cache.Paints);
        Assert.Equal(BackdropUse.Paint, Frame().use);
        _cache.Invalidate();
        Assert.Equal(BackdropUse.Draw, Frame().use);
        Assert.Equal(BackdropUse.Paint, Frame().use);
    }

    [Fact]
    public void A_slow_fade_of_the_daylight_keeps_the_stored_backdrop_between_the_steps_the_screen_shows()
    {
        Field();
        var sky = _f.Object("sky", Vector2.Zero).AddComponent<Light2D>();
        sky.Global = true;
        sky.Color = new Color(1f, 0.965f, 0.902f, 1f);
        var ground = _background;
        int drawn = 0;
        for (int i = 0; i < 300; i++)
        {
            sky.Intensity = 1f - 0.00015f * i;   // dusk coming on over five seconds
            _f.Step();
            var light = LightPass.SteadyUniform(_f.Rt.Rendering.Lights)!.Value;
            var exact = LightPass.Uniform(_f.Rt.Rendering.Lights)!.Value;
            Assert.InRange(MathF.Max(MathF.Abs(light.R - exact.R), MathF.Max(MathF.Abs(light.G - exact.G), MathF.Abs(light.B - exact.B))), 0f, 1f / 255f);
            _drawer.Light = light;
            _background = new Color(ground.R * light.R, ground.G * light.G, ground.B * light.B, 1f);
            if (Frame().use == BackdropUse.Draw) drawn++;
        }
        // the fade crosses about a dozen of the screen's steps: each is drawn once, then painted and copied
        Assert.InRange(drawn, 10, 16);
    }
}
