using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The lobbing heroes' throw at "ATTACK": the target scan runs again so the aim is fresh, one of the throw
/// sounds plays, and the lob goes out by the lobbers' recipe (it comes down on its aim point after 1/k s).
/// </summary>
public static class Cindralis抛射规则
{
    public static Data_子弹主属性? 投掷(Cindralis英雄模板 hero, Data_单位主属性 rec, List<AudioClip> 音效, Template? 模板)
    {
        hero.更新_目标集判断();
        输出.输出_随机音效(音效);
        return Quendel抛射.投掷_抛射(rec, 模板);
    }

    /// <summary>Play speed of a lobber's states: attacking (and casting) at attack speed, the rest at move speed; null leaves a clip alone.</summary>
    public static (bool 攻击, float lo, float hi)? 动画速度(string 状态) => 状态 switch
    {
        "attack" or "spell" => (true, 0.8f, 1.2f),
        "idle" or "redy" or "death" or "hit" or "bhit" or "yj" => (false, 0.8f, 1.2f),
        _ => null,
    };
}
