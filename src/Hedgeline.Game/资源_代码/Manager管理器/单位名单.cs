using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Lists lent for one gathering of units and the hits that follow it, shared by everyone in a runtime: a list
/// kept by each unit grows again for every unit that walks in, and a crowded row is long. A gathering inside
/// another one's hits borrows a list of its own.
/// </summary>
public static class 单位名单
{
    private static readonly RuntimeStatic<Stack<List<Data_单位主属性>>> 空闲 = new(static () => new());

    /// <summary>An empty list, to be given back with <see cref="还"/> once read.</summary>
    public static List<Data_单位主属性> 借()
    {
        var free = 空闲.Get();
        return free.Count > 0 ? free.Pop() : new List<Data_单位主属性>(64);
    }

    /// <summary>Gives a borrowed list back, emptied, so that it holds no unit.</summary>
    public static void 还(List<Data_单位主属性> 名单)
    {
        名单.Clear();
        空闲.Get().Push(名单);
    }
}
