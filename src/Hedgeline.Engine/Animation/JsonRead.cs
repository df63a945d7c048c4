/*
 * Checks the kind of a JSON element before reading it and turns a mismatch into a ContentException
 * with the file, field and problem, so bad input never becomes a default value. Float does the
 * reading for the vector, scale, time and colour channel readers, so they share its number checks.
 * Callers supply the field path, and the array readers append an index to it, so a failure names
 * the exact element.
 */
using System.Numerics;
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>Typed reads of skeleton and shape JSON that fail with "file: field: problem".</summary>
internal static class JsonRead
{
    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// a conditional expression too.
    /// </summary>
    public static ContentException Fail(string file, string field, string problem) => new(file, field, problem);

    public static void RequireObject(JsonElement e, string file, string field)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(file, field, "expected an object");
    }

    public static void RequireArray(JsonElement e, string file, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(file, field, "expected an array");
    }

    public static string String(JsonElement e, string file, string field)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(file, field, "expected a string");
        return e.GetString()!;
    }

    public static float Float(JsonElement e, string file, string field)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(file, field, "expected a number");
        // A JSON number can still be refused here; ContentNumber decides that and words the
        // problem.
        return ContentNumber.TryFloat(e, out float f) ? f : throw Fail(file, field, ContentNumber.NotAFloat(e));
    }

    /// <summary>A number that may not be below zero; <paramref name="problem"/> says why when it is.</summary>
    public static float NonNegative(JsonElement e, string file, string field, string problem)
    {
        float v = Float(e, file, field);
        return v < 0 ? throw Fail(file, field, problem) : v;
    }

    public static int Int(JsonElement e, string file, string field)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. Both 1.5 and
        // 3000000000 end in this message.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) throw Fail(file, field, "expected a whole number");
        return v;
    }

    public static float Time(JsonElement e, string file, string field)
    {
        float t = Float(e, file, field);
        if (t < 0) throw Fail(file, field, $"time {Fmt(t)} is negative");
        return t;
    }

    public static Vector2 Vector2(JsonElement e, string file, string field)
    {
        // GetArrayLength throws on anything but an array, so the kind test must come first.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Fail(file, field, "expected [x, y]");
        return new Vector2(Float(e[0], file, field + "[0]"), Float(e[1], file, field + "[1]"));
    }

    /// <summary>A scale: [x, y] or one number for both axes.</summary>
    public static Vector2 Scale(JsonElement e, string file, string field)
    {
        if (e.ValueKind == JsonValueKind.Number) { float s = Float(e, file, field); return new Vector2(s, s); }
        // Repeats the check in Vector2 so that the message also offers the single number.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Fail(file, field, "expected [x, y] or a number");
        return Vector2(e, file, field);
    }

    /// <summary>"#rrggbb", "#rrggbbaa" or [r, g, b] / [r, g, b, a] with channels from 0.</summary>
    public static Color Color(JsonElement e, string file, string field)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            // Qualified because plain Color would name this method here.
            if (!Engine.Color.TryParseHex(s, out var c)) throw Fail(file, field, $"'{s}' is not a colour (\"#rrggbb\" or \"#rrggbbaa\")");
            return c;
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            Span<float> ch = stackalloc float[4];
            // Alpha defaults to opaque: [1, 0.5, 0] gives (1, 0.5, 0, 1), while a fourth entry
            // overwrites it.
            ch[3] = 1f;
            int i = 0;
            foreach (var v in e.EnumerateArray())
            {
                ch[i] = Float(v, file, $"{field}[{i}]");
                // Only the lower bound is checked, so a channel of 2.5 passes.
                if (ch[i] < 0) throw Fail(file, $"{field}[{i}]", "a colour channel cannot be negative");
                i++;
            }
            return new Color(ch[0], ch[1], ch[2], ch[3]);
        }
        throw Fail(file, field, "expected a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)]");
    }

    /// <summary>
    /// Rounds to three decimals at most, with a point in every culture: 1.23456 gives "1.235", 2
    /// gives "2".
    /// </summary>
    public static string Fmt(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
