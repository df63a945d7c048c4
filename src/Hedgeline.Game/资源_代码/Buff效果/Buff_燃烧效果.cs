using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Shows a burning unit while it has burn stacks.</summary>
public sealed class Buff_燃烧效果 : Component
{
    /// <summary>The unit whose status this shows; set by the creator right after instantiating.</summary>
    public Data_单位主属性? Data_主属性;

    protected override void Update()
    {
        var u = Data_主属性;
        if (!u.IsAlive() || !(u!.状态_燃烧层数 > 0))
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = u.Transform.Position + new Vector3(0f, u.判断_高度, 0f);
    }
}
