using System.Buffers.Binary;
using Hedgeline.Desktop.Platform;

namespace Hedgeline.Desktop.Tests;

public class FontFileCheckTests
{
    internal static byte[] RealFont() => File.ReadAllBytes(Path.Combine(FontCoverageTests.ContentRoot(), "fonts", Host.FontFile));

    /// <summary>The bundled font with one table record's offset moved, as a damaged copy would have it.</summary>
    private static byte[] WithTableAt(string tag, uint offset)
    {
        var d = RealFont();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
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
            BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(cmap + 4 + 4), 0x7FFFFFF0);
        }
        return d;
    }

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
}
