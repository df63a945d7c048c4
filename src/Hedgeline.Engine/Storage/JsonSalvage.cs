using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>
/// Reads what can still be read from a damaged JSON file. Members and elements are found by bracket structure
/// alone (strings and comments respected, no depth limit), so a broken, cut-off or deeply nested value spoils
/// only itself and its neighbours stay readable. Ranges are byte offsets [Start, End) into the text.
/// </summary>
public static class JsonSalvage
{
    /// <summary>Files above this size are not read at all.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions StrictOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>True when the text parses whole under the usual depth limit.</summary>
    public static bool IsWhole(byte[] text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text, StrictOptions);
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>The first value of the text (a byte-order mark and white space skipped).</summary>
    public static (int Start, int End) Root(ReadOnlySpan<byte> text)
    {
        int i = text.StartsWith("\uFEFF"u8) ? 3 : 0;
        i = SkipSpace(text, i, text.Length);
        return (i, SkipValue(text, i, text.Length));
    }

    public static bool IsObject(ReadOnlySpan<byte> text, (int Start, int End) v) => v.Start < v.End && text[v.Start] == (byte)'{';
    public static bool IsArray(ReadOnlySpan<byte> text, (int Start, int End) v) => v.Start < v.End && text[v.Start] == (byte)'[';

    /// <summary>The members of an object, in file order, duplicates included; a member whose name cannot be read is left out.</summary>
    public static List<(string Name, (int Start, int End) Value)> Members(ReadOnlySpan<byte> text, (int Start, int End) obj)
    {
        var list = new List<(string, (int, int))>();
        if (!IsObject(text, obj)) return list;
        int i = obj.Start + 1, end = obj.End;
        while (true)
        {
            i = SkipSpace(text, i, end);
            if (i >= end || text[i] == (byte)'}') break;
            if (text[i] == (byte)',') { i++; continue; }
            if (text[i] != (byte)'"') { i = Math.Max(i + 1, SkipValue(text, i, end)); continue; }
            int nameEnd = SkipString(text, i, end);
            string? name = ReadString(text[i..nameEnd]);
            i = SkipSpace(text, nameEnd, end);
            if (i >= end || text[i] != (byte)':') continue;
            int vs = SkipSpace(text, i + 1, end);
            int ve = SkipValue(text, vs, end);
            if (name != null) list.Add((name, (vs, ve)));
            i = Math.Max(ve, vs + 1);
        }
        return list;
    }

    /// <summary>The elements of an array by position; an empty range marks a missing element (as in "[1,,2]").</summary>
    public static List<(int Start, int End)> Elements(ReadOnlySpan<byte> text, (int Start, int End) array)
    {
        var list = new List<(int, int)>();
        if (!IsArray(text, array)) return list;
        int i = array.Start + 1, end = array.End;
        i = SkipSpace(text, i, end);
        if (i < end && text[i] == (byte)']') return list;
        while (i < end)
        {
            int vs = SkipSpace(text, i, end);
            int ve = SkipValue(text, vs, end);
            if (vs < end && text[vs] == (byte)']') break; // a trailing comma
            list.Add((vs, ve));
            i = SkipSpace(text, ve, end);
            // junk after an element runs to the next comma, so the later elements keep their positions
            while (i < end && text[i] is not ((byte)',' or (byte)']' or (byte)'}')) i = SkipSpace(text, Math.Max(i + 1, SkipValue(text, i, end)), end);
            if (i >= end || text[i] != (byte)',') break;
            i++;
        }
        return list;
    }

    /// <summary>An integer value; false for a fraction, a number out of range or anything else.</summary>
    public static bool TryInt(ReadOnlySpan<byte> text, (int Start, int End) v, out int value)
    {
        value = 0;
        return Primitive(text, v, out var r) && r.TokenType == JsonTokenType.Number && r.TryGetInt32(out value);
    }

