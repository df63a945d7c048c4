using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Keeps the list of units inside a unit's melee reach (one entry per entry, no de-duplication).</summary>
public sealed class Data_近战碰撞主属性 : Component
{
    public Data_单位主属性? Data_主属性;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Data_主属性.IsAlive()) 碰撞名单.进入(other, Data_主属性!.判断_当前目标集);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (Data_主属性.IsAlive()) 碰撞名单.离开(other, Data_主属性!.判断_当前目标集);
    }
}
