namespace Hedgeline.Game;

/// <summary>How a unit can be reached by target tests and projectiles.</summary>
public enum 单位_碰撞类型
{
    地面 = 0,
    低矮 = 1,
    伏地 = 2,
    潜地 = 3,
    低空 = 4,
    飞行 = 5,
    无 = 6,
}
