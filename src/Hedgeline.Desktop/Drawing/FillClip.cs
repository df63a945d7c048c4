using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// The part of a rectangle an image with a fill amount shows: a cut across it (horizontal, vertical) or a
/// clockwise sweep from the top (radial), as up to four convex regions of half-planes in pixel space.
/// </summary>
public sealed class FillClip
{
    public const int MaxRegions = 4;
    private readonly Vector3[] _planes = new Vector3[MaxRegions * 2];
    private readonly int[] _planeCount = new int[MaxRegions];

    public int RegionCount { get; private set; }
    /// <summary>Nothing to show at all.</summary>
    public bool Empty { get; private set; }
    /// <summary>The whole rectangle shows; no clipping needed.</summary>
    public bool Full { get; private set; }

    /// <summary>Half-plane j of region r: keeps points p with X·p.x + Y·p.y ≥ Z.</summary>
    public Vector3 Plane(int region, int j) => _planes[region * 2 + j];
    public int PlaneCount(int region) => _planeCount[region];

    /// <summary>Sets the clip for a pixel rectangle (y down) from an image's fill settings.</summary>
    public void Set(float x0, float y0, float x1, float y1, FillMethod method, float amount, bool fromTop, bool fromRight = false)
    {
        RegionCount = 0;
        Empty = Full = false;
        if (float.IsNaN(amount) || amount <= 0f) { Empty = true; return; }
        if (amount >= 1f) { Full = true; return; }
        switch (method)
        {
            case FillMethod.Horizontal:
                if (fromRight) AddRegion(new Vector3(1, 0, x1 - amount * (x1 - x0)));
                else AddRegion(new Vector3(-1, 0, -(x0 + amount * (x1 - x0))));
                break;
            case FillMethod.Vertical:
                if (fromTop) AddRegion(new Vector3(0, -1, -(y0 + amount * (y1 - y0))));
                else AddRegion(new Vector3(0, 1, y1 - amount * (y1 - y0)));
                break;
            default:
            {
                var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
                float sweep = amount * 2 * MathF.PI;
                int n = Math.Clamp((int)MathF.Ceiling(sweep / (MathF.PI / 2) - 1e-4f), 1, MaxRegions);
                for (int i = 0; i < n; i++)
                {
                    float a0 = sweep * i / n, a1 = sweep * (i + 1) / n;
                    // angles clockwise on screen from straight up (y grows downwards)
                    var d0 = new Vector2(MathF.Sin(a0), -MathF.Cos(a0));
                    var d1 = new Vector2(MathF.Sin(a1), -MathF.Cos(a1));
                    var n0 = new Vector2(-d0.Y, d0.X);
                    var n1 = new Vector2(d1.Y, -d1.X);
                    AddRegion(new Vector3(n0, Vector2.Dot(n0, c)), new Vector3(n1, Vector2.Dot(n1, c)));
                }
                break;
            }
        }
    }

    private void AddRegion(Vector3 a)
    {
        _planes[RegionCount * 2] = a;
        _planeCount[RegionCount++] = 1;
    }

    private void AddRegion(Vector3 a, Vector3 b)
    {
        _planes[RegionCount * 2] = a;
        _planes[RegionCount * 2 + 1] = b;
        _planeCount[RegionCount++] = 2;
    }

    /// <summary>Whether a pixel point is shown.</summary>
    public bool Contains(Vector2 p)
    {
        if (Empty) return false;
        if (Full) return true;
        for (int r = 0; r < RegionCount; r++)
        {
            bool inside = true;
            for (int j = 0; j < _planeCount[r]; j++)
            {
                var h = _planes[r * 2 + j];
                if (h.X * p.X + h.Y * p.Y < h.Z - 1e-4f) { inside = false; break; }
            }
            if (inside) return true;
        }
        return false;
    }
}

/// <summary>A vertex while a triangle is cut: position and colour.</summary>
public struct ClipVertex
{
    public Vector2 P;
    public Vector4 C;
    public ClipVertex(Vector2 p, Vector4 c) { P = p; C = c; }
}

/// <summary>Cuts convex polygons by half-planes (one plane at a time), allocation free.</summary>
public static class PolygonClipper
{
    /// <summary>Keeps the part of <paramref name="input"/> with X·x + Y·y ≥ Z; returns the vertex count written to output.</summary>
    public static int Clip(ReadOnlySpan<ClipVertex> input, Vector3 plane, Span<ClipVertex> output)
    {
        int n = input.Length, m = 0;
        if (n == 0) return 0;
        for (int i = 0; i < n; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % n];
            float da = plane.X * a.P.X + plane.Y * a.P.Y - plane.Z;
            float db = plane.X * b.P.X + plane.Y * b.P.Y - plane.Z;
            if (da >= 0) output[m++] = a;
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                output[m++] = new ClipVertex(Vector2.Lerp(a.P, b.P, t), Vector4.Lerp(a.C, b.C, t));
            }
        }
        return m;
    }
}
