namespace Hedgeline.Game;

/// <summary>The older cabbage: the older lob as it stands, a blow from above with a stun and no splash.</summary>
public sealed class BAI_Bloddam子弹_旧 : 帧事件抛射子弹
{
}
