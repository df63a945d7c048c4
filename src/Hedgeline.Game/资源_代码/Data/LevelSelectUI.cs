using System.Globalization;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The level selection screen, filled once when it starts from the level save keeper: each level's button can be
/// pressed when the level is unlocked and has a scene, shows its best score or "未通关！" and its stars.
/// </summary>
public sealed class LevelSelectUI : Component
{
    public const string 未解锁物体名 = "此关未解锁";
    public const string 星星物体名 = "图像_三颗星";
    /// <summary>The lowest score of a won level; below it a level has not been cleared.</summary>
    public const int 通关分数 = 1500;

    /// <summary>The scene of each level number; levels without one only log when pressed.</summary>
    private static readonly string?[] 关卡场景 = { 名字表.场景.测试关卡_Cindralis1, 名字表.场景.测试关卡_Cindralis2, 名字表.场景.测试关卡_Cindralis3, null, null };

    /// <summary>One per level, in level order.</summary>
    public UIButton?[] levelButtons = Array.Empty<UIButton?>();
    /// <summary>The best-score label of each level, in the same order.</summary>
    public UIText?[] scoreTexts = Array.Empty<UIText?>();

    protected override void Start() => UpdateLevelButtons();

    public void UpdateLevelButtons()
    {
        var k = LevelDataManager.Instance;
        if (k == null) Log.Warn("LevelSelectUI: no level save keeper in the scene; every level shows as locked.");
        for (int i = 0; i < levelButtons.Length; i++)
        {
            bool u = k != null && k.IsLevelUnlocked(i);
            Log.Write(u ? "True" : "False");
            // a level with no scene to load would be a button that does nothing: it shows as locked
            bool open = u && 有场景(i);
            var button = levelButtons[i];
            var parent = button.IsAlive() ? button!.Transform.Parent : null;
            if (button.IsAlive()) button!.Interactable = open;
            if (!open && parent != null) parent.Find(未解锁物体名)?.GameObject.SetActive(true);

            int s = k?.GetHighScore(i) ?? 0;
            if (i < scoreTexts.Length && scoreTexts[i].IsAlive())
                scoreTexts[i]!.Text = s < 通关分数 ? 文本表_菜单.表.取("提示_未通关") : s.ToString("N0", CultureInfo.CurrentCulture);
            parent?.Find(星星物体名)?.GetComponent<Level_sanxingxing_uI>()?.UpdateSanxingxing(s);
        }
    }

    /// <summary>Logs "第n关" with the number and loads that level's scene, when it has one.</summary>
    public void OnClickLevel(int _numbers)
    {
        if ((uint)_numbers >= (uint)关卡场景.Length) return;
        Log.Write("第" + (_numbers + 1).ToString(CultureInfo.InvariantCulture) + "关" + _numbers.ToString(CultureInfo.InvariantCulture));
        var scene = 关卡场景[_numbers];
        if (scene != null) SceneManager.LoadScene(scene);
    }

    /// <summary>The level's scene is named in the table and present in the content.</summary>
    private static bool 有场景(int i)
    {
        if ((uint)i >= (uint)关卡场景.Length || 关卡场景[i] == null) return false;
        var rt = Runtime.Current;
        if (rt == null) return false;
        foreach (var name in rt.Content.SceneNames())
            if (name == 关卡场景[i]) return true;
        return false;
    }
}
