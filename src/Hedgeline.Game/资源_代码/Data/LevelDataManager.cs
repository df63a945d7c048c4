using System.Text;
using System.Text.Json;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Keeper of the level save file: whether each of the five levels is unlocked and its best score. The first
/// keeper of a run becomes the global one and survives scene loads; a scene's own copy destroys itself.
/// Entries are looked up by their position in the list (position i is level i).
/// </summary>
public sealed class LevelDataManager : Component
{
    public const string FileName = "LevelData.json";
    /// <summary>Beside the save file: the last file that could not be read whole.</summary>
    public const string BadCopySuffix = ".bad";
    public const int LevelCount = 5;

    private static readonly RuntimeStatic<LevelDataManager> _instance = new();

    /// <summary>The global keeper; null when there is none, or it was destroyed, or it belongs to another runtime.</summary>
    public static LevelDataManager? Instance
    {
        get => _instance.Value.IsAlive() ? _instance.Value : null;
        set => _instance.Value = value;
    }

    /// <summary>The progress, position i being level i.</summary>
    public List<LevelData> levelDataList = new();

    protected override void Awake()
    {
        var keeper = Instance;
        if (keeper != null && keeper != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        LoadLevelData();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public string GetFilePath() => PersistentData.Path + "/" + FileName;

    /// <summary>
    /// Reads the file, or creates it with the defaults when there is none. A file that cannot be read whole keeps
    /// the entries it does hold, by position, and the defaults fill the rest; it is copied aside first, because
    /// the next save replaces it.
    /// </summary>
    public void LoadLevelData()
    {
        string path = GetFilePath();
        levelDataList = new List<LevelData>();
        if (!File.Exists(path))
        {
            InitializeLevelData();
            SaveLevelData();
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            InitializeLevelData();
            Log.Write($"Level save file {path} could not be read ({ex.Message}); using the default progress.");
            return;
        }

        List<LevelData?>? items = null;
        string? problem = null;
        try
        {
            items = JsonHelper.FromJson<LevelData?>(text);
            problem = Problem(items);
        }
        catch (JsonException)
        {
            problem = "not readable JSON";
        }
        if (problem != null) items = Salvage(text, ref problem);

        for (int i = 0; i < Math.Max(LevelCount, items?.Count ?? 0); i++)
        {
            var entry = items != null && i < items.Count ? items[i] : null;
            levelDataList.Add(entry ?? Default(i));
        }
        if (problem == null) return;

        int kept = 0;
        if (items != null) foreach (var e in items) if (e != null) kept++;
        string bad = path + BadCopySuffix;
        try { File.Copy(path, bad, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { bad = "no copy: " + ex.Message; }
        Log.Write($"Level save file {path} is damaged ({problem}); kept {kept} entries, filled the rest with defaults ({bad}).");
    }

    /// <summary>What is wrong with a list read from the file, or null when it is whole.</summary>
    private static string? Problem(List<LevelData?>? items)
    {
        if (items == null) return "no \"Items\" list";
        if (items.Count < LevelCount) return $"{items.Count} of {LevelCount} entries";
        foreach (var e in items) if (e == null) return "an entry that is not a level record";
        return null;
    }

    /// <summary>
    /// Reads entry by entry as far as the text goes: a bad entry leaves a hole at its position, a cut-off file
    /// keeps the entries before the cut.
    /// </summary>
    private static List<LevelData?>? Salvage(string text, ref string? problem)
    {
        List<LevelData?>? items = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isItems = reader.ValueTextEquals("Items");
                reader.Read();
                if (!isItems || reader.TokenType != JsonTokenType.StartArray) { reader.Skip(); continue; }
                items = new List<LevelData?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        reader.Skip();
                        items.Add(null);
                        continue;
                    }
                    items.Add(ReadEntry(ref reader));
                }
            }
        }
        catch (JsonException) { }
        problem = Problem(items) ?? problem;
        return items;
    }

    /// <summary>One level object, the reader on its start; missing keys keep 0 and false, a key of the wrong kind spoils the entry.</summary>
    private static LevelData? ReadEntry(ref Utf8JsonReader reader)
    {
        var e = new LevelData();
        bool ok = true;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString() ?? "";
            reader.Read();
            switch (key)
            {
                case "levelIndex":
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int index)) e.levelIndex = index;
                    else ok = false;
                    break;
                case "highScore":
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int score)) e.highScore = score;
                    else ok = false;
                    break;
                case "isUnlocked":
                    if (reader.TokenType is JsonTokenType.True or JsonTokenType.False) e.isUnlocked = reader.GetBoolean();
                    else ok = false;
                    break;
            }
            reader.Skip();
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("entry cut off");
        return ok ? e : null;
    }

    private static LevelData Default(int i) => new(i, i == 0, 0);

    /// <summary>Appends the five default entries: level 0 unlocked, the others locked, every score 0.</summary>
    public void InitializeLevelData()
    {
        for (int i = 0; i < LevelCount; i++) levelDataList.Add(Default(i));
    }

    /// <summary>Writes the whole list through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public void SaveLevelData()
    {
        string path = GetFilePath();
        try
        {
            PersistentData.WriteAllTextAtomic(path, JsonHelper.ToJson(levelDataList));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Level progress could not be saved to {path}: {ex.Message}");
        }
    }

    private LevelData? Entry(int levelIndex) => (uint)levelIndex < (uint)levelDataList.Count ? levelDataList[levelIndex] : null;

    /// <summary>False for a level the list does not hold.</summary>
    public bool IsLevelUnlocked(int levelIndex) => Entry(levelIndex)?.isUnlocked ?? false;

    /// <summary>0 for a level the list does not hold.</summary>
    public int GetHighScore(int levelIndex) => Entry(levelIndex)?.highScore ?? 0;

    /// <summary>Unlocks and saves a level after the first; level 0 is always open and unknown levels are left alone.</summary>
    public void UnlockLevel(int levelIndex)
    {
        if (levelIndex <= 0 || levelIndex >= levelDataList.Count) return;
        var e = Entry(levelIndex);
        if (e == null) return;
        e.isUnlocked = true;
        SaveLevelData();
    }

    /// <summary>Keeps the better score; an equal or lower one writes nothing.</summary>
    public void UpdateHighScore(int levelIndex, int score)
    {
        var e = Entry(levelIndex);
        if (e == null || e.highScore >= score) return;
        e.highScore = score;
        SaveLevelData();
    }

    /// <summary>A won level opens the next one and keeps its best score.</summary>
    public void OnLevelCompleted(int currentLevelIndex, int currentScore)
    {
        UnlockLevel(currentLevelIndex + 1);
        UpdateHighScore(currentLevelIndex, currentScore);
    }

    /// <summary>
    /// Deletes the file and puts the progress in memory back to the defaults: a win later in this run must not
    /// write the cleared progress back.
    /// </summary>
    public void ClearLevelData()
    {
        string path = GetFilePath();
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Level save file {path} could not be deleted: {ex.Message}");
        }
        levelDataList = new List<LevelData>();
        InitializeLevelData();
    }
}
