/*
 * Checks how LevelDataManager keeps the unlocks and high scores of five levels in one JSON file:
 * ordinary saving, recovery from damaged or unwritable files, and the rule that one keeper lives
 * at a time. A test builds a LevelSaveRig with its own data folder, puts a file there if it needs
 * one, and then adds a keeper, which reads the file at once; the file must therefore be in place
 * before NewKeeper is called. Results are compared as exact text, both the file on disk and the
 * list in memory turned to JSON, with the text LevelSaveRig.Text builds.
 */
using Hedgeline.Tests.Shared;
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

/// <summary>
/// Saving and loading when the file is sound or absent. The expected text is compared character by
/// character, so key order and spacing are part of what these tests hold fixed.
/// </summary>
public class LevelSaveFileTests
{
    private static string Save(bool[] unlocked, int[] scores) => LevelSaveRig.Text(unlocked, scores);

    [Fact]
    public void First_run_creates_the_file_with_level_0_open_and_the_rest_locked()
    {
        using var rig = new LevelSaveRig();
        // The rig starts without a save, so the file found below was written by the keeper as it
        // was added, before any win or explicit save.
        Assert.Null(rig.SaveText);

        var k = rig.NewKeeper();

        Assert.Equal(LevelSaveRig.DefaultText, rig.SaveText);
        Assert.Same(k, LevelDataManager.Instance);
        Assert.True(k.IsLevelUnlocked(0));
        for (int i = 1; i < 5; i++) Assert.False(k.IsLevelUnlocked(i));
        for (int i = 0; i < 5; i++) Assert.Equal(0, k.GetHighScore(i));
    }

