namespace Hedgeline.Game;

/// <summary>The shield the homing-ball hero leaves where it dies.</summary>
public sealed class AI_SelvhornIlvaro护盾 : Cindralis护盾模板
{
    public AI_SelvhornIlvaro护盾() => 状态 = "hd";
}
