using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The flights of the two pickup kinds: thrown, falling from the sky, and collected to their counter.</summary>
public static class 拾取物飞行
{
    /// <summary>
    /// One step of a thrown pickup: it flies, and stops on its landing height, where it is collected (true);
    /// then gravity and a friction of 4 a second on the sideways speed for the next step.
    /// </summary>
    public static bool 更新_抛出(Transform t, ref float vx, ref float vy, float 落点, float 重力, float u)
    {
        var p = t.Position + new Vector3(vx * u, vy * u, 0f);
        t.Position = p;
        bool 落地 = p.Y < 落点;
        if (落地)
        {
            t.Position = new Vector3(p.X, 落点, 0f);
            vx = 0f;
        }
        vy -= 重力 * u;
        float f = 4f * u;
        if (MathF.Abs(vx) < f) vx = 0f;
        else vx -= MathF.Sign(vx) * f;
        return 落地;
    }

    /// <summary>One step of a pickup falling from the sky: it drifts down to its landing height and waits there.</summary>
    public static void 更新_天降(Transform t, float vx, float vy, float 落点, float u)
    {
        var p = t.Position + new Vector3(vx * u, vy * u, 0f);
        if (p.Y < 落点) p = new Vector3(p.X, 落点, 0f);
        t.Position = p;
    }

    /// <summary>One step of a collected pickup toward its counter: gone within 1 unit of it, or at once without a counter on screen.</summary>
    public static void 更新_收集(GameObject go, UIElement? counter, float f)
    {
        if (!counter.IsAlive() || !计数器位置(counter!, out var target))
        {
            GameObject.Destroy(go);
            return;
        }
        if (飞向(go.Transform, target, f)) GameObject.Destroy(go);
    }

    /// <summary>What collecting does to either pickup besides its count: its sound, and its collider goes off.</summary>
    public static void 拾取(Component c, List<AudioClip> 音效)
    {
        输出.输出_随机音效(音效);
        var col = c.GetComponent<Collider2D>();
        if (col != null) col.Enabled = false;
    }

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
