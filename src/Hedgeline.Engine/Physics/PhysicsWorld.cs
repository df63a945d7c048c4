using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>Which physics layers see each other (32 layers).</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];
    public string[] Names { get; } = new string[32];

    public LayerMatrix(bool allCollide = true)
    {
        for (int i = 0; i < 32; i++) _rows[i] = allCollide ? uint.MaxValue : 0u;
    }

    public bool Collides(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
    }

    /// <summary>The mask of layers that layer a sees.</summary>
    public uint MaskOf(int a) => (uint)a < 32 ? _rows[a] : 0u;
}

/// <summary>Trigger-only 2D physics: overlap tracking with enter, stay and exit, and overlap queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _rt;
    public LayerMatrix Matrix { get; }

    internal PhysicsWorld(Runtime rt, LayerMatrix matrix) { _rt = rt; Matrix = matrix; }

    internal void Add(Collider2D c) { }
    internal void Remove(Collider2D c) { }
    internal void OnColliderEnabledChanged(Collider2D c) { }
    internal void OnObjectActivated(GameObject go) { }
    internal void OnObjectDeactivated(GameObject go) { }
    internal void OnObjectDestroyed(GameObject go) { }

    /// <summary>One physics step's trigger detection.</summary>
    internal void Step() { }

    public Collider2D? OverlapPoint(Vector2 point, uint layerMask = uint.MaxValue) => null;
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, uint layerMask = uint.MaxValue) { results.Clear(); return 0; }
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, uint layerMask = uint.MaxValue) => null;
    public int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider2D> results, uint layerMask = uint.MaxValue) { results.Clear(); return 0; }
}

/// <summary>Static access to the active runtime's physics queries.</summary>
public static class Physics2D
{
    private static PhysicsWorld W => Runtime.Require().Physics;

    public static Collider2D? OverlapPoint(Vector2 point, uint layerMask = uint.MaxValue) => W.OverlapPoint(point, layerMask);
    public static Collider2D[] OverlapPointAll(Vector2 point, uint layerMask = uint.MaxValue)
    {
        var l = new List<Collider2D>();
        W.OverlapPointAll(point, l, layerMask);
        return l.ToArray();
    }
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, uint layerMask = uint.MaxValue) => W.OverlapPointAll(point, results, layerMask);
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, uint layerMask = uint.MaxValue) => W.OverlapBox(center, size, layerMask);
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, uint layerMask = uint.MaxValue)
    {
        var l = new List<Collider2D>();
        W.OverlapBoxAll(center, size, l, layerMask);
        return l.ToArray();
    }
    public static int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider2D> results, uint layerMask = uint.MaxValue) => W.OverlapBoxAll(center, size, results, layerMask);
    public static bool GetLayerCollision(int a, int b) => W.Matrix.Collides(a, b);
    public static uint LayerMaskOf(params int[] layers)
    {
        uint m = 0;
        foreach (var l in layers) m |= 1u << l;
        return m;
    }
}
