using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Shows a sleeping defender.</summary>
public sealed class Buff_蘑菇睡觉效果 : Component
{
    /// <summary>The unit whose status this shows; set by the creator right after instantiating.</summary>
    public Data_单位主属性? Data_主属性;

    protected override void Update()
    {
        var u = Data_主属性;
        if (!u.IsAlive() || !(u!.状态_蘑菇睡觉))
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = u.Transform.Position;
    }
}
