using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The follower of an equipment piece: keeps the piece on its owner and removes it once the owner is gone or
/// wears another piece. The owner is set by the equipment card before the piece's first frame.
/// </summary>
public sealed class Data_装备主属性 : Component, I卡牌装备
{
    public Data_单位主属性? Data_主属性;
    /// <summary>The piece's equipment name; the card's unit name.</summary>
    public string 属性_名字 = "";

    public void 卡牌_设主人(Data_单位主属性 主人) => Data_主属性 = 主人;

    protected override void Update()
    {
        var owner = Data_主属性;
        if (!owner.IsAlive() || owner!.装备_名字 != 属性_名字)
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = owner.Transform.Position;
    }
}
