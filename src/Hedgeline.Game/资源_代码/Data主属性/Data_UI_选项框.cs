using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A toggle button of the battle screen: the pause, double-speed and menu boxes. The battle interface reads
/// 状态_选中 every frame to set the game speed; the menu box's button also opens and closes the menu panel.
/// </summary>
public sealed class Data_UI_选项框 : Component
{
    /// <summary>Mask shown while selected.</summary>
    public UIImage? UI_图像_选择遮罩;
    /// <summary>Highlight shown while selected.</summary>
    public UIImage? UI_图像_选择显示;
    public bool 状态_选中;
    /// <summary>The box can be clicked only once the battle has started.</summary>
    public bool 属性_战斗开始可用;

    /// <summary>Button click: flips the box, unless it waits for the battle to start.</summary>
    public void 事件_点击()
    {
        var 界面 = Manager_UI管理器.GetManager;
        if (!属性_战斗开始可用 || (界面 != null && 界面.状态_开始战斗)) 事件_更改选中状态(!状态_选中);
    }

    public void 事件_更改选中状态(bool B)
    {
        状态_选中 = B;
        if (UI_图像_选择显示.IsAlive()) UI_图像_选择显示!.GameObject.SetActive(B);
        if (UI_图像_选择遮罩.IsAlive()) UI_图像_选择遮罩!.GameObject.SetActive(B);
    }

    /// <summary>The menu box's button: the panel opens as the box becomes selected and closes as it is deselected.</summary>
    public void 事件_打开菜单栏()
    {
        var 界面 = Manager_UI管理器.GetManager;
        if (界面 == null || !界面.UI_菜单栏.IsAlive()) return;
        界面.UI_菜单栏!.SetActive(!状态_选中);
        事件_更改选中状态(!状态_选中);
        if (!状态_选中) Settings.Flush(); // the options were left: what changed in them is kept now
    }
}
