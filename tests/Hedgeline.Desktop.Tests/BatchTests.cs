using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class BatchTests
{
    [Theory]
    [InlineData(0.5f, 1.0f, 128)]
    [InlineData(0.5f, 1.5f, 191)]   // a tint above 1 brightens
    [InlineData(0.8f, 2.0f, 255)]   // and clamps after the multiply
    [InlineData(0.8f, 0.0f, 0)]
    [InlineData(1.0f, -1f, 0)]
    public void Tints_multiply_vertex_colours_and_clamp_afterwards(float vertex, float tint, byte expected)
    {
        var rec = new RecordingTarget();
        var b = new GeometryBatch(rec);
        var mesh = ShapeTessellator.Build(new Shape { Kind = ShapeKind.Box, Fill = new Color(vertex, vertex, vertex, 1) });
        b.Add(mesh, Affine2.Identity, new Color(tint, 1, 1, 1));
        b.Flush();
        Assert.All(rec.Batches[0].Colors, c => Assert.Equal(expected, c.R));
    }

    [Theory]
    // a plate under a picture, a picture, a plate over it, then text (a flush), then a plate on its own
    [InlineData(true, new[] { -1, 0, -1 }, new[] { 2, 4, 2 })]
    [InlineData(false, new[] { -1, 0, -1, -1 }, new[] { 2, 2, 2, 2 })]
    public void Flat_colours_after_a_pending_picture_join_its_page_read_from_white_at_half_scale(bool join, int[] pages, int[] triangles)
    {
        var rec = new RecordingTarget();
        var b = new GeometryBatch(rec) { PlainJoinsPages = join };
        var plate = new Color(0.8f, 0.4f, 0.2f, 1f);
        b.Rect(0, 0, 10, 10, plate);
        b.Quad(0, Affine2.Identity, 0, 0, 5, 5, 0.1f, 0.1f, 0.2f, 0.2f, Color.White);
        b.Rect(0, 0, 4, 4, plate);
        b.Flush();
        b.Rect(20, 20, 30, 30, plate);
        b.Flush();

        Assert.Equal(pages, rec.Batches.Select(x => x.Page));
        Assert.Equal(triangles, rec.Batches.Select(x => x.Indices.Length / 3));
        if (!join) return;
        var onPage = rec.Batches[1];
        // the quad keeps its own texture corners; the plate reads the white square's middle at half the colour
        Assert.Equal(new Vector2(0.1f, 0.1f), onPage.TexCoords[0]);
        for (int v = 4; v < 8; v++)
        {
            Assert.Equal(new Vector2(PictureAtlas.WhiteU, PictureAtlas.WhiteV), onPage.TexCoords[v]);
            Assert.Equal(new Color32(102, 51, 26, 255), onPage.Colors[v]);
        }
        // alone, a plate is a plain batch in its own colour
        Assert.Equal(Color32.Of(plate), rec.Batches[^1].Colors[0]);
    }

    [Fact]
    public void A_batch_past_the_16_bit_limit_splits_and_every_index_stays_inside_its_batch()
    {
        var rec = new RecordingTarget();
        var b = new GeometryBatch(rec);
        var mesh = ShapeTessellator.Build(new Shape { Kind = ShapeKind.Ellipse, Size = Vector2.One, OutlineWidth = 0.05f });
        int copies = GeometryBatch.MaxVertices / mesh.VertexCount * 3;
        for (int i = 0; i < copies; i++) b.Add(mesh, new Affine2(1, 0, 0, 1, i, 0), Color.White);
        b.Flush();
        Assert.True(rec.Batches.Count >= 3);
        Assert.Equal(copies * mesh.TriangleCount, rec.Batches.Sum(x => x.Indices.Length / 3));
        foreach (var batch in rec.Batches)
        {
            Assert.True(batch.Positions.Length <= GeometryBatch.MaxVertices);
            Assert.All(batch.Indices, i => Assert.True(i < batch.Positions.Length));
        }
    }

    [Fact]
    public void Changing_between_plain_shapes_and_atlas_pages_hands_over_in_order()
    {
        var rec = new RecordingTarget();
        var b = new GeometryBatch(rec);
        var mesh = ShapeTessellator.Build(new Shape { Kind = ShapeKind.Box });
        b.Add(mesh, Affine2.Identity, Color.White);
        b.Quad(0, Affine2.Identity, 0, 0, 1, 1, 0, 0, 1, 1, Color.White);
        b.Quad(0, Affine2.Identity, 0, 0, 1, 1, 0, 0, 1, 1, Color.White);
        b.Quad(1, Affine2.Identity, 0, 0, 1, 1, 0, 0, 1, 1, Color.White);
        b.Add(mesh, Affine2.Identity, Color.White);
        b.Flush();
        Assert.Equal(new[] { -1, 0, 1, -1 }, rec.Batches.Select(x => x.Page));
        Assert.Equal(12, rec.Batches[1].Indices.Length);
    }

    [Fact]
    public void An_atlas_quad_carries_its_tint_at_half_scale_so_the_shader_can_brighten()
    {
        var rec = new RecordingTarget();
        var b = new GeometryBatch(rec);
        b.Quad(0, new Affine2(2, 0, 0, 2, 10, 20), 0, 0, 1, 1, 0.25f, 0.5f, 0.75f, 1f, new Color(2f, 1f, 0.5f, 0.5f));
        b.Flush();
        var q = rec.Batches[0];
        Assert.Equal(new Color32(255, 128, 64, 128), q.Colors[0]);
        Assert.Equal(new Vector2(10, 20), q.Positions[0]);
        Assert.Equal(new Vector2(12, 22), q.Positions[2]);
        Assert.Equal(new Vector2(0.25f, 0.5f), q.TexCoords[0]);
        Assert.Equal(new Vector2(0.75f, 1f), q.TexCoords[2]);
    }

    /// <summary>What a target is handed, in order: "u4" a batch of 4 triangles under queued text, "b2" one drawn after it, "t" the text.</summary>
    private sealed class OrderTarget : IBatchTarget
    {
        public readonly List<string> Events = new();
        public readonly List<Vector2[]> Positions = new();
        public readonly List<ushort[]> Indices = new();

        public void DrawTriangles(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
            => Keep("b", positions, indices, vertexCount, indexCount);

        public void DrawTrianglesUnderText(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
            => Keep("u", positions, indices, vertexCount, indexCount);

        public void DrawQueuedText() => Events.Add("t");

        private void Keep(string kind, float[] positions, ushort[] indices, int vertexCount, int indexCount)
        {
            Events.Add(kind + indexCount / 3);
            var p = new Vector2[vertexCount];
            for (int i = 0; i < vertexCount; i++) p[i] = new Vector2(positions[i * 3], positions[i * 3 + 1]);
            Positions.Add(p);
            Indices.Add(indices.AsSpan(0, indexCount).ToArray());
        }
    }

    [Theory]
    // r: a 10-pixel plate at x, t: a text line's area at x; cards with their prices in a row are one batch under one text
    [InlineData(true, "r0 t0 r100 t100", "u4 t", 1)]
    // a plate over an earlier text ends the batch just before itself: under the text what came before, the plate after
    [InlineData(true, "r0 t0 r5", "u2 t b2", 1)]
    [InlineData(true, "r0 t0 r100 r5 r200", "u4 t b4", 1)]
    // text with nothing under it, then a plate over it
    [InlineData(true, "t0 r5", "t b2", 1)]
    // a plate within a pixel of the text counts as over it
    [InlineData(true, "r0 t0 r-10.5", "u2 t b2", 1)]
    // two runs of text, the second after a plate over the first
    [InlineData(true, "r0 t0 r5 t100", "u2 t u2 t", 2)]
    // not joining: every text ends the batch before it, and raylib draws it before the next
    [InlineData(false, "r0 t0 r100 t100", "b2 b2", 2)]
    public void Text_waits_behind_the_batch_unless_a_later_shape_lies_over_it(bool join, string script, string expected, int runs)
    {
        var target = new OrderTarget();
        var b = new GeometryBatch(target) { TextJoins = join };
        foreach (var step in script.Split(' '))
        {
            float x = float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (step[0] == 'r') b.Rect(x, 0, x + 10, 10, Color.White);
            else b.Text(x, 0, x + 10, 10, 3);
        }
        b.Flush();
        Assert.Equal(expected, string.Join(' ', target.Events));
        Assert.Equal(runs, b.TextRuns);
        // a plate moved to the front of a new batch keeps its corners, its triangles its own vertices
        for (int i = 0; i < target.Indices.Count; i++)
        {
            Assert.All(target.Indices[i], ix => Assert.InRange(ix, 0, target.Positions[i].Length - 1));
            Assert.All(target.Positions[i], p => Assert.Contains(p.Y, new[] { 0f, 10f }));
        }
        if (join && expected.EndsWith("b2", StringComparison.Ordinal))
        {
            float x = float.Parse(script[(script.LastIndexOf('r') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(new[] { x, x + 10, x + 10, x }, target.Positions[^1].Select(p => p.X));
        }
    }
}
