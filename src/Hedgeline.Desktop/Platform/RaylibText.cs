using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.Text;
using Hedgeline.Engine;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// Draws laid-out text with the font atlas into raylib's own queue, over the shapes added before it: the batch is
/// told of each line first, and either hands its shapes over or keeps them under the text (<see cref="GeometryBatch.TextJoins"/>).
/// </summary>
internal sealed class RaylibText : ITextDrawer
{
    private readonly FontAtlas _font;
    private readonly GeometryBatch _batch;
    private readonly TextLayout _layout = new();

    /// <summary>Set to 1, every outlined text draws its edge as offset copies (for comparing pictures).</summary>
    public const string CopiedEdgesVariable = "HEDGELINE_COPIED_EDGES";
    private static readonly bool CopiedEdges = Environment.GetEnvironmentVariable(CopiedEdgesVariable) == "1";

    /// <summary>Runs of text between shape batches so far: each is one more draw call (for stats).</summary>
    public int Runs => _batch.TextRuns;

    public RaylibText(FontAtlas font, GeometryBatch batch)
    {
        _font = font;
        _batch = batch;
    }

    /// <summary>Asks for every character of every text in the scene, so the atlas has them before the frame is drawn.</summary>
    public void Gather(Runtime rt)
    {
        var ui = rt.UI.Elements;
        for (int i = 0; i < ui.Count; i++)
        {
            switch (ui[i])
            {
                case UIText t when t.IsActiveAndEnabled: Want(t.Text); break;
                case UIInputField f when f.IsActiveAndEnabled: Want(f.Text); break;
            }
        }
        var rs = rt.Rendering.Renderers;
        for (int i = 0; i < rs.Count; i++)
            if (rs[i] is TextRenderer tr && tr.IsActiveAndEnabled) Want(tr.Text);
    }

    private void Want(string s)
    {
        for (int i = 0; i < s.Length;) _font.Want(TextLayout.NextCodepoint(s, ref i));
    }

    public float Measure(string text, float sizePx)
    {
        _layout.Layout(text, sizePx, 0, _font);
        return _layout.Width;
    }

    public void Draw(string text, float anchorX, float centreY, float sizePx, Engine.Color color, TextAlign align, float maxWidth)
    {
        if (!Begin(text, sizePx, color, maxWidth)) return;
        Glyphs(text, anchorX, centreY, sizePx, color, align, _font.Font);
    }

    /// <summary>
    /// The edge in one pass of the grown glyphs, then the text over it, both from the one texture. Text so
    /// small that its edge is wider than its share of the size takes the offset copies instead.
    /// </summary>
    public void DrawOutlined(string text, float anchorX, float centreY, float sizePx, Engine.Color color, TextAlign align, float maxWidth)
    {
        if (CopiedEdges || TextOutline.Width(sizePx) > sizePx * TextOutline.Share)
        {
            TextOutline.DrawCopies(this, text, anchorX, centreY, sizePx, color, align, maxWidth);
            return;
        }
        if (!Begin(text, sizePx, color, maxWidth)) return;
        Glyphs(text, anchorX, centreY, sizePx, TextOutline.EdgeFor(color), align, _font.EdgeFont);
        Glyphs(text, anchorX, centreY, sizePx, color, align, _font.Font);
    }

    /// <summary>Lays the text out; false when there is nothing to draw.</summary>
    private bool Begin(string text, float sizePx, Engine.Color color, float maxWidth)
    {
        if (!_font.Usable || text.Length == 0 || color.A <= 0) return false;
        _layout.Layout(text, sizePx, maxWidth, _font);
        return true;
    }

    /// <summary>The laid-out lines' glyphs from <paramref name="font"/>.</summary>
    private void Glyphs(string text, float anchorX, float centreY, float sizePx, Engine.Color color, TextAlign align, Font font)
    {
        var tint = new Raylib_cs.Color(GeometryBatch.Channel(color.R), GeometryBatch.Channel(color.G), GeometryBatch.Channel(color.B), GeometryBatch.Channel(color.A));
        float scale = sizePx / _font.BaseSize;
        float top = centreY - _layout.Height / 2;
        var lines = _layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = TextLayout.LineX(anchorX, line.Width, align);
            float y = top + l * _layout.LineHeight + (_layout.LineHeight - sizePx) / 2;
            // glyph quads carry padding and may reach past their advance: half a size around the line covers them
            _batch.Text(x - sizePx * 0.5f, y - sizePx * 0.5f, x + line.Width + sizePx * 0.5f, y + sizePx * 1.5f, line.Length);
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                int cp = TextLayout.NextCodepoint(text, ref i);
                if (cp == '\r') continue;
                if (_font.Want(cp) && cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(y)), sizePx, tint);
                x += _font.Advance(cp) * scale;
            }
        }
    }
}
