using System.Runtime.InteropServices;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A unit test an attacker applies to the units of its row (its target rule, or one of its own).</summary>
public interface IMorvath行判断
{
    bool 判断(Data_单位主属性 t);
}

/// <summary>The row scans both attacker families and their kinds share.</summary>
public static class Morvath规则
{
    /// <summary>
    /// The template scan: every unit of the own row that passes the rule becomes the target in turn, so a rule
    /// that takes only nearer units leaves the nearest, the earliest among equals. The unit's own side, which
    /// fills most of a row, is passed over before anything else is read; nothing here changes the list.
    /// </summary>
    public static void 扫描_全行(Data_单位主属性? d, IMorvath行判断 rule)
    {
        if (d == null || d.判断_行 == 0) return;
        var list = Manager_游戏管理器.GetManager?.单位集_获取(d.判断_行);
        if (list == null) return;
        int side = d.判断_阵营;
        foreach (var t in CollectionsMarshal.AsSpan(list))
        {
            if (t == null || t.判断_阵营 == side || !t.IsAlive()) continue;
            if (rule.判断(t)) d.判断_当前目标 = t;
        }
    }

    /// <summary>The first unit of the other side in the own row, in list order, that passes the test; null when none does.</summary>
    public static Data_单位主属性? 扫描_首个(Data_单位主属性 d, IMorvath行判断 test)
    {
        if (d.判断_行 == 0) return null;
        var list = Manager_游戏管理器.GetManager?.单位集_获取(d.判断_行);
        if (list == null) return null;
        int side = d.判断_阵营;
        foreach (var t in CollectionsMarshal.AsSpan(list))
            if (t != null && t.判断_阵营 != side && t.IsAlive() && test.判断(t)) return t;
        return null;
    }
}
