using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Picks a card's frame picture from the two frame sheets by the card's frame kind.</summary>
public static class 卡牌框图像
{
    public const string 资源_卡牌框 = 名字表.图集.UI_卡牌框;
    public const string 资源_卡牌框2 = 名字表.图集.UI_卡牌框2;

    /// <summary>Gives the image the frame of kind K; kind 无, an unknown kind or a missing sheet leaves it alone.</summary>
    public static void 输出_图片(卡牌框类型 K, UIImage? S)
    {
        if (!S.IsAlive()) return;
        var (sheet, index) = K switch
        {
            卡牌框类型.初始 or 卡牌框类型.Quendel or 卡牌框类型.割草机 => (资源_卡牌框, 10),
            卡牌框类型.升级 => (资源_卡牌框, 11),
            卡牌框类型.技能 => (资源_卡牌框, 12),
            卡牌框类型.装备 => (资源_卡牌框, 13),
            卡牌框类型.传说 => (资源_卡牌框2, 1),
            _ => ("", -1),
        };
        if (index < 0) return;
        var sprites = Resources.LoadAllSprites(sheet);
        if (index < sprites.Length) S!.Sprite = sprites[index];
    }
}
