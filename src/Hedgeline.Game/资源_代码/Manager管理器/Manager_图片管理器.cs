using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Holds the five card-frame pictures of a battle scene. Nothing reads them: cards take their frames from the
/// frame sheets by kind (<see cref="卡牌框图像"/>); the holder only keeps the set together on the scene.
/// </summary>
public sealed class Manager_图片管理器 : Component
{
    public Sprite? 卡牌框_初始;
    public Sprite? 卡牌框_Quendel;
    public Sprite? 卡牌框_升级;
    public Sprite? 卡牌框_技能;
    public Sprite? 卡牌框_装备;
}
