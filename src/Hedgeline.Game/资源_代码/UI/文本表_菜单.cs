using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Every text of the main menu and the level selection, in Chinese and English. The scenes' labels carry the
/// same pairs (their text and English text), and a check keeps them equal to this table.
/// </summary>
public static class 文本表_菜单
{

    private static readonly Dictionary<string, (string 中文, string 英文)> 条目 = new()
    {
        // ---- main menu ----
        ["标题_游戏"] = ("绿篱防线", "Hedgeline"),
        ["副标题_游戏"] = ("守住草坪，挡住每一波Morvath！", "Hold the lawn against every wave of Morvaths!"),
        ["按钮_开始游戏"] = ("开始游戏", "Play"),
        ["按钮_沙盒模式"] = ("沙盒模式", "Sandbox"),
        ["按钮_关于"] = ("关于本游戏", "About"),
        ["按钮_清空存档"] = ("清空关卡存档", "Clear Progress"),
        ["按钮_退出游戏"] = ("退出游戏", "Quit"),
        ["标题_语言"] = ("语言", "Language"),
        ["语言_简体中文"] = ("简体中文", "简体中文"),
        ["语言_English"] = ("English", "English"),
        ["提示_存档已清空"] = ("关卡存档已清空", "Level progress cleared"),

        // ---- level selection ----
        ["标题_选择关卡"] = ("选择关卡", "Choose a Level"),
        ["关卡_1"] = ("第1关", "Level 1"),
        ["关卡_2"] = ("第2关", "Level 2"),
        ["关卡_3"] = ("第3关", "Level 3"),
        ["关卡_4"] = ("第4关", "Level 4"),
        ["关卡_5"] = ("第5关", "Level 5"),
        ["标签_最高分"] = ("最高分", "Best score"),
        ["提示_未通关"] = ("未通关！", "Not cleared!"),
        ["提示_未解锁"] = ("未解锁", "Locked"),
        ["提示_解锁规则"] = ("每赢得一关，就会解锁下一关", "Each level you win unlocks the next one"),
        ["按钮_返回主菜单"] = ("返回主菜单", "Main Menu"),
    };

    /// <summary>True when the settings store asks for English.</summary>
    public static bool 是否英语 => Runtime.Current != null && Settings.GetInt(名字表.设置.英语, 0) == 1;

    /// <summary>The key's text in the language of the settings; an unknown key comes back as itself, so it shows instead of a blank.</summary>
    public static string 取(string key) => 取(key, 是否英语);

    public static string 取(string key, bool 英语)
    {
        if (key == null) return "";
        return 条目.TryGetValue(key, out var t) ? (英语 ? t.英文 : t.中文) : key;
    }

    public static string 中文(string key) => 取(key, false);
    public static string 英文(string key) => 取(key, true);

    public static bool 包含(string key) => key != null && 条目.ContainsKey(key);

    /// <summary>Every key, for checks that each one has both texts.</summary>
    public static IEnumerable<string> 全部键 => 条目.Keys;

    /// <summary>Every text in both languages, so the window has their characters before any of them shows.</summary>
    [ShownTexts]
    public static IEnumerable<string> 全部文本 => 文本表.两种语言(条目);
}
