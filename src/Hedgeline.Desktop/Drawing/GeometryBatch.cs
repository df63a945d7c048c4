using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hedgeline.Desktop.Drawing;

/// <summary>Where a full batch of triangles goes (the GPU in the host, a recorder in tests).</summary>
public interface IBatchTarget
{
    /// <summary>
    /// Positions are x, y, z per vertex in pixels; texture coordinates u, v; colours r, g, b, a bytes; indices
    /// three per triangle. Page −1: plain colours. A page ≥ 0: the picture atlas page, colours carry the tint
    /// at half scale (so that a tint up to 2 can brighten) over premultiplied texels.
    /// </summary>
    void DrawTriangles(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page);

    /// <summary>
    /// A batch that goes under the text queued since the last hand-over (<see cref="GeometryBatch.TextJoins"/>): drawn
    /// without drawing that text first; the text follows with <see cref="DrawQueuedText"/>.
    /// </summary>
    void DrawTrianglesUnderText(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
        => DrawTriangles(positions, texCoords, colors, indices, vertexCount, indexCount, page);

    /// <summary>Draws the queued text over everything handed over so far.</summary>
    void DrawQueuedText() { }
}

/// <summary>
/// Collects coloured triangles in pixel space and hands them over in large batches: one upload and one
/// draw call per batch, however many shapes went in. Reuses its arrays; adding allocates nothing.
/// </summary>
public sealed class GeometryBatch
{
    /// <summary>Indices are 16-bit.</summary>
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 3;

    public readonly float[] Positions = new float[MaxVertices * 3];
    public readonly float[] TexCoords = new float[MaxVertices * 2];
    public readonly byte[] Colors = new byte[MaxVertices * 4];
    public readonly ushort[] Indices = new ushort[MaxIndices];

    private readonly IBatchTarget _target;
    private int _vertexCount, _indexCount;
    private int _page = -1;

    public GeometryBatch(IBatchTarget target) => _target = target;

    public int VertexCount => _vertexCount;
    public int PendingIndices => _indexCount;
    /// <summary>Triangles handed over since the counter was last reset (for stats).</summary>
    public long TrianglesDrawn;
    public int Flushes;

    /// <summary>When set, every triangle handed over is marked in it.</summary>
    public DirtyBands? Dirty;

    /// <summary>Hands over what is pending, then the text queued behind it.</summary>
    public void Flush()
    {
        CloseShape();
        if (_indexCount > 0) HandOver(_vertexCount, _indexCount);
        _vertexCount = 0;
        _indexCount = 0;
        _shapeVertex = _shapeIndex = 0;
        HandOverText();
    }

    private void HandOver(int vertices, int indices)
    {
        if (Dirty != null) MarkTriangles(Dirty, indices);
        if (_textAreas.Count > 0) _target.DrawTrianglesUnderText(Positions, TexCoords, Colors, Indices, vertices, indices, _page);
        else _target.DrawTriangles(Positions, TexCoords, Colors, Indices, vertices, indices, _page);
        TrianglesDrawn += indices / 3;
        Flushes++;
        // without joining, queued text is drawn before the next batch: a text after this one starts a new run
        _textQueued = false;
    }

    /// <summary>
    /// When set, text drawn among the shapes waits behind the pending batch instead of ending it: the batch is
    /// drawn first, the text over it. That changes no pixel as long as no shape added after a text reaches
    /// the text's area; one that does ends the batch just before itself, so what came before goes under the
    /// text and the shape over it. A row of cards with their prices is then one batch and one text run, not
    /// two draw calls a card. Needs a target that draws a batch under queued text.
    /// </summary>
    public bool TextJoins;
    /// <summary>Runs of text handed over between batches (each one more draw call, for stats).</summary>
    public int TextRuns;
    // where the queued text lies (in pixels, generous), and how many glyphs it holds
    private readonly List<(float X0, float Y0, float X1, float Y1)> _textAreas = new();
    private int _textGlyphs;
    // without joining: text was queued since the last batch
    private bool _textQueued;
    // where the shape being added began: a shape is checked against the queued text when the next one begins
    private int _shapeVertex, _shapeIndex;
    /// <summary>Past this much queued text the batch is handed over first: raylib's own queue would draw it early when full.</summary>
    public const int MaxQueuedGlyphs = 2048, MaxTextAreas = 64;

