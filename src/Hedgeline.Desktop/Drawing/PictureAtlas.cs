using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>One group of shapes (a bone's, a slot display's, a sprite's) painted once into the atlas.</summary>
public sealed class AtlasEntry
{
    public List<Shape> Shapes = null!;
    public int Page = -1;
    /// <summary>Pixel rectangle on the page (top-left origin), margin included.</summary>
    public int X, Y, W, H;
    /// <summary>The local rectangle the pixel rectangle covers (margin included).</summary>
    public Vector2 Min, Max;
    public float PixelsPerUnit;
    /// <summary>Painted and usable.</summary>
    public bool Ready;
    /// <summary>Too large or no room: always drawn as shapes.</summary>
    public bool Unfit;
    /// <summary>Placed below the atlas's resolution because the pages were full: drawn from the atlas even close up.</summary>
    public bool Reduced;
    /// <summary>The texture corners on the sheet (<see cref="PictureAtlas.SheetCoords"/>), worked out once placed.</summary>
    public float U0, V0, U1, V1;
}

/// <summary>
/// Decides where each group of shapes lives in the picture atlas (pages of fixed size, filled shelf by
/// shelf) and at what resolution. Drawing a group as one textured quad instead of its shapes cuts the
/// triangles a frame by two orders of magnitude. When the pages are full a new group is placed at a lower
/// resolution (halved until it fits, down to <see cref="FloorPixelsPerUnit"/>) rather than drawn as shapes
/// every frame; only what is too large or finds no room even then is drawn as shapes.
/// </summary>
public sealed class PictureAtlas
{
    public const int PageSize = 2048;
    public const int MaxPages = 4;
    /// <summary>Transparent border inside an entry (edges filter to nothing) and gap between entries (mip levels stay apart).</summary>
    public const int Margin = 2, Gap = 8;
    public const float PixelsPerUnit = 128f;
    public const float MinPixelsPerUnit = 64f;
    public const int MaxSide = 512;
    /// <summary>The lowest resolution a group gets when the pages are full.</summary>
    public const float FloorPixelsPerUnit = 16f;
    /// <summary>
    /// Every page starts with an opaque white square in its top-left corner: flat colours read from its middle
    /// take a page's batch, so a plate under a picture and the picture need not be two draw calls.
    /// </summary>
    public const int WhiteSide = 4;

    /// <summary>
    /// The pages are the quarters of one texture, two across and two down (page 0 top left, 1 top right, 2 and 3
    /// below): pictures of every page then share a batch, where a page each broke a crowd's drawing into a
    /// draw call every few skeletons.
    /// </summary>
    public const int SheetSize = 2 * PageSize;
    public const float WhiteU = (WhiteSide / 2 + 0.5f) / SheetSize, WhiteV = 1f - (WhiteSide / 2 + 0.5f) / SheetSize;

    /// <summary>Where a page's top-left corner lies on the sheet, in pixels (y down).</summary>
    public static (int x, int y) PageOrigin(int page) => (page % 2 * PageSize, page / 2 * PageSize);

    /// <summary>An entry's texture corners (<see cref="TexCoords"/>) on the sheet.</summary>
    public static (float u0, float v0, float u1, float v1) SheetCoords(AtlasEntry e)
    {
        var (u0, v0, u1, v1) = TexCoords(e);
        var (ox, oy) = PageOrigin(e.Page);
        // rows run bottom-up: the page's v of 1 (its top row) is the sheet's 1 - oy / SheetSize
        float du = (float)ox / SheetSize, dv = -(float)oy / SheetSize + 0.5f;
        return (u0 * 0.5f + du, v0 * 0.5f + dv, u1 * 0.5f + du, v1 * 0.5f + dv);
    }

    private readonly ShapeMeshCache _meshes;
    private readonly Dictionary<List<Shape>, AtlasEntry> _entries = new(ReferenceEqualityComparer.Instance);
    public readonly List<AtlasEntry> Pending = new();
    private readonly List<Shelf> _shelves = new();
    public int PageCount { get; private set; }
    // pages opened since they were last painted: whatever an earlier use left on them is cleared first
    private readonly bool[] _fresh = new bool[MaxPages];
    /// <summary>Times the atlas was started afresh (<see cref="Clear"/>).</summary>
    public int Clears { get; private set; }

    private struct Shelf
    {
        public int Page, Y, Height, X;
    }

    public PictureAtlas(ShapeMeshCache meshes) => _meshes = meshes;

    public int EntryCount => _entries.Count;

    /// <summary>How much of each page the shelves take (0 to 1, by height: a shelf's width left over still takes small groups).</summary>
    public float PageFill(int page)
    {
        int top = 0;
        foreach (var s in _shelves) if (s.Page == page) top = Math.Max(top, s.Y + s.Height);
        return (float)top / PageSize;
    }

    /// <summary>How much room the shelves take, in pages (0 to <see cref="MaxPages"/>).</summary>
    public float UsedPages
    {
        get
        {
            float used = 0;
            for (int p = 0; p < PageCount; p++) used += PageFill(p);
            return used;
        }
    }

    /// <summary>
    /// Forgets every picture, so the next ones are placed from the first page on. What is on the pages stays
    /// until a page is painted again, and nothing draws from it meanwhile: a forgotten group is placed anew
    /// (drawn as shapes until then) the next time it is asked for.
    /// </summary>
    public void Clear()
    {
        _entries.Clear();
        Pending.Clear();
        _deferred.Clear();
        _deferredSet.Clear();
        _shelves.Clear();
        PageCount = 0;
        Clears++;
    }

    /// <summary>Whether the page must be cleared before its next painting; true once after it is opened.</summary>
    public bool TakeFresh(int page)
    {
        if ((uint)page >= MaxPages || !_fresh[page]) return false;
        _fresh[page] = false;
        return true;
    }

    /// <summary>Groups placed at a lower resolution, and drawn as shapes, for lack of room or being too large.</summary>
    public int ReducedCount
    {
        get
        {
            int n = 0;
            foreach (var e in _entries.Values) if (e.Reduced) n++;
            return n;
        }
    }

    public int UnfitCount
    {
        get
        {
            int n = 0;
            foreach (var e in _entries.Values) if (e.Unfit) n++;
            return n;
        }
    }

    /// <summary>
    /// While a scene's groups are being placed, a group asked for out of turn waits for the end of that work
    /// (<see cref="EndDeferring"/>) instead of being placed at once: how far the placing has got by a given frame
    /// depends on the machine's speed, and a group placed in between would move every later one on the pages
    /// (and with them how their smaller mip levels fall), so the same run would not give the same pixels twice.
    /// </summary>
    public bool Deferring { get; private set; }
    private readonly List<List<Shape>> _deferred = new();
    private readonly HashSet<List<Shape>> _deferredSet = new(ReferenceEqualityComparer.Instance);

    public void BeginDeferring() => Deferring = true;

    /// <summary>The groups asked for while deferring so far, in the order they were first asked for.</summary>
    public IReadOnlyList<List<Shape>> Deferred => _deferred;

    /// <summary>Places the groups asked for while deferring, in the order they were first asked for.</summary>
    public void EndDeferring()
    {
        Deferring = false;
        foreach (var shapes in _deferred) Get(shapes);
        _deferred.Clear();
        _deferredSet.Clear();
    }

    /// <summary>Places a group ahead of its first drawing (at a scene load); painting waits for the pages.</summary>
    public void Prepare(List<Shape> shapes)
    {
        if (shapes.Count > 0 && !_entries.ContainsKey(shapes)) Add(shapes);
    }

    /// <summary>The entry of a group when it is painted; otherwise null (and the group is queued for painting).</summary>
    public AtlasEntry? Get(List<Shape> shapes)
    {
        if (_entries.TryGetValue(shapes, out var e)) return e.Ready ? e : null;
        if (Deferring)
        {
            if (_deferredSet.Add(shapes)) _deferred.Add(shapes);
            return null;
        }
        Add(shapes);
        return null;
    }

    private void Add(List<Shape> shapes)
    {
        var e = Place(shapes);
        _entries[shapes] = e;
        if (!e.Unfit) Pending.Add(e);
    }

    private AtlasEntry Place(List<Shape> shapes)
    {
        var e = new AtlasEntry { Shapes = shapes };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            foreach (var p in _meshes.Get(s, 0).Positions)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        if (min.X > max.X || !float.IsFinite(min.X) || !float.IsFinite(max.Y)) { e.Unfit = true; return e; }
        var size = max - min;
        float ppu = PixelsPerUnit;
        float side = MathF.Max(size.X, size.Y) * ppu + 2 * Margin;
        if (side > MaxSide) ppu = (MaxSide - 2 * Margin) / MathF.Max(size.X, size.Y);
        if (ppu < MinPixelsPerUnit) { e.Unfit = true; return e; }
        int w, h;
        while (true)
        {
            w = (int)MathF.Ceiling(size.X * ppu) + 2 * Margin;
            h = (int)MathF.Ceiling(size.Y * ppu) + 2 * Margin;
            if (Pack(w, h, out e.Page, out e.X, out e.Y)) break;
            ppu *= 0.5f;
            if (ppu < FloorPixelsPerUnit) { e.Unfit = true; return e; }
            e.Reduced = true;
        }
        e.W = w;
        e.H = h;
        e.PixelsPerUnit = ppu;
        // the margin, in local units, around the shapes' bounds
        float m = Margin / ppu;
        e.Min = min - new Vector2(m);
        e.Max = new Vector2(e.Min.X + w / ppu, e.Min.Y + h / ppu);
        (e.U0, e.V0, e.U1, e.V1) = SheetCoords(e);
        return e;
    }

    /// <summary>Shelf packing: a rectangle goes on the first shelf it fits, else on a new shelf, else on a new page.</summary>
    private bool Pack(int w, int h, out int page, out int x, out int y)
    {
        page = x = y = -1;
        int gw = w + Gap, gh = h + Gap;
        if (gw > PageSize || gh > PageSize) return false;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (gh <= s.Height && s.X + gw <= PageSize)
            {
                page = s.Page; x = s.X; y = s.Y;
                s.X += gw;
                _shelves[i] = s;
                return true;
            }
        }
        int top = 0, onPage = PageCount - 1;
        for (int i = 0; i < _shelves.Count; i++)
            if (_shelves[i].Page == onPage) top = Math.Max(top, _shelves[i].Y + _shelves[i].Height);
        if (PageCount == 0 || top + gh > PageSize)
        {
            if (PageCount == MaxPages) return false;
            PageCount++;
            onPage = PageCount - 1;
            _fresh[onPage] = true;
            // the page's first shelf starts after its white square (every entry is taller than the square)
            _shelves.Add(new Shelf { Page = onPage, Y = 0, Height = gh, X = WhiteSide + Gap + gw });
            page = onPage; x = WhiteSide + Gap; y = 0;
            return true;
        }
        _shelves.Add(new Shelf { Page = onPage, Y = top, Height = gh, X = gw });
        page = onPage; x = 0; y = top;
        return true;
    }

    /// <summary>Maps an entry's local units to its pixels on the page (y down).</summary>
    public static Affine2 LocalToPage(AtlasEntry e)
        => new(e.PixelsPerUnit, 0, 0, -e.PixelsPerUnit, e.X - e.Min.X * e.PixelsPerUnit, e.Y + e.Max.Y * e.PixelsPerUnit);

    /// <summary>Texture coordinates of an entry's corners: (u0, v0) at local min, (u1, v1) at local max. A page is
    /// a render target, whose rows run bottom-up in texture space.</summary>
    public static (float u0, float v0, float u1, float v1) TexCoords(AtlasEntry e)
    {
        const float s = 1f / PageSize;
        return (e.X * s, 1f - (e.Y + e.H) * s, (e.X + e.W) * s, 1f - e.Y * s);
    }

    /// <summary>How far a picture may be blown up before its pixels would show; closer than that, shapes are sharper.</summary>
    public const float MaxMagnification = 1.25f;

    /// <summary>Draws a group as its atlas quad when it is ready and not blown up past its resolution; false when the caller must draw the shapes.</summary>
    public bool TryDraw(List<Shape> shapes, in Affine2 t, Engine.Color tint, GeometryBatch batch)
    {
        var e = Get(shapes);
        return e != null && TryDraw(e, t, t.MaxStretch, tint, batch);
    }

    /// <summary><see cref="TryDraw(List{Shape}, in Affine2, Engine.Color, GeometryBatch)"/> for a painted entry, the transform's stretch known.</summary>
    public static bool TryDraw(AtlasEntry e, in Affine2 t, float stretch, Engine.Color tint, GeometryBatch batch)
    {
        if (!e.Reduced && stretch > e.PixelsPerUnit * MaxMagnification) return false;
        batch.Quad(0, t, e.Min.X, e.Min.Y, e.Max.X, e.Max.Y, e.U0, e.V0, e.U1, e.V1, tint);
        return true;
    }
}
