namespace Hedgeline.Game;

// What a card hands to the object it makes. A card finds these on the new object; a made object without the one
// its card type expects is left as its template made it.

/// <summary>A skill or mower a card made: the sandbox gives it its side and facing.</summary>
public interface I卡牌阵营
{
    void 卡牌_设阵营方向(int 阵营, float 方向);
}

/// <summary>The skill record a skill card made: the sandbox shows and overrides its damage.</summary>
public interface I卡牌技能 : I卡牌阵营
{
    float 卡牌_攻击伤害 { get; set; }
}

/// <summary>A missile a skill card made: the card hands it the unit it chose.</summary>
public interface I卡牌目标
{
    void 卡牌_设目标(Data_单位主属性 目标);
}

/// <summary>The equipment piece an equipment card made: the card hands it the unit that wears it.</summary>
public interface I卡牌装备
{
    void 卡牌_设主人(Data_单位主属性 主人);
}
