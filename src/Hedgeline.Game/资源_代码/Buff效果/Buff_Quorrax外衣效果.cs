using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Shows the hero cloak over a unit, raised by its height.</summary>
public sealed class Buff_Quorrax外衣效果 : Component
{
    /// <summary>The unit whose status this shows; set by the creator right after instantiating.</summary>
    public Data_单位主属性? Data_主属性;

    protected override void Update()
    {
        var u = Data_主属性;
        if (!u.IsAlive() || !(u!.状态_Quorrax外衣 > 0f))
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = u.Transform.Position + new Vector3(0f, u.判断_高度, 0f);
    }
}
