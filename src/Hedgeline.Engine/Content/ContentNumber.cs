using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>
/// A content number is read as the float it becomes: 1e39 is a fine double but an infinite float, so a health of
/// 1e39 would make an attacker nothing can kill, and a speed past it positions that are no numbers.
/// </summary>
internal static class ContentNumber
{
    public static bool TryFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (!e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    public static string NotAFloat(JsonElement e) => $"{e.GetRawText()} is past what the game's numbers hold (±3.4e38)";
}
