using Hedgeline.Engine;

namespace Hedgeline.Desktop.UI;

/// <summary>
/// The canvases that have widgets this frame, found through the UI system's elements: screen canvases and
/// world canvases, each in drawing order (sorting order, then first seen). Reuses its lists.
/// </summary>
public sealed class CanvasSet
{
    private readonly HashSet<Canvas> _seen = new(ReferenceEqualityComparer.Instance);
    public readonly List<Canvas> Screen = new();
    public readonly List<Canvas> World = new();
    /// <summary>World canvases of feedback, drawn over the screen's top bar; not in <see cref="World"/>.</summary>
    public readonly List<Canvas> AboveHud = new();

    private static readonly Comparison<(int order, int seen, Canvas canvas)> ByOrder = static (a, b) =>
    {
        int c = a.order.CompareTo(b.order);
        return c != 0 ? c : a.seen.CompareTo(b.seen);
    };
    private (int order, int seen, Canvas canvas)[] _sort = new (int, int, Canvas)[16];

    public void Collect(IReadOnlyList<UIElement> elements)
    {
        _seen.Clear();
        Screen.Clear();
        World.Clear();
        AboveHud.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.IsActiveAndEnabled) continue;
            var c = e.GameObject.GetComponentInParent<Canvas>();
            if (c == null || !c.IsActiveAndEnabled || !_seen.Add(c)) continue;
            (c.WorldSpace ? c.AboveHud ? AboveHud : World : Screen).Add(c);
        }
        SortByOrder(Screen);
        SortByOrder(World);
        SortByOrder(AboveHud);
    }

    private void SortByOrder(List<Canvas> list)
    {
        int n = list.Count;
        if (_sort.Length < n) Array.Resize(ref _sort, Math.Max(n, _sort.Length * 2));
        for (int i = 0; i < n; i++) _sort[i] = (list[i].SortingOrder, i, list[i]);
        _sort.AsSpan(0, n).Sort(ByOrder);
        for (int i = 0; i < n; i++) { list[i] = _sort[i].canvas; _sort[i] = default; }
    }

    public void Clear()
    {
        _seen.Clear();
        Screen.Clear();
        World.Clear();
        AboveHud.Clear();
    }
}
