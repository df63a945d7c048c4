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

    private (BackdropUse use, int lead) Frame(PixelRect? wide = null)
    {
        _drawer.Collect(_f.Rt.Rendering, Array.Empty<Canvas>());
        int lead = _drawer.Backdrop(_view, _key);
        _key.Background = _background;
        _key.AtlasVersion = _atlasVersion;
        var use = _cache.Decide(ref _key, wide);
        _drawer.EndCollected();
        return (use, lead);
    }

    private static View Camera(float x, float y = 0) => new(new Vector2(x, y), 5 * 16f / 9f, 5, 1280, 720);

    /// <summary>A sky under four lawn tiles, and a unit over them.</summary>
    private (SpriteRenderer sky, SpriteRenderer[] tiles) Lawn()
    {
        var sky = _f.Sprite("sky", Vector2.Zero, Blue, order: -30);
        var tiles = new SpriteRenderer[4];
        for (int i = 0; i < tiles.Length; i++) tiles[i] = _f.Sprite("tile " + i, new Vector2(i - 2, -1), Green, order: -20 + i);
        Unit(Vector2.Zero, 0);
        _f.Step();
        return (sky, tiles);
    }

    // a step of the fade over the stored tiles is painted at once; a move over them is drawn, then painted when it stands still
    public static TheoryData<string, Action<BackdropTests, SpriteRenderer[]>, BackdropUse, LayerUse> LayerChanges() => new()
    {
        { "only the sky", (_, _) => { }, BackdropUse.Paint, LayerUse.Lay },
        { "the light dimmed", (t, _) => t._drawer.Light = new Color(0.6f, 0.6f, 0.7f, 1), BackdropUse.Paint, LayerUse.Lay },
        { "the background colour changed", (t, _) => t._background = Red, BackdropUse.Paint, LayerUse.Lay },
        { "the camera shook by a few pixels", (t, _) => t._view = Camera(0.1f, -0.05f), BackdropUse.Draw, LayerUse.Lay },
        { "the camera moved past the layer's margin", (t, _) => t._view = Camera(1f), BackdropUse.Draw, LayerUse.None },
        { "a tile moved", (_, tiles) => tiles[2].Transform.LocalPosition += new Vector3(0.001f, 0, 0), BackdropUse.Draw, LayerUse.None },
        { "a tile tinted", (_, tiles) => tiles[3].Color = new Color(1, 1, 1, 0.9f), BackdropUse.Draw, LayerUse.None },
        { "a tile showing another picture", (_, tiles) => tiles[0].Sprite = Shapes.Square(Grey), BackdropUse.Draw, LayerUse.None },
        { "a tile hidden", (_, tiles) => tiles[1].Visible = false, BackdropUse.Draw, LayerUse.None },
        // drawn over the layer, as it is over the tiles
        { "a sprite added over the tiles", (t, _) => t._f.Sprite("new", Vector2.Zero, Red, order: -1), BackdropUse.Draw, LayerUse.Lay },
        { "a sprite added among the tiles", (t, _) => t._f.Sprite("new", Vector2.Zero, Red, order: -19), BackdropUse.Draw, LayerUse.None },
        { "a sprite added under the tiles", (t, _) => t._f.Sprite("new", Vector2.Zero, Red, order: -25), BackdropUse.Draw, LayerUse.None },
        { "the atlas painted pictures", (t, _) => t._atlasVersion++, BackdropUse.Draw, LayerUse.None },
    };

    [Theory]
    [MemberData(nameof(LayerChanges))]
    public void A_fading_sky_is_drawn_under_the_stored_tiles_only_while_they_stay_as_stored(string change, Action<BackdropTests, SpriteRenderer[]> apply, BackdropUse use, LayerUse after)
    {
        var (sky, tiles) = Lawn();
        Frame();
        Frame();
        Assert.Equal(BackdropUse.Copy, Frame().use);
        sky.Color = new Color(1, 1, 1, 0.8f);
        _f.Step();
        // the first change of the sky alone is drawn and painted as usual, and the tiles over it are painted
        // as a layer in the first frame that copies
        Assert.Equal((BackdropUse.Draw, LayerUse.None), (Frame().use, _cache.LayerUse));
        Assert.Equal((BackdropUse.Paint, LayerUse.None), (Frame().use, _cache.LayerUse));
        Assert.Equal((BackdropUse.Copy, LayerUse.Paint), (Frame().use, _cache.LayerUse));
        Assert.Equal((1, 5, 1), (_cache.Layer.From, _cache.Layer.To, _cache.LayerPaints));
        Assert.Equal((BackdropUse.Copy, LayerUse.None), (Frame().use, _cache.LayerUse));

        sky.Color = new Color(1, 1, 1, 0.6f);
        apply(this, tiles);
        _f.Step();
        Assert.True((use, after) == (Frame().use, _cache.LayerUse), change);
        Assert.Equal(use == BackdropUse.Paint ? BackdropUse.Copy : BackdropUse.Paint, Frame().use);
        Assert.Equal(1, _cache.LayerPaints);
    }

    [Fact]
    public void The_layer_is_drawn_in_the_tiles_own_colours_and_moved_into_its_area_while_the_frame_draws_them_lit()
    {
        Lawn();
        _drawer.Light = Grey;
        var rec = new RecordingTarget();
        var batch = new GeometryBatch(rec);
        _drawer.Collect(_f.Rt.Rendering, Array.Empty<Canvas>());
        int lead = _drawer.Backdrop(_view, _key);
        _drawer.DrawCollectedUnlit(1, lead, _view.Onto(-24, -24, 1328, 768), batch, new RecordingText(), 0f);
        batch.Flush();
        var layer = rec.Batches.SelectMany(b => b.Positions).ToArray();
        Assert.Equal(new[] { Green }.Select(Color32.Of), rec.ColorOrder().Distinct());
        rec.Batches.Clear();
        _drawer.DrawCollected(1, lead, _view, batch, new RecordingText(), 0f);
        batch.Flush();
        _drawer.EndCollected();
        Assert.Equal(new[] { new Color(0, 0.5f, 0, 1) }.Select(Color32.Of), rec.ColorOrder().Distinct());
        Assert.Equal(Grey, _drawer.Light);
        // the same tiles, 24 pixels right and down in the layer's own picture
        Assert.Equal(rec.Batches.SelectMany(b => b.Positions).Select(p => p + new Vector2(24, 24)), layer);
    }

    [Fact]
    public void While_the_scene_prepares_the_whole_backdrop_is_stored_as_wide_as_the_camera_will_slide()
    {
        Lawn();
        var wide = new PixelRect(-24, -24, 1280 + 400, 720 + 24);
        Frame(wide);
        Assert.Equal(BackdropUse.Paint, Frame(wide).use);
        Assert.Equal((LayerUse.Paint, 0, wide), (_cache.LayerUse, _cache.Layer.From, _cache.Layer.Area));
        // standing still while it still prepares keeps it
        Assert.Equal(BackdropUse.Copy, Frame(wide).use);
        // a slide to the right by whole and by broken pixels: 72 pixels a unit
        foreach (var (x, at) in new[] { (0.5f, 36 + 24), (2.25f, 162 + 24), (2.26f, 163 + 24), (5.5f, 396 + 24), (0.01f, 1 + 24) })
        {
            _view = Camera(x);
            Assert.Equal((BackdropUse.Draw, 5), Frame());
            Assert.Equal((LayerUse.Lay, at, 24), (_cache.LayerUse, _cache.Layer.AtX, _cache.Layer.AtY));
        }
        // past its right end, and to the left of it, the backdrop is drawn as usual
        foreach (var x in new[] { 5.6f, -0.5f })
        {
            _view = Camera(x);
            Assert.Equal(BackdropUse.Draw, Frame().use);
            Assert.Equal(LayerUse.None, _cache.LayerUse);
        }
        Assert.Equal(1, _cache.LayerPaints);
        // once the scene has settled, a backdrop standing still past the layer is painted as a picture only
        _view = Camera(8);
        Frame();
        Assert.Equal(BackdropUse.Paint, Frame().use);
        Assert.Equal(LayerUse.None, _cache.LayerUse);
        _cache.Invalidate();
        Assert.False(_cache.Layer.Has);
    }

    [Fact]
    public void A_backdrop_changing_all_over_paints_a_layer_at_most_once_a_second()
    {
        var (sky, tiles) = Lawn();
        for (int i = 0; i < 180; i++)
        {
            // a step of the sky every third frame, a tile moved every tenth
            sky.Color = new Color(1, 1, 1, 1 - i / 3 / 255f);
            if (i % 10 == 5) tiles[i / 10 % 4].Transform.LocalPosition += new Vector3(0.01f, 0, 0);
            _f.Step();
            Frame();
        }
        Assert.Equal(3, _cache.LayerPaints);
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
        // a level off at most where it shows: the stored picture stays until the fade's next step
        { "a sprite faded by one step of the screen", (_, _, s) => s.Color = new Color(1, 1, 1, 254f / 255f), BackdropUse.Copy },
        { "a sprite faded by two steps of the screen", (_, _, s) => s.Color = new Color(1, 1, 1, 253f / 255f), BackdropUse.Draw },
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
        var painted = Color.White;
        for (int i = 0; i < 300; i++)
        {
            sky.Intensity = 1f - 0.00015f * i;   // dusk coming on over five seconds
            _f.Step();
            var light = LightPass.SteadyUniform(_f.Rt.Rendering.Lights)!.Value;
            var exact = LightPass.Uniform(_f.Rt.Rendering.Lights)!.Value;
            Assert.InRange(MathF.Max(MathF.Abs(light.R - exact.R), MathF.Max(MathF.Abs(light.G - exact.G), MathF.Abs(light.B - exact.B))), 0f, 1f / 255f);
            _drawer.Light = light;
            _background = new Color(ground.R * light.R, ground.G * light.G, ground.B * light.B, 1f);
            if (Frame().use != BackdropUse.Copy)
            {
                drawn++;
                painted = light;
            }
            // a copy is never more than one step behind the light
            Assert.InRange(MathF.Max(MathF.Abs(light.R - painted.R), MathF.Max(MathF.Abs(light.G - painted.G), MathF.Abs(light.B - painted.B))), 0f, 1.01f / 255f);
        }
        // the fade crosses about a dozen of the screen's steps: the first is drawn, and painted with the stored
        // layer in the frame after; from then on every other step is painted over that layer at once, and copied until the next
        Assert.InRange(drawn, 6, 10);
        Assert.Equal(1, _cache.LayerPaints);
    }
}