    /// <summary>
    /// Each row holds the reason, the wins in the order they are played, and the whole file
    /// expected afterwards. A win stores the better score and opens the next level, so wins on 0, 1
    /// and 2 leave levels 0 to 3 open. A win does not open the level itself: level 4 gets its 4600
    /// and stays locked.
    /// </summary>
    public static TheoryData<string, (int level, int score)[], string> Wins => new()
    {
        {
            "winning level 0 opens level 1 and keeps the score",
            new[] { (0, 3200) },
            Save(new[] { true, true, false, false, false }, new[] { 3200, 0, 0, 0, 0 })
        },
        {
            "a lower score later changes nothing",
            new[] { (0, 3200), (0, 2800) },
            Save(new[] { true, true, false, false, false }, new[] { 3200, 0, 0, 0, 0 })
        },
        {
            "a better score replaces the old one",
            new[] { (0, 2800), (0, 4100) },
            Save(new[] { true, true, false, false, false }, new[] { 4100, 0, 0, 0, 0 })
        },
        {
            "the last level has no next level: only its score is kept",
            new[] { (4, 4600) },
            Save(new[] { true, false, false, false, false }, new[] { 0, 0, 0, 0, 4600 })
        },
        {
            "a chain of wins opens level after level",
            new[] { (0, 1500), (1, 2000), (2, 5000) },
            Save(new[] { true, true, true, true, false }, new[] { 1500, 2000, 5000, 0, 0 })
        },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Won_levels_are_written_to_the_file(string why, (int level, int score)[] wins, string expected)
    {
        using var rig = new LevelSaveRig();
        var k = rig.NewKeeper();
        foreach (var (level, score) in wins) k.OnLevelCompleted(level, score);
        // A plain comparison with a message is used so that a failure names the case.
        Assert.True(expected == rig.SaveText, why);

        // what a new run reads back is what was written
        k.LoadLevelData();
        Assert.Equal(expected, JsonHelper.ToJson(k.levelDataList));
    }

    /// <summary>
    /// Level 1 is already open and 2800 does not beat 3200, yet the win must still write. The file
    /// that comes back is built from the list in memory, which is why it holds 3200.
    /// </summary>
    [Fact]
    public void Winning_again_with_a_lower_score_writes_the_unlock_again()
    {
        using var rig = new LevelSaveRig();
        var k = rig.NewKeeper();
        k.OnLevelCompleted(0, 3200);
        // With the file gone, its return can only come from the second win.
        File.Delete(rig.SavePath);

        k.OnLevelCompleted(0, 2800);

        Assert.Equal(Save(new[] { true, true, false, false, false }, new[] { 3200, 0, 0, 0, 0 }), rig.SaveText);
    }

    /// <summary>
    /// Calls that must leave both file and list alone: a level that is open from the start, indexes
    /// outside 0 to 4, and a score that does not beat the old one. Level 1 starts at 0, so a score
    /// of 0 is equal and not an improvement.
    /// </summary>
    public static TheoryData<string, Action<LevelDataManager>> CallsThatWriteNothing => new()
    {
        { "level 0 is always open", k => k.UnlockLevel(0) },
        { "no level 5", k => k.UnlockLevel(5) },
        { "no level -1", k => k.UnlockLevel(-1) },
        { "an equal score", k => k.UpdateHighScore(1, 0) },
        { "a score for a level the list does not hold", k => k.UpdateHighScore(7, 3000) },
        { "a negative level", k => k.UpdateHighScore(-1, 3000) },
    };

    [Theory]
    [MemberData(nameof(CallsThatWriteNothing))]
    public void Calls_that_change_nothing_write_nothing(string why, Action<LevelDataManager> call)
    {
        using var rig = new LevelSaveRig();
        var k = rig.NewKeeper();
        // Adding the keeper has already written the defaults. Deleting that file makes any write
        // by the call visible, even one with the same text.
        File.Delete(rig.SavePath);

        call(k);

        Assert.True(rig.SaveText == null, why);
        Assert.Equal(LevelSaveRig.DefaultText, JsonHelper.ToJson(k.levelDataList));
    }

    [Fact]
    public void Lookups_outside_the_list_answer_locked_and_0()
    {
        using var rig = new LevelSaveRig();
        var k = rig.NewKeeper();
        // Index 5 is the first past the five entries and -1 the last before them; both must give
        // an answer and not throw.
        Assert.False(k.IsLevelUnlocked(5));
        Assert.False(k.IsLevelUnlocked(-1));
        Assert.Equal(0, k.GetHighScore(5));
    }

    [Fact]
    public void Clearing_deletes_the_file_and_a_later_win_does_not_bring_the_old_progress_back()
    {
        using var rig = new LevelSaveRig();
        var k = rig.NewKeeper();
        k.OnLevelCompleted(0, 4000);
        k.OnLevelCompleted(1, 3500);

        // Clearing must reset the list in memory as well as delete the file, since the next save
        // writes the whole list.
        k.ClearLevelData();

        Assert.Null(rig.SaveText);
        Assert.Equal(LevelSaveRig.DefaultText, JsonHelper.ToJson(k.levelDataList));
        Assert.False(k.IsLevelUnlocked(1));

        // 2000 is below the earlier 4000, so it can only be stored if the old score is really
        // gone. Level 2, opened by the earlier win on level 1, must be locked again too.
        k.OnLevelCompleted(0, 2000);
        Assert.Equal(Save(new[] { true, true, false, false, false }, new[] { 2000, 0, 0, 0, 0 }), rig.SaveText);

        // clearing with no file is harmless
        File.Delete(rig.SavePath);
        k.ClearLevelData();
        Assert.Null(rig.SaveText);
    }

    [Fact]
    public void A_file_of_the_old_format_with_unknown_and_missing_keys_loads_as_it_stands()
    {
        using var rig = new LevelSaveRig();
        // unknown keys are ignored; a missing key keeps 0 or false, as the file has always been read
        rig.WriteSave("""{"Items":[{"levelIndex":0,"isUnlocked":true,"highScore":2500,"stars":2},{"levelIndex":1,"isUnlocked":true},{"levelIndex":2,"isUnlocked":false,"highScore":0},{"levelIndex":3,"isUnlocked":false,"highScore":0},{"levelIndex":4,"isUnlocked":false,"highScore":0}],"version":3}""");

        var k = rig.NewKeeper();

        // Entry 1 has no highScore and comes out as 0, while the extra stars and version keys drop
        // out of the list. Neither counts as damage, so there is no copy aside and no log line
        // about the file.
        Assert.Equal(Save(new[] { true, true, false, false, false }, new[] { 2500, 0, 0, 0, 0 }), JsonHelper.ToJson(k.levelDataList));
        Assert.False(File.Exists(rig.BadPath));
        Assert.DoesNotContain(rig.Log, l => l.Contains("LevelData.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Saves_leave_no_temporary_file_behind()
    {
        using var rig = new LevelSaveRig();
        var k = rig.NewKeeper();
        k.OnLevelCompleted(0, 3000);
        // The names are filtered because the folder may hold files that are not the keeper's.
        // Among those named after the save, only the save itself may remain.
        Assert.Equal(new[] { LevelDataManager.FileName }, Directory.GetFiles(rig.K.DataFolder).Select(Path.GetFileName).Where(n => n!.Contains("LevelData", StringComparison.Ordinal)));
    }
}

/// <summary>
/// Saves that are damaged, oddly encoded, too large or impossible to write. The keeper takes what
/// it can read, entry by entry and field by field, fills the rest with defaults, and keeps a copy
/// of a file it could not fully use.
/// </summary>
public class LevelSaveDamagedFileTests
{
    private const string Good0 = """{"levelIndex":0,"isUnlocked":true,"highScore":3200}""";
    private const string Good1 = """{"levelIndex":1,"isUnlocked":true,"highScore":1800}""";
    private const string Good2 = """{"levelIndex":2,"isUnlocked":true,"highScore":0}""";
    /// <summary>
    /// The digit 3 occurs here only as the level number, so Replace("3", "4") gives a locked,
    /// scoreless entry for level 4. Giving this entry a score with a 3 in it would break the cases
    /// built that way.
    /// </summary>
    private const string Good3 = """{"levelIndex":3,"isUnlocked":false,"highScore":0}""";

    /// <summary>
    /// An entry belongs to the level of its position, whatever its levelIndex says, so a null or
    /// broken entry costs only its own place. A bad field takes its default alone: "yes" locks
    /// level 1 but its 900 stays. Readable scores are bounded to 0 to 5000, so 9000 gives 5000 and
    /// -40 gives 0, while 99999999999 does not fit the number type and gives 0. With two Items
    /// lists, the better value of each level wins: 3200 against 100 gives 3200. Level 0 is open in
    /// every result.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        // why, file text, the progress it must give
        { "not JSON at all", "this is not a save file", LevelSaveRig.DefaultText },
        { "an empty file", "", LevelSaveRig.DefaultText },
        { "no Items", """{"levels":[1,2,3]}""", LevelSaveRig.DefaultText },
        { "Items is null", """{"Items":null}""", LevelSaveRig.DefaultText },
        { "a bare list", "[" + Good0 + "]", LevelSaveRig.DefaultText },
        {
            "fewer than five entries",
            "{\"Items\":[" + Good0 + "," + Good1 + "," + Good2 + "]}",
            LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 3200, 1800, 0, 0, 0 })
        },
        {
            "a file cut off in the middle of an entry",
            "{\"Items\":[" + Good0 + "," + Good1 + ",{\"levelIndex\":2,\"isUnl",
            LevelSaveRig.Text(new[] { true, true, false, false, false }, new[] { 3200, 1800, 0, 0, 0 })
        },
        {
            "a field of the wrong kind takes its default, the entry keeps its other fields",
            "{\"Items\":[" + Good0 + ",{\"levelIndex\":1,\"isUnlocked\":\"yes\",\"highScore\":900}," + Good2 + "," + Good3 + ",7]}",
            LevelSaveRig.Text(new[] { true, false, true, false, false }, new[] { 3200, 900, 0, 0, 0 })
        },
        {
            "a null entry",
            "{\"Items\":[" + Good0 + ",null," + Good2 + "," + Good3 + "," + Good3.Replace("3", "4") + "]}",
            LevelSaveRig.Text(new[] { true, false, true, false, false }, new[] { 3200, 0, 0, 0, 0 })
        },
        {
            "a bad score spoils only the score, not the unlock",
            "{\"Items\":[" + Good0 + ",{\"levelIndex\":1,\"isUnlocked\":true,\"highScore\":\"lots\"},{\"levelIndex\":2,\"isUnlocked\":true,\"highScore\":1e20},{\"levelIndex\":3,\"isUnlocked\":true,\"highScore\":2.5}," + Good3.Replace("3", "4") + "]}",
            LevelSaveRig.Text(new[] { true, true, true, true, false }, new[] { 3200, 0, 0, 0, 0 })
        },
        {
            "a value nested far past the reader's depth limit spoils only its own field",
            "{\"Items\":[" + Good0 + "," + Good1 + ",{\"levelIndex\":2,\"isUnlocked\":true,\"note\":" + new string('[', 300) + new string(']', 300) + ",\"highScore\":700}," + Good3 + "," + Good3.Replace("3", "4") + "]}",
            LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 3200, 1800, 700, 0, 0 })
        },
        {
            "broken text inside an entry keeps the later entries at their positions",
            "{\"Items\":[" + Good0 + ",{\"levelIndex\":1,\"isUnlocked\":true,\"highScore\":12 34}," + Good2 + " junk ," + Good3 + "," + Good3.Replace("3", "4") + "]}",
            LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 3200, 0, 0, 0, 0 })
        },
        {
            "a duplicated Items whose last copy is empty keeps the progress",
            "{\"Items\":[" + Good0 + "," + Good1 + "," + Good2 + "," + Good3 + "," + Good3.Replace("3", "4") + "],\"Items\":[]}",
            LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 3200, 1800, 0, 0, 0 })
        },
        {
            "duplicated copies that disagree give the better progress of each",
            "{\"Items\":[" + Good0 + "],\"Items\":[{\"levelIndex\":0,\"isUnlocked\":true,\"highScore\":100}," + Good1 + "]}",
            LevelSaveRig.Text(new[] { true, true, false, false, false }, new[] { 3200, 1800, 0, 0, 0 })
        },
        {
            "entries are read by position: a level number that disagrees is rewritten",
            "{\"Items\":[" + Good1.Replace("1800", "2200") + "," + Good0 + "," + Good2 + "," + Good3 + "," + Good3 + "]}",
            LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 2200, 3200, 0, 0, 0 })
        },
        {
            "every entry locked still opens level 0",
            "{\"Items\":[" + Good3.Replace("3", "0") + "," + Good3.Replace("3", "1") + "," + Good3.Replace("3", "2") + "," + Good3 + "," + Good3.Replace("3", "4") + "]}",
            LevelSaveRig.DefaultText
        },
        {
            "only the five levels' entries are kept",
            "{\"Items\":[" + Good0 + "," + Good1 + "," + Good2 + "," + Good3 + "," + Good3.Replace("3", "4") + "," + Good3.Replace("3", "5") + "," + Good1.Replace("1", "6") + "]}",
            LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 3200, 1800, 0, 0, 0 })
        },
        {
            "scores out of range are bounded to what a score can be",
            "{\"Items\":[" + Good0.Replace("3200", "-40") + "," + Good1.Replace("1800", "9000") + "," + Good2 + "," + Good3 + "," + Good3.Replace("3", "4") + "]}",
            LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 0, 5000, 0, 0, 0 })
        },
        {
            "a score too large for the file's numbers",
            "{\"Items\":[{\"levelIndex\":0,\"isUnlocked\":true,\"highScore\":99999999999}," + Good1 + "]}",
            LevelSaveRig.Text(new[] { true, true, false, false, false }, new[] { 0, 1800, 0, 0, 0 })
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_keeps_what_it_holds_and_the_defaults_fill_the_rest(string why, string text, string expected)
    {
        using var rig = new LevelSaveRig();
        rig.WriteSave(text);
        // Only lines logged after this point are searched, so whatever the rig's own setup logged
        // does not count.
        int before = rig.Log.Count;

        var k = rig.NewKeeper();

        Assert.True(expected == JsonHelper.ToJson(k.levelDataList), $"{why}: {JsonHelper.ToJson(k.levelDataList)}");
        // One line for the whole file, however many entries or fields in it are bad.
        Assert.Single(rig.Log.Skip(before), l => l.Contains("damaged", StringComparison.Ordinal));
        // the unreadable file is copied aside, and left in place until the next save
        Assert.Equal(text, File.ReadAllText(rig.BadPath));
        // Unlike a first run, loading a damaged file writes no defaults over it; the original text
        // stays until something is saved.
        Assert.Equal(text, rig.SaveText);
        // the screens can ask about every level without failing
        for (int i = 0; i < 5; i++) { k.IsLevelUnlocked(i); k.GetHighScore(i); }
    }

    /// <summary>
    /// Each encoding here has a byte order mark, which tells the reader how to decode the bytes.
    /// </summary>
    public static TheoryData<string, System.Text.Encoding> Encodings => new()
    {
        { "UTF-8 with its mark", new System.Text.UTF8Encoding(true) },
        { "UTF-16 with its mark", new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: true) },
        { "big-endian UTF-16 with its mark", new System.Text.UnicodeEncoding(bigEndian: true, byteOrderMark: true) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_save_in_another_usual_encoding_keeps_every_entry_and_the_next_save_is_UTF8(string why, System.Text.Encoding encoding)
    {
        using var rig = new LevelSaveRig();
        string text = LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 3200, 1800, 0, 0, 0 });
        // GetBytes does not put out the mark, so the preamble is joined on by hand, and the file
        // is written as raw bytes.
        File.WriteAllBytes(rig.SavePath, [.. encoding.GetPreamble(), .. encoding.GetBytes(text)]);

        var k = rig.NewKeeper();

        Assert.True(text == JsonHelper.ToJson(k.levelDataList), $"{why}: {JsonHelper.ToJson(k.levelDataList)}");
        // Another encoding is not damage: nothing is logged about the file and no copy is made.
        Assert.DoesNotContain(rig.Log, l => l.Contains(LevelDataManager.FileName, StringComparison.Ordinal));
        Assert.False(File.Exists(rig.BadPath));
        k.SaveLevelData();
        // Comparing bytes also shows that the new file has no mark, because Encoding.UTF8.GetBytes
        // adds none. Reading it back as text would hide a mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(rig.SavePath));
    }

    /// <summary>
    /// Opening a named pipe for reading can wait forever when nobody writes to it, so the keeper
    /// has to see what kind of file it is before it opens it.
    /// </summary>
    [Fact]
    public void A_named_pipe_in_place_of_the_save_is_said_once_and_taken_for_no_save()
    {
        using var rig = new LevelSaveRig();
        if (!NamedPipe.Make(rig.SavePath)) return; // no named pipes on this system
        var rt = rig.Rt;

        // The time limit turns a hang into a failure. New game objects go to the current runtime,
        // so the rig's runtime is made current inside the call, and again after it for the rest of
        // the test.
        var k = NamedPipe.Within5Seconds(rig.SavePath, () => { rt.MakeCurrent(); return rig.NewKeeper(); });
        rt.MakeCurrent();

        Assert.Equal(LevelSaveRig.DefaultText, JsonHelper.ToJson(k.levelDataList));
        Assert.Single(rig.Log, l => l.Contains(rig.SavePath, StringComparison.Ordinal) && l.Contains("not an ordinary file", StringComparison.Ordinal));
        // as with no save at all, the defaults are written, in a file of their own
        Assert.Equal(LevelSaveRig.DefaultText, rig.SaveText);
        // A pipe has no contents to keep, so it is not copied aside as a damaged file would be.
        Assert.False(File.Exists(rig.BadPath));
    }

    [Fact]
    public void A_file_above_the_size_limit_is_copied_aside_and_not_read()
    {
        using var rig = new LevelSaveRig();
        // The padding alone is as long as the limit, so the whole text is above it. Both entries
        // are sound, so getting the defaults below shows that the size, and not the content, kept
        // the file from being read.
        string big = "{\"Items\":[" + Good0 + "," + Good1 + "],\"pad\":\"" + new string('x', (int)JsonSalvage.MaxFileBytes) + "\"}";
        rig.WriteSave(big);

        var k = rig.NewKeeper();

        Assert.Equal(LevelSaveRig.DefaultText, JsonHelper.ToJson(k.levelDataList));
        // The copy must be complete even though the text was never parsed.
        Assert.Equal(big, File.ReadAllText(rig.BadPath));
        Assert.Single(rig.Log, l => l.Contains("not read", StringComparison.Ordinal));
    }

    /// <summary>Ways the save cannot be written, made in the rig's data folder; the undo lets the rig clean up.</summary>
    public static TheoryData<string, Func<LevelSaveRig, Action>> Unwritable => new()
    {
        { "a folder in place of the file", r => { Directory.CreateDirectory(r.SavePath); return () => { }; } },
        {
            "a data folder that cannot be made (a file stands in its place)",
            r =>
            {
                Directory.Delete(r.K.DataFolder, true);
                // With a file at the folder's path, neither the folder nor anything inside it can
                // be created.
                File.WriteAllText(r.K.DataFolder, "");
                return () => File.Delete(r.K.DataFolder);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_save_that_fails_keeps_the_progress_in_memory_logs_and_tells_the_player_once(string why, Func<LevelSaveRig, Action> prepare)
    {
        using var rig = new LevelSaveRig();
        // The undo runs in the finally block, which comes before the rig is disposed at the end of
        // the method, so the rig finds a path it can clean up.
        var undo = prepare(rig);
        try
        {
            var k = rig.NewKeeper();
            // Two wins mean at least two failed saves, enough to show that the notice is not
            // repeated.
            k.OnLevelCompleted(0, 3000);
            k.OnLevelCompleted(1, 2000);

            // Level 2 was opened by the second win, so progress goes on in memory after the first
            // failure.
            Assert.True(k.IsLevelUnlocked(2), why);
            Assert.Equal(3000, k.GetHighScore(0));
            Assert.Contains(rig.Log, l => l.Contains("could not be saved", StringComparison.Ordinal));
            var notice = 系统提示.Instance!;
            Assert.Equal(系统提示.提示_无法保存进度, notice.当前键);
            // The log may hold a line for each failure, but the player sees a single notice.
            Assert.Single(notice.已显示);
            string tmpRoot = Path.GetDirectoryName(rig.K.DataFolder)!;
            // A half-finished write could leave its temporary file beside the data folder or
            // within it, so both places are searched. The second search is skipped when a plain
            // file stands where the folder was.
            Assert.Empty(Directory.GetFiles(tmpRoot, "." + LevelDataManager.FileName + "*.tmp", SearchOption.TopDirectoryOnly));
            if (Directory.Exists(rig.K.DataFolder)) Assert.Empty(Directory.GetFiles(rig.K.DataFolder, "*.tmp", SearchOption.AllDirectories));
        }
        finally { undo(); }
    }

    [Fact]
    public void The_next_save_after_a_damaged_file_writes_a_whole_good_file_and_keeps_the_copy()
    {
        using var rig = new LevelSaveRig();
        string damaged = "{\"Items\":[" + Good0 + "]}";
        rig.WriteSave(damaged);
        var k = rig.NewKeeper();

        // The file held level 0 only, so the other four entries are defaults by now. The save
        // writes all five, not just the one that changed.
        k.OnLevelCompleted(1, 2600);

        // level 1 was filled in locked; the win opens level 2
        Assert.Equal(LevelSaveRig.Text(new[] { true, false, true, false, false }, new[] { 3200, 2600, 0, 0, 0 }), rig.SaveText);
        // The good save replaces the damaged file but not the copy, which still holds the text as
        // it was found.
        Assert.Equal(damaged, File.ReadAllText(rig.BadPath));
    }

    [Fact]
    public void A_good_file_after_a_damaged_one_leaves_the_old_copy_alone()
    {
        using var rig = new LevelSaveRig();
        // A copy from earlier damage is put there first. Loading a sound file must neither
        // overwrite nor delete it.
        File.WriteAllText(rig.BadPath, "older damage");
        rig.WriteSave(LevelSaveRig.DefaultText);
        rig.NewKeeper();
        Assert.Equal("older damage", File.ReadAllText(rig.BadPath));
    }
}

/// <summary>
/// The rule of one keeper: the first one alive stays as Instance, across scene loads too, and a
/// later one removes itself. A keeper from a runtime that is gone does not block a new one.
/// </summary>
public class LevelSaveKeeperTests
{
    [Fact]
    public void A_second_keeper_destroys_itself_and_the_first_keeps_its_list()
    {
        using var rig = new LevelSaveRig();
        var first = rig.NewKeeper("第一个");
        first.OnLevelCompleted(0, 3000);

        // No frame is stepped before the checks, so the second keeper must give way as soon as it
        // is added. It must not replace Instance or reload the first one's list.
        var second = rig.NewKeeper("第二个");

        Assert.True(second.IsDestroyed);
        Assert.Same(first, LevelDataManager.Instance);
        Assert.True(first.IsLevelUnlocked(1));
    }

    [Fact]
    public void The_keeper_survives_scene_loads_and_the_new_scene_s_copy_goes()
    {
        using var rig = new LevelSaveRig();
        rig.Load("主界面");
        // The test adds no keeper itself, so this one came with the scene. The win gives it
        // progress that tells it apart from a fresh one.
        var keeper = LevelDataManager.Instance;
        Assert.NotNull(keeper);
        keeper!.OnLevelCompleted(0, 3000);

        rig.Load("关卡选择");

        Assert.Same(keeper, LevelDataManager.Instance);
        // Counting live objects catches a second keeper that stays in the scene without becoming
        // Instance.
        Assert.Single(rig.Rt.AllObjects, o => !o.IsDestroyed && o.GetComponent<LevelDataManager>() != null);
        Assert.True(keeper.IsLevelUnlocked(1));
    }

    [Fact]
    public void A_keeper_destroyed_with_an_earlier_runtime_does_not_count()
    {
        // The first rig is disposed before the second is built. If Instance still counted the old
        // keeper as alive, the new one would take itself for a second and destroy itself.
        using (var old = new LevelSaveRig()) old.NewKeeper();
        using var rig = new LevelSaveRig();
        var k = rig.NewKeeper();
        Assert.False(k.IsDestroyed);
        Assert.Same(k, LevelDataManager.Instance);
    }
}
