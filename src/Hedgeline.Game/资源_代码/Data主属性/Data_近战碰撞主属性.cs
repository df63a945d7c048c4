using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Keeps the list of units inside a unit's melee reach (one entry per entry, no de-duplication).</summary>
public sealed class Data_近战碰撞主属性 : Component
{
    public Data_单位主属性? Data_主属性;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !Data_主属性.IsAlive()) return;
        Data_主属性!.判断_当前目标集.Add(data);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !Data_主属性.IsAlive()) return;
        Data_主属性!.判断_当前目标集.Remove(data);
    }
}
