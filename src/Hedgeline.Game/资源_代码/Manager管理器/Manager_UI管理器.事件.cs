using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Button and widget events of the battle screens.</summary>
public sealed partial class Manager_UI管理器
{
    private bool _战斗已开始;

    /// <summary>Value-changed event of the four display toggles and two volume sliders: every present widget goes to the settings store.</summary>
    public void 更新_UI_选项框()
    {
        if (!属性_初始化UI) return;
        if (UI_选项框_显示生命值.IsAlive()) Settings.SetInt(名字表.设置.显示生命值, UI_选项框_显示生命值!.IsOn ? 1 : 0);
        if (UI_选项框_显示伤害.IsAlive()) Settings.SetInt(名字表.设置.显示伤害, UI_选项框_显示伤害!.IsOn ? 1 : 0);
        if (UI_选项框_显示种植.IsAlive()) Settings.SetInt(名字表.设置.显示种植, UI_选项框_显示种植!.IsOn ? 1 : 0);
        if (UI_选项框_显示效果.IsAlive()) Settings.SetInt(名字表.设置.显示效果, UI_选项框_显示效果!.IsOn ? 1 : 0);
        if (UI_滑动条_音效.IsAlive()) Settings.SetFloat(名字表.设置.音效, UI_滑动条_音效!.Value);
        if (UI_滑动条_音乐.IsAlive()) Settings.SetFloat(名字表.设置.音乐, UI_滑动条_音乐!.Value);
    }

    /// <summary>
    /// Value-changed event of the sandbox side and facing toggles: each pair is exclusive and never both off.
    /// The binding names the toggle that changed ("阵营1", "阵营2", "方向右", "方向左", or the field's full name).
    /// </summary>
    public void 更新_UI_选项框_沙盒(object? 开关)
    {
        if (!属性_初始化UI) return;
        var t = 开关 as UIToggle ?? 沙盒开关(开关 as string);
        if (t == null) return;
        if (t == 沙盒_选项框_阵营1) 互斥(t, 沙盒_选项框_阵营2);
        else if (t == 沙盒_选项框_阵营2) 互斥(t, 沙盒_选项框_阵营1);
        else if (t == 沙盒_选项框_方向右) 互斥(t, 沙盒_选项框_方向左);
        else if (t == 沙盒_选项框_方向左) 互斥(t, 沙盒_选项框_方向右);
    }

    private UIToggle? 沙盒开关(string? 名) => 名 switch
    {
        "阵营1" or "沙盒_选项框_阵营1" => 沙盒_选项框_阵营1,
        "阵营2" or "沙盒_选项框_阵营2" => 沙盒_选项框_阵营2,
        "方向右" or "沙盒_选项框_方向右" => 沙盒_选项框_方向右,
        "方向左" or "沙盒_选项框_方向左" => 沙盒_选项框_方向左,
        _ => null,
    };

    private static void 互斥(UIToggle t, UIToggle? 另一个)
    {
        if (t.IsOn) { if (另一个.IsAlive()) 另一个!.SetIsOn(false, notify: false); }
        else if (!另一个.IsAlive() || !另一个!.IsOn) t.SetIsOn(true, notify: false);
    }

    /// <summary>Sandbox side: 1 while the side-1 toggle is on, else 2.</summary>
    public int 沙盒_阵营 => 沙盒_选项框_阵营1.IsAlive() && 沙盒_选项框_阵营1!.IsOn ? 1 : 2;

    /// <summary>Sandbox facing: 1 while the facing-right toggle is on, else −1.</summary>
    public float 沙盒_方向 => 沙盒_选项框_方向右.IsAlive() && 沙盒_选项框_方向右!.IsOn ? 1f : -1f;

    /// <summary>
    /// The number typed into a sandbox input; false when the input is missing, empty or not a usable number, and
    /// the template's value then stays. A usable number is finite and not negative, and a size is at least
    /// <see cref="沙盒_最小尺寸"/> (0 makes a unit vanish, a negative size mirrors it, and a size near 0 sends the
    /// drawings lifted by a height over it to infinity). Text that is not usable marks the input; an empty one or a
    /// usable number clears the mark.
    /// </summary>
    /// <summary>The smallest size a sandbox unit can be given.</summary>
    public const float 沙盒_最小尺寸 = 0.05f;

