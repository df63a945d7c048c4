using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The flight of a collected pickup to its counter, shared by the two pickup kinds.</summary>
public static class 拾取物飞行
{
    /// <summary>
    /// The world point under a counter widget: a screen canvas's reference pixels go through the screen and the
    /// main camera; a world canvas is in world units already. False without a main camera.
    /// </summary>
    public static bool 计数器位置(UIElement counter, out Vector3 world)
    {
        world = default;
        var c = counter.Rect.WorldRect.Center;
        var canvas = counter.Canvas;
        if (canvas != null && canvas.WorldSpace)
        {
            world = new Vector3(c.X, c.Y, 0f);
            return true;
        }
        var cam = Camera.Main;
        if (!cam.IsAlive()) return false;
        var screen = new Vector2(c.X / Canvas.ReferenceSize.X * Camera.ScreenSize.X,
            (1f - c.Y / Canvas.ReferenceSize.Y) * Camera.ScreenSize.Y);
        var w = cam!.ScreenToWorldPoint(screen);
        world = new Vector3(w.X, w.Y, 0f);
        return true;
    }

    /// <summary>Moves the object the fraction t of the way to the target (z toward 0); true once within 1 unit of it.</summary>
    public static bool 飞向(Transform t, Vector3 target, float f)
    {
        var p = t.Position;
        p = new Vector3(p.X + (target.X - p.X) * f, p.Y + (target.Y - p.Y) * f, p.Z - p.Z * f);
        t.Position = p;
        return Vector3.Distance(p, new Vector3(target.X, target.Y, 0f)) < 1f;
    }
}
