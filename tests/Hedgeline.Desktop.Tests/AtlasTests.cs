using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class AtlasTests
{
    private static List<Shape> Group(float w, float h) => new() { new Shape { Kind = ShapeKind.Box, Size = new Vector2(w, h), OutlineWidth = 0.04f } };

    [Fact]
    public void Entries_are_packed_without_overlap_inside_their_pages()
    {
        var atlas = new PictureAtlas(new ShapeMeshCache());
        var rng = new RandomSource(11);
        var groups = new List<List<Shape>>();
        for (int i = 0; i < 150; i++) groups.Add(Group(rng.Range(0.1f, 2.5f), rng.Range(0.1f, 2.5f)));
        foreach (var g in groups) Assert.Null(atlas.Get(g));   // nothing is ready before it is painted

        var placed = atlas.Pending;
        Assert.Equal(groups.Count, placed.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.InRange(a.X, 0, PictureAtlas.PageSize - a.W);
            Assert.InRange(a.Y, 0, PictureAtlas.PageSize - a.H);
            for (int j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                if (a.Page != b.Page) continue;
                bool apart = a.X + a.W + PictureAtlas.Gap <= b.X || b.X + b.W + PictureAtlas.Gap <= a.X
                          || a.Y + a.H + PictureAtlas.Gap <= b.Y || b.Y + b.H + PictureAtlas.Gap <= a.Y;
                Assert.True(apart, $"entries {i} and {j} overlap or touch");
            }
        }
        Assert.InRange(atlas.PageCount, 2, PictureAtlas.MaxPages);   // more than a page of pictures opens the next page
    }

    [Fact]
    public void An_entry_maps_its_local_bounds_onto_its_pixel_rectangle_and_texture_corners()
    {
        var atlas = new PictureAtlas(new ShapeMeshCache());
        atlas.Get(Group(1, 0.5f));
        atlas.Get(Group(0.3f, 0.3f));
        var e = atlas.Pending[1];
        var m = PictureAtlas.LocalToPage(e);
        Assert.Equal(new Vector2(e.X, e.Y + e.H), m.Apply(e.Min), new Vec2Comparer());
        Assert.Equal(new Vector2(e.X + e.W, e.Y), m.Apply(e.Max), new Vec2Comparer());
        // the shapes plus the outline fit inside, with the margin to spare
        Assert.True(e.Min.X <= -0.17f && e.Max.Y >= 0.17f);
        var (u0, v0, u1, v1) = PictureAtlas.TexCoords(e);
        Assert.Equal(e.X / (float)PictureAtlas.PageSize, u0, 5);
        Assert.Equal(1f - e.Y / (float)PictureAtlas.PageSize, v1, 5);   // render targets run bottom-up
        Assert.True(v0 < v1 && u0 < u1);
    }

    [Fact]
    public void Pictures_of_every_page_come_from_their_own_quarter_of_the_sheet_in_one_batch()
    {
        var atlas = new PictureAtlas(new ShapeMeshCache());
        // 3-unit squares at full resolution go 25 to a page
        var groups = new List<List<Shape>>();
        for (int i = 0; i < 25 * PictureAtlas.MaxPages; i++)
        {
            var g = new List<Shape> { new Shape { Kind = ShapeKind.Box, Size = new Vector2(3, 3) } };
            groups.Add(g);
            atlas.Get(g);
        }
        var entries = new List<AtlasEntry>(atlas.Pending);
        foreach (var e in entries) e.Ready = true;
        var target = new RecordingTarget();
        var b = new GeometryBatch(target);
        var seen = new HashSet<int>();
        // a page's last entry, then the next page's first: the quads alternate between pages
        for (int i = 24; i < entries.Count; i += 25)
        {
            foreach (int k in new[] { i, i + 1 })
            {
                if (k >= entries.Count) continue;
                var e = entries[k];
                seen.Add(e.Page);
                Assert.True(atlas.TryDraw(groups[k], new Affine2(72, 0, 0, -72, 0, 0), Color.White, b));
                var (u0, v0, u1, v1) = PictureAtlas.SheetCoords(e);
                var (ox, oy) = PictureAtlas.PageOrigin(e.Page);
                const float s = PictureAtlas.SheetSize;
                Assert.Equal((ox + e.X) / s, u0, 5);
                Assert.Equal((ox + e.X + e.W) / s, u1, 5);
                Assert.Equal(1f - (oy + e.Y) / s, v1, 5);         // the sheet's rows run bottom-up as well
                Assert.Equal(1f - (oy + e.Y + e.H) / s, v0, 5);
            }
        }
        b.Flush();
        Assert.Equal(PictureAtlas.MaxPages, seen.Count);
        Assert.Single(target.Batches);
        // the quarters do not overlap: each page's origin is a page apart from every other
        var origins = new HashSet<(int, int)>();
        for (int p = 0; p < PictureAtlas.MaxPages; p++)
        {
            var (ox, oy) = PictureAtlas.PageOrigin(p);
            Assert.True(ox % PictureAtlas.PageSize == 0 && oy % PictureAtlas.PageSize == 0 && ox + PictureAtlas.PageSize <= PictureAtlas.SheetSize && oy + PictureAtlas.PageSize <= PictureAtlas.SheetSize);
            Assert.True(origins.Add((ox, oy)));
        }
    }

    [Fact]
    public void Large_groups_lose_resolution_and_huge_or_empty_ones_stay_shapes()
    {
        var atlas = new PictureAtlas(new ShapeMeshCache());
        atlas.Get(Group(6, 1));      // 6 units at 128 a unit would pass the side limit: drawn finer than that no more
        atlas.Get(Group(20, 1));     // would need less than the least resolution
        atlas.Get(new List<Shape>());
        var big = Assert.Single(atlas.Pending);
        Assert.True(big.W <= PictureAtlas.MaxSide);
        Assert.InRange(big.PixelsPerUnit, PictureAtlas.MinPixelsPerUnit, PictureAtlas.PixelsPerUnit);
    }

    [Fact]
    public void A_picture_blown_up_past_its_resolution_is_left_to_the_shapes()
    {
        var atlas = new PictureAtlas(new ShapeMeshCache());
        var g = Group(1, 1);
        atlas.Get(g);
        atlas.Pending[0].Ready = true;
        var b = new GeometryBatch(new RecordingTarget());
        Assert.True(atlas.TryDraw(g, new Affine2(72, 0, 0, -72, 0, 0), Color.White, b));
        Assert.False(atlas.TryDraw(g, new Affine2(400, 0, 0, -400, 0, 0), Color.White, b));
    }

    [Theory]
    [InlineData(3f, 16f, true)]      // the pages are full: only an eighth of the resolution finds room
    [InlineData(1f, 32f, true)]
    [InlineData(0.3f, 128f, false)]  // small enough for the room left at full resolution
    public void When_the_pages_are_full_a_new_picture_gets_a_lower_resolution_and_still_comes_from_the_atlas(float side, float ppu, bool reduced)
    {
        static List<Shape> Plain(float s) => new() { new Shape { Kind = ShapeKind.Box, Size = new Vector2(s, s) } };
        var atlas = new PictureAtlas(new ShapeMeshCache());
        // 3-unit squares at full resolution, five to a shelf and five shelves to a page, fill every page
        for (int i = 0; i < 25 * PictureAtlas.MaxPages; i++) atlas.Get(Plain(3));
        Assert.DoesNotContain(atlas.Pending, e => e.Reduced || e.Unfit);

        var g = Plain(side);
        atlas.Get(g);
        var e = atlas.Pending[^1];
        Assert.Equal(g, e.Shapes);
        Assert.False(e.Unfit);
        Assert.Equal((ppu, reduced), (e.PixelsPerUnit, e.Reduced));
        Assert.Equal(PictureAtlas.MaxPages, atlas.PageCount);
        e.Ready = true;
        // drawn close up it is blurred rather than left to the shapes every frame
        var b = new GeometryBatch(new RecordingTarget());
        Assert.Equal(reduced, atlas.TryDraw(g, new Affine2(400, 0, 0, -400, 0, 0), Color.White, b));
    }

    [Fact]
    public void Started_afresh_the_atlas_places_from_the_first_page_again_and_has_it_cleared_before_painting()
    {
        var atlas = new PictureAtlas(new ShapeMeshCache());
        var old = new List<List<Shape>>();
        for (int i = 0; i < 60; i++) old.Add(Group(3, 3));
        foreach (var g in old) atlas.Get(g);
        Assert.True(atlas.UsedPages > 2f, $"{atlas.UsedPages} pages");
        for (int p = 0; p < atlas.PageCount; p++) Assert.True(atlas.TakeFresh(p));   // the painter's first visit
        foreach (var e in atlas.Pending) e.Ready = true;

        atlas.Clear();
        Assert.Equal((0, 0f, 0), (atlas.PageCount, atlas.UsedPages, atlas.Pending.Count));
        // a group of the old scene is no longer drawn from a page that is about to be painted over
        var b = new GeometryBatch(new RecordingTarget());
        Assert.False(atlas.TryDraw(old[0], new Affine2(72, 0, 0, -72, 0, 0), Color.White, b));
        var e0 = Assert.Single(atlas.Pending);
        Assert.Equal((0, PictureAtlas.WhiteSide + PictureAtlas.Gap, 0), (e0.Page, e0.X, e0.Y));   // after the page's white square
        Assert.True(atlas.TakeFresh(0));
        Assert.False(atlas.TakeFresh(0));
    }

    [Theory]
    [InlineData(0)]     // drawn before any of the scene's groups is placed
    [InlineData(3)]     // after a few, on a slow machine
    [InlineData(8)]     // after all of them, on a fast one
    public void A_group_drawn_while_a_scene_is_placed_lands_after_the_scene_groups_whenever_it_was_asked(int placedFirst)
    {
        var atlas = new PictureAtlas(new ShapeMeshCache());
        var scene = new List<List<Shape>>();
        for (int i = 0; i < 8; i++) scene.Add(Group(0.4f + i * 0.1f, 0.5f));
        var early = Group(0.7f, 0.3f);
        atlas.BeginDeferring();
        for (int i = 0; i < placedFirst; i++) atlas.Prepare(scene[i]);
        Assert.Null(atlas.Get(early));
        Assert.Null(atlas.Get(early));   // asked again while waiting: still once
        for (int i = placedFirst; i < scene.Count; i++) atlas.Prepare(scene[i]);
        Assert.Equal(scene.Count, atlas.Pending.Count);
        atlas.EndDeferring();

        Assert.Equal(scene.Append(early), atlas.Pending.Select(e => e.Shapes));
        var last = atlas.Pending[^1];
        Assert.Equal((0, 921, 0), (last.Page, last.X, last.Y));   // on the first shelf after the eight, in every case
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 4L)]
    [InlineData(4, 3, 4L * (16 + 4 + 1))]
    [InlineData(2048, 12, 4L * (2048 * 2048 * 4 - 1) / 3)]
    public void A_chain_runs_down_to_one_texel(int side, int levels, long bytes)
        => Assert.Equal((levels, bytes), (MipChain.Levels(side), MipChain.Bytes(side)));

    [Fact]
    public void Each_level_averages_its_two_by_two_texels_rounding_half_up_without_mixing_channels()
    {
        // a 4×4 page: the top-left 2×2 block holds red 0, 1, 2, 3 and alpha 255; the rest is clear but for one
        // green texel in the bottom-right block
        var chain = new byte[MipChain.Bytes(4)];
        void Set(int x, int y, byte r, byte g, byte a) { int i = 4 * (4 * y + x); chain[i] = r; chain[i + 1] = g; chain[i + 3] = a; }
        Set(0, 0, 0, 0, 255); Set(1, 0, 1, 0, 255); Set(0, 1, 2, 0, 255); Set(1, 1, 3, 0, 255);
        Set(3, 3, 0, 200, 200);
        MipChain.Fill(chain, 4);

        var level1 = chain.AsSpan(64, 16).ToArray();
        Assert.Equal(new byte[] { 2, 0, 0, 255 }, level1[..4]);        // (0+1+2+3+2)/4 rounds 1.5 up
        Assert.Equal(new byte[] { 0, 50, 0, 50 }, level1[12..16]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, level1[4..8]);
        Assert.Equal(new byte[] { 1, 13, 0, 76 }, chain.AsSpan(80, 4).ToArray());   // the 1×1 level of those
    }
}
