using System.Runtime.InteropServices;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The first-passing row scan of the attackers' own tests (Morvath规则.扫描_首个), keeping a window found empty as
/// the template scan keeps its own: a kind's second test mostly looks further ahead than its blow and, in a
/// walking crowd, finds no one, scan after scan. While the kept window is empty still the answer is none, and
/// neither the row's index nor its entries are read.
/// </summary>
public static class 首个扫描
{
    /// <summary>
    /// The first unit of the other side in the own row, in list order, that passes the test; null when none does.
    /// The test's window must follow from nothing but the record's row, side, facing, reach and size, the x of
    /// <paramref name="own"/> (the transform of <paramref name="self"/>'s object, which keeps a window only for a
    /// record on that object) and <paramref name="条件"/>, the kind's own number in it, which no change of the
    /// record counts: a kept window is dropped when that number differs from <paramref name="条件记"/>, the one
    /// it was kept with. A window kept empty still is told before the record or the transform is read.
    /// </summary>
    public static Data_单位主属性? 首个(Data_单位主属性 d, IMorvath行判断 test, Component self, Transform own, float 条件,
        ref float 条件记, ref Manager_游戏管理器.行窗口记忆 记忆)
    {
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return null;
        if (BitConverter.SingleToInt32Bits(条件) != BitConverter.SingleToInt32Bits(条件记))
        {
            记忆 = default;
            条件记 = 条件;
        }
        // kept only for a row of its own (not 0) and while the row, side and the rest stand as they were
        if (mgr.单位集_窗口仍空(d, ref 记忆)) return null;
        if (d.判断_行 == 0) return null;
        var list = mgr.单位集_获取(d.判断_行);
        if (list == null) return null;
        int slot = ReferenceEquals(d.GameObject, self.GameObject) ? own.WatchSlot : -1;
        int side = d.判断_阵营;
        var all = CollectionsMarshal.AsSpan(list);
        bool windowed = test.窗口(d, out var q);
        // a window is kept only as the one just opened; any other walk keeps none
        if (!windowed || slot < 0) 记忆 = default;
        if (windowed && mgr.单位集_窗口(d.判断_行, side, q, out var window, ref 记忆, slot >= 0 ? d : null, slot))
        {
            foreach (int k in window)
                if (all[k] is { } t && t.判断_阵营 != side && t.IsAlive() && test.判断(t)) return t;
            return null;
        }
        return Morvath规则.首个_不开窗(mgr, d.判断_行, side, all, test);
    }
}