    /// <summary>
    /// Text of <paramref name="glyphs"/> glyphs is about to be queued over the area given, after everything added so far.
    /// Without <see cref="TextJoins"/> the pending batch is handed over first (the text then waits for the next one).
    /// </summary>
    public void Text(float x0, float y0, float x1, float y1, int glyphs)
    {
        Dirty?.Mark(x0, y0, x1, y1);
        if (!TextJoins)
        {
            Flush();
            if (!_textQueued) TextRuns++;
            _textQueued = true;
            return;
        }
        CloseShape();
        if (_textAreas.Count >= MaxTextAreas || _textGlyphs + glyphs > MaxQueuedGlyphs) Flush();
        if (_textAreas.Count == 0) TextRuns++;
        _textAreas.Add((x0, y0, x1, y1));
        _textGlyphs += glyphs;
        _shapeVertex = _vertexCount;
        _shapeIndex = _indexCount;
    }

    private void HandOverText()
    {
        if (_textAreas.Count == 0) return;
        _target.DrawQueuedText();
        _textAreas.Clear();
        _textGlyphs = 0;
    }

    /// <summary>
    /// Ends the shape being added. One that reaches queued text must lie over it: what came before it is handed
    /// over with the text, and the shape moves to the front of a new batch.
    /// </summary>
    private void CloseShape()
    {
        if (_textAreas.Count == 0 || _indexCount == _shapeIndex)
        {
            _shapeVertex = _vertexCount;
            _shapeIndex = _indexCount;
            return;
        }
        if (ReachesText(_shapeVertex, _vertexCount))
        {
            int v0 = _shapeVertex, i0 = _shapeIndex;
            if (i0 > 0) HandOver(v0, i0);
            HandOverText();
            int vn = _vertexCount - v0, inn = _indexCount - i0;
            Array.Copy(Positions, v0 * 3, Positions, 0, vn * 3);
            Array.Copy(TexCoords, v0 * 2, TexCoords, 0, vn * 2);
            Array.Copy(Colors, v0 * 4, Colors, 0, vn * 4);
            var idx = Indices;
            for (int i = 0; i < inn; i++) idx[i] = (ushort)(idx[i0 + i] - v0);
            _vertexCount = vn;
            _indexCount = inn;
        }
        _shapeVertex = _vertexCount;
        _shapeIndex = _indexCount;
    }

    /// <summary>Whether the vertices from <paramref name="from"/> to before <paramref name="to"/> come within a pixel of a queued text's area.</summary>
    private bool ReachesText(int from, int to)
    {
        var pos = Positions;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = from * 3, end = to * 3; k < end; k += 3)
        {
            float x = pos[k], y = pos[k + 1];
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        // not finite: assume the worst
        if (!float.IsFinite(x0 + y0 + x1 + y1)) return true;
        for (int i = 0; i < _textAreas.Count; i++)
        {
            var a = _textAreas[i];
            if (x0 < a.X1 + 1 && a.X0 < x1 + 1 && y0 < a.Y1 + 1 && a.Y0 < y1 + 1) return true;
        }
        return false;
    }

    private void MarkTriangles(DirtyBands dirty, int indexCount)
    {
        var pos = Positions;
        var idx = Indices;
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            int a = idx[i] * 3, b = idx[i + 1] * 3, c = idx[i + 2] * 3;
            float ax = pos[a], ay = pos[a + 1], bx = pos[b], by = pos[b + 1], cx = pos[c], cy = pos[c + 1];
            dirty.Mark(MathF.Min(ax, MathF.Min(bx, cx)), MathF.Min(ay, MathF.Min(by, cy)), MathF.Max(ax, MathF.Max(bx, cx)), MathF.Max(ay, MathF.Max(by, cy)));
        }
    }

    /// <summary>The atlas page of what is pending (−1: plain colours).</summary>
    public int Page => _page;

    /// <summary>
    /// Flat colours that come while a page's pictures are pending join them, read from the page's white square
    /// (<see cref="PictureAtlas.WhiteSide"/>), instead of ending the batch; on their own they stay a plain batch,
    /// which draws without reading a texture.
    /// </summary>
    public bool PlainJoinsPages;
    // flat colours going into a page's batch: white texels, the colour at the tint's half scale
    private bool _plainOnPage;

