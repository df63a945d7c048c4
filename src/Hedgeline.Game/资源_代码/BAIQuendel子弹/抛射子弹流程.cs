using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// What the two lob families (skeleton player and armature) share: the gathering of row lists for the splashes
/// and the blast, and the stun roll of a blow from above.
/// </summary>
public static class 抛射子弹流程
{
    /// <summary>
    /// The live units of rows r, r + 1 and r − 1 (in that order), each once: a unit that re-entered a row stands
    /// in a list twice, or in two lists, and must still be splashed once. A missing row adds nothing.
    /// </summary>
    public static List<Data_单位主属性> 单位集_三行(int r, List<Data_单位主属性> into)
    {
        into.Clear();
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return into;
        mgr.单位集_各一次(r, into);
        mgr.单位集_各一次(r + 1, into);
        mgr.单位集_各一次(r - 1, into);
        return into;
    }

    /// <summary>The live units of rows 1 to 6, in row order, each once.</summary>
    public static List<Data_单位主属性> 单位集_全部行(List<Data_单位主属性> into)
    {
        into.Clear();
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return into;
        for (int r = 1; r <= 6; r++) mgr.单位集_各一次(r, into);
        return into;
    }

    /// <summary>
    /// A blow from above stuns a small unit whose head is bare: with chance 几率 ÷ size percent (size 1 and
    /// below 2 only) it is stunned for 时长 seconds. 查头部保护 also spares a unit whose own head is protected.
    /// </summary>
    public static void 执行_晕厥(Data_单位主属性 data, float 几率, float 时长, bool 查头部保护)
    {
        if (!(data.判断_体型 <= 2f)) return;
        if (data.抗性_防具_生命值 > 0f && data.抗性_防具_头部保护) return;
        if (查头部保护 && data.抗性_状态_头部保护) return;
        float q = Rand.Range(0f, 100f);
        if (q <= 几率 / data.判断_体型) 输出.输出_状态(data, "晕厥", 时长);
    }
}
