using System.Numerics;
using Hedgeline.Desktop.Text;
using Hedgeline.Desktop.UI;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// Draws the world in sorting order: sprites (lists of shapes), skeletons (each bone's shapes through the
/// bone's pose, then the slots on that bone by their display index), world texts and world canvases.
/// </summary>
public sealed class WorldDrawer
{
    private readonly ShapeMeshCache _meshes;
    private readonly PictureAtlas? _atlas;
    private readonly UIDrawer _ui;
    private readonly DrawList _list = new();
    private readonly Dictionary<SkeletonData, SkeletonPlan> _plans = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, float> _spriteRadius = new(ReferenceEqualityComparer.Instance);
    private Affine2[] _rest = new Affine2[32];

    /// <summary>Things drawn and skipped last frame (for stats and tests).</summary>
    public int Drawn, Culled;

    /// <summary>A light the same everywhere, multiplied into every colour drawn (white: none).</summary>
    public Engine.Color Light = Engine.Color.White;

    /// <summary>
    /// A colour as drawn: lit, and on the 1/255 steps the screen has. A sprite fading in or out by less than a
    /// step keeps the colour it had, so the backdrop it belongs to stays the stored picture until a step shows.
    /// </summary>
    private Engine.Color Lit(Engine.Color c) => new(GeometryBatch.ScreenStep(c.R * Light.R), GeometryBatch.ScreenStep(c.G * Light.G), GeometryBatch.ScreenStep(c.B * Light.B), GeometryBatch.ScreenStep(c.A));


    /// <param name="atlas">Where shape groups are drawn from once painted; null draws every shape every frame.</param>
    public WorldDrawer(ShapeMeshCache meshes, UIDrawer ui, PictureAtlas? atlas = null)
    {
        _meshes = meshes;
        _ui = ui;
        _atlas = atlas;
    }

    /// <summary>A group of shapes through a transform: its atlas picture when there is one, else the shapes.</summary>
    private void DrawGroup(List<Shape> shapes, in Affine2 m, Engine.Color tint, GeometryBatch batch)
    {
        if (shapes.Count == 0) return;
        if (_atlas != null && _atlas.TryDraw(shapes, m, tint, batch)) return;
        int level = ShapeMeshCache.LevelFor(m.MaxStretch);
        for (int i = 0; i < shapes.Count; i++) batch.Add(_meshes.Get(shapes[i], level), m, tint);
    }

    /// <param name="aboveHud">Draw only the renderers marked to go over the screen's top bar (a second pass), or only the others.</param>
    public void Draw(RenderRegistry registry, IReadOnlyList<Canvas> worldCanvases, in View view, GeometryBatch batch, ITextDrawer text, float time, bool aboveHud = false)
    {
        Collect(registry, worldCanvases, aboveHud);
        DrawCollected(0, _list.Count, view, batch, text, time);
        _list.Clear();
    }

    /// <summary>Gathers the frame's drawables in drawing order, for <see cref="Backdrop"/> and <see cref="DrawCollected"/>.</summary>
    public void Collect(RenderRegistry registry, IReadOnlyList<Canvas> worldCanvases, bool aboveHud = false)
    {
        if (!aboveHud) Drawn = Culled = 0;
        _list.Collect(registry.Renderers, worldCanvases, aboveHud);
    }

    public int CollectedCount => _list.Count;

    /// <summary>Drops the collected drawables once the frame is drawn.</summary>
    public void EndCollected() => _list.Clear();

    /// <summary>
    /// The leading run of sprites among the collected drawables (the ground, the street, the porch: everything
    /// under the first skeleton, text or canvas), written into <paramref name="key"/> as they would be drawn.
    /// </summary>
    public int Backdrop(in View view, BackdropKey key)
    {
        key.Reset();
        key.Light = Light;
        int n = 0;
        while (n < _list.Count && _list[n].Renderer is SpriteRenderer s)
        {
            var c = s.Color;
            key.Add(s.Sprite, SpriteMatrix(s, view), new Engine.Color(GeometryBatch.ScreenStep(c.R), GeometryBatch.ScreenStep(c.G), GeometryBatch.ScreenStep(c.B), GeometryBatch.ScreenStep(c.A)));
            n++;
        }
        return n;
    }

