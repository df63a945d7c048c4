using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Texts by key, each in Chinese and English. The battle's table and the menu's table are two of these, so the
/// lookup, the fallback and the list of texts for the font are written once.
/// </summary>
public sealed class 双语文本表(Dictionary<string, (string 中文, string 英文)> 条目)
{
    /// <summary>True when the settings store asks for English.</summary>
    public static bool 是否英语 => Runtime.Current != null && Settings.GetInt(名字表.设置.英语, 0) == 1;

    /// <summary>The key's text in the language of the settings; an unknown key comes back as itself, so a missing entry shows on screen instead of a blank.</summary>
    public string 取(string key) => 取(key, 是否英语);

    public string 取(string key, bool 英语)
    {
        if (key == null) return "";
        return 条目.TryGetValue(key, out var t) ? (英语 ? t.英文 : t.中文) : key;
    }

    public string 中文(string key) => 取(key, false);
    public string 英文(string key) => 取(key, true);

    public bool 包含(string key) => key != null && 条目.ContainsKey(key);

    /// <summary>Every key, for checks that each one has both texts.</summary>
    public IEnumerable<string> 全部键 => 条目.Keys;

    /// <summary>Every text in both languages, so the window has their characters before any of them shows.</summary>
    public IEnumerable<string> 全部文本
    {
        get
        {
            foreach (var (中, 英) in 条目.Values)
            {
                yield return 中;
                yield return 英;
            }
        }
    }
}
