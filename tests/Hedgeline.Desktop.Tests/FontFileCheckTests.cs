/*
 * Feeds byte arrays to FontFileCheck.Problem and judges its answer: null lets a file through to
 * the loader, a text refuses it and must contain the expected reason. The damaged files are made
 * by overwriting fields in a copy of the bundled font, or by DamagedFont for single glyphs. Theory
 * rows carry factories rather than bytes, so each font is built when its test runs. A last test
 * changes bytes at random and asks only that the check answers without throwing.
 */
using System.Buffers.Binary;
using Hedgeline.Desktop.Platform;

namespace Hedgeline.Desktop.Tests;

public class FontFileCheckTests
{
    /// <summary>
    /// Reads the file anew on each call, so callers may overwrite the array they get without
    /// spoiling another case.
    /// </summary>
    internal static byte[] RealFont() => File.ReadAllBytes(Path.Combine(FontCoverageTests.ContentRoot(), "fonts", Host.FontFile));

    /// <summary>The bundled font with one table record's offset moved, as a damaged copy would have it.</summary>
    private static byte[] WithTableAt(string tag, uint offset)
    {
        var d = RealFont();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        // The directory starts at byte 12 with 16 bytes a record: the tag first, the table's
        // offset 8 bytes in. Record 2 thus starts at 44 and its offset field at 52. A tag that
        // matches no record leaves the font unchanged.
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(d, 12 + 16 * i, 4) == tag) BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(12 + 16 * i + 8), offset);
        return d;
    }

    /// <summary>The bundled font with its first 'cmap' subtable pointed far outside the table.</summary>
    private static byte[] WithCmapSubtableOutside()
    {
        var d = RealFont();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(d, 12 + 16 * i, 4) != "cmap") continue;
            int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(12 + 16 * i + 8));
            // Skipping the table's 4-byte header and the first record's two 16-bit ids leads to
            // that record's offset, at cmap + 8. The value still fits a signed int, but adding the
            // table's own start to it in 32 bits would wrap negative.
            BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(cmap + 4 + 4), 0x7FFFFFF0);
        }
        return d;
    }

    /// <summary>
    /// The rows reach the check at different depths. Forty bytes hold the 12-byte header, one whole
    /// record and 12 bytes of the second, so that cut falls inside the directory. The seeds are
    /// fixed, so a failing random row can be repeated.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string?> Files => new()
    {
        { "the bundled font", RealFont, null },
        { "an empty file", () => Array.Empty<byte>(), "too short" },
        { "text", () => "this is not a font, only some words in a file\n"u8.ToArray(), "no font header" },
        { "random bytes", () => { var b = new byte[4096]; new Random(7).NextBytes(b); return b; }, "no font header" },
        { "random bytes behind a font's first four bytes", () => { var b = new byte[4096]; new Random(7).NextBytes(b); b[0] = 0; b[1] = 1; b[2] = 0; b[3] = 0; return b; }, "" },
        { "the font cut in half", () => RealFont()[..(RealFont().Length / 2)], "outside the file" },
        { "the font cut inside its table directory", () => RealFont()[..40], "past the end" },
        { "a table moved past the end", () => WithTableAt("glyf", 0x7FFF0000), "outside the file" },
        { "a character map pointing outside itself", WithCmapSubtableOutside, "cmap" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_is_handed_to_the_loader_only_when_its_tables_lie_inside_it(string why, Func<byte[]> make, string? problem)
    {
        var found = FontFileCheck.Problem(make());
        if (problem == null) Assert.True(found == null, $"{why}: {found}");
        else
        {
            Assert.True(found != null, $"{why}: passed the check");
            Assert.Contains(problem, found);
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFont.Glyphs), MemberType = typeof(DamagedFont))]
    public void A_font_with_a_glyph_the_rasteriser_cannot_draw_is_refused_with_the_reason(string why, Func<byte[]> make, string problem)
    {
        var found = FontFileCheck.Problem(make());
        Assert.True(found != null, $"{why}: passed the check");
        Assert.Contains(problem, found);
    }

    /// <summary>
    /// A glyph's header takes 10 bytes, so its first component's flags stand at +10 and, after the
    /// glyph index and two 16-bit offsets, its scale at +18. That scale has 14 fraction bits: 1
    /// &lt;&lt; 13 is one half. Flag 0x0020 announces another component, whose four fields then
    /// fill +18 to +24.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> SoundComposites => new()
    {
        { "composites nested 8 deep", () => new DamagedFont().CompositeChain(8).Bytes },
        { "'A' made of 'Z' at half its size", () => { var f = new DamagedFont().Composite('A', DamagedFont.GlyphOf('Z')).Box('A', -100, -250, 1000, 1000); int at = f.Glyph('A').Start; return f.U16(at + 10, 0x0003 | 0x0008).S16(at + 18, 1 << 13).Bytes; } },
        { "'A' made of 'Z' twice", () => { var f = new DamagedFont().Composite('A', DamagedFont.GlyphOf('Z')); int at = f.Glyph('A').Start; return f.U16(at + 10, 0x0003 | 0x0020).U16(at + 18, 0x0003).U16(at + 20, DamagedFont.GlyphOf('Z')).S16(at + 22, 0).S16(at + 24, 0).Bytes; } },
    };

    [Theory]
    [MemberData(nameof(SoundComposites))]
    public void Composite_glyphs_within_the_limits_pass(string why, Func<byte[]> make)
    {
        var found = FontFileCheck.Problem(make());
        Assert.True(found == null, $"{why}: {found}");
    }

    [Fact]
    public void Bytes_changed_anywhere_in_the_tables_the_loader_reads_are_answered_without_an_exception()
    {
        var rng = new Random(11);
        var tables = new[] { "glyf", "loca", "head", "hhea", "maxp", "hmtx", "cmap" };
        for (int i = 0; i < 120; i++)
        {
            var f = new DamagedFont();
            string tag = tables[i % tables.Length];
            // For 'glyf' the damage may fall anywhere up to the end of the last glyph. The other
            // tables get it in the 64 bytes from their start, which runs past a short one such as
            // 'hhea'.
            int at = f.TableAt(tag), length = tag == "glyf" ? f.Glyph(f.GlyphCount - 1).End - at : 64;
            // One to five bytes change each round: round 9 changes five in 'head'. Either verdict
            // is accepted, since a new value may do no harm.
            for (int k = 0; k < 1 + i % 5; k++) f.Bytes[at + rng.Next(length)] = (byte)rng.Next(256);
            var ex = Record.Exception(() => FontFileCheck.Problem(f.Bytes));
            Assert.True(ex == null, $"damage {i} in '{tag}': {ex}");
        }
    }
}
