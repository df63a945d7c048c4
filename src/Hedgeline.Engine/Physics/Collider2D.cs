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
}

/// <summary>Base of trigger colliders. Switching one off and on reports its current overlaps again as enters.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset;
    public bool IsTrigger = true;

    internal int _physicsId = -1;

    /// <summary>The world rectangle the collider covers now.</summary>
    public abstract Rect Bounds { get; }

    protected internal override void Awake() => Runtime.Current?.Physics.Add(this);
    protected internal override void OnDestroy() => Runtime.Current?.Physics.Remove(this);
    protected internal override void OnEnabledChanged() => Runtime.Current?.Physics.OnColliderEnabledChanged(this);
}

/// <summary>A box collider: size and offset in the object's local units, scaled by its world scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override Rect Bounds
    {
        get
        {
            var t = Transform;
            Vector3 s = t.LossyScale;
            Vector3 c = t.TransformPoint(new Vector3(Offset, 0));
            return Rect.FromCenter(new Vector2(c.X, c.Y), new Vector2(Size.X * s.X, Size.Y * s.Y));
        }
    }
}
