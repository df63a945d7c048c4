namespace Hedgeline.Game;

/// <summary>
/// Spare unit lists for the gatherings of rows that shots make when they strike or splash. A gathering in a
/// crowded field holds hundreds of units: a list made new for each shot would grow to that size again every
/// time, so the lists are lent out and kept with their room. One set per thread (a runtime steps on one).
/// </summary>
public static class 单位集缓存
{
    [ThreadStatic] private static Stack<List<Data_单位主属性>>? _空闲;

    /// <summary>An empty list, the caller's until it gives it back.</summary>
    public static List<Data_单位主属性> 借出()
    {
        var s = _空闲;
        return s != null && s.Count > 0 ? s.Pop() : new List<Data_单位主属性>();
    }

    /// <summary>Gives a lent list back, emptied (it must not be used afterwards).</summary>
    public static void 归还(List<Data_单位主属性>? list)
    {
        if (list == null) return;
        list.Clear();
        (_空闲 ??= new Stack<List<Data_单位主属性>>()).Push(list);
    }
}
