using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// An equipment piece's behaviour: sets its flag on the owner on its first frame and clears it when the piece
/// goes. The pieces differ only by the flag.
/// </summary>
public abstract class 装备件 : Component
{
    public Data_装备主属性? Data_主属性;

    /// <summary>Writes the piece's flag on the owner.</summary>
    protected abstract void 设置标记(Data_单位主属性 owner, bool on);

    protected override void Start()
    {
        var owner = Data_主属性.IsAlive() ? Data_主属性!.Data_主属性 : null;
        if (owner.IsAlive()) 设置标记(owner!, true);
    }

    protected override void OnDestroy()
    {
        var owner = Data_主属性 != null ? Data_主属性.Data_主属性 : null;
        if (owner.IsAlive()) 设置标记(owner!, false);
    }
}
