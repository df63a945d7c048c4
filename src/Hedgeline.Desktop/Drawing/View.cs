using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>Maps world units to the pixels of the 1280×720 frame through the scene camera (world y up, pixels y down).</summary>
public readonly struct View
{
    public readonly Affine2 WorldToPixel;
    public readonly float PixelsPerUnit;
    public readonly float Width, Height;

    public View(Vector2 cameraPosition, float halfWidth, float halfHeight, float width, float height)
    {
        Width = width;
        Height = height;
        float sx = width / (2 * halfWidth), sy = height / (2 * halfHeight);
        PixelsPerUnit = sy;
        WorldToPixel = new Affine2(sx, 0, 0, -sy, width / 2 - cameraPosition.X * sx, height / 2 + cameraPosition.Y * sy);
    }

    private View(in Affine2 worldToPixel, float pixelsPerUnit, float width, float height)
    {
        WorldToPixel = worldToPixel;
        PixelsPerUnit = pixelsPerUnit;
        Width = width;
        Height = height;
    }

    /// <summary>The same view into a picture of its own size whose top left is at (<paramref name="x0"/>, <paramref name="y0"/>) of this one's pixels.</summary>
    public View Onto(int x0, int y0, int width, int height)
        => new(new Affine2(1, 0, 0, 1, -x0, -y0) * WorldToPixel, PixelsPerUnit, width, height);

    public static View Of(Camera cam, float width, float height)
    {
        var p = cam.Transform.Position;
        float hh = cam.HalfHeight > 1e-4f ? cam.HalfHeight : 1e-4f;
        float hw = cam.HalfWidth > 1e-4f ? cam.HalfWidth : hh * width / height;
        return new View(new Vector2(p.X, p.Y), hw, hh, width, height);
    }

    /// <summary>Reference canvas units (origin bottom-left, y up) to pixels.</summary>
    public static Affine2 CanvasToPixel(float height) => new(1, 0, 0, -1, 0, height);

    /// <summary>Whether a circle around a pixel point may touch the frame.</summary>
    public bool MayShow(Vector2 pixel, float radius)
        => pixel.X + radius >= 0 && pixel.X - radius <= Width && pixel.Y + radius >= 0 && pixel.Y - radius <= Height;
}
