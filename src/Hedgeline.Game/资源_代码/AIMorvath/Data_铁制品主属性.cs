using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A removable metal piece an attacker wears, as the magnet sees it. No behaviour of its own: the wearer
/// switches the picture with the piece's wear and clears the flag when the piece is gone.
/// </summary>
public sealed class Data_铁制品主属性 : Component
{
    /// <summary>The piece is there to be pulled.</summary>
    public bool 属性_铁制品存在;
    /// <summary>Name of the bone of the wearer's skeleton the piece sits on.</summary>
    public string 属性_铁制品位置 = "";
    /// <summary>Picture the flying metal item shows.</summary>
    public Sprite? 属性_铁制品图像;
}
