using System.Numerics;

namespace Hedgeline.Desktop;

/// <summary>Where the fixed-size frame sits in a window of any size: scaled to fit, centred, bars around it.</summary>
public readonly struct Letterbox
{
    public readonly float Scale, X, Y, Width, Height;

    public Letterbox(float windowWidth, float windowHeight, float frameWidth, float frameHeight)
    {
        float s = MathF.Min(windowWidth / frameWidth, windowHeight / frameHeight);
        if (!float.IsFinite(s) || s <= 0) s = 1e-3f;
        Scale = s;
        Width = frameWidth * s;
        Height = frameHeight * s;
        X = MathF.Floor((windowWidth - Width) / 2);
        Y = MathF.Floor((windowHeight - Height) / 2);
    }

    /// <summary>A window pixel to a frame pixel (outside the frame it lands outside 0..size).</summary>
    public Vector2 ToFrame(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 frame) => new(frame.X * Scale + X, frame.Y * Scale + Y);
}
