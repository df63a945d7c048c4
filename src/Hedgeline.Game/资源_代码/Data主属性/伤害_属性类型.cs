/*
 * Tags a hit's element; shared melee blows pass 物理, also the enum's default.
 */
namespace Hedgeline.Game;

/// <summary>Damage element.</summary>
public enum 伤害_属性类型
{
    物理 = 0,
    魔法 = 1,
    火焰 = 2,
    水流 = 3,
    毒性 = 4,
    闪电 = 5,
    暗影 = 6,
    寒冰 = 7,
    能量 = 8,
}
