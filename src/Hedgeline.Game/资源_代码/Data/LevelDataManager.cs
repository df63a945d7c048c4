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
        系统提示.确保();
        LoadLevelData();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public string GetFilePath() => PersistentData.Path + "/" + FileName;

    /// <summary>
    /// Reads the file, or creates it with the defaults when there is none. A file that cannot be read whole keeps
    /// every field it still holds, entry by entry and by position, and the defaults fill the rest; level 0 is
    /// always open. Such a file is copied aside first, because the next save replaces it.
    /// </summary>
    public void LoadLevelData()
    {
        string path = GetFilePath();
        levelDataList = new List<LevelData>();
        if (!RegularFile.Exists(path, "Level save file"))
        {
            InitializeLevelData();
            SaveLevelData();
            return;
        }

        var bytes = JsonSalvage.ReadSmallFile(path, out var unreadable, out bool tooBig);
        if (bytes == null)
        {
            InitializeLevelData();
            string copy = tooBig ? JsonSalvage.CopyAside(path, BadCopySuffix) : "not copied";
            Log.Warn($"Level save file {path} could not be read ({unreadable}); using the default progress ({copy}).");
            return;
        }

        var problems = new List<string>();
        var entries = Salvage(bytes, problems);
        int kept = 0;
        for (int i = 0; i < LevelCount; i++)
        {
            if (entries[i] != null) kept++;
            levelDataList.Add(entries[i] ?? Default(i));
        }
        if (!levelDataList[0].isUnlocked)
        {
            levelDataList[0].isUnlocked = true;
            problems.Add("level 0 locked");
        }
        if (problems.Count == 0) return;
        Log.Warn($"Level save file {path} is damaged ({JsonSalvage.Describe(problems)}); kept {kept} entries, filled the rest with defaults ({JsonSalvage.CopyAside(path, BadCopySuffix)}).");
    }

    /// <summary>
    /// The five entries the text holds, by position (null where it holds none). Every "Items" list counts, and where
    /// copies disagree the better progress wins, so a duplicated key can only add progress.
    /// </summary>
    private static LevelData?[] Salvage(byte[] text, List<string> problems)
    {
        var entries = new LevelData?[LevelCount];
        if (!JsonSalvage.IsWhole(text)) problems.Add("not readable JSON");
        var root = JsonSalvage.Root(text);
        int lists = 0;
        foreach (var (name, value) in JsonSalvage.Members(text, root))
        {
            if (name != "Items") continue;
            if (++lists == 2) problems.Add("\"Items\" more than once");
            if (!JsonSalvage.IsArray(text, value)) { problems.Add("\"Items\" is not a list"); continue; }
            var elements = JsonSalvage.Elements(text, value);
            if (elements.Count != LevelCount) problems.Add($"{elements.Count} of {LevelCount} entries");
            for (int i = 0; i < Math.Min(LevelCount, elements.Count); i++)
            {
                var e = ReadEntry(text, elements[i], i, problems);
                if (e == null) continue;
                var old = entries[i];
                if (old != null) { e.isUnlocked |= old.isUnlocked; e.highScore = Math.Max(e.highScore, old.highScore); }
                entries[i] = e;
            }
        }
        if (lists == 0) problems.Add(JsonSalvage.IsObject(text, root) ? "no \"Items\" list" : "not an object");
        return entries;
    }

    /// <summary>
    /// The entry at position i, field by field: a missing field keeps 0 or false, as the file has always been read;
    /// a field of the wrong kind takes its default; a score is kept within what a score can be; the level number is
    /// the position. Null when the element is not an object.
    /// </summary>
    private static LevelData? ReadEntry(byte[] text, (int Start, int End) element, int i, List<string> problems)
    {
        if (!JsonSalvage.IsObject(text, element))
        {
            problems.Add($"entry {i} is not a level record");
            return null;
        }
        var e = new LevelData { levelIndex = i };
        foreach (var (key, v) in JsonSalvage.Members(text, element))
        {
            switch (key)
            {
                case "levelIndex":
                    if (!JsonSalvage.TryInt(text, v, out int index) || index != i) problems.Add($"entry {i}: levelIndex is not {i}");
                    break;
                case "isUnlocked":
                    if (JsonSalvage.TryBool(text, v, out bool open)) e.isUnlocked |= open;
                    else problems.Add($"entry {i}: isUnlocked is not true or false");
                    break;
                case "highScore":
                    if (!JsonSalvage.TryInt(text, v, out int score)) { problems.Add($"entry {i}: highScore is not an integer"); break; }
                    if (score is < 0 or > IntegralStatisticsManager.MaxScore) problems.Add($"entry {i}: highScore {score} out of range");
                    e.highScore = Math.Max(e.highScore, Math.Clamp(score, 0, IntegralStatisticsManager.MaxScore));
                    break;
            }
        }
        return e;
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
            Log.Warn($"Level progress could not be saved to {path}: {ex.Message}");
            系统提示.显示(系统提示.提示_无法保存进度);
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
            Log.Warn($"Level save file {path} could not be deleted: {ex.Message}");
        }
        levelDataList = new List<LevelData>();
        InitializeLevelData();
    }
}
