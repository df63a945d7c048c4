/*
 * Tests how SettingsStore keeps whole-number and float settings in one JSON file: what it saves
 * from a damaged file, which encodings it reads, when it writes, and what remains when writing
 * fails. Some tests build a store directly on the fixture's data folder, others use the runtime's
 * own Settings and so put the file in place before first touching the runtime. A changed value
 * lives in memory until a settled Tick, a Flush, a scene switch or the runtime's disposal writes
 * it. The disk is therefore mostly checked by building a second store on the same folder. The last
 * test covers the atomic file write on its own.
 */
using System.Text;
using Hedgeline.Engine;
using Hedgeline.Tests.Shared;

namespace Hedgeline.Engine.Tests;

public class SettingsTests
{
    /// <summary>
    /// Only the two float keys contain 音, and the damaged-file test picks GetFloat or GetInt by
    /// that character. A new float key without it would be read there as a whole number.
    /// </summary>
    private const string Lang = "设置_英语", Health = "设置_显示生命值", Damage = "设置_显示伤害", Sound = "设置_音效", Music = "设置_音乐";

    /// <summary>
    /// Health is never set, so reading it back as 1 shows that a missing key gives the caller's
    /// default, while the stored 0 for Damage is not mistaken for a missing one.
    /// </summary>
    [Fact]
    public void Values_survive_a_restart()
    {
        using var f = new EngineFixture();
        var s = new SettingsStore(f.DataDir);
        s.SetInt(Damage, 0);
        s.SetFloat(Sound, 0.25f);
        s.Flush();
        var again = new SettingsStore(f.DataDir);
        Assert.Equal(0, again.GetInt(Damage, 1));
        Assert.Equal(0.25f, again.GetFloat(Sound, 1));
        Assert.Equal(1, again.GetInt(Health, 1));
        Assert.Empty(Directory.GetFiles(f.DataDir, "*.tmp"));
    }

