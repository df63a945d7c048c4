using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A tab above the card catalogue: clicking it highlights it and records its kind. Nothing filters by it yet.</summary>
public sealed class Data_UI_卡牌筛选框 : Component
{
    public UIImage? UI_图像;
    public 卡牌筛选类型 属性_卡牌筛选类型;

    private static readonly Color 选中颜色 = new(0.5f, 0.5f, 0.5f, 1f);

    public void 点击()
    {
        var 界面 = Manager_UI管理器.GetManager;
        var 标签栏 = 界面?.卡牌筛选_UI;
        if (界面 == null || !标签栏.IsAlive() || 标签栏!.ChildCount == 0) return;
        for (int i = 0; i < 标签栏.ChildCount; i++)
        {
            var 标签 = 标签栏.GetChild(i).GetComponent<Data_UI_卡牌筛选框>();
            if (标签 != null && 标签.UI_图像.IsAlive()) 标签.UI_图像!.Color = Color.White;
        }
        if (UI_图像.IsAlive()) UI_图像!.Color = 选中颜色;
        界面.卡牌筛选_当前类型 = 属性_卡牌筛选类型;
    }
}
