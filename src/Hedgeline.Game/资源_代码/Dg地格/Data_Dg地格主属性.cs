using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The common record of a terrain tile laid over a grid cell: what the cell keeps in its 地格_当前地格 and what
/// a tile's behaviour animates. It does nothing by itself.
/// </summary>
public sealed class Data_Dg地格主属性 : Component
{
    /// <summary>The tile's skeleton player.</summary>
    public SkeletonAnimation? Data_Ske;
}