    private void Reserve(int vertices, int indices, int page = -1)
    {
        CloseShape();
        if (page < 0 && _page >= 0 && PlainJoinsPages && _indexCount > 0)
        {
            _plainOnPage = true;
            if (_vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices) Flush();
            return;
        }
        _plainOnPage = false;
        if (page != _page)
        {
            Flush();
            _page = page;
        }
        if (_vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices) Flush();
    }

    /// <summary>
    /// A textured quad from the picture atlas: local corners (x0, y0)–(x1, y1) through the transform, texture
    /// corners (u0, v0) at local (x0, y0) to (u1, v1) at (x1, y1), tinted (each channel up to 2).
    /// </summary>
    public void Quad(int page, in Affine2 t, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Engine.Color tint)
    {
        Reserve(4, 6, page);
        int i = _vertexCount;
        byte r = Channel(tint.R * 0.5f), g = Channel(tint.G * 0.5f), b = Channel(tint.B * 0.5f), a = Channel(tint.A);
        QuadVertex(i, t.Apply(x0, y0), u0, v0, r, g, b, a);
        QuadVertex(i + 1, t.Apply(x1, y0), u1, v0, r, g, b, a);
        QuadVertex(i + 2, t.Apply(x1, y1), u1, v1, r, g, b, a);
        QuadVertex(i + 3, t.Apply(x0, y1), u0, v1, r, g, b, a);
        _vertexCount = i + 4;
        var idx = Indices;
        int o = _indexCount;
        idx[o] = (ushort)i; idx[o + 1] = (ushort)(i + 1); idx[o + 2] = (ushort)(i + 2);
        idx[o + 3] = (ushort)i; idx[o + 4] = (ushort)(i + 2); idx[o + 5] = (ushort)(i + 3);
        _indexCount = o + 6;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void QuadVertex(int i, Vector2 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        int k = i * 3;
        Positions[k] = p.X;
        Positions[k + 1] = p.Y;
        Positions[k + 2] = 0f;
        k = i * 2;
        TexCoords[k] = u;
        TexCoords[k + 1] = v;
        k = i * 4;
        Colors[k] = r;
        Colors[k + 1] = g;
        Colors[k + 2] = b;
        Colors[k + 3] = a;
    }

    /// <summary>Clamps after the tint multiply: a tint above 1 brightens up to white.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Channel(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    /// <summary>A channel on the nearest of the screen's 1/255 steps, still as a fraction.</summary>
    public static float ScreenStep(float v) => MathF.Round(v * 255f) / 255f;

    /// <summary>Adds a cached mesh through a transform, each vertex colour multiplied by the tint.</summary>
    public void Add(ShapeMesh mesh, in Affine2 t, Engine.Color tint)
    {
        int vn = mesh.Positions.Length, ino = mesh.Indices.Length;
        if (vn == 0 || ino == 0) return;
        if (vn > MaxVertices || ino > MaxIndices) return;
        Reserve(vn, ino);
        int baseV = _vertexCount;
        var pos = Positions;
        var col = Colors;
        var src = mesh.Positions;
        var srcC = mesh.Colors;
        float a = t.A, b = t.B, c = t.C, d = t.D, tx = t.Tx, ty = t.Ty;
        int p = baseV * 3, q = baseV * 4;
        float half = _plainOnPage ? 0.5f : 1f;
        for (int i = 0; i < vn; i++)
        {
            var v = src[i];
            pos[p] = a * v.X + b * v.Y + tx;
            pos[p + 1] = c * v.X + d * v.Y + ty;
            pos[p + 2] = 0f;
            p += 3;
            var k = srcC[i];
            col[q] = Channel(k.R * tint.R * half);
            col[q + 1] = Channel(k.G * tint.G * half);
            col[q + 2] = Channel(k.B * tint.B * half);
            col[q + 3] = Channel(k.A * tint.A);
            q += 4;
        }
        if (_plainOnPage) WhiteTexCoords(baseV, vn);
        var idx = Indices;
        var srcI = mesh.Indices;
        int o = _indexCount;
        for (int i = 0; i < ino; i++) idx[o + i] = (ushort)(srcI[i] + baseV);
        _vertexCount += vn;
        _indexCount += ino;
    }

    /// <summary>Adds one vertex and returns its index in the pending batch; call <see cref="Begin"/> first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Vertex(Vector2 p, Engine.Color color)
    {
        int i = _vertexCount++;
        int k = i * 3;
        Positions[k] = p.X;
        Positions[k + 1] = p.Y;
        Positions[k + 2] = 0f;
        k = i * 4;
        if (_plainOnPage)
        {
            Colors[k] = Channel(color.R * 0.5f);
            Colors[k + 1] = Channel(color.G * 0.5f);
            Colors[k + 2] = Channel(color.B * 0.5f);
            TexCoords[i * 2] = PictureAtlas.WhiteU;
            TexCoords[i * 2 + 1] = PictureAtlas.WhiteV;
        }
        else
        {
            Colors[k] = Channel(color.R);
            Colors[k + 1] = Channel(color.G);
            Colors[k + 2] = Channel(color.B);
        }
        Colors[k + 3] = Channel(color.A);
        return i;
    }

    private void WhiteTexCoords(int first, int count)
    {
        var t = TexCoords;
        for (int i = first * 2, end = (first + count) * 2; i < end; i += 2)
        {
            t[i] = PictureAtlas.WhiteU;
            t[i + 1] = PictureAtlas.WhiteV;
        }
    }

    /// <summary>Makes room for hand-built geometry; returns false when it can never fit.</summary>
    public bool Begin(int vertices, int indices)
    {
        if (vertices > MaxVertices || indices > MaxIndices) return false;
        Reserve(vertices, indices);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Triangle(int a, int b, int c)
    {
        var idx = Indices;
        int o = _indexCount;
        idx[o] = (ushort)a;
        idx[o + 1] = (ushort)b;
        idx[o + 2] = (ushort)c;
        _indexCount = o + 3;
    }

    /// <summary>A solid axis-aligned rectangle in pixels.</summary>
    public void Rect(float x0, float y0, float x1, float y1, Engine.Color color)
    {
        Begin(4, 6);
        int v0 = Vertex(new Vector2(x0, y0), color);
        int v1 = Vertex(new Vector2(x1, y0), color);
        int v2 = Vertex(new Vector2(x1, y1), color);
        int v3 = Vertex(new Vector2(x0, y1), color);
        Triangle(v0, v1, v2);
        Triangle(v0, v2, v3);
    }

    /// <summary>A disc whose colour runs from the centre to the rim (lights).</summary>
    public void RadialDisc(Vector2 centre, float radius, Engine.Color inner, Engine.Color outer, int segments)
    {
        segments = Math.Clamp(segments, 8, 128);
        Begin(segments + 1, segments * 3);
        int c = Vertex(centre, inner);
        int first = _vertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = i * (2 * MathF.PI / segments);
            Vertex(new Vector2(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a)), outer);
        }
        for (int i = 0; i < segments; i++) Triangle(c, first + i, first + (i + 1) % segments);
    }
    /// <summary>Adds a mesh through a transform, keeping only what a fill clip shows.</summary>
    public void AddClipped(ShapeMesh mesh, in Affine2 t, Engine.Color tint, FillClip clip)
    {
        if (clip.Empty) return;
        if (clip.Full) { Add(mesh, t, tint); return; }
        Span<ClipVertex> tri = stackalloc ClipVertex[3];
        Span<ClipVertex> bufA = stackalloc ClipVertex[12];
        Span<ClipVertex> bufB = stackalloc ClipVertex[12];
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = idx[i + k];
                var c = mesh.Colors[v];
                tri[k] = new ClipVertex(t.Apply(mesh.Positions[v]), new Vector4(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            }
            for (int r = 0; r < clip.RegionCount; r++)
            {
                int n = PolygonClipper.Clip(tri, clip.Plane(r, 0), bufA);
                var result = bufA;
                if (clip.PlaneCount(r) > 1)
                {
                    n = PolygonClipper.Clip(bufA[..n], clip.Plane(r, 1), bufB);
                    result = bufB;
                }
                if (n < 3) continue;
                Begin(n, (n - 2) * 3);
                int first = _vertexCount;
                for (int k = 0; k < n; k++)
                {
                    var cv = result[k];
                    Vertex(cv.P, new Engine.Color(cv.C.X, cv.C.Y, cv.C.Z, cv.C.W));
                }
                for (int k = 1; k + 1 < n; k++) Triangle(first, first + k, first + k + 1);
            }
        }
    }
}
