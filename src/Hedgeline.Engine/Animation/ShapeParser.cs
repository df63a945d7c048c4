/*
 * Turns JSON shape objects into Shape instances, stopping at the first problem with an exception,
 * so a caller gets a complete result or none. ParseList hands each array element to Parse, which
 * reads the keys in one pass and then checks what only the whole object can show. The field text
 * grows on the way down, so a failure names the exact spot.
 */
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>Reads one shape of a sprite, bone or slot display.</summary>
public static class ShapeParser
{
    /// <summary>Parses a shape object; <paramref name="field"/> is where it sits, for messages ("bones[1].shapes[0]").</summary>
    public static Shape Parse(JsonElement e, string path, string field)
    {
        JsonRead.RequireObject(e, path, field);
        var s = new Shape();
        // Needed because s.Kind holds a value even when no "shape" key was read.
        bool hasKind = false;
        // Keys may come in any order. A repeated key is read again: its later value replaces the
        // earlier one, except that "points" appends to the same list.
        foreach (var p in e.EnumerateObject())
        {
            string f = $"{field}.{p.Name}";
            switch (p.Name)
            {
                case "shape":
                    string k = JsonRead.String(p.Value, path, f);
                    s.Kind = k switch
                    {
                        "ellipse" => ShapeKind.Ellipse,
                        "box" => ShapeKind.Box,
                        "polygon" => ShapeKind.Polygon,
                        "line" => ShapeKind.Line,
                        _ => throw JsonRead.Fail(path, f, $"unknown shape '{k}' (ellipse, box, polygon, line)"),
                    };
                    hasKind = true;
                    break;
                case "at": s.Position = JsonRead.Vector2(p.Value, path, f); break;
                case "size":
                    s.Size = JsonRead.Vector2(p.Value, path, f);
                    // Zero passes; one negative component is enough to fail.
                    if (s.Size.X < 0 || s.Size.Y < 0) throw JsonRead.Fail(path, f, "a size cannot be negative");
                    break;
                case "rotation": s.Rotation = JsonRead.Float(p.Value, path, f); break;
                case "radius": s.CornerRadius = JsonRead.NonNegative(p.Value, path, f, "a radius cannot be negative"); break;
                case "points":
                    JsonRead.RequireArray(p.Value, path, f);
                    int i = 0;
                    // With field "bones[1].shapes[0]", a bad third point is reported at
                    // "bones[1].shapes[0].points[2]".
                    foreach (var pt in p.Value.EnumerateArray()) s.Points.Add(JsonRead.Vector2(pt, path, $"{f}[{i++}]"));
                    break;
                case "fill": s.Fill = JsonRead.Color(p.Value, path, f); break;
                case "gradient": s.GradientBottom = JsonRead.Color(p.Value, path, f); break;
                case "outline": s.Outline = JsonRead.Color(p.Value, path, f); break;
                case "outlineWidth": s.OutlineWidth = JsonRead.NonNegative(p.Value, path, f, "a width cannot be negative"); break;
                case "lineWidth": s.LineWidth = JsonRead.NonNegative(p.Value, path, f, "a width cannot be negative"); break;
                // Names match case-sensitively, so "Size" lands here too. A new key needs its own
                // case and a place in this message.
                default:
                    throw JsonRead.Fail(path, f, "unknown key (a shape has shape, at, size, rotation, radius, points, fill, gradient, outline, outlineWidth, lineWidth)");
            }
        }
        if (!hasKind) throw JsonRead.Fail(path, $"{field}.shape", "missing (ellipse, box, polygon or line)");
        // Checked after the loop because "points" may precede "shape". Two points fail here but
        // pass for a line; an ellipse or box may have any number.
        if (s.Kind == ShapeKind.Polygon && s.Points.Count < 3) throw JsonRead.Fail(path, $"{field}.points", "a polygon needs at least 3 points");
        if (s.Kind == ShapeKind.Line && s.Points.Count < 2) throw JsonRead.Fail(path, $"{field}.points", "a line needs at least 2 points");
        return s;
    }

    /// <summary>Parses an array of shapes at <paramref name="field"/>.</summary>
    public static List<Shape> ParseList(JsonElement e, string path, string field)
    {
        JsonRead.RequireArray(e, path, field);
        // GetArrayLength throws on anything but an array, so the check above must come first. An
        // empty array gives an empty list.
        var list = new List<Shape>(e.GetArrayLength());
        int i = 0;
        foreach (var s in e.EnumerateArray()) list.Add(Parse(s, path, $"{field}[{i++}]"));
        return list;
    }
}
