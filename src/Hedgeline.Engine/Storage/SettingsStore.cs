using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hedgeline.Engine;

/// <summary>
/// Integers and floats by key, kept in settings.json in the data folder. A missing or unreadable file gives
/// defaults and a log line; the bad file is left alone until the next save replaces it whole.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();

    public string Folder { get; }
    public string FilePath => System.IO.Path.Combine(Folder, FileName);
    /// <summary>Set when the file on disk could not be read at start.</summary>
    public bool LoadFailed { get; private set; }

    public SettingsStore(string folder)
    {
        Folder = folder;
        Load();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                       ?? throw new JsonException("not an object");
            if (node["ints"] is JsonObject ints)
                foreach (var (k, v) in ints)
                    if (v is JsonValue jv && jv.TryGetValue(out int i)) _ints[k] = i;
            if (node["floats"] is JsonObject floats)
                foreach (var (k, v) in floats)
                    if (v is JsonValue jv && jv.TryGetValue(out float f) && float.IsFinite(f)) _floats[k] = f;
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            LoadFailed = true;
            Log.Warn($"Settings file {FilePath} could not be read ({ex.Message}); using defaults.");
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) return;
        _ints.Remove(key);
        _floats[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        Save();
    }

    public void Save()
    {
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats };
        try
        {
            PersistentData.WriteAllTextAtomic(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
            LoadFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Settings could not be saved to {FilePath}: {ex.Message}");
        }
    }

    public override string ToString() => string.Join(", ", _ints.Select(p => $"{p.Key}={p.Value}").Concat(_floats.Select(p => $"{p.Key}={p.Value.ToString(CultureInfo.InvariantCulture)}")));
}

/// <summary>Static access to the active runtime's settings store.</summary>
public static class Settings
{
    private static SettingsStore S => Runtime.Require().Settings;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
}
