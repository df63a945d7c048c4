using System.Runtime.InteropServices;
using Hedgeline.Desktop.Text;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// The bundled font, rasterised only for the characters in use. A scene load asks for every character the
/// scene can show (<see cref="WantText"/>); a character still missing later is noted when asked for.
/// <see cref="Refresh"/> (once a frame) rebuilds the atlas with the larger set.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    public const int AtlasSize = 56;
    /// <summary>Larger font files are not read: the bundled one is under 2 MiB.</summary>
    public const long MaxFileBytes = 64 << 20;
    private readonly string _path;
    /// <summary>The file's bytes as checked: the loader is handed these, never the file again.</summary>
    private byte[]? _data;
    /// <summary>Reading and checking the file, off the main thread while the first scene loads; taken at the first refresh.</summary>
    private Task<(byte[]? Data, string? Warning)>? _reading;
    private readonly HashSet<int> _loaded = new();
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, float> _advance = new();
    private readonly List<int> _added = new();
    private int[] _codepoints = Array.Empty<int>();
    private Font _font, _edgeFont;
    private Rectangle* _edgeRecs;
    private bool _hasFont;
    /// <summary>Set once loading has failed: trying again every frame would only stall.</summary>
    private bool _broken;

    public bool Usable => _hasFont;
    public Font Font => _font;
    /// <summary>
    /// The same glyphs grown by <see cref="EdgeReach"/>: the edge round outlined text in one pass. It shares the
    /// font's texture (its right half), so an outlined text's two passes stay one draw call.
    /// </summary>
    public Font EdgeFont => _edgeFont;

    /// <summary>Room round each glyph in the atlas: the grown glyph fits in it, and the mip levels of small text read no neighbour.</summary>
    public const int GlyphPadding = 8;
    /// <summary>
    /// The part of that room a glyph's quad covers on screen: all of a glyph's ink, and all of its grown edge.
    /// Every pixel of a quad is blended, so it reaches no further.
    /// </summary>
    private const int QuadPadding = 4, EdgeQuadPadding = 5;
    /// <summary>How far the edge glyphs reach past the glyphs, in atlas pixels: the edge's share of the size.</summary>
    public const float EdgeReach = TextOutline.Share * AtlasSize;
    public float BaseSize => AtlasSize;
    public int Reloads { get; private set; }
    public int GlyphCount => _loaded.Count;
    /// <summary>The characters the last rebuild brought.</summary>
    public IReadOnlyList<int> LastAdded => _added;

    public FontAtlas(string path)
    {
        _path = path;
        for (int c = 32; c < 127; c++) _wanted.Add(c);
        _reading = Task.Run(() => Read(path));
    }

    /// <summary>The font's bytes when they make a usable font, else the warning to give.</summary>
    private static (byte[]?, string?) Read(string path)
    {
        if (Engine.RegularFile.Of(path) is Engine.RegularFile.Kind.Missing or Engine.RegularFile.Kind.Directory)
            return (null, $"Font file {path} is missing: texts will not be drawn.");
        var data = Engine.RegularFile.ReadAll(path, MaxFileBytes, out var unreadable, out _);
        string? problem;
        try { problem = data == null ? unreadable : FontFileCheck.Problem(data); }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException) { problem = "its tables cannot be followed"; }
        if (problem != null)
            return (null, $"Font file {path} is not a usable font ({problem}): texts will not be drawn.");
        return (data, null);
    }

    /// <summary>Waits for the file's check once; a bad file is said once and never handed to the loader.</summary>
    private void TakeChecked()
    {
        if (_reading == null) return;
        var (data, warning) = _reading.GetAwaiter().GetResult();
        _reading = null;
        _data = data;
        if (warning == null) return;
        Engine.Log.Warn(warning);
        _broken = true;
    }

    public bool Has(int codepoint) => _loaded.Contains(codepoint);

    /// <summary>Notes a character for the next refresh; true when it is already in the atlas.</summary>
    public bool Want(int codepoint)
    {
        if (_loaded.Contains(codepoint)) return true;
        if (codepoint >= 32 && codepoint != 0xFEFF) _wanted.Add(codepoint);
        return false;
    }

    /// <summary>Notes every character of a text for the next refresh.</summary>
    public void WantText(string text)
    {
        for (int i = 0; i < text.Length;) Want(TextLayout.NextCodepoint(text, ref i));
    }

    public float Advance(int codepoint)
    {
        if (_advance.TryGetValue(codepoint, out float a)) return a;
        // not rasterised yet: CJK is about square, Latin about half as wide
        return codepoint >= 0x2E80 ? AtlasSize : AtlasSize * 0.5f;
    }

    /// <summary>Rebuilds the atlas when characters are waiting; returns whether it did.</summary>
    public bool Refresh()
    {
        if (_wanted.Count == 0) return false;
        TakeChecked();
        if (_broken || _data == null) { _wanted.Clear(); return false; }
        _added.Clear();
        foreach (int c in _wanted) if (_loaded.Add(c)) _added.Add(c);
        _wanted.Clear();
        if (_codepoints.Length != _loaded.Count) _codepoints = new int[_loaded.Count];
        int n = 0;
        foreach (int c in _loaded) _codepoints[n++] = c;
        Array.Sort(_codepoints);

        var font = Load(_data, _codepoints, out var edgeRecs);
        Reloads++;
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            NativeMemory.Free(edgeRecs);
            Engine.Log.Warn($"Font {_path} could not be loaded: texts will not be drawn.");
            _broken = true;
            return false;
        }
        Unload();
        _font = font;
        _edgeRecs = edgeRecs;
        _hasFont = true;
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        _edgeFont = _font;
        _edgeFont.Recs = edgeRecs;
        _edgeFont.GlyphPadding = EdgeQuadPadding;
        _advance.Clear();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            float adv = g.AdvanceX > 0 ? g.AdvanceX : _font.Recs[i].Width;
            _advance[g.Value] = adv;
        }
        return true;
    }

    /// <summary>
    /// Rasterises the glyphs into an atlas twice as wide as they need: the glyphs on the left, each grown by
    /// <see cref="EdgeReach"/> on the right. <paramref name="edgeRecs"/> are the grown glyphs' places.
    /// </summary>
    private static Font Load(byte[] data, int[] codepoints, out Rectangle* edgeRecs)
    {
        edgeRecs = null;
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, n, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, n, AtlasSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, n);
            return default;
        }
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        int w = atlas.Width, h = atlas.Height;
        var both = (byte*)NativeMemory.AllocZeroed((nuint)(2 * w * h * 2));
        var boxes = (GlyphBox*)NativeMemory.Alloc((nuint)(n * sizeof(GlyphBox)));
        for (int i = 0; i < n; i++) boxes[i] = new GlyphBox((int)recs[i].X, (int)recs[i].Y, (int)recs[i].Width, (int)recs[i].Height);
        GlyphEdges.Build((byte*)atlas.Data, w, h, boxes, n, EdgeReach, GlyphPadding, both);
        NativeMemory.Free(boxes);
        var texture = Raylib.LoadTextureFromImage(new Image { Data = both, Width = 2 * w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        NativeMemory.Free(both);
        Raylib.UnloadImage(atlas);
        edgeRecs = (Rectangle*)NativeMemory.Alloc((nuint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            edgeRecs[i] = recs[i];
            edgeRecs[i].X += w;
        }
        return new Font { BaseSize = AtlasSize, GlyphCount = n, GlyphPadding = QuadPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    private void Unload()
    {
        if (!_hasFont) return;
        Raylib.UnloadFont(_font);
        NativeMemory.Free(_edgeRecs);
        _edgeRecs = null;
        _hasFont = false;
    }

    public void Dispose()
    {
        _reading?.Wait();
        Unload();
    }
}
