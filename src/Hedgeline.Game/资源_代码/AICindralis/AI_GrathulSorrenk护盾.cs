namespace Hedgeline.Game;

/// <summary>The shield the tapped-strike lobber puts on its allies.</summary>
public sealed class AI_GrathulSorrenk护盾 : Cindralis护盾模板
{
    public AI_GrathulSorrenk护盾() => 状态 = "gj";
}
