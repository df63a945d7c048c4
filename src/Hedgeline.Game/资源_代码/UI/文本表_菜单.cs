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

    /// <summary>The menu's texts.</summary>
    public static readonly 双语文本表 表 = new(条目);

    /// <summary>Every text in both languages, so the window has their characters before any of them shows.</summary>
    [ShownTexts]
    public static IEnumerable<string> 全部文本 => 表.全部文本;
}
