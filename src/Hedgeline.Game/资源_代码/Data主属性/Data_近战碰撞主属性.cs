using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Keeps the list of units inside a unit's melee reach.</summary>
public sealed class Data_近战碰撞主属性 : 碰撞名单模板
{
    public Data_单位主属性? Data_主属性;

    protected override List<Data_单位主属性>? 名单 => Data_主属性.IsAlive() ? Data_主属性!.判断_当前目标集 : null;
}
