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
    private Font _font;
    private bool _hasFont;
    /// <summary>Set once loading has failed: trying again every frame would only stall.</summary>
    private bool _broken;

    public bool Usable => _hasFont;
    public Font Font => _font;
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

        var font = Raylib.LoadFontFromMemory(".ttf", _data, AtlasSize, _codepoints, _codepoints.Length);
        Reloads++;
        var builtIn = Raylib.GetFontDefault();
        if (font.Texture.Id == 0 || font.Texture.Id == builtIn.Texture.Id || font.GlyphCount == 0)
        {
            Engine.Log.Warn($"Font {_path} could not be loaded (raylib fell back to its built-in font): texts will not be drawn.");
            _broken = true;
            return false;
        }
        if (_hasFont) Raylib.UnloadFont(_font);
        _font = font;
        _hasFont = true;
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        _advance.Clear();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            float adv = g.AdvanceX > 0 ? g.AdvanceX : _font.Recs[i].Width;
            _advance[g.Value] = adv;
        }
        return true;
    }

    public void Dispose()
    {
        _reading?.Wait();
        if (_hasFont) Raylib.UnloadFont(_font);
        _hasFont = false;
    }
}
