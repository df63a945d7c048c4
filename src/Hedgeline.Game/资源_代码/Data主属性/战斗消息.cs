using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The ten arguments of the damage and heal messages, in their order. It travels by reference to every
/// answering component, so a hit builds no array and boxes nothing. A heal fills the first three (target,
/// healer, amount) and leaves the rest at their defaults.
/// </summary>
public struct 战斗消息
{
    public GameObject? 目标;
    public GameObject? 来源;
    /// <summary>Damage, or the amount healed.</summary>
    public float 数值;
    public float 力度;
    public float 击退;
    public float 方向;
    public 伤害_属性类型 属性类型;
    public 伤害_弹药类型 弹药类型;
    public float 破甲比例;
    public float 防具穿透;
}

/// <summary>The three arguments of the knock-back message: target, knock-back, direction.</summary>
public struct 击退消息
{
    public GameObject? 目标;
    public float 击退;
    public float 方向;
}
