namespace Hedgeline.Game;

/// <summary>Physics layer numbers of the two sides (23, display-only, has no name here).</summary>
public enum 单位_阵营
{
    单位阵营1 = 6,
    单位行阵营1 = 7,
    单位阵营2 = 10,
    单位行阵营2 = 11,
    子弹阵营1 = 12,
    子弹阵营2 = 13,
    近战碰撞阵营1 = 15,
    近战碰撞阵营2 = 16,
}
