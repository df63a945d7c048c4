/*
 * Supplies the shared pieces that drawing tests are built from: a live runtime over scratch
 * folders, simple sprites and shapes, and recorders that take the place of the real drawing
 * targets. A test builds a scene with SceneFixture, steps it, lets the drawing code write into
 * RecordingTarget or RecordingText, then reads the records back. Disposing the fixture ends the
 * runtime and removes its folders.
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.Text;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

/// <summary>A runtime over an empty scratch content folder, for scenes built in code; stepped at 1/60 s.</summary>
public sealed class SceneFixture : IDisposable
{
    /// <summary>
    /// The GUID keeps fixtures that run at the same time out of each other's folders.
    /// </summary>
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "hl-desktop-" + Guid.NewGuid().ToString("N"));
    public readonly Runtime Rt;

    public SceneFixture()
    {
        Directory.CreateDirectory(Path.Combine(Dir, "content"));
        Directory.CreateDirectory(Path.Combine(Dir, "data"));
        // The folders are created before the runtime is pointed at them. It is made current
        // because the objects below are constructed without being handed a runtime, and the fixed
        // seed keeps runs repeatable.
        Rt = new Runtime(new RuntimeOptions { ContentRoot = Path.Combine(Dir, "content"), DataFolder = Path.Combine(Dir, "data"), Seed = 7 }).MakeCurrent();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(1 / 60f);
    }

    public GameObject Object(string name, Vector2 position, GameObject? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(position, 0);
        // With worldPositionStays false the position set above stays local to the parent: (1, 0)
        // under an unscaled, unrotated parent at (3, 0) ends up at (4, 0).
        if (parent != null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    public Camera Camera(Vector2 position, float size = 5f)
    {
        var go = Object("cam", position);
        go.Tag = "MainCamera";
        var c = go.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    public SpriteRenderer Sprite(string name, Vector2 position, Color fill, int order = 0, GameObject? parent = null)
    {
        var go = Object(name, position, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Shapes.Square(fill);
        r.SortingOrder = order;
        return r;
    }

    public void Dispose()
    {
        Rt.Dispose();
        // The runtime is disposed first so that it no longer uses the folder. An IOException while
        // deleting is swallowed, since a leftover scratch folder should not fail a test.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public static class Shapes
{
    public static Sprite Square(Color fill, float size = 1f) => new()
    {
        Name = "square",
        Size = new Vector2(size),
        Shapes = { new Shape { Kind = ShapeKind.Box, Size = new Vector2(size), Fill = fill } },
    };

    public static Shape Box(Color fill, Vector2 at, Vector2 size) => new() { Kind = ShapeKind.Box, Position = at, Size = size, Fill = fill };
}

/// <summary>Keeps every batch the drawing code hands over, for tests to read back.</summary>
public sealed class RecordingTarget : IBatchTarget
{
    public readonly List<Batch> Batches = new();

    public sealed record Batch(Vector2[] Positions, Vector2[] TexCoords, Color32[] Colors, ushort[] Indices, int Page);

    /// <summary>
    /// Copies just the used part of each array, as given by the counts, so a record stays valid if
    /// the caller refills its buffers. A vertex takes 3 position floats, 2 texture floats and 4
    /// colour bytes: vertex 2 reads positions 6 and 7, texture coordinates 4 and 5, and colours 8
    /// to 11. The third position float is dropped.
    /// </summary>
    public void DrawTriangles(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
    {
        var p = new Vector2[vertexCount];
        var t = new Vector2[vertexCount];
        var c = new Color32[vertexCount];
        for (int i = 0; i < vertexCount; i++)
        {
            p[i] = new Vector2(positions[i * 3], positions[i * 3 + 1]);
            t[i] = new Vector2(texCoords[i * 2], texCoords[i * 2 + 1]);
            c[i] = new Color32(colors[i * 4], colors[i * 4 + 1], colors[i * 4 + 2], colors[i * 4 + 3]);
        }
        Batches.Add(new Batch(p, t, c, indices.AsSpan(0, indexCount).ToArray(), page));
    }

    /// <summary>The colour of every triangle in drawing order (its first vertex's).</summary>
    public List<Color32> TriangleColors()
    {
        var l = new List<Color32>();
        foreach (var b in Batches)
            for (int i = 0; i < b.Indices.Length; i += 3) l.Add(b.Colors[b.Indices[i]]);
        return l;
    }

    /// <summary>Distinct colours in the order they were first drawn.</summary>
    public List<Color32> ColorOrder()
    {
        var l = new List<Color32>();
        // Only neighbouring repeats are merged, so red, red, blue, red gives red, blue, red.
        foreach (var c in TriangleColors()) if (l.Count == 0 || l[^1] != c) l.Add(c);
        return l;
    }

    /// <summary>
    /// Matches all four channels exactly and lists a vertex once per batch entry, however many
    /// triangles share it.
    /// </summary>
    public List<Vector2> Vertices(Color32 color)
    {
        var l = new List<Vector2>();
        foreach (var b in Batches)
            for (int i = 0; i < b.Positions.Length; i++) if (b.Colors[i] == color) l.Add(b.Positions[i]);
        return l;
    }
}

public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>
    /// Goes through GeometryBatch.Channel so that an expected colour is converted to bytes by the
    /// batch's own function.
    /// </summary>
    public static Color32 Of(Color c) => new(GeometryBatch.Channel(c.R), GeometryBatch.Channel(c.G), GeometryBatch.Channel(c.B), GeometryBatch.Channel(c.A));
    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}

/// <summary>Text drawing that only records what was asked, with fixed advances (half the size per character).</summary>
public sealed class RecordingText : ITextDrawer, IGlyphMetrics
{
    public readonly List<(string text, float x, float y, float size, TextAlign align)> Calls = new();
    /// <summary>The colour of each call, in the same order.</summary>
    public readonly List<Color> Colors = new();
    /// <summary>
    /// While false, Draw leaves both lists untouched, so their indices keep matching.
    /// </summary>
    public bool Record = true;
    public float BaseSize => 10f;
    public float Advance(int codepoint) => 5f;

    public void Draw(string text, float anchorX, float centreY, float sizePx, Color color, TextAlign align, float maxWidth)
    {
        if (!Record) return;
        Calls.Add((text, anchorX, centreY, sizePx, align));
        Colors.Add(color);
    }

    /// <summary>
    /// Agrees with Advance over BaseSize, 5 to 10: three characters at 20 pixels measure 30. It
    /// counts UTF-16 units, so a surrogate pair counts as two.
    /// </summary>
    public float Measure(string text, float sizePx) => text.Length * sizePx * 0.5f;
}
