/*
 * Turns one canvas's active widgets into triangles in a GeometryBatch and calls on an ITextDrawer,
 * with all coordinates in frame pixels. DrawCanvas stores the frame's targets, transform and time
 * in fields, then Walk visits the hierarchy and DrawElement picks a routine by widget type. Those
 * routines read the stored fields rather than taking parameters, so they only work beneath a
 * DrawCanvas call. Each measures its rectangle through PixelRect and emits back to front, since
 * later geometry covers earlier. The fill clip is shared too, and is set again for each image.
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.Text;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.UI;

/// <summary>
/// Draws a canvas's widgets depth-first in hierarchy order (a parent under its children, earlier siblings
/// under later ones). A child canvas is skipped here and drawn as its own canvas.
/// </summary>
public sealed class UIDrawer
{
    private readonly ShapeMeshCache _meshes;
    private readonly PictureAtlas? _atlas;
    private readonly FillClip _clip = new();
    /// <summary>
    /// Null until the first DrawCanvas; it and the three fields after it are overwritten by each
    /// call.
    /// </summary>
    private GeometryBatch _batch = null!;
    private ITextDrawer _text = null!;
    private Affine2 _toPixel;
    private float _time;
    /// <summary>
    /// Copied from the canvas's WorldSpace; DrawText uses it to force an outline.
    /// </summary>
    private bool _overWorld;

    /// <param name="atlas">Where a whole image's sprite is drawn from once painted; null draws its shapes every frame.</param>
    public UIDrawer(ShapeMeshCache meshes, PictureAtlas? atlas = null)
    {
        _meshes = meshes;
        _atlas = atlas;
    }

    /// <param name="toPixel">Canvas units to frame pixels (axis-aligned, y flipped).</param>
    /// <param name="time">Seconds, for the caret's blink.</param>
    public void DrawCanvas(Canvas canvas, in Affine2 toPixel, GeometryBatch batch, ITextDrawer text, float time)
    {
        _batch = batch;
        _text = text;
        _toPixel = toPixel;
        _time = time;
        _overWorld = canvas.WorldSpace;
        Walk(canvas.Transform, canvas);
    }

    private void Walk(Transform t, Canvas root)
    {
        var go = t.GameObject;
        // An inactive object ends the walk here, so its whole subtree goes undrawn.
        if (!go.ActiveInHierarchy) return;
        // The root is exempt from the canvas test, as it carries a Canvas itself and would
        // otherwise stop the walk at once.
        if (t != root.Transform && go.GetComponent<Canvas>() != null) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement e && e.IsActiveAndEnabled) DrawElement(e);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), root);
    }

    /// <summary>The element's rectangle in pixels: left, top, right, bottom.</summary>
    private (float x0, float y0, float x1, float y1) PixelRect(UIElement e)
    {
        // Mapping flips y, so the rectangle's YMin lands at the larger pixel y; taking min and max
        // of both corners restores left ≤ right and top ≤ bottom, also under a mirroring scale.
        var r = e.Rect.WorldRect;
        var a = _toPixel.Apply(r.XMin, r.YMin);
        var b = _toPixel.Apply(r.XMax, r.YMax);
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Pixels per font unit, from vertical scales only; the absolute values drop the sign of the y
    /// flip and of mirrored objects, so a font size stays positive.
    /// </summary>
    private float PixelScale(UIElement e) => MathF.Abs(_toPixel.D) * MathF.Abs(e.Transform.LossyScale.Y);

    private void DrawElement(UIElement e)
    {
        switch (e)
        {
            case UIImage img: DrawImage(img); break;
            case UIText txt: DrawText(txt); break;
            // A button with an image on it is left to DrawImage, which mixes in ButtonTint;
            // drawing both would paint the default face as well.
            case UIButton btn: if (btn.GetComponent<UIImage>() == null) DrawButton(btn); break;
            case UIToggle tog: DrawToggle(tog); break;
            case UISlider sl: DrawSlider(sl); break;
            case UIInputField f: DrawInput(f); break;
        }
    }

    /// <summary>A button's look: its colour, darkened while pressed, greyed while it cannot be used.</summary>
    public static Engine.Color ButtonTint(UIButton b)
    {
        // Tested before Pressed, so a button disabled while held shows the disabled colour.
        if (!b.Interactable) return b.Color * b.DisabledColor;
        return b.Pressed ? b.Color * b.PressedColor : b.Color;
    }

    private void DrawImage(UIImage img)
    {
        var (x0, y0, x1, y1) = PixelRect(img);
        var tint = img.Color;
        var btn = img.GetComponent<UIButton>();
        if (btn != null && btn.IsActiveAndEnabled) tint = tint * ButtonTint(btn);
        _clip.Set(x0, y0, x1, y1, img.FillMethod, img.FillAmount, img.FillFromTop, img.FillFromRight);
        if (_clip.Empty) return;
        var sprite = img.Sprite;
        if (sprite == null || sprite.Shapes.Count == 0)
        {
            if (_clip.Full) { _batch.Rect(x0, y0, x1, y1, tint); return; }
            // The matrix scales the unit square to the rectangle's size and moves its corner to
            // (x0, y0), so (1, 1) lands on (x1, y1).
            _batch.AddClipped(UnitSquare, new Affine2(x1 - x0, 0, 0, y1 - y0, x0, y0), tint, _clip);
            return;
        }
        // the sprite's box (its size around its pivot) is stretched over the rectangle
        float sw = sprite.Size.X > 1e-5f ? sprite.Size.X : 1f, sh = sprite.Size.Y > 1e-5f ? sprite.Size.Y : 1f;
        // The sprite's origin goes to the rectangle's centre, and y is negated because sprite y
        // points up while pixel y points down. A sprite 2 units wide in a 100-pixel rectangle gets
        // 50 pixels per unit.
        var m = new Affine2((x1 - x0) / sw, 0, 0, -(y1 - y0) / sh, (x0 + x1) / 2, (y0 + y1) / 2);
        // a card's art is dozens of shapes: as one quad it costs a few triangles instead of hundreds
        if (_clip.Full && _atlas != null && _atlas.TryDraw(sprite.Shapes, m, tint, _batch)) return;
        // Detail follows the smaller of the two axis scales, in pixels per sprite unit.
        int level = ShapeMeshCache.LevelFor(MathF.Min((x1 - x0) / sw, (y1 - y0) / sh));
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var mesh = _meshes.Get(shapes[i], level);
            if (_clip.Full) _batch.Add(mesh, m, tint);
            else _batch.AddClipped(mesh, m, tint, _clip);
        }
    }

    private static readonly ShapeMesh UnitSquare = new()
    {
        Positions = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        Colors = new[] { Engine.Color.White, Engine.Color.White, Engine.Color.White, Engine.Color.White },
        Indices = new ushort[] { 0, 1, 2, 0, 2, 3 },
        Radius = 1.5f,
    };

    private void DrawText(UIText t)
    {
        if (t.Text.Length == 0) return;
        var (x0, y0, x1, y1) = PixelRect(t);
        float size = t.FontSize * PixelScale(t);
        // Text under one pixel high is skipped.
        if (size < 1f) return;
        float anchor = t.Align switch { TextAlign.Left => x0, TextAlign.Right => x1, _ => (x0 + x1) / 2 };
        // a text wraps at its box's width; text in the world has no panel behind it, so it gets an edge
        float wrap = x1 - x0 + 0.5f;
        if (_overWorld || t.Outline) _text.DrawOutlined(t.Text, anchor, (y0 + y1) / 2, size, t.Color, t.Align, wrap);
        else _text.Draw(t.Text, anchor, (y0 + y1) / 2, size, t.Color, t.Align, wrap);
    }

    private void DrawButton(UIButton b)
    {
        var (x0, y0, x1, y1) = PixelRect(b);
        var c = ButtonTint(b);
        // Corners are 30% of the height up to 12 pixels: a 30-pixel button gets 9, and from 40
        // pixels on it stays 12.
        float r = MathF.Min(12f, (y1 - y0) * 0.3f);
        float sink = b.Pressed && b.Interactable ? 2f : 0f;
        // a darker lip under the face reads as a raised key; pressing lowers the face onto it
        Painter.RoundedBox(_batch, x0, y0 + 3, x1, y1, r, Palette.Ink * new Engine.Color(1, 1, 1, c.A), Palette.Ink * new Engine.Color(1, 1, 1, c.A), default, 0);
        // The face is 3 pixels shorter than the rectangle, so the lip shows 3 pixels below it at
        // rest and 1 when pressed, the face having moved down 2.
        Painter.RoundedBox(_batch, x0, y0 + sink, x1, y1 - 3 + sink, r, Palette.LeafTop * c, Palette.LeafBottom * c, Palette.Ink * new Engine.Color(1, 1, 1, c.A), 2f);
    }

    private void DrawToggle(UIToggle t)
    {
        var (x0, y0, x1, y1) = PixelRect(t);
        float h = y1 - y0;
        float side = MathF.Min(h, x1 - x0) * 0.85f;
        // Both insets come from the height, which keeps the box at the left end of a wide toggle:
        // at height 40 the side is 34 and the inset 3.
        float bx = x0 + (h - side) / 2, by = y0 + (h - side) / 2;
        var tint = t.Interactable ? t.Color : t.Color * new Engine.Color(0.6f, 0.6f, 0.6f, 0.7f);
        Painter.RoundedBox(_batch, bx, by, bx + side, by + side, side * 0.18f, Palette.Cream * tint, Palette.CreamShade * tint, Palette.Ink, 2f);
        if (!t.IsOn) return;
        // Points are fractions of the box's side, so the tick scales with it; y grows downward,
        // making the middle point the lowest.
        Span<Vector2> tick = stackalloc Vector2[]
        {
            new(bx + side * 0.22f, by + side * 0.52f),
            new(bx + side * 0.42f, by + side * 0.74f),
            new(bx + side * 0.80f, by + side * 0.26f),
        };
        Painter.Polyline(_batch, tick, MathF.Max(2f, side * 0.14f), Palette.Check * tint);
    }

    private void DrawSlider(UISlider s)
    {
        var (x0, y0, x1, y1) = PixelRect(s);
        float h = y1 - y0, cy = (y0 + y1) / 2;
        float knobR = h * 0.45f;
        // The knob's centre travels between these, one radius in from each end, so the knob stays
        // inside the rectangle at 0 and 1.
        float tx0 = x0 + knobR, tx1 = x1 - knobR;
        float th = MathF.Max(4f, h * 0.3f);
        var tint = s.Interactable ? s.Color : s.Color * new Engine.Color(0.6f, 0.6f, 0.6f, 0.7f);
        Painter.RoundedBox(_batch, tx0 - th / 2, cy - th / 2, tx1 + th / 2, cy + th / 2, th / 2, Palette.Track, Palette.Track, Palette.Ink, 1.5f);
        // From x 0 to 200 at height 20 the radius is 9 and the travel 9 to 191, so a value of 0.5
        // puts the knob at 100.
        float kx = tx0 + (tx1 - tx0) * Math.Clamp(s.Normalized, 0f, 1f);
        if (kx > tx0 + 0.5f)
            Painter.RoundedBox(_batch, tx0 - th / 2, cy - th / 2, kx, cy + th / 2, th / 2, Palette.LeafTop * tint, Palette.LeafBottom * tint, default, 0);
        // Drawn last to cover the square of track where the filled part ends.
        Painter.Disc(_batch, new Vector2(kx, cy), knobR, Palette.Cream * tint, Palette.CreamShade * tint, Palette.Ink, 2f);
    }

    private void DrawInput(UIInputField f)
    {
        var (x0, y0, x1, y1) = PixelRect(f);
        var tint = f.Interactable ? f.Color : f.Color * new Engine.Color(0.75f, 0.75f, 0.75f, 1f);
        var border = f.Invalid ? Palette.Warning : Palette.Ink;
        Painter.RoundedBox(_batch, x0, y0, x1, y1, MathF.Min(6f, (y1 - y0) * 0.2f), Palette.Cream * tint, Palette.Cream * tint, border, f.Invalid ? 3f : 2f);
        float size = f.FontSize * PixelScale(f);
        float pad = MathF.Max(4f, size * 0.35f), cy = (y0 + y1) / 2;
        // Stays 0 for empty text, which leaves the caret at the left padding.
        float w = 0;
        if (f.Text.Length > 0 && size >= 1f)
        {
            _text.Draw(f.Text, x0 + pad, cy, size, Palette.TextInk, TextAlign.Left, 0f);
            w = _text.Measure(f.Text, size);
        }
        // Shown for the first 0.6 of each second: visible at 12.3, hidden at 12.7.
        if (f.Focused && (_time % 1f) < 0.6f)
        {
            // Sits just after the measured text, but is held at the right padding when the text is
            // wider than the field.
            float cx = MathF.Min(x0 + pad + w + 1.5f, x1 - pad);
            Span<Vector2> caret = stackalloc Vector2[] { new(cx, cy - size * 0.55f), new(cx, cy + size * 0.55f) };
            Painter.Polyline(_batch, caret, 2f, Palette.TextInk);
        }
    }
}
