/*
 * Checks that drawing a settled scene of animated skeletons, sprites, text and widgets allocates
 * no managed memory, with and without a picture atlas. Rig builds one small skeleton that fifty
 * units share, and the local Frame function steps the scene, collects the canvases, draws the
 * world and then the screen, and flushes. Five such frames come first so that caches and lists
 * reach their size; only then is the drawing alone measured. CountingTarget receives the batches
 * and only adds up triangles, which lets the test tell a cheap frame from an empty one.
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.UI;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

[Collection(HostCollection.Name)]
public class SteadyFrameTests : IDisposable
{
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    private static SkeletonData Rig()
    {
        var data = new SkeletonData { Path = "rig" };
        data.Bones.Add(new BoneData { Name = "root", Index = 0, Shapes = { Shapes.Box(Color.White, Vector2.Zero, Vector2.One) } });
        data.Bones.Add(new BoneData { Name = "head", Index = 1, ParentIndex = 0, Position = new Vector2(0, 1), Shapes = { new Shape { Kind = ShapeKind.Ellipse, Size = Vector2.One, OutlineWidth = 0.04f } } });
        data.Slots.Add(new SlotData { Name = "hat", BoneIndex = 1, Displays = { new List<Shape> { Shapes.Box(Color.Red, new Vector2(0, 0.6f), new Vector2(0.5f, 0.3f)) } } });
        var idle = new AnimationData { Name = "idle", Duration = 1 };
        // Keys at both ends of the one-second clip turn the head from 0 to 20, so the pose moves
        // on as the warm-up frames step.
        var tl = new BoneTimeline { BoneIndex = 1 };
        tl.Rotate.Add(new Key<float> { Time = 0, Value = 0 });
        tl.Rotate.Add(new Key<float> { Time = 1, Value = 20 });
        idle.Bones.Add(tl);
        data.Animations["idle"] = idle;
        return data;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawing_a_steady_scene_allocates_nothing(bool withAtlas)
    {
        var rig = Rig();
        for (int i = 0; i < 50; i++)
        {
            // Integer arithmetic lays out ten columns (-5 to 4) and five rows (-2 to 2): i = 37
            // gives (2, 1).
            _f.Sprite("tile" + i, new Vector2(i % 10 - 5, i / 10 - 2), new Color(0.3f, 0.8f, 0.3f, 1), order: -10);
            var sa = _f.Object("unit" + i, new Vector2(i % 10 - 5, i / 10 - 2)).AddComponent<SkeletonAnimation>();
            sa.Skeleton = rig;
            sa.SetAnimation(0, "idle", true);
            sa.FlipX = i % 2 == 0;
        }
        var world = _f.Object("label", new Vector2(0, 3)).AddComponent<TextRenderer>();
        world.Text = "123";
        var canvas = _f.Object("canvas", Vector2.Zero).AddComponent<Canvas>();
        var bar = _f.Object("bar", new Vector2(300, 300), canvas.GameObject);
        bar.AddComponent<UIRect>().Size = new Vector2(200, 20);
        var img = bar.AddComponent<UIImage>();
        img.FillMethod = FillMethod.Radial;
        img.FillAmount = 0.4f;
        _f.Object("label", new Vector2(300, 340), canvas.GameObject).AddComponent<UIText>().Text = "向日葵";
        _f.Object("slider", new Vector2(300, 400), canvas.GameObject).AddComponent<UISlider>().Value = 0.3f;
        _f.Object("field", new Vector2(300, 460), canvas.GameObject).AddComponent<UIInputField>().Text = "42";

        var meshes = new ShapeMeshCache();
        var atlas = withAtlas ? new PictureAtlas(meshes) : null;
        var ui = new UIDrawer(meshes);
        var drawer = new WorldDrawer(meshes, ui, atlas);
        var rec = new CountingTarget();
        var batch = new GeometryBatch(rec);
        // Recording is off because a growing list of text calls would itself allocate while the
        // frames are measured.
        var text = new RecordingText { Record = false };
        var canvases = new CanvasSet();
        var view = new View(Vector2.Zero, 8.89f, 5f, 1280, 720);

        void Frame()
        {
            _f.Step();
            canvases.Collect(_f.Rt.UI.Elements);
            drawer.Draw(_f.Rt.Rendering, canvases.World, view, batch, text, 0f);
            foreach (var c in canvases.Screen) ui.DrawCanvas(c, View.CanvasToPixel(720), batch, text, 0f);
            batch.Flush();
            // Nothing here paints the queued pictures, so they are marked ready by hand; later
            // frames can then take the path that draws from the atlas.
            if (atlas != null)
            {
                foreach (var e in atlas.Pending) e.Ready = true;
                atlas.Pending.Clear();
            }
        }

        for (int i = 0; i < 5; i++) Frame();   // warm-up: meshes, pictures and lists grow once
        // The measured part repeats Frame's drawing but leaves out the step, so what the
        // simulation allocates does not count.
        long allocated = AllocationMeter.SteadyBytes(() =>
        {
            canvases.Collect(_f.Rt.UI.Elements);
            drawer.Draw(_f.Rt.Rendering, canvases.World, view, batch, text, 0f);
            foreach (var c in canvases.Screen) ui.DrawCanvas(c, View.CanvasToPixel(720), batch, text, 0f);
            batch.Flush();
        });
        Assert.Equal(0, allocated);
        // Zero bytes would also come from drawing nothing, so these two checks demand real output:
        // 50 tiles and 50 units make the 100.
        Assert.True(rec.Triangles > 0);
        Assert.True(drawer.Drawn >= 100);
    }

    private sealed class CountingTarget : IBatchTarget
    {
        public long Triangles;
        public void DrawTriangles(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
            => Triangles += indexCount / 3;
    }
}
