namespace Hedgeline.Game;

/// <summary>
/// What a behaviour asks of its skeleton by name: the clips it starts, the events it answers, the bones it reads
/// and the slots it sets ("name", or "name:n" when it shows displays 0 to n − 1). A kind declares its own as
/// <c>public static readonly 骨骼需求 骨骼名字</c>, built from its family's names and its own constants, and a
/// content test reads each against the skeleton the kind's templates give it, so a renamed clip or event fails
/// there rather than going quiet in play.
/// </summary>
public sealed class 骨骼需求
{
    public string[] 片段 { get; init; } = [];
    public string[] 事件 { get; init; } = [];
    public string[] 骨骼 { get; init; } = [];
    public string[] 槽位 { get; init; } = [];

    /// <summary>The clips "state0" to "state(n − 1)" of a state with n variants.</summary>
    public static IEnumerable<string> 变体(string 状态, int n)
    {
        for (int i = 0; i < n; i++) yield return 单位规则.片段名(状态, i);
    }

    /// <summary>The first clip of each state.</summary>
    public static IEnumerable<string> 首个(params string[] 状态)
    {
        foreach (var s in 状态) yield return 单位规则.片段名(s, 0);
    }
}
