using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The main menu's buttons and toggles: scene buttons, the Chinese and English choice (the setting "设置_英语",
/// read by every text when it starts, so a change reloads the scene), quitting, the game's web page and
/// clearing the saved level progress.
/// </summary>
public sealed class Manager_主界面UI管理器 : Component
{

    /// <summary>Start-up in progress: the toggles being set up must not store a language or reload.</summary>
    public bool 状态_语言设定 = true;
    public UIToggle? UI_选项框_语言_简体中文;
    public UIToggle? UI_选项框_语言_English;
    /// <summary>The address the about button opens.</summary>
    public string 网址_关于 = "";
    /// <summary>Shown once the saved progress has been cleared.</summary>
    public GameObject? UI_清空提示;

    protected override void Start()
    {
        if (Settings.GetInt(名字表.设置.英语, 0) == 1)
        {
            if (UI_选项框_语言_简体中文.IsAlive()) UI_选项框_语言_简体中文!.SetIsOn(false);
        }
        else if (UI_选项框_语言_English.IsAlive())
        {
            UI_选项框_语言_English!.SetIsOn(false);
        }
        状态_语言设定 = false;
    }

    public void 事件_场景切换(string S)
    {
        if (string.IsNullOrEmpty(S)) return;
        SceneManager.LoadScene(S);
    }

    /// <summary>
    /// a = 1 English, 0 Chinese. Both toggles report every change, and choosing one switches the other off; only
    /// the toggle being switched on speaks, so the one going off cannot store its language.
    /// </summary>
    public void 事件_语言切换(int a)
    {
        if (状态_语言设定) return;
        var toggle = a == 1 ? UI_选项框_语言_English : UI_选项框_语言_简体中文;
        if (toggle.IsAlive() && !toggle!.IsOn) return;
        Settings.SetInt(名字表.设置.英语, a);
        SceneManager.ReloadActiveScene();
    }

    public void 事件_退出游戏() => Application.Quit();

    public void 事件_关于作者()
    {
        if (string.IsNullOrWhiteSpace(网址_关于))
        {
            Log.Warn("The about button has no web address.");
            return;
        }
        Application.OpenURL(网址_关于);
    }

    public void 事件_清空关卡存档数据()
    {
        var keeper = LevelDataManager.Instance;
        if (keeper == null)
        {
            Log.Warn("No level save keeper to clear.");
            return;
        }
        keeper.ClearLevelData();
        if (UI_清空提示.IsAlive()) UI_清空提示!.SetActive(true);
    }
}
