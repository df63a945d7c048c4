namespace Hedgeline.Game;

/// <summary>The kinds of the card catalogue's filter tabs.</summary>
public enum 卡牌筛选类型
{
    全部 = 0,
    Quendel = 1,
    升级 = 2,
    技能 = 3,
    装备 = 4,
}
