using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

public static class ObjectAffine
{
    /// <summary>The object's local-to-world map, exact for any chain of parents (rotation and scale alike).</summary>
    public static Affine2 Of(Transform t)
    {
        var o = t.Position;
        if (t.Parent == null)
        {
            var s = t.LocalScale;
            return Affine2.Trs(new Vector2(o.X, o.Y), t.LocalRotation, new Vector2(s.X, s.Y));
        }
        var x = t.TransformPoint(Vector3.UnitX);
        var y = t.TransformPoint(Vector3.UnitY);
        return Affine2.FromBasis(new Vector2(o.X, o.Y), new Vector2(x.X, x.Y), new Vector2(y.X, y.Y));
    }
}
