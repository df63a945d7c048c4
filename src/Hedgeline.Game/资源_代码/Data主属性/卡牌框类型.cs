/*
 * Keys the sheet and sprite index chosen by 卡牌框图像.输出_图片.
 */
namespace Hedgeline.Game;

/// <summary>Card frame kinds.</summary>
public enum 卡牌框类型
{
    无 = 0,
    初始 = 1,
    Quendel = 2,
    升级 = 3,
    技能 = 4,
    装备 = 5,
    /// <summary>
    /// Shares sprite index 10 with 初始 and Quendel.
    /// </summary>
    割草机 = 6,
    传说 = 7,
}
