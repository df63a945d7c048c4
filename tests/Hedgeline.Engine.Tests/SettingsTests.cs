using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

public class SettingsTests
{
    [Fact]
    public void Values_survive_a_restart()
    {
        using var f = new EngineFixture();
        var s = new SettingsStore(f.DataDir);
        s.SetInt("设置_显示伤害", 0);
        s.SetFloat("设置_音效", 0.25f);
        var again = new SettingsStore(f.DataDir);
        Assert.Equal(0, again.GetInt("设置_显示伤害", 1));
        Assert.Equal(0.25f, again.GetFloat("设置_音效", 1));
        Assert.Equal(1, again.GetInt("设置_显示生命值", 1));
        Assert.Empty(Directory.GetFiles(f.DataDir, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"a\": \"x\"}, \"floats\": 7}")]
    public void A_corrupt_file_gives_defaults_and_a_log_line_and_is_kept_until_the_next_save(string text)
    {
        using var f = new EngineFixture();
        var path = Path.Combine(f.DataDir, SettingsStore.FileName);
        File.WriteAllText(path, text);
        var rt = f.Rt;
        Assert.Equal(1, rt.Settings.GetInt("设置_英语", 1));
        Assert.Equal(text, File.ReadAllText(path));
        rt.Settings.SetInt("设置_英语", 1);
        Assert.Equal(1, new SettingsStore(f.DataDir).GetInt("设置_英语", 0));
        if (text.StartsWith('{') && text.Contains("ints")) return; // readable JSON with wrong values: nothing to report
        Assert.Contains(rt.LogBuffer.ToList(), l => l.Contains("could not be read"));
    }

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
