/*
 * Checks what WorldDrawer puts on screen by recording its output instead of rendering it. A test
 * builds sprites or a small skeleton in the scene fixture, draws one frame through a GeometryBatch
 * into the RecordingTarget, then reads back colours, vertices or batches. Shapes are told apart
 * only by colour, so a test gives each thing it must recognise its own. World y points up and
 * pixel y down, so a point (x, y) is expected at (640 + 72x, 360 - 72y).
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.UI;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class WorldDrawingTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly RecordingTarget _rec = new();
    private readonly RecordingText _text = new();
    private readonly ShapeMeshCache _meshes = new();
    // the camera at the origin, 5 units half-height: 72 pixels a unit, (0, 0) at pixel (640, 360)
    private readonly View _view = new(Vector2.Zero, 5 * 16f / 9f, 5, 1280, 720);

    public void Dispose() => _f.Dispose();

    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1), Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Draws one frame and returns the recorded colours in drawing order. Earlier batches are
    /// cleared first, so a test may call it repeatedly, and the flush must come before the read or
    /// geometry still held in the batch would be missing. The drawer is new on each call, so only
    /// the mesh cache and a passed atlas carry over.
    /// </summary>
    private List<Color32> Draw(PictureAtlas? atlas = null, Color? light = null)
    {
        _rec.Batches.Clear();
        var batch = new GeometryBatch(_rec);
        var drawer = new WorldDrawer(_meshes, new UIDrawer(_meshes), atlas) { Light = light ?? Color.White };
        drawer.Draw(_f.Rt.Rendering, Array.Empty<Canvas>(), _view, batch, _text, 0f);
        batch.Flush();
        return _rec.ColorOrder();
    }

    /// <summary>
    /// The red sprite's own order of -10 counts only inside its group; against the others it takes
    /// the group's 5, and so lands between 3 and 7. The two sprites of order 3 tie and keep their
    /// order of creation.
    /// </summary>
    [Fact]
    public void Renderers_draw_by_group_then_order_then_creation()
    {
        var group = _f.Object("group", Vector2.Zero);
        group.AddComponent<SortingGroup>().SortingOrder = 5;
        _f.Sprite("in group, order -10", Vector2.Zero, Red, order: -10, parent: group);
        _f.Sprite("order 3, first", Vector2.Zero, Green, order: 3);
        _f.Sprite("order 3, second", Vector2.Zero, Blue, order: 3);
        _f.Sprite("order 7", Vector2.Zero, Grey, order: 7);
        Assert.Equal(new[] { Green, Blue, Red, Grey }.Select(Color32.Of), Draw());
    }

    [Fact]
    public void Hidden_transparent_disabled_inactive_and_destroyed_renderers_are_not_drawn()
    {
        _f.Sprite("hidden", Vector2.Zero, Red).Visible = false;
        // the night sky by day: a software renderer would still blend every pixel of it
        _f.Sprite("transparent", Vector2.Zero, Blue).Color = new Color(1, 1, 1, 0);
        _f.Sprite("disabled", Vector2.Zero, Green).Enabled = false;
        var parent = _f.Object("off", Vector2.Zero);
        _f.Sprite("under an inactive parent", Vector2.Zero, Blue, parent: parent);
        parent.SetActive(false);
        GameObject.Destroy(_f.Sprite("destroyed", Vector2.Zero, Red).GameObject);
        _f.Sprite("shown", Vector2.Zero, Grey);
        // Runs a frame before drawing, so that the destruction asked for above has been carried
        // out.
        _f.Step();
        Assert.Equal(new[] { Color32.Of(Grey) }, Draw());
    }

    /// <summary>
    /// Grey is 0.5 in each colour channel, so the light (0.5, 1, 0.9) gives 0.25, 0.5 and 0.45.
    /// </summary>
    [Fact]
    public void A_light_the_same_everywhere_multiplies_every_colour_and_leaves_alpha()
    {
        _f.Sprite("grey", Vector2.Zero, Grey);
        Assert.Equal(new[] { Color32.Of(new Color(0.25f, 0.5f, 0.45f, 1)) }, Draw(light: new Color(0.5f, 1f, 0.9f, 1f)));
    }

    [Fact]
    public void A_sprite_lands_where_the_camera_puts_it_through_its_parents_rotation_and_scale()
    {
        var parent = _f.Object("parent", new Vector2(1, 1));
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        _f.Sprite("child", new Vector2(1, 0), Red, parent: parent);   // world (1, 3), 2 units wide
        // The parent scales the child's (1, 0) to (2, 0), turns it to (0, 2) and moves it to (1,
        // 3), which is pixel (712, 144). Applying the steps in another order would miss that
        // point.
        Draw();
        var v = _rec.Vertices(Color32.Of(Red));
        Assert.Equal(640 + 72, v.Average(p => p.X), 2);
        Assert.Equal(360 - 3 * 72, v.Average(p => p.Y), 2);
        Assert.Equal(2 * 72, v.Max(p => p.X) - v.Min(p => p.X), 2);
    }

    /// <summary>
    /// The box sits 0.5 right of the sprite's position at x = 2. Mirrored about that position it is
    /// centred at 1.5, pixel 748; without the flip it would be at 2.5, pixel 820.
    /// </summary>
    [Fact]
    public void FlipX_mirrors_a_sprite_about_its_own_position()
    {
        var r = _f.Sprite("flipped", new Vector2(2, 0), Red);
        r.Sprite = new Sprite { Shapes = { Shapes.Box(Red, new Vector2(0.5f, 0), new Vector2(0.2f, 0.2f)) } };
        r.FlipX = true;
        Draw();
        Assert.Equal(640 + 1.5f * 72, _rec.Vertices(Color32.Of(Red)).Average(p => p.X), 2);
    }

    [Fact]
    public void Far_off_screen_sprites_are_culled()
    {
        // Culling must go by a sprite's extent and not its centre alone: the near one is one unit
        // wide, so it reaches from 8 to 9 across the edge at 8.89.
        _f.Sprite("far", new Vector2(100, 0), Red);
        _f.Sprite("near", new Vector2(8.5f, 0), Green); // past the edge (8.89) by less than its size
        Assert.Equal(new[] { Color32.Of(Green) }, Draw());
    }

    /// <summary>
    /// Builds a new skeleton on each call, so a test can replace a display without touching another
    /// test's data. The grey root carries the red arm and the hat slot, whose display 0 is green
    /// and display 1 blue.
    /// </summary>
    private static SkeletonData Skeleton()
    {
        var data = new SkeletonData { Path = "test" };
        data.Bones.Add(new BoneData { Name = "root", Index = 0, Shapes = { Shapes.Box(Grey, Vector2.Zero, new Vector2(0.2f, 0.2f)) } });
        data.Bones.Add(new BoneData { Name = "arm", Index = 1, ParentIndex = 0, Position = new Vector2(1, 0), Rotation = 90, Shapes = { Shapes.Box(Red, new Vector2(0.5f, 0), new Vector2(0.2f, 0.2f)) } });
        data.Slots.Add(new SlotData
        {
            Name = "hat", Index = 0, BoneIndex = 0, DefaultDisplay = 0,
            Displays = { new List<Shape> { Shapes.Box(Green, new Vector2(0, 1), new Vector2(0.2f, 0.2f)) }, new List<Shape> { Shapes.Box(Blue, new Vector2(0, 1), new Vector2(0.2f, 0.2f)) } },
        });
        return data;
    }

    private SkeletonAnimation Skel(Vector2 at)
    {
        var go = _f.Object("skel", at);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.Skeleton = Skeleton();
        return sa;
    }

    [Fact]
    public void Bones_draw_in_order_with_the_slots_of_each_bone_after_its_shapes()
    {
        Skel(Vector2.Zero);
        Assert.Equal(new[] { Grey, Green, Red }.Select(Color32.Of), Draw());
    }

    /// <summary>
    /// Green is display 0, the default, so it must be gone in each case; blue appears only for
    /// index 1.
    /// </summary>
    [Theory]
    [InlineData(1, "blue")]
    [InlineData(-1, "none")]
    [InlineData(7, "none")]   // past the last display: nothing rather than a crash
    public void A_slot_shows_the_display_its_index_picks(int display, string expected)
    {
        var sa = Skel(Vector2.Zero);
        sa.Slots[0].DisplayIndex = display;
        var order = Draw();
        Assert.Equal(expected == "blue", order.Contains(Color32.Of(Blue)));
        Assert.DoesNotContain(Color32.Of(Green), order);
    }

    [Fact]
    public void Bone_shapes_follow_the_pose_the_mirror_and_the_tint()
    {
        var sa = Skel(new Vector2(1, 0));
        sa.FlipX = true;
        // Doubling red takes the grey body from 0.5 to 1 in that channel and leaves 128 in the
        // others. The arm's red would pass full and is clamped, which is why it can still be found
        // as (255, 0, 0).
        sa.Color = new Color(2f, 1f, 1f, 1f);
        Draw();
        // the arm bone sits at (1, 0) turned 90°: its box centre (0.5, 0) lands at (1, 0.5) in the skeleton,
        // mirrored to (-1, 0.5), then moved by the object to world (0, 0.5); red stays clamped at full
        var arm = _rec.Vertices(new Color32(255, 0, 0, 255));
        Assert.Equal(640, arm.Average(p => p.X), 1);
        Assert.Equal(360 - 0.5f * 72, arm.Average(p => p.Y), 1);
        Assert.Contains(new Color32(255, 128, 128, 255), _rec.ColorOrder()); // grey brightened in red only
    }

    /// <summary>
    /// The expected values match a tint moved halfway to white before it multiplies. For 0.5 the
    /// factor is 0.75, so grey gives 0.375, about 96; for 0.4 it is 0.7, giving 89. A plain
    /// multiply would give 64 and 51. The tint of 2 in the test above is expected to act in full.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 96, 96, 128)]     // chilled: a blue wash, three quarters of the light kept
    [InlineData(1f, 0.4f, 0.4f, 128, 89, 89)]     // burning
    [InlineData(1f, 1f, 1f, 128, 128, 128)]       // no status: the drawing's own colours
    public void A_status_colour_washes_over_a_figure_without_turning_it_into_a_silhouette(float r, float g, float b, byte er, byte eg, byte eb)
    {
        var sa = Skel(Vector2.Zero);
        sa.Color = new Color(r, g, b, 1f);
        Draw();
        // the grey body (0.5) as drawn
        var drawn = _rec.ColorOrder();
        Assert.Contains(drawn, c => Math.Abs(c.R - er) <= 1 && Math.Abs(c.G - eg) <= 1 && Math.Abs(c.B - eb) <= 1 && c.A == 255);
    }

    /// <summary>
    /// The three groups are the root's shapes, the arm's shapes and the hat's shown display.
    /// Setting Ready and emptying Pending stands for the painting, so no pixels are needed. The
    /// second Draw makes a new drawer, so readiness has to live in the atlas. Page 0 holds the
    /// atlas quads, six indices each, and a negative page marks plain shapes.
    /// </summary>
    [Fact]
    public void A_ready_atlas_picture_replaces_the_shapes_with_one_quad_per_group()
    {
        Skel(Vector2.Zero);
        var atlas = new PictureAtlas(_meshes);
        Draw(atlas);   // first sight: shapes, and the groups wait to be painted
        Assert.Equal(3, atlas.Pending.Count);
        foreach (var e in atlas.Pending) e.Ready = true;
        atlas.Pending.Clear();
        Draw(atlas);
        var quads = _rec.Batches.Where(b => b.Page == 0).Sum(b => b.Indices.Length / 6);
        Assert.Equal(3, quads);
        Assert.DoesNotContain(_rec.Batches, b => b.Page < 0);
    }

    /// <summary>
    /// Here one drawer lives through all the frames, so anything it remembers about a group's place
    /// in the atlas must be dropped once the atlas is cleared or the group's list is replaced.
    /// </summary>
    [Fact]
    public void A_drawer_kept_from_frame_to_frame_follows_the_atlas_started_afresh_and_a_group_replaced()
    {
        var sa = Skel(Vector2.Zero);
        var atlas = new PictureAtlas(_meshes);
        var drawer = new WorldDrawer(_meshes, new UIDrawer(_meshes), atlas);
        (int quads, int plain) Frame()
        {
            _rec.Batches.Clear();
            var batch = new GeometryBatch(_rec);
            drawer.Draw(_f.Rt.Rendering, Array.Empty<Canvas>(), _view, batch, _text, 0f);
            batch.Flush();
            return (_rec.Batches.Where(b => b.Page == 0).Sum(b => b.Indices.Length / 6), _rec.Batches.Count(b => b.Page < 0));
        }
        // Marks each waiting group as painted. It relies on a Frame before it, since drawing is
        // what puts groups in Pending.
        void Paint()
        {
            foreach (var e in atlas.Pending) e.Ready = true;
            atlas.Pending.Clear();
        }
        Frame();
        Paint();
        Assert.Equal((3, 0), Frame());
        // started afresh: the old places may hold other pictures by now, so the groups are shapes until painted again
        atlas.Clear();
        Assert.Equal(0, Frame().quads);
        Paint();
        Assert.Equal((3, 0), Frame());
        // the hat's display swapped for another list: that list is drawn, as shapes until it is painted
        sa.Skeleton!.Slots[0].Displays[0] = new List<Shape> { Shapes.Box(Blue, new Vector2(0, 1), new Vector2(0.2f, 0.2f)) };
        // Root and arm keep their pictures; only the new list has none yet, so two quads remain
        // and the blue box comes out as plain shapes.
        Assert.Equal(2, Frame().quads);
        Assert.Contains(Color32.Of(Blue), _rec.ColorOrder());
    }
}
