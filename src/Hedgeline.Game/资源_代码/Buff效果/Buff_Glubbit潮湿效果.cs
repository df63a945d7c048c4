using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Shows a wet unit, at the middle of its body.</summary>
public sealed class Buff_Glubbit潮湿效果 : Component
{
    /// <summary>The unit whose status this shows; set by the creator right after instantiating.</summary>
    public Data_单位主属性? Data_主属性;

    protected override void Update()
    {
        var u = Data_主属性;
        if (!u.IsAlive() || !(u!.状态_潮湿 > 0f))
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = u.Transform.Position + new Vector3(0f, u.判断_身高 * 0.5f * u.属性_尺寸 + u.判断_高度, 0f);
    }
}
