using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>An axis-aligned rectangle in world units.</summary>
public struct Rect
{
    public float XMin, YMin, XMax, YMax;
    public Rect(float xMin, float yMin, float xMax, float yMax) { XMin = xMin; YMin = yMin; XMax = xMax; YMax = yMax; }
    public static Rect FromCenter(Vector2 c, Vector2 size) => new(c.X - MathF.Abs(size.X) / 2, c.Y - MathF.Abs(size.Y) / 2, c.X + MathF.Abs(size.X) / 2, c.Y + MathF.Abs(size.Y) / 2);
    public readonly Vector2 Center => new((XMin + XMax) / 2, (YMin + YMax) / 2);
    public readonly Vector2 Size => new(XMax - XMin, YMax - YMin);
    public readonly bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;
    public readonly bool Overlaps(in Rect o) => XMin <= o.XMax && o.XMin <= XMax && YMin <= o.YMax && o.YMin <= YMax;

    /// <summary>False when a corner is NaN or infinite (such a rectangle touches nothing).</summary>
    public readonly bool IsFinite => float.IsFinite(XMin) && float.IsFinite(YMin) && float.IsFinite(XMax) && float.IsFinite(YMax);

    public override readonly string ToString() => $"[{XMin}, {YMin} .. {XMax}, {YMax}]";
}

/// <summary>
/// Base of trigger colliders. Switching one off and on (or its object) reports its current overlaps again as
/// enters at the next physics step; the exits for the pairs it had are delivered at that step too.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    public Vector2 Offset
    {
        get => _offset;
        set => SetBoxValue(ref _offset, value);
    }

    /// <summary>Writes a value the box depends on; a change is counted for the watchers of the object's boxes.</summary>
    private protected void SetBoxValue(ref Vector2 field, Vector2 value)
    {
        if (value == field) return;
        field = value;
        _world?.MarkDirty(this);
        Transform.BoxChanged();
    }

    /// <summary>Enabled, destroyed, its object's activity changed or the object parked or taken back: the world reads it again at its next step.</summary>
    internal override void LiveChanged() => _world?.MarkDirty(this);

    /// <summary>Kept for content files; every collider is a trigger.</summary>
    public bool IsTrigger = true;

    // Set by the world that holds the collider: a creation-ordered id (never reused) and a count of
    // switch-offs, so a pair recorded before the collider went off is recognised as stale.
    internal PhysicsWorld? _world;
    internal int _physicsId = -1;
    internal int _physicsGen;
    // its number in the world's table of its place in the lists, which compacting them keeps current without
    // a look at the collider
    internal int _ticket;

    /// <summary>The world rectangle the collider covers now.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>The rectangle under the given transform, which is the collider's own (the world holds it).</summary>
    internal virtual Rect BoundsAt(Transform t) => Bounds;

    protected internal override void Awake()
    {
        (GameObject.Runtime ?? Runtime.Current)?.Physics.Add(this);
        Transform.BoxChanged();
    }

    protected internal override void OnDestroy()
    {
        _world?.Remove(this);
        // an object going altogether is seen by its own destruction
        if (!GameObject._pendingDestroy) Transform.BoxChanged();
    }

    protected internal override void OnEnabledChanged()
    {
        _world?.OnColliderEnabledChanged(this);
        Transform.BoxChanged();
    }
}

/// <summary>
/// A box collider: size and offset in the object's local units, scaled by its world scale. The box stays
/// axis-aligned: the object's rotation is ignored.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    public Vector2 Size
    {
        get => _size;
        set => SetBoxValue(ref _size, value);
    }

    public override Rect Bounds => BoundsAt(Transform);

    internal override Rect BoundsAt(Transform t) => BoundsAt(t, out _, out _);

    /// <summary>
    /// The rectangle under the transform, with the centre's shift from the transform's place and the half size:
    /// the world keeps these to place the box again when only the place changes, to the same bit.
    /// </summary>
    internal Rect BoundsAt(Transform t, out Vector2 shift, out Vector2 half)
    {
        Vector3 p = t.PositionAndScale(out Vector3 s);
        shift = new Vector2(Offset.X * s.X, Offset.Y * s.Y);
        half = new Vector2(MathF.Abs(Size.X * s.X) / 2, MathF.Abs(Size.Y * s.Y) / 2);
        float cx = p.X + shift.X, cy = p.Y + shift.Y;
        return new Rect(cx - half.X, cy - half.Y, cx + half.X, cy + half.Y);
    }
}
