using System.Text.Json;

namespace Hedgeline.Game;

/// <summary>
/// Lists to JSON and back. A bare array is wrapped in an object with one list field, "Items", which is the shape
/// the save files have always had.
/// </summary>
public static class JsonHelper
{
    /// <summary>The object a list travels in.</summary>
    public sealed class Wrapper<T>
    {
        public List<T>? Items;
    }

    // Public fields in declaration order, compact, no renaming: the file's keys are the field names.
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Compact JSON of the list wrapped as "Items".</summary>
    public static string ToJson<T>(List<T> list) => JsonSerializer.Serialize(new Wrapper<T> { Items = list }, Options);

    /// <summary>The "Items" of the text; null when the text has none. Throws <see cref="JsonException"/> on text that is not such an object.</summary>
    public static List<T>? FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, Options)?.Items;
}
