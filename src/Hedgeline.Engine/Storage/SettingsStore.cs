using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hedgeline.Engine;

/// <summary>
/// Integers and floats by key, kept in settings.json in the data folder. A change takes effect in memory at once;
/// the file is written once the change settles (see <see cref="Tick"/>), because a slider drag changes a value
/// every frame and each write flushes to disk. A damaged file keeps every key that can still be read; it is copied
/// aside to settings.json.bad before anything replaces it.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BadCopySuffix = ".bad";
    /// <summary>Seconds after the last change, with the pointer up, before the file is written.</summary>
    public const double SettleDelay = 0.5;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private bool _dirty;
    private double _changedAt, _now;

    public string Folder { get; }
    public string FilePath => System.IO.Path.Combine(Folder, FileName);
    /// <summary>Set when the file on disk could not be read whole at start.</summary>
    public bool LoadFailed { get; private set; }
    /// <summary>Files written so far.</summary>
    public int Writes { get; private set; }
    /// <summary>Writes that failed so far; the game tells the player.</summary>
    public int SaveFailures { get; private set; }
    /// <summary>A change waits to be written.</summary>
    public bool HasPendingChanges => _dirty;

    public SettingsStore(string folder)
    {
        Folder = folder;
        Load();
    }

    private void Load()
    {
        if (!RegularFile.Exists(FilePath, "Settings file")) return;
        var bytes = JsonSalvage.ReadSmallFile(FilePath, out var unreadable, out bool tooBig);
        var problems = new List<string>();
        if (bytes == null) problems.Add(unreadable!);
        else Salvage(bytes, problems);
        if (problems.Count == 0) return;
        LoadFailed = true;
        string copy = bytes == null && !tooBig ? "not copied" : JsonSalvage.CopyAside(FilePath, BadCopySuffix);
        Log.Warn($"Settings file {FilePath} could not be read whole ({JsonSalvage.Describe(problems)}); kept {_ints.Count + _floats.Count} settings, defaults for the rest ({copy}).");
    }

    private void Salvage(byte[] bytes, List<string> problems)
    {
        var root = JsonSalvage.Root(bytes);
        if (!JsonSalvage.IsWhole(bytes)) problems.Add("not readable JSON");
        if (!JsonSalvage.IsObject(bytes, root)) { problems.Add("not an object"); return; }
        var seen = new HashSet<string>();
        foreach (var (name, value) in JsonSalvage.Members(bytes, root))
        {
            bool ints = name == "ints";
            if (!ints && name != "floats") continue;
            if (!seen.Add(name)) problems.Add($"\"{name}\" twice");
            if (!JsonSalvage.IsObject(bytes, value)) { problems.Add($"\"{name}\" is not an object"); continue; }
            foreach (var (key, v) in JsonSalvage.Members(bytes, value))
            {
                if (ints && JsonSalvage.TryInt(bytes, v, out int i)) { _floats.Remove(key); _ints[key] = i; }
                else if (!ints && JsonSalvage.TryFloat(bytes, v, out float f)) { _ints.Remove(key); _floats[key] = f; }
                else problems.Add($"{key} is not {(ints ? "an integer" : "a finite number")}");
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The value kept within [min, max]; the default when there is none.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max) => _floats.TryGetValue(key, out var v) ? Math.Clamp(v, min, max) : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    /// <summary>Every key held, integers first.</summary>
    public IEnumerable<string> Keys => _ints.Keys.Concat(_floats.Keys);

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key);
        _ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value) || (_floats.TryGetValue(key, out var old) && old == value)) return;
        _ints.Remove(key);
        _floats[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        Changed();
    }

    /// <summary>Counts the changes made so far: a reader that keeps a value may read it again only when this moves.</summary>
    public int Changes { get; private set; }

    /// <summary>Raised after each change, for readers that keep a value and would rather be told than look at <see cref="Changes"/>.</summary>
    public event Action? ChangeMade;

    private void Changed()
    {
        Changes++;
        _dirty = true;
        _changedAt = _now;
        ChangeMade?.Invoke();
    }

    /// <summary>
    /// Called at the end of every frame: a pending change is written when the pointer comes up (the end of a
    /// drag or a click) or, with the pointer up, a short delay after the last change.
    /// </summary>
    public void Tick(double now, bool pointerHeld, bool pointerReleased)
    {
        _now = now;
        if (!_dirty) return;
        if (pointerReleased || (!pointerHeld && now - _changedAt >= SettleDelay)) Flush();
    }

    /// <summary>Writes a pending change now (leaving the options, a scene switch, quitting).</summary>
    public void Flush()
    {
        if (_dirty) Save();
    }

    /// <summary>Writes the file now, through a temporary file and a rename.</summary>
    public void Save()
    {
        _dirty = false;
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats };
        try
        {
            PersistentData.WriteAllTextAtomic(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
            Writes++;
            LoadFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailures++;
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
    public static float GetFloat(string key, float defaultValue, float min, float max) => S.GetFloat(key, defaultValue, min, max);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Writes a pending change now.</summary>
    public static void Flush() => S.Flush();
}