    /// <summary>A finite number that fits a float.</summary>
    public static bool TryFloat(ReadOnlySpan<byte> text, (int Start, int End) v, out float value)
    {
        value = 0;
        if (!Primitive(text, v, out var r) || r.TokenType != JsonTokenType.Number || !r.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    public static bool TryBool(ReadOnlySpan<byte> text, (int Start, int End) v, out bool value)
    {
        value = false;
        if (!Primitive(text, v, out var r) || r.TokenType is not (JsonTokenType.True or JsonTokenType.False)) return false;
        value = r.TokenType == JsonTokenType.True;
        return true;
    }

    /// <summary>A reader standing on the single primitive value of the range; false when the range holds anything else.</summary>
    private static bool Primitive(ReadOnlySpan<byte> text, (int Start, int End) v, out Utf8JsonReader r)
    {
        r = new Utf8JsonReader(text[v.Start..v.End], new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (v.Start >= v.End) return false;
        try
        {
            if (!r.Read() || r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) return false;
            var probe = r;
            return !probe.Read(); // nothing may follow the value
        }
        catch (JsonException) { return false; }
    }

    private static string? ReadString(ReadOnlySpan<byte> quoted)
    {
        try
        {
            var r = new Utf8JsonReader(quoted);
            return r.Read() && r.TokenType == JsonTokenType.String ? r.GetString() : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException) { return null; }
    }

    private static int SkipSpace(ReadOnlySpan<byte> t, int i, int end)
    {
        while (i < end)
        {
            byte c = t[i];
            if (c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') { i++; continue; }
            if (c == (byte)'/' && i + 1 < end && t[i + 1] is (byte)'/' or (byte)'*') { i = SkipComment(t, i, end); continue; }
            break;
        }
        return i;
    }

    private static int SkipComment(ReadOnlySpan<byte> t, int i, int end)
    {
        if (t[i + 1] == (byte)'/')
        {
            int n = t[i..end].IndexOf((byte)'\n');
            return n < 0 ? end : i + n + 1;
        }
        int close = t[(i + 2)..end].IndexOf("*/"u8);
        return close < 0 ? end : i + 2 + close + 2;
    }

    /// <summary>Past the string starting at i (on its opening quote), or the end of a cut-off one.</summary>
    private static int SkipString(ReadOnlySpan<byte> t, int i, int end)
    {
        for (i++; i < end; i++)
        {
            if (t[i] == (byte)'\\') { i++; continue; }
            if (t[i] == (byte)'"') return i + 1;
        }
        return end;
    }

    /// <summary>
    /// The end of the value starting at i: the first comma or closing bracket outside it, or the end of the text.
    /// Brackets only count, they are not matched by kind, so a wrong closing bracket cannot run past its neighbours.
    /// </summary>
    private static int SkipValue(ReadOnlySpan<byte> t, int i, int end)
    {
        int depth = 0;
        while (i < end)
        {
            byte c = t[i];
            switch (c)
            {
                case (byte)'"': i = SkipString(t, i, end); continue;
                case (byte)'{' or (byte)'[': depth++; break;
                case (byte)'}' or (byte)']':
                    if (depth == 0) return TrimEnd(t, i);
                    depth--;
                    if (depth == 0) return i + 1;
                    break;
                case (byte)',': if (depth == 0) return TrimEnd(t, i); break;
                case (byte)'/' when i + 1 < end && t[i + 1] is (byte)'/' or (byte)'*': i = SkipComment(t, i, end); continue;
            }
            i++;
        }
        return TrimEnd(t, end);
    }

    private static int TrimEnd(ReadOnlySpan<byte> t, int i)
    {
        while (i > 0 && t[i - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i--;
        return i;
    }

    /// <summary>Copies a file aside (overwriting an older copy); the copy's path, or why there is none.</summary>
    public static string CopyAside(string path, string suffix)
    {
        string bad = path + suffix;
        if (RegularFile.Of(path) != RegularFile.Kind.Regular) return "not copied: not an ordinary file";
        try
        {
            File.Copy(path, bad, overwrite: true);
            return "copied to " + bad;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "no copy: " + ex.Message; }
    }

    /// <summary>
    /// The file's text as UTF-8 without a byte-order mark, whether it was written as UTF-8 (with or without the mark)
    /// or as UTF-16 with its mark; null with a reason when it is no ordinary file, too big or cannot be read.
    /// </summary>
    public static byte[]? ReadSmallFile(string path, out string? problem, out bool tooBig)
    {
        var bytes = RegularFile.ReadAll(path, MaxFileBytes, out problem, out tooBig);
        return bytes == null ? null : AsUtf8(bytes);
    }

    public static byte[] AsUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) return span[3..].ToArray();
        System.Text.Encoding? wide = span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) ? System.Text.Encoding.Unicode
            : span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) ? System.Text.Encoding.BigEndianUnicode : null;
        return wide == null ? bytes : System.Text.Encoding.UTF8.GetBytes(wide.GetString(bytes, 2, bytes.Length - 2));
    }

    /// <summary>The first few problems found, for a log line.</summary>
    public static string Describe(List<string> problems) => problems.Count <= 3 ? string.Join("; ", problems) : string.Join("; ", problems.Take(3)) + $"; {problems.Count - 3} more";
}
