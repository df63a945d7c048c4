namespace Hedgeline.Game;

/// <summary>The picture a grid cell's marker shows for the selected card.</summary>
public enum 地图格子图标类型
{
    种植 = 0,
    种植_好 = 1,
    种植_坏 = 2,
    铲除 = 3,
    升级 = 4,
    技能 = 5,
    装备 = 6,
}
