using System.Buffers.Binary;

namespace Hedgeline.Desktop.Tests;

/// <summary>
/// A copy of the bundled font with one or a few glyphs damaged in place, the way a hostile or broken file would
/// have them. Glyphs are named by the character they draw, so the damage lands on glyphs the host rasterises.
/// </summary>
internal sealed class DamagedFont
{
    private static readonly Lazy<byte[]> Original = new(FontFileCheckTests.RealFont);
    private static readonly Lazy<TrueTypeCmap> Map = new(() => TrueTypeCmap.Read(Original.Value));

    public readonly byte[] Bytes = (byte[])Original.Value.Clone();
    private readonly int _loca, _glyf, _locaFormat, _head;

    public DamagedFont()
    {
        _head = Table("head");
        _loca = Table("loca");
        _glyf = Table("glyf");
        _locaFormat = BinaryPrimitives.ReadInt16BigEndian(Bytes.AsSpan(_head + 50));
    }

    public int GlyphCount => BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(Table("maxp") + 4));
    public static int GlyphOf(char c) => Map.Value.Glyph(c);

    /// <summary>Where the glyph drawing <paramref name="c"/> lies in the file, [Start, End).</summary>
    public (int Start, int End) Glyph(char c) => Glyph(GlyphOf(c));

    public (int Start, int End) Glyph(int g) => (_glyf + Loca(g), _glyf + Loca(g + 1));

    private int Loca(int g) => _locaFormat == 0
        ? 2 * BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(_loca + 2 * g))
        : (int)BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(_loca + 4 * g));

    /// <summary>Moves where glyph <paramref name="g"/> ends (and the next one starts).</summary>
    public DamagedFont SetEnd(int g, int end)
    {
        int rel = end - _glyf;
        if (_locaFormat == 0) BinaryPrimitives.WriteUInt16BigEndian(Bytes.AsSpan(_loca + 2 * (g + 1)), (ushort)(rel / 2));
        else BinaryPrimitives.WriteUInt32BigEndian(Bytes.AsSpan(_loca + 4 * (g + 1)), (uint)rel);
        return this;
    }

    public DamagedFont S16(int at, int value)
    {
        BinaryPrimitives.WriteInt16BigEndian(Bytes.AsSpan(at), (short)value);
        return this;
    }

    public DamagedFont U16(int at, int value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(Bytes.AsSpan(at), (ushort)value);
        return this;
    }

    public int ReadU16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(at));

    /// <summary>The box of the glyph for <paramref name="c"/>, as (xMin, yMin, xMax, yMax).</summary>
    public DamagedFont Box(char c, int x0, int y0, int x1, int y1)
    {
        int at = Glyph(c).Start;
        return S16(at + 2, x0).S16(at + 4, y0).S16(at + 6, x1).S16(at + 8, y1);
    }

    /// <summary>
    /// Rewrites the glyph for <paramref name="c"/> as a composite of one part, placed at (0, 0), with the box of the
    /// glyph for 'Z' (the part every sound composite here ends in), so that only what it names matters.
    /// </summary>
    public DamagedFont Composite(char c, int part)
    {
        int at = Glyph(c).Start, z = Glyph('Z').Start;
        S16(at, -1);
        for (int i = 0; i < 4; i++) S16(at + 2 + 2 * i, BinaryPrimitives.ReadInt16BigEndian(Original.Value.AsSpan(z + 2 + 2 * i)));
        // words for the offsets, which are offsets (not matched points); no more parts
        return U16(at + 10, 0x0003).U16(at + 12, part).S16(at + 14, 0).S16(at + 16, 0);
    }

    /// <summary>A chain of <paramref name="n"/> composites over the capitals from 'A', the last one naming the glyph for 'Z'.</summary>
    public DamagedFont CompositeChain(int n)
    {
        for (int i = 0; i < n; i++) Composite((char)('A' + i), i == n - 1 ? GlyphOf('Z') : GlyphOf((char)('A' + i + 1)));
        return this;
    }

    /// <summary>Random bytes over the glyph for <paramref name="c"/> past its header, which stays as it was.</summary>
    public DamagedFont RandomBody(char c, int seed)
    {
        var (start, end) = Glyph(c);
        new Random(seed).NextBytes(Bytes.AsSpan(start + 10, end - start - 10));
        return this;
    }

    /// <summary>Random bytes over the whole glyph for <paramref name="c"/>, header included.</summary>
    public DamagedFont RandomGlyph(char c, int seed)
    {
        var (start, end) = Glyph(c);
        new Random(seed).NextBytes(Bytes.AsSpan(start, end - start));
        return this;
    }

    private int Table(string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(Bytes, 12 + 16 * i, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(12 + 16 * i + 8));
        throw new InvalidDataException($"no '{tag}' table");
    }

    public int HeadAt => _head;
    public int TableAt(string tag) => Table(tag);

    /// <summary>
    /// The damaged glyphs: what was done, the bytes, and a word of the check's answer. Each would crash, exhaust
    /// memory or hang the native rasteriser (or read outside the file) if it got the file.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Glyphs => new()
    {
        { "the box of 'A' at ±32767", () => new DamagedFont().Box('A', -32767, -32767, 32767, 32767).Bytes, "outside the font's box" },
        { "the box of 'A' as large as the font's", () => { var f = new DamagedFont(); int h = f.HeadAt; return f.Box('A', (short)f.ReadU16(h + 36), (short)f.ReadU16(h + 38), (short)f.ReadU16(h + 40), (short)f.ReadU16(h + 42)).Bytes; }, "larger than 2 ems" },
        { "the box of 'A' inverted", () => { var f = new DamagedFont(); var at = f.Glyph('A').Start; return f.S16(at + 2, 500).S16(at + 6, -500).Bytes; }, "inverted box" },
        { "a point of 'A' outside its box", () => new DamagedFont().Box('A', 0, 0, 1, 1).Bytes, "outside its box" },
        { "'A' announcing 30000 contours", () => { var f = new DamagedFont(); return f.S16(f.Glyph('A').Start, 30000).Bytes; }, "30000 contours, more than" },
        { "'.' announcing the font's most contours", () => { var f = new DamagedFont(); return f.S16(f.Glyph('.').Start, f.ReadU16(f.TableAt("maxp") + 8)).Bytes; }, "contours past" },
        { "'A' announcing 65000 points", () => { var f = new DamagedFont(); var at = f.Glyph('A').Start; int n = f.ReadU16(at); return f.U16(at + 10 + 2 * (n - 1), 65000).Bytes; }, "65001 points, more than" },
        { "'O' with contour ends out of order", () => { var f = new DamagedFont(); var at = f.Glyph('O').Start; return f.U16(at + 10, 60000).Bytes; }, "out of order" },
        { "a reserved flag bit on 'A'", () => { var f = new DamagedFont(); var at = f.Glyph('A').Start; int n = f.ReadU16(at); int flags = at + 10 + 2 * n + 2 + f.ReadU16(at + 10 + 2 * n); f.Bytes[flags] |= 0x80; return f.Bytes; }, "reserved flag" },
        { "a flag of 'A' repeated past its points", () => { var f = new DamagedFont(); var at = f.Glyph('A').Start; int n = f.ReadU16(at); int flags = at + 10 + 2 * n + 2 + f.ReadU16(at + 10 + 2 * n); f.Bytes[flags] |= 0x08; f.Bytes[flags + 1] = 250; return f.Bytes; }, "past its" },
        { "'A' announcing 65535 bytes of instructions", () => { var f = new DamagedFont(); var at = f.Glyph('A').Start; int n = f.ReadU16(at); return f.U16(at + 10 + 2 * n, 65535).Bytes; }, "instructions past" },
        { "'A' cut to its first 6 bytes", () => { var f = new DamagedFont(); var (s, _) = f.Glyph('A'); return f.SetEnd(GlyphOf('A'), s + 6).Bytes; }, "shorter than its header" },
        { "'A' cut in half", () => { var f = new DamagedFont(); var (s, e) = f.Glyph('A'); return f.SetEnd(GlyphOf('A'), s + (e - s) / 2 & ~1).Bytes; }, "past its" },
        { "'A' made of itself", () => new DamagedFont().Composite('A', GlyphOf('A')).Bytes, "leads back to itself" },
        { "'A' made of 'B', made of 'A'", () => new DamagedFont().Composite('A', GlyphOf('B')).Composite('B', GlyphOf('A')).Bytes, "leads back to itself" },
        { "'A' made of a glyph past the last", () => { var f = new DamagedFont(); return f.Composite('A', f.GlyphCount).Bytes; }, "past the font's" },
        { "composites nested 9 deep", () => new DamagedFont().CompositeChain(9).Bytes, "deeper than 8" },
        { "'A' placing its part by matched points", () => { var f = new DamagedFont().Composite('A', GlyphOf('Z')); return f.U16(f.Glyph('A').Start + 10, 0x0001).Bytes; }, "matching points" },
        { "'A' placing its part far outside its box", () => { var f = new DamagedFont().Composite('A', GlyphOf('Z')); return f.S16(f.Glyph('A').Start + 14, 30000).Bytes; }, "outside its box" },
        { "random bytes over the body of 'A'", () => new DamagedFont().RandomBody('A', 1).Bytes, "glyph" },
        { "random bytes over the body of 'B'", () => new DamagedFont().RandomBody('B', 2).Bytes, "glyph" },
        { "random bytes over the whole of 'A'", () => new DamagedFont().RandomGlyph('A', 3).Bytes, "glyph" },
        { "an em of 0 units", () => { var f = new DamagedFont(); return f.U16(f.HeadAt + 18, 0).Bytes; }, "units per em" },
        { "a line of no height", () => { var f = new DamagedFont(); int hhea = f.TableAt("hhea"); return f.S16(hhea + 4, 0).S16(hhea + 6, 0).Bytes; }, "a line of 0 units" },
        { "CFF outlines", () => { var f = new DamagedFont(); f.Bytes[0] = (byte)'O'; f.Bytes[1] = (byte)'T'; f.Bytes[2] = (byte)'T'; f.Bytes[3] = (byte)'O'; return f.Bytes; }, "CFF" },
    };
}
