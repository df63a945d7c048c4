using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>One kind of preview dummy and how many of it to place.</summary>
public sealed class Morvath生成配置
{
    public Template? Morvath预制体;
    public int 生成数量;
}
