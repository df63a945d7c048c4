using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The numbers a skill object carries instead of a unit record: its side, row and hit values, used as they
/// stand (no bonuses, levels or status). Skills are never registered, hit or targeted.
/// </summary>
public sealed class Data_技能主属性 : Component, I卡牌技能
{
    public FrameAnimator? Data_Arm;
    public SkeletonAnimation? Data_Ske;
    public int 判断_阵营 = 1;
    /// <summary>0 until the skill enters a row's trigger.</summary>
    public int 判断_行;
    public float 攻击_伤害;
    public float 攻击_力度;
    public float 攻击_击退;
    /// <summary>Read by no skill: each has its own fixed reach.</summary>
    public float 攻击_范围;
    public float 攻击_间隔上限;
    public float 攻击_间隔;
    public float 攻击_破甲比例;
    public float 攻击_防具穿透;
    public float 移动_移动速度;
    public float 移动_当前方向 = 1f;
    public float 移动_前进方向 = 1f;

    public float 卡牌_攻击伤害 { get => 攻击_伤害; set => 攻击_伤害 = value; }

    public void 卡牌_设阵营方向(int 阵营, float 方向)
    {
        判断_阵营 = 阵营;
        移动_前进方向 = 方向;
    }
}
