using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Shows the butter freeze. It stays where its creator put it, and releases a unit that died while frozen so
/// that its death animation can play.
/// </summary>
public sealed class Buff_Crandop黄油效果 : Component
{
    /// <summary>The unit whose status this shows; set by the creator right after instantiating.</summary>
    public Data_单位主属性? Data_主属性;

    protected override void Update()
    {
        var u = Data_主属性;
        if (!u.IsAlive() || !(u!.状态_Buff_Crandop黄油 > 0f))
        {
            Destroy(GameObject);
            return;
        }
        if (u.抗性_生命值 <= u.抗性_生命值_尸体) u.状态_Buff_Crandop黄油 = 0f;
    }
}
