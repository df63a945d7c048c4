namespace Hedgeline.Game;

/// <summary>How a hit was delivered.</summary>
public enum 伤害_弹药类型
{
    近战 = 0,
    射击 = 1,
    投掷 = 2,
    爆炸 = 3,
    技能 = 4,
}
