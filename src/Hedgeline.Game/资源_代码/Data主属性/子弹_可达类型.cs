namespace Hedgeline.Game;

/// <summary>Which body classes (<see cref="单位_碰撞类型"/>) a projectile's hit test accepts.</summary>
public enum 子弹_可达类型
{
    /// <summary>Straight reach: 地面, 低空.</summary>
    直线 = 0,
    /// <summary>Wide reach: 地面, 低矮, 低空.</summary>
    宽域 = 1,
    /// <summary>Ground reach: 地面, 低矮, 伏地.</summary>
    地面 = 2,
    /// <summary>Lob reach: 地面, 低矮, 低空, 飞行.</summary>
    抛射 = 3,
}
