/*
 * Checks that the bundled font can draw the text in the content files. The source content folder
 * is found through metadata stored in the test assembly, and TrueTypeCmap tells which characters
 * the font maps to glyphs. The main test walks the strings of each JSON file and collects every
 * gap before failing, so one run shows the full list.
 */
using System.Text;
using System.Text.Json;

namespace Hedgeline.Desktop.Tests;

public class FontCoverageTests
{
    /// <summary>The source content folder (not the copy in the build output), recorded when the tests were built.</summary>
    internal static string ContentRoot()
    {
        // An entry counts only if its folder still exists on this machine; otherwise the search
        // ends in the exception below.
        foreach (var a in typeof(FontCoverageTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false))
            if (a is System.Reflection.AssemblyMetadataAttribute m && m.Key == "ContentRoot" && Directory.Exists(m.Value)) return Path.GetFullPath(m.Value!);
        throw new DirectoryNotFoundException("the content folder recorded at build time is gone");
    }

    private static TrueTypeCmap Font() => TrueTypeCmap.Read(File.ReadAllBytes(Path.Combine(ContentRoot(), "fonts", Host.FontFile)));

    [Fact]
    public void The_bundled_font_is_small_enough_and_ships_with_its_licence()
    {
        var font = new FileInfo(Path.Combine(ContentRoot(), "fonts", Host.FontFile));
        Assert.True(font.Exists);
        Assert.InRange(font.Length, 100_000, 4 * 1024 * 1024);
        var licence = File.ReadAllText(Path.Combine(ContentRoot(), "fonts", "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('z', true)]
    [InlineData('向', true)]          // GB2312 level 1
    [InlineData('。', true)]          // CJK punctuation
    [InlineData('，', true)]          // full-width forms
    [InlineData('\uE000', false)]     // private use: never in the subset
    public void The_cmap_reader_finds_what_the_subset_was_cut_to(char c, bool expected)
        => Assert.Equal(expected, Font().Has(c));

    [Fact]
    public void Every_character_of_every_string_in_the_content_files_has_a_glyph()
    {
        var font = Font();
        var missing = new StringBuilder();
        var root = ContentRoot();
        // Comments and trailing commas are accepted, and the depth limit is raised above the
        // parser's default of 64.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };
        // Ordinal sorting keeps the report in the same order on every machine.
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, file);
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            // Made anew for each file, so a missing character is reported once per file but again
            // in every other file that uses it.
            var seen = new HashSet<int>();
            Walk(doc.RootElement, s =>
            {
                for (int i = 0; i < s.Length; i++)
                {
                    // A surrogate pair is joined into one code point, and ++i steps over its
                    // second half: D83D DE00 is looked up once as U+1F600.
                    int cp = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[++i]) : s[i];
                    // Control characters such as line breaks, and the byte order mark, need no
                    // glyph.
                    if (cp < 0x20 || cp == 0xFEFF) continue;
                    if (!font.Has(cp) && seen.Add(cp)) missing.AppendLine($"{rel}: '{char.ConvertFromUtf32(cp)}' (U+{cp:X4}) has no glyph");
                }
            });
        }
        Assert.True(missing.Length == 0, "Characters missing from the font (run tools/font/subset.sh):\n" + missing);
    }

    /// <summary>
    /// Visits values depth first and passes on strings only; numbers, booleans and nulls match no
    /// case. For {"type": "Label", "text": "Go"} the callback gets just "Go".
    /// </summary>
    private static void Walk(JsonElement e, Action<string> onString)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: onString(e.GetString()!); break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) Walk(x, onString);
                break;
            case JsonValueKind.Object:
                // keys are field and format names and a "type" names a component class: code's names, never drawn
                foreach (var p in e.EnumerateObject())
                    if (!(p.Name == "type" && p.Value.ValueKind == JsonValueKind.String)) Walk(p.Value, onString);
                break;
        }
    }
}
