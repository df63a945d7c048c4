using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The imp: a small walker without an armour piece or a magnet answer; its parts drop from lower on its small
/// body, and it has three walking and three biting clips, all played a little livelier than the walker's.
/// </summary>
public sealed class AI_Snivvet : Morvath骨骼模板
{
    /// <summary>The arm and the head fall from lower on the small body: 0.25 and 0.5 of its height.</summary>
    protected override void 掉落_胳膊()
    {
        var d = Data_主属性!;
        掉落部件(物体_断肢_胳膊, 0.25f, d.部件_击飞X, d.部件_击飞Y);
    }

    protected override void 掉落_头部()
    {
        var d = Data_主属性!;
        掉落部件(物体_断肢_头部, 0.5f, d.部件_击飞X, d.部件_击飞Y);
    }

    /// <summary>No piece is ever shown or dropped, whatever the record names.</summary>
    public override void 更新_防具() { }

    /// <summary>No piece, so no piece sound (its health still raises the flinch thresholds).</summary>
    protected override void 响应_防具受击(ref 战斗消息 A) { }

    /// <summary>Three variants each of walking and biting, drawn anew at every start.</summary>
    protected override string 片段名(string state) => state switch
    {
        "walk" => Rand.Range(0, 3) switch { 0 => "walk0", 1 => "walk1", _ => "walk2" },
        "attack" => Rand.Range(0, 3) switch { 0 => "attack0", 1 => "attack1", _ => "attack2" },
        _ => base.片段名(state),
    };

    protected override bool 判断_动画速度(string state, out bool 攻击, out float lo, out float hi)
    {
        攻击 = state == "attack";
        lo = 0.8f;
        hi = 1.2f;
        return state is "attack" or "walk" or "idle" or "hit" or "bhit" or "yj" or "death";
    }
}
