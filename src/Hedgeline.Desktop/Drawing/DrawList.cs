using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>One thing the world pass draws, with its sort key.</summary>
public struct DrawItem
{
    public Renderer? Renderer;
    public Canvas? Canvas;
    public int Group, Order;
    /// <summary>Creation order: the position in the runtime's renderer list, which keeps creation order.</summary>
    public int Sequence;
}

/// <summary>
/// The world's drawables this frame in drawing order: sorting group (or own order), then order inside the
/// group, then creation. World-space canvases sort by their own order, after renderers of the same order.
/// The list and the comparison are reused, so sorting allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private int _count;

    private static readonly Comparison<DrawItem> Compare = static (a, b) =>
    {
        int c = a.Group.CompareTo(b.Group);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    public int Count => _count;
    public ref DrawItem this[int i] => ref _items[i];

    /// <param name="aboveHud">Collect only the renderers marked to draw over the screen's top bar, or only the others.</param>
    public void Collect(IReadOnlyList<Renderer> renderers, IReadOnlyList<Canvas> worldCanvases, bool aboveHud = false)
    {
        _count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // a transparent renderer (the night sky by day) changes no pixel but would still be blended over all of them
            if (!r.Visible || !r.IsActiveAndEnabled || r.Color.A <= 0f || r.AboveHud != aboveHud) continue;
            var (group, order) = r.EffectiveOrder();
            Push(new DrawItem { Renderer = r, Group = group, Order = order, Sequence = i });
        }
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            var c = worldCanvases[i];
            Push(new DrawItem { Canvas = c, Group = c.SortingOrder, Order = int.MaxValue, Sequence = i });
        }
        _items.AsSpan(0, _count).Sort(Compare);
    }

    private void Push(in DrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    /// <summary>Drops references so destroyed objects are not kept alive by the list.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
