using System.Numerics;

namespace Hedgeline.Engine;

public enum ShapeKind { Ellipse, Box, Polygon, Line }

/// <summary>
/// One piece of procedural art: an ellipse, a (rounded) box, a polygon or a poly-line, in the local units of
/// the sprite or bone that carries it, with a fill (optionally a vertical gradient) and an outline.
/// </summary>
public sealed class Shape
{
    public ShapeKind Kind;
    /// <summary>Centre of ellipses and boxes; added to the points of polygons and lines.</summary>
    public Vector2 Position;
    /// <summary>Full width and height of ellipses and boxes.</summary>
    public Vector2 Size = Vector2.One;
    public float Rotation;
    /// <summary>Corner radius of boxes, in local units.</summary>
    public float CornerRadius;
    public List<Vector2> Points = new();
    public Color Fill = Color.White;
    /// <summary>When set, the fill runs from <see cref="Fill"/> at the top to this colour at the bottom.</summary>
    public Color? GradientBottom;
    public Color Outline = new(0.1f, 0.08f, 0.06f, 1f);
    public float OutlineWidth;
    /// <summary>Stroke width of lines.</summary>
    public float LineWidth = 0.05f;
}

/// <summary>
/// A picture: a list of shapes around a pivot, sized in world units. Sprites come from files in
/// content/sprites; a sheet file holds several, addressed as "path#index".
/// </summary>
public sealed class Sprite
{
    public string Name = "";
    public string Path = "";
    /// <summary>Size of the picture in world units (also the UI size of images that show it at scale 1).</summary>
    public Vector2 Size = Vector2.One;
    public List<Shape> Shapes = new();

    public override string ToString() => Path.Length > 0 ? Path : Name;
}
