using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>
/// The scene camera: orthographic, looking at its position; half the view height is OrthographicSize world units,
/// the view is 16:9. Viewport coordinates run 0..1 from the bottom-left; screen pixels run from the top-left.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public float Aspect = 16f / 9f;
    public Color Background = new(0.45f, 0.7f, 0.35f, 1f);
    public static readonly Vector2 ReferenceScreenSize = new(1280, 720);

    /// <summary>The current runtime's screen size in pixels, set by the host (the reference 1280×720 headless).</summary>
    public static Vector2 ScreenSize
    {
        get => Runtime.Current?.ScreenSize ?? ReferenceScreenSize;
        set => Runtime.Require().ScreenSize = value;
    }

    /// <summary>The current runtime's main camera.</summary>
    public static Camera? Main => Runtime.Current?.MainCamera;

    protected internal override void Awake()
    {
        var rt = GameObject.Runtime;
        if (rt == null) return;
        if (rt.MainCamera == null || rt.MainCamera.IsDestroyed || CompareTag("MainCamera")) rt.MainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        var rt = GameObject.Runtime;
        if (rt != null && rt.MainCamera == this) rt.MainCamera = null;
    }

    public float HalfHeight => OrthographicSize;
    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var p = Transform.Position;
        return new Vector3(p.X + (v.X - 0.5f) * 2 * HalfWidth, p.Y + (v.Y - 0.5f) * 2 * HalfHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 w)
    {
        var p = Transform.Position;
        return new Vector3((w.X - p.X) / (2 * HalfWidth) + 0.5f, (w.Y - p.Y) / (2 * HalfHeight) + 0.5f, w.Z);
    }

    /// <summary>Screen pixels (top-left origin) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / ScreenSize.X, 1f - screen.Y / ScreenSize.Y, 0));

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector2(v.X * ScreenSize.X, (1f - v.Y) * ScreenSize.Y);
    }
}