    /// <summary>The pixels the first <paramref name="lead"/> collected drawables (sprites) can touch, or null when they touch none.</summary>
    public PixelRect? Bounds(in View view, int lead)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < lead && i < _list.Count; i++)
        {
            if (_list[i].Renderer is not SpriteRenderer s || s.Sprite == null || s.Sprite.Shapes.Count == 0) continue;
            var m = SpriteMatrix(s, view);
            var c = m.Apply(0, 0);
            float r = SpriteRadius(s.Sprite) * m.MaxStretch;
            x0 = MathF.Min(x0, c.X - r);
            y0 = MathF.Min(y0, c.Y - r);
            x1 = MathF.Max(x1, c.X + r);
            y1 = MathF.Max(y1, c.Y + r);
        }
        if (!(x0 <= x1 && y0 <= y1) || !float.IsFinite(x0 + y0 + x1 + y1)) return null;
        return new PixelRect((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1));
    }

    /// <summary>Draws the collected drawables from <paramref name="from"/> to before <paramref name="to"/>.</summary>
    public void DrawCollected(int from, int to, in View view, GeometryBatch batch, ITextDrawer text, float time)
    {
        for (int i = from; i < to; i++)
        {
            ref var item = ref _list[i];
            if (item.Canvas != null)
            {
                _ui.DrawCanvas(item.Canvas, view.WorldToPixel, batch, text, time);
                Drawn++;
                continue;
            }
            switch (item.Renderer)
            {
                case SpriteRenderer s: DrawSprite(s, view, batch); break;
                case SkeletonAnimation sa when sa.Skeleton != null: DrawSkeleton(sa, sa.Skeleton, sa.Bones, sa.Slots, sa.FlipX, view, batch); break;
                case FrameAnimator fa when fa.Skeleton != null: DrawSkeleton(fa, fa.Skeleton, fa.Bones, fa.Slots, fa.FlipX, view, batch); break;
                case TextRenderer t: DrawWorldText(t, view, text, Lit(t.Color)); break;
            }
        }
    }

    /// <summary>
    /// <see cref="DrawCollected"/> in their own colours, whatever the light: for a stored layer that is laid
    /// times the light of the frame it goes into. Counts nothing as drawn or skipped.
    /// </summary>
    public void DrawCollectedUnlit(int from, int to, in View view, GeometryBatch batch, ITextDrawer text, float time)
    {
        var light = Light;
        int drawn = Drawn, culled = Culled;
        Light = Engine.Color.White;
        try { DrawCollected(from, to, view, batch, text, time); }
        finally
        {
            Light = light;
            Drawn = drawn;
            Culled = culled;
        }
    }

    private static Affine2 SpriteMatrix(SpriteRenderer r, in View view)
    {
        var m = view.WorldToPixel * ObjectAffine.Of(r.Transform);
        if (r.FlipX || r.FlipY) m *= new Affine2(r.FlipX ? -1 : 1, 0, 0, r.FlipY ? -1 : 1, 0, 0);
        return m;
    }

    private void DrawSprite(SpriteRenderer r, in View view, GeometryBatch batch)
    {
        var sprite = r.Sprite;
        if (sprite == null || sprite.Shapes.Count == 0) return;
        var m = SpriteMatrix(r, view);
        float stretch = m.MaxStretch;
        if (!view.MayShow(m.Apply(0, 0), SpriteRadius(sprite) * stretch)) { Culled++; return; }
        DrawGroup(sprite.Shapes, m, Lit(r.Color), batch);
        Drawn++;
    }

    private float SpriteRadius(Sprite s)
    {
        if (_spriteRadius.TryGetValue(s, out var r)) return r;
        r = 0;
        foreach (var sh in s.Shapes) r = MathF.Max(r, _meshes.Get(sh, 0).Radius);
        _spriteRadius[s] = r;
        return r;
    }

    /// <summary>
    /// A skeleton's group through its bone's transform: the painted entry the plan keeps for it, looked up again only
    /// when the group is another list, the atlas was started afresh, or the entry was not painted yet.
    /// </summary>
    private void DrawPart(ref SkeletonPlan.Part part, List<Shape> shapes, in Affine2 m, float stretch, Engine.Color tint, GeometryBatch batch)
    {
        if (shapes.Count == 0) return;
        if (_atlas != null)
        {
            var e = part.Entry;
            if (e == null || !ReferenceEquals(part.Shapes, shapes))
            {
                e = _atlas.Get(shapes);
                part = new SkeletonPlan.Part { Shapes = shapes, Entry = e };
            }
            if (e != null && PictureAtlas.TryDraw(e, m, stretch, tint, batch)) return;
        }
        int level = ShapeMeshCache.LevelFor(stretch);
        for (int i = 0; i < shapes.Count; i++) batch.Add(_meshes.Get(shapes[i], level), m, tint);
    }

    private void DrawSkeleton(Renderer r, SkeletonData data, IReadOnlyList<Bone> bones, IReadOnlyList<Slot> slots, bool flipX, in View view, GeometryBatch batch)
    {
        var plan = Plan(data);
        // the entries kept stand for pictures of the atlas as it was: started afresh, they are looked up anew
        if (_atlas != null && plan.AtlasClears != _atlas.Clears) plan.Forget(_atlas.Clears);
        var m = view.WorldToPixel * ObjectAffine.Of(r.Transform);
        if (flipX) m *= new Affine2(-1, 0, 0, 1, 0, 0);
        if (!view.MayShow(m.Apply(0, 0), plan.Radius * m.MaxStretch)) { Culled++; return; }
        int n = data.Bones.Count;
        bool live = bones.Count == n;
        if (!live) RestPose(data);
        bool liveSlots = slots.Count == data.Slots.Count;
        var tint = Lit(ReadableTint(r.Color));
        for (int b = 0; b < n; b++)
        {
            Affine2 boneM;
            if (live)
            {
                var bone = bones[b];
                boneM = Affine2.Trs(bone.SkeletonPosition, bone.SkeletonRotation, bone.SkeletonScale);
            }
            else boneM = _rest[b];
            var bm = m * boneM;
            float stretch = bm.MaxStretch;
            DrawPart(ref plan.BoneParts[b], data.Bones[b].Shapes, bm, stretch, tint, batch);
            var onBone = plan.SlotsByBone[b];
            for (int k = 0; k < onBone.Length; k++)
            {
                int s = onBone[k];
                var sd = data.Slots[s];
                int display = liveSlots ? slots[s].DisplayIndex : sd.DefaultDisplay;
                if ((uint)display >= (uint)sd.Displays.Count) continue;
                var parts = plan.SlotParts[s];
                if (parts.Length != sd.Displays.Count) plan.SlotParts[s] = parts = new SkeletonPlan.Part[sd.Displays.Count];
                DrawPart(ref parts[display], sd.Displays[display], bm, stretch, tint, batch);
            }
        }
        Drawn++;
    }

    /// <summary>How much of a skeleton's colour reaches its drawing.</summary>
    public const float TintStrength = 0.5f;

    /// <summary>
    /// A skeleton's colour (the unit's status colour: chill, burn, a hit's flash) washes over the drawing
    /// rather than multiplying it: a full multiply by (0.5, 0.5, 1) turns a figure into a dark silhouette,
    /// half of it keeps the figure's own colours and lines readable under a clear hue. Alpha stays whole.
    /// </summary>
    public static Engine.Color ReadableTint(Engine.Color c)
        => new(Wash(c.R), Wash(c.G), Wash(c.B), c.A);

    private static float Wash(float v) => v >= 1f ? v : 1f - TintStrength * (1f - v);

    /// <summary>Bones composed from the file's rest pose, for a player that has not posed yet.</summary>
    private void RestPose(SkeletonData data)
    {
        int n = data.Bones.Count;
        if (_rest.Length < n) _rest = new Affine2[Math.Max(n, _rest.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var d = data.Bones[i];
            var local = Affine2.Trs(d.Position, d.Rotation, d.Scale);
            _rest[i] = d.ParentIndex >= 0 && d.ParentIndex < i ? _rest[d.ParentIndex] * local : local;
        }
    }

    private SkeletonPlan Plan(SkeletonData data)
    {
        if (_plans.TryGetValue(data, out var p)) return p;
        p = SkeletonPlan.Build(data, _meshes);
        _plans[data] = p;
        return p;
    }

    private static void DrawWorldText(TextRenderer t, in View view, ITextDrawer text, Engine.Color color)
    {
        if (t.Text.Length == 0) return;
        var pos = t.Transform.Position;
        var px = view.WorldToPixel.Apply(pos.X, pos.Y);
        float size = t.FontSize * view.PixelsPerUnit * MathF.Abs(t.Transform.LossyScale.Y);
        if (size < 1f || !view.MayShow(px, size * 0.6f * t.Text.Length + size)) return;
        text.DrawOutlined(t.Text, px.X, px.Y, size, color, t.Align, 0f);
    }
}

