using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The list of units inside a trigger, kept by the melee reach and by a projectile's hit trigger alike.</summary>
public static class 碰撞名单
{
    /// <summary>A unit entering adds one entry (one per entry, no de-duplication); anything that is no unit is passed over.</summary>
    public static void 进入(Collider2D other, List<Data_单位主属性> 名单)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data != null) 名单.Add(data);
    }

    /// <summary>A unit leaving takes one of its entries out.</summary>
    public static void 离开(Collider2D other, List<Data_单位主属性> 名单)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data != null) 名单.Remove(data);
    }
}
