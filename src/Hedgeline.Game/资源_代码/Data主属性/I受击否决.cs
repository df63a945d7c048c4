namespace Hedgeline.Game;

/// <summary>
/// A unit's own reason to turn a hit away before its record applies it (a parry, a charged guard). A veto ends
/// only the record's answer: every component of the unit still hears the damage message.
/// </summary>
public interface I受击否决
{
    bool 否决伤害(Data_单位主属性 单位, in 战斗消息 A);
}
