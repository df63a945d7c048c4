using System.Numerics;

namespace Hedgeline.Desktop.Drawing;

/// <summary>A 2D affine map: x' = A·x + B·y + Tx, y' = C·x + D·y + Ty.</summary>
public readonly struct Affine2
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2(float a, float b, float c, float d, float tx, float ty)
    {
        A = a; B = b; C = c; D = d; Tx = tx; Ty = ty;
    }

    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Scale, then rotate (degrees, counter-clockwise), then translate.</summary>
    public static Affine2 Trs(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        float r = rotationDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Affine2(c * scale.X, -s * scale.Y, s * scale.X, c * scale.Y, position.X, position.Y);
    }

    /// <summary>The map through three images: the origin and the two unit axes.</summary>
    public static Affine2 FromBasis(Vector2 origin, Vector2 xAxisEnd, Vector2 yAxisEnd)
        => new(xAxisEnd.X - origin.X, yAxisEnd.X - origin.X, xAxisEnd.Y - origin.Y, yAxisEnd.Y - origin.Y, origin.X, origin.Y);

    public Vector2 Apply(Vector2 p) => new(A * p.X + B * p.Y + Tx, C * p.X + D * p.Y + Ty);
    public Vector2 Apply(float x, float y) => new(A * x + B * y + Tx, C * x + D * y + Ty);

    /// <summary>Composition: (outer * inner)(p) = outer(inner(p)).</summary>
    public static Affine2 operator *(Affine2 o, Affine2 i) => new(
        o.A * i.A + o.B * i.C, o.A * i.B + o.B * i.D,
        o.C * i.A + o.D * i.C, o.C * i.B + o.D * i.D,
        o.A * i.Tx + o.B * i.Ty + o.Tx, o.C * i.Tx + o.D * i.Ty + o.Ty);

    /// <summary>How much the map stretches lengths at most (for level of detail and culling).</summary>
    public float MaxStretch => MathF.Sqrt(MathF.Max(A * A + C * C, B * B + D * D));
}
