namespace Hedgeline.Game;

/// <summary>The states the attacker templates answer themselves; any other name is <see cref="其他"/>.</summary>
public enum 模板状态 : byte
{
    其他, idle, stand, walk, attack, hit, bhit, yj, death,
}

/// <summary>
/// The template state of a state string, named once for each string it is handed: the state string changes a
/// few times in a unit's life and is read several times every frame, and a hand-over of the same string costs
/// one comparison of references instead of a comparison of text with each state name.
/// </summary>
public struct 模板状态码
{
    private string? _串;
    private 模板状态 _码;

    public 模板状态 Of(string? state)
    {
        if (ReferenceEquals(state, _串)) return _码;
        _串 = state;
        _码 = 解析(state);
        return _码;
    }

    public static 模板状态 解析(string? state) => state switch
    {
        "idle" => 模板状态.idle,
        "stand" => 模板状态.stand,
        "walk" => 模板状态.walk,
        "attack" => 模板状态.attack,
        "hit" => 模板状态.hit,
        "bhit" => 模板状态.bhit,
        "yj" => 模板状态.yj,
        "death" => 模板状态.death,
        _ => 模板状态.其他,
    };
}
