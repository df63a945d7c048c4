using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// A shape cut into triangles once, in the shape's local units: positions, a colour per vertex (fill,
/// gradient and outline already applied) and triangle indices. Drawn many times through a transform.
/// </summary>
public sealed class ShapeMesh
{
    public Vector2[] Positions = Array.Empty<Vector2>();
    public Engine.Color[] Colors = Array.Empty<Engine.Color>();
    public ushort[] Indices = Array.Empty<ushort>();
    /// <summary>Distance from the local origin to the farthest vertex.</summary>
    public float Radius;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>Builds and caches the meshes of shapes at three levels of detail.</summary>
public sealed class ShapeMeshCache
{
    public const int LevelCount = 3;
    private readonly Dictionary<Shape, ShapeMesh?[]> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public ShapeMesh Get(Shape shape, int level)
    {
        if (!_meshes.TryGetValue(shape, out var set))
        {
            set = new ShapeMesh?[LevelCount];
            _meshes[shape] = set;
        }
        return set[level] ??= ShapeTessellator.Build(shape, level);
    }

    /// <summary>Picks a level from how many pixels one local unit covers on screen.</summary>
    public static int LevelFor(float pixelsPerUnit) => pixelsPerUnit >= 56f ? 0 : pixelsPerUnit >= 24f ? 1 : 2;

    public void Clear() => _meshes.Clear();
}