    /// <summary>
    /// Deep(2) gives [[]]: the brackets balance, so depth is the only thing wrong with the value.
    /// </summary>
    private static string Deep(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>Expected settings after the load: key → value; a key absent here must read back as its default.</summary>
    public static TheoryData<string, string, (string key, float value)[]> DamagedFiles => new()
    {
        { "not JSON at all", "{ not json", [] },
        { "empty", "", [] },
        { "a list, not an object", "[1, 2]", [] },
        {
            "cut off in the middle of a key",
            """{"ints":{"设置_英语":1,"设置_显示生命值":0},"floats":{"设置_""",
            [(Lang, 1), (Health, 0)]
        },
        {
            "a broken value between good ones",
            """{"ints":{"设置_英语":1,"设置_显示生命值":0 oops,"设置_显示伤害":0},"floats":{"设置_音效":0.5}}""",
            [(Lang, 1), (Damage, 0), (Sound, 0.5f)]
        },
        {
            "wrong types",
            """{"ints":{"设置_英语":"1","设置_显示伤害":0,"设置_显示生命值":2.5},"floats":{"设置_音效":true,"设置_音乐":0.25}}""",
            [(Damage, 0), (Music, 0.25f)]
        },
        { "a section of the wrong type", """{"ints":7,"floats":{"设置_音乐":0.25}}""", [(Music, 0.25f)] },
        {
            "a value nested far past the reader's depth limit",
            "{\"ints\":{\"设置_显示伤害\":" + Deep(300) + ",\"设置_英语\":1},\"floats\":{\"设置_音效\":0.5}}",
            [(Lang, 1), (Sound, 0.5f)]
        },
        {
            "a duplicated section whose last copy is empty",
            """{"ints":{"设置_英语":1,"设置_显示伤害":0},"floats":{"设置_音效":0.5},"ints":{}}""",
            [(Lang, 1), (Damage, 0), (Sound, 0.5f)]
        },
        {
            "a float too large for a float",
            """{"ints":{"设置_英语":99999999999},"floats":{"设置_音效":1e39,"设置_音乐":0.75}}""",
            [(Music, 0.75f)]
        },
        {
            "too big to read",
            "{\"ints\":{\"设置_英语\":1},\"pad\":\"" + new string('x', (int)JsonSalvage.MaxFileBytes) + "\"}",
            []
        },
    };

    /// <summary>
    /// Runs each damaged text through load, salvage, the next save and a second load. The file is
    /// written before the runtime is touched, since the store reads it on loading.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_readable_key_is_copied_aside_and_logged_once(string why, string text, (string key, float value)[] kept)
    {
        using var f = new EngineFixture();
        var path = Path.Combine(f.DataDir, SettingsStore.FileName);
        File.WriteAllText(path, text);
        var s = f.Rt.Settings;

        foreach (var key in new[] { Lang, Health, Damage, Sound, Music })
        {
            // A key not expected to survive gives index -1 and an expected value of -1, which
            // matches the -1 read for a missing key. This works because no kept value is negative.
            // In the "wrong types" case Health holds 2.5, is dropped, and both sides are -1.
            var k = Array.FindIndex(kept, p => p.key == key);
            float got = s.HasKey(key) ? (key.Contains("音", StringComparison.Ordinal) ? s.GetFloat(key, -1) : s.GetInt(key, -1)) : -1;
            Assert.True((k < 0 ? -1 : kept[k].value) == got, $"{why}: {key} = {got}");
        }
        // Set even when most keys were saved: it means the file was not read whole, not that
        // nothing was read.
        Assert.True(s.LoadFailed, why);
        // Exactly one line, although the settings were read several times above.
        Assert.Single(f.Rt.LogBuffer.ToList(), l => l.Contains("could not be read whole", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(path + SettingsStore.BadCopySuffix));
        Assert.Equal(text, File.ReadAllText(path)); // left alone until the next save

        // the next change writes the readable keys back with it, not the change alone
        s.SetInt(Health, 1);
        // This save replaces the damaged file with a whole one, which is why the fresh store below
        // loads without a failure.
        s.Flush();
        var again = new SettingsStore(f.DataDir);
        Assert.False(again.LoadFailed, why);
        Assert.Equal(1, again.GetInt(Health, 0));
        // Health is skipped because it was just overwritten: the cut-off case had saved it as 0,
        // and it now holds 1.
        foreach (var (key, value) in kept)
            if (key != Health) Assert.True(again.HasKey(key), $"{why}: {key} lost at the next save");
        // The copy must still hold the damaged text, as the save has replaced the only other place
        // it was kept.
        Assert.Equal(text, File.ReadAllText(path + SettingsStore.BadCopySuffix));
    }

    public static TheoryData<string, Encoding> Encodings => new()
    {
        { "UTF-8", new UTF8Encoding(false) },
        { "UTF-8 with its mark", new UTF8Encoding(true) },
        { "UTF-16 with its mark", new UnicodeEncoding(bigEndian: false, byteOrderMark: true) },
        { "big-endian UTF-16 with its mark", new UnicodeEncoding(bigEndian: true, byteOrderMark: true) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_in_any_usual_encoding_reads_whole_and_is_written_back_as_UTF8(string why, Encoding encoding)
    {
        using var f = new EngineFixture();
        var path = Path.Combine(f.DataDir, SettingsStore.FileName);
        // GetBytes never adds a byte order mark, so the preamble is put in front by hand; for
        // plain UTF-8 it is empty.
        File.WriteAllBytes(path, [.. encoding.GetPreamble(), .. encoding.GetBytes("""{ "ints": { "设置_英语": 1 }, "floats": { "设置_音效": 0.5 } }""")]);
        var s = f.Rt.Settings;
        // LoadFailed is compared too, because values rescued by the salvage path would look the
        // same as a clean read.
        Assert.True((1, 0.5f, false) == (s.GetInt(Lang), s.GetFloat(Sound), s.LoadFailed), why);
        Assert.DoesNotContain(f.Rt.LogBuffer.ToList(), l => l.Contains(SettingsStore.FileName, StringComparison.Ordinal));

        s.SetInt(Health, 0);
        s.Flush();
        var written = File.ReadAllBytes(path);
        // A leading brace rules out a byte order mark. The strict decoder below throws on invalid
        // bytes instead of replacing them, so the text found is real UTF-8.
        Assert.Equal((byte)'{', written[0]);
        Assert.Contains("设置_英语", new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(written));
    }

    /// <summary>
    /// Opening a pipe can wait forever for its other end, so both the load and the save run under a
    /// time limit and a hang shows up as a failure.
    /// </summary>
    [Fact]
    public void A_named_pipe_in_place_of_the_file_is_said_once_and_taken_for_no_file()
    {
        using var f = new EngineFixture();
        var path = Path.Combine(f.DataDir, SettingsStore.FileName);
        // The test passes here without checking anything.
        if (!NamedPipe.Make(path)) return; // no named pipes on this system
        var s = NamedPipe.Within5Seconds(path, () => f.Rt.Settings);
        f.Rt.MakeCurrent();
        Assert.False(s.LoadFailed);
        Assert.Equal(1, s.GetInt(Lang, 1));
        Assert.Single(f.Rt.LogBuffer.ToList(), l => l.Contains(path, StringComparison.Ordinal) && l.Contains("not an ordinary file", StringComparison.Ordinal));
        Assert.False(File.Exists(path + SettingsStore.BadCopySuffix));
        // a change is saved as a file of its own in the pipe's place
        s.SetInt(Lang, 0);
        NamedPipe.Within5Seconds(path, () => { s.Flush(); return 0; });
        Assert.Equal(0, new SettingsStore(f.DataDir).GetInt(Lang, 1));
    }

    /// <summary>
    /// The counterpart of the damaged files: without it, a store that logged and copied every file
    /// would pass those cases.
    /// </summary>
    [Fact]
    public void A_good_file_is_neither_logged_nor_copied()
    {
        using var f = new EngineFixture();
        var path = Path.Combine(f.DataDir, SettingsStore.FileName);
        File.WriteAllText(path, """{ "ints": { "设置_英语": 1 }, "floats": { "设置_音效": 0.5 } }""");
        Assert.Equal(1, f.Rt.Settings.GetInt(Lang));
        Assert.False(f.Rt.Settings.LoadFailed);
        Assert.False(File.Exists(path + SettingsStore.BadCopySuffix));
        Assert.DoesNotContain(f.Rt.LogBuffer.ToList(), l => l.Contains(SettingsStore.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// A stored 7 reads as 1, -2 as 0, and 0.4 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_bounded_read_keeps_an_out_of_range_value_inside(float stored, float read)
    {
        using var f = new EngineFixture();
        // The invariant culture keeps the decimal point; a culture that writes 0,4 would break the
        // JSON.
        File.WriteAllText(Path.Combine(f.DataDir, SettingsStore.FileName), "{\"floats\":{\"设置_音效\":" + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}");
        Assert.Equal(read, f.Rt.Settings.GetFloat(Sound, 1f, 0f, 1f));
        Assert.Equal(0.6f, f.Rt.Settings.GetFloat(Music, 0.6f, 0f, 1f));
    }

    /// <summary>Places where the file cannot be written: the folder given to the store, made ready in the scratch folder.</summary>
    public static TheoryData<string, Func<string, string>> Unwritable => new()
    {
        { "a folder in place of the file", dir => { Directory.CreateDirectory(Path.Combine(dir, SettingsStore.FileName)); return dir; } },
        { "a data folder that cannot be made (a file stands in its path)", dir => { File.WriteAllText(Path.Combine(dir, "blocker"), ""); return Path.Combine(dir, "blocker", "data"); } },
    };

    /// <summary>
    /// The store must not throw or drop the change when its file cannot be written: the value stays
    /// readable and the failure is counted apart from the writes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_save_that_fails_keeps_the_values_in_memory_leaves_no_temporary_file_and_is_logged(string why, Func<string, string> prepare)
    {
        using var f = new EngineFixture();
        var folder = prepare(f.DataDir);
        // The store below is built by hand and is given no runtime, so its log line is looked for
        // in the current one.
        var rt = f.Rt.MakeCurrent();
        var s = new SettingsStore(folder);

        s.SetInt(Lang, 1);
        s.Flush();

        Assert.True(1 == s.GetInt(Lang), why);
        Assert.Equal(1, s.SaveFailures);
        Assert.Equal(0, s.Writes);
        Assert.Single(rt.LogBuffer.ToList(), l => l.Contains("could not be saved", StringComparison.Ordinal));
        // Searched through subfolders too, because a temporary file might be left deeper than the
        // data folder itself.
        Assert.Empty(Directory.GetFiles(f.DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The counts depend on the clock. In the third case the last change is made in frame 19, at
    /// 0.33 s, and the frames run on to 2 s, long enough to settle. In the fourth the change comes
    /// in frame 0 and the frames stop at 0.33 s, too soon. In the last case the single write is the
    /// Flush before the frames begin.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, int> Writes => new()
    {
        // why, what happens over 120 frames at 1/60 s, the writes it makes
        {
            "a value changed every frame while the pointer is held is written once, at the release",
            s => Frames(s, 120, (s, i) => { if (i < 60) s.SetFloat(Sound, i / 60f); }, held: i => i < 60), 1
        },
        { "a click's change is written at its release", s => Frames(s, 120, (s, i) => { if (i == 10) s.SetInt(Lang, 1); }, held: i => i == 9), 1 },
        { "changes with the pointer up are written once they settle", s => Frames(s, 120, (s, i) => { if (i < 20) s.SetInt(Lang, i); }, held: _ => false), 1 },
        { "a change not yet settled is not written", s => Frames(s, 20, (s, i) => { if (i == 0) s.SetInt(Lang, 1); }, held: _ => false), 0 },
        { "setting a value it already has writes nothing", s => { s.SetInt(Lang, 1); s.Flush(); Frames(s, 120, (s, _) => s.SetInt(Lang, 1), held: _ => false); }, 1 },
    };

    /// <summary>Steps the store's clock as the runtime does, frame by frame, the change made during the frame.</summary>
    private static void Frames(SettingsStore s, int n, Action<SettingsStore, int> change, Func<int, bool> held)
    {
        for (int i = 0; i < n; i++)
        {
            change(s, i);
            // The last argument is true only in the first frame after a hold: with held true for
            // frame 9 alone, it is true at frame 10. The change is made before the tick, so a
            // click's change in that same frame is already there to be written. Testing i > 0
            // first avoids asking about frame -1.
            s.Tick((i + 1) / 60.0, held(i), i > 0 && held(i - 1) && !held(i));
        }
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_change_is_kept_in_memory_at_once_and_written_once_it_settles(string why, Action<SettingsStore> play, int writes)
    {
        using var f = new EngineFixture();
        var s = new SettingsStore(f.DataDir);
        play(s);
        // Counted before the Flush, which would add a write in the unsettled case.
        Assert.True(writes == s.Writes, $"{why}: {s.Writes} writes");
        s.Flush();
        Assert.False(s.HasPendingChanges);
        // Compares the text form of the store in memory with one freshly read from disk, so every
        // case ends with the two agreeing.
        Assert.Equal(s.ToString(), new SettingsStore(f.DataDir).ToString());
    }

    /// <summary>
    /// Nothing here calls Tick or Flush, so the writes come from the scene switch and the disposal
    /// themselves. The second value is 0 and is read with default 1, so neither a lost file nor the
    /// earlier 1 could pass for it.
    /// </summary>
    [Fact]
    public void A_scene_switch_and_the_end_of_the_runtime_write_a_pending_change()
    {
        using var f = new EngineFixture();
        f.File("scenes/a.json", """{ "kind": "scene", "name": "a", "objects": [] }""");
        var rt = f.Rt;
        rt.Settings.SetInt(Lang, 1);
        rt.LoadScene("a");
        Assert.Equal(1, rt.Settings.Writes);
        rt.Settings.SetInt(Lang, 0);
        rt.Dispose();
        Assert.Equal(0, new SettingsStore(f.DataDir).GetInt(Lang, 1));
    }

    /// <summary>
    /// The second write goes over an existing file. A single file left in the folder shows that no
    /// temporary one stays beside it.
    /// </summary>
    [Fact]
    public void Atomic_write_replaces_the_file_whole()
    {
        using var f = new EngineFixture();
        var path = Path.Combine(f.DataDir, "LevelData.json");
        PersistentData.WriteAllTextAtomic(path, "old");
        PersistentData.WriteAllTextAtomic(path, "new text");
        Assert.Equal("new text", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(f.DataDir));
    }
}
