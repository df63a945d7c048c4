namespace Hedgeline.Game;

public sealed partial class Data_单位主属性
{
    /// <summary>The damage of a blow or shot: the base damage with the running bonus, times the running factor.</summary>
    public float 有效_攻击伤害() => (攻击_伤害 + 状态_附加_攻击伤害) * 状态_修正_攻击伤害;

    /// <summary>
    /// The armour-break ratio with the running bonus and factor; <paramref name="基础倍率"/> scales the base ratio
    /// alone (the big shots that break more armour), not the bonus.
    /// </summary>
    public float 有效_破甲比例(float 基础倍率 = 1f) => (基础倍率 * 攻击_破甲比例 + 状态_附加_破甲比例) * 状态_修正_破甲比例;

    /// <summary>The armour penetration times the running factor.</summary>
    public float 有效_防具穿透() => 攻击_防具穿透 * 状态_修正_防具穿透;

    /// <summary>Enters a state afresh: its clip starts again even when the same state is playing.</summary>
    public void 动画_重启(string 状态)
    {
        动画_播放动画 = "";
        动画_当前动画 = 状态;
    }
}