    public static bool 沙盒_读取(UIInputField? 输入框, out float 值, bool 是尺寸 = false)
    {
        值 = 0f;
        if (!输入框.IsAlive()) return false;
        var text = 输入框!.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            输入框.Invalid = false;
            return false;
        }
        bool ok = 读数值(text, out 值) && 值 >= (是尺寸 ? 沙盒_最小尺寸 : 0f);
        输入框.Invalid = !ok;
        if (!ok) 值 = 0f;
        return ok;
    }

    /// <summary>
    /// At start-up each side and facing pair is put right before its events count: a scene that switched both on
    /// keeps the first, one that switched both off gets the first back.
    /// </summary>
    private void 沙盒_校正开关()
    {
        校正一对(沙盒_选项框_阵营1, 沙盒_选项框_阵营2);
        校正一对(沙盒_选项框_方向右, 沙盒_选项框_方向左);
    }

    private static void 校正一对(UIToggle? 第一, UIToggle? 第二)
    {
        if (!第一.IsAlive() || !第二.IsAlive()) return;
        if (第一!.IsOn && 第二!.IsOn) 第二.SetIsOn(false, notify: false);
        else if (!第一.IsOn && !第二!.IsOn) 第一.SetIsOn(true, notify: false);
    }

    /// <summary>Start button of the card choice: closes it, turns the camera to its correction and locks the deck.</summary>
    public void 事件_按钮_开始战斗()
    {
        if (UI_选卡界面.IsAlive()) UI_选卡界面!.SetActive(false);
        外部_摄像机切换校正();
        外部_锁定卡组();
    }

    /// <summary>
    /// The camera's correction has ended: the battle is on, the banner chain begins and the spawner is scheduled.
    /// A second call would start a second chain and a second spawner, so only the first counts.
    /// </summary>
    public void 事件_开始战斗()
    {
        if (_战斗已开始) return;
        _战斗已开始 = true;
        状态_开始战斗 = true;
        if (组件_刷怪器.IsAlive()) 组件_刷怪器!.事件_提示文字事件(Data_刷怪器.步骤_开始战斗);
        外部_安排刷怪();
    }

    public void 事件_开始刷怪() => 外部_开始刷怪();

    /// <summary>Hides the pre-battle screens and the progress bar.</summary>
    public void 事件_隐藏开始游戏前全部UI()
    {
        设置开始游戏前UI(false);
        设置显示(UI_关卡进度条, false);
    }

    /// <summary>Shows the pre-battle screens; the progress bar waits for the first wave configuration.</summary>
    public void 事件_显示开始游戏前全部UI() => 设置开始游戏前UI(true);

    private void 设置开始游戏前UI(bool on)
    {
        设置显示(UI_选卡界面, on);
        设置显示(UI_顶部卡槽, on);
        设置显示(UI_按钮_暂停, on);
        设置显示(UI_按钮_加速, on);
        设置显示(UI_按钮_菜单, on);
    }

    private static void 设置显示(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }

    public void 事件_增加一个割草机_损失_数量() => 割草机_损失_数量 += 1;

    public void 事件_增加一个Quendel_损失_数量() => Quendel_损失_数量 += 1;

    public void 事件_是否对称_判断(bool 是否对称)
    {
        if (对称判断是否提前结束) return;
        if (是否对称) Quendel_是否_对称 = true;
        else
        {
            对称判断是否提前结束 = true;
            Quendel_是否_对称 = false;
        }
    }

    public void 事件_重新开始() => SceneManager.ReloadActiveScene();

    public void 事件_场景切换(string S)
    {
        if (!string.IsNullOrEmpty(S)) SceneManager.LoadScene(S);
    }

    /// <summary>Loads the main menu (a button that did nothing would strand the player).</summary>
    public void 事件_返回主菜单() => 事件_场景切换(场景_主菜单);

    /// <summary>Opens a dialog: an object, or the name of one (a button binding can only pass a name).</summary>
    public void 事件_开启对话框(object? obj) => 设置显示(对话框(obj), true);

    public void 事件_关闭对话框(object? obj) => 设置显示(对话框(obj), false);

    private GameObject? 对话框(object? obj) => obj switch
    {
        GameObject go => go,
        Transform t => t.GameObject,
        Component c => c.GameObject,
        string s when s.Length > 0 => 按名字找(s),
        _ => null,
    };

    /// <summary>By path below this object, else the first object of that name in the scene, shown or hidden.</summary>
    private GameObject? 按名字找(string 名字)
    {
        var t = Transform.Find(名字);
        if (t != null) return t.GameObject;
        var rt = Runtime.Current;
        if (rt == null) return null;
        var all = rt.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsDestroyed && all[i].Name == 名字) return all[i];
        return null;
    }
}