/// <summary>What drawing a skeleton needs beyond its file: the slots on each bone and a bounding radius.</summary>
public sealed class SkeletonPlan
{
    public int[][] SlotsByBone = Array.Empty<int[]>();

    /// <summary>A group drawn last frame and its atlas entry (null until painted), so a frame need not look each group up.</summary>
    public struct Part
    {
        public List<Shape>? Shapes;
        public AtlasEntry? Entry;
    }

    /// <summary>Per bone, its own group; per slot, each display's.</summary>
    public Part[] BoneParts = Array.Empty<Part>();
    public Part[][] SlotParts = Array.Empty<Part[]>();
    /// <summary>How many times the atlas had been started afresh when the entries were kept.</summary>
    public int AtlasClears;

    public void Forget(int atlasClears)
    {
        Array.Clear(BoneParts);
        foreach (var p in SlotParts) Array.Clear(p);
        AtlasClears = atlasClears;
    }
    /// <summary>Generous: animation moves bones, so the rest-pose reach is doubled.</summary>
    public float Radius;

    public static SkeletonPlan Build(SkeletonData data, ShapeMeshCache meshes)
    {
        int n = data.Bones.Count;
        var lists = new List<int>[n];
        for (int i = 0; i < n; i++) lists[i] = new List<int>();
        for (int s = 0; s < data.Slots.Count; s++)
        {
            int b = data.Slots[s].BoneIndex;
            if ((uint)b < (uint)n) lists[b].Add(s);
        }
        var plan = new SkeletonPlan { SlotsByBone = new int[n][], BoneParts = new Part[n], SlotParts = new Part[data.Slots.Count][] };
        for (int s = 0; s < data.Slots.Count; s++) plan.SlotParts[s] = new Part[data.Slots[s].Displays.Count];
        for (int i = 0; i < n; i++) plan.SlotsByBone[i] = lists[i].ToArray();

        var rest = new Affine2[n];
        float reach = 0;
        for (int i = 0; i < n; i++)
        {
            var d = data.Bones[i];
            var local = Affine2.Trs(d.Position, d.Rotation, d.Scale);
            rest[i] = d.ParentIndex >= 0 && d.ParentIndex < i ? rest[d.ParentIndex] * local : local;
            float shapeR = 0;
            foreach (var sh in d.Shapes) shapeR = MathF.Max(shapeR, meshes.Get(sh, 0).Radius);
            foreach (int s in plan.SlotsByBone[i])
                foreach (var display in data.Slots[s].Displays)
                    foreach (var sh in display) shapeR = MathF.Max(shapeR, meshes.Get(sh, 0).Radius);
            var o = rest[i].Apply(0, 0);
            reach = MathF.Max(reach, o.Length() + shapeR * rest[i].MaxStretch);
        }
        plan.Radius = reach * 2f + 0.5f;
        return plan;
    }
}
