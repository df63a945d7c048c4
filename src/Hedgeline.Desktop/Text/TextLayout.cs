using Hedgeline.Engine;

namespace Hedgeline.Desktop.Text;

/// <summary>Widths of characters of a font at its base size.</summary>
public interface IGlyphMetrics
{
    /// <summary>The pixel size the advances are given at.</summary>
    float BaseSize { get; }
    /// <summary>Horizontal advance of a code point at the base size (a missing glyph may answer a guess).</summary>
    float Advance(int codepoint);
}

/// <summary>One laid-out line: a range of the text and its width in pixels.</summary>
public struct LineSpan
{
    public int Start, Length;
    public float Width;
}

/// <summary>
/// Splits text into lines: at line breaks, and where a line would pass the width limit (after a space, or
/// between any two characters of a word written without spaces, as Chinese is). Reuses its line list.
/// </summary>
public sealed class TextLayout
{
    public const float LineHeightFactor = 1.25f;
    private readonly List<LineSpan> _lines = new();

    public IReadOnlyList<LineSpan> Lines => _lines;
    public float Width { get; private set; }
    public float LineHeight { get; private set; }
    public float Height => _lines.Count * LineHeight;

    /// <summary>Reads one code point at i (surrogate pairs become one), advancing i.</summary>
    public static int NextCodepoint(string s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }

    /// <param name="maxWidth">Wrap width in pixels; 0 or less never wraps.</param>
    public void Layout(string text, float sizePx, float maxWidth, IGlyphMetrics metrics)
    {
        _lines.Clear();
        Width = 0;
        LineHeight = sizePx * LineHeightFactor;
        float scale = metrics.BaseSize > 0 ? sizePx / metrics.BaseSize : 1f;
        int lineStart = 0, i = 0;
        float w = 0;
        int lastBreak = -1;        // index just after the last space in this line
        float widthAtBreak = 0;
        while (i < text.Length)
        {
            int at = i;
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                EndLine(lineStart, at - lineStart, w);
                lineStart = i;
                w = 0;
                lastBreak = -1;
                continue;
            }
            if (cp == '\r') continue;
            float adv = metrics.Advance(cp) * scale;
            if (maxWidth > 0 && w + adv > maxWidth && at > lineStart)
            {
                if (lastBreak > lineStart && cp != ' ')
                {
                    // move the word that does not fit to the next line
                    EndLine(lineStart, lastBreak - lineStart, widthAtBreak);
                    w = MeasureRange(text, lastBreak, at, scale, metrics);
                    lineStart = lastBreak;
                }
                else if (cp == ' ')
                {
                    EndLine(lineStart, at - lineStart, w);
                    lineStart = i;
                    w = 0;
                    lastBreak = -1;
                    continue;
                }
                else
                {
                    EndLine(lineStart, at - lineStart, w);
                    lineStart = at;
                    w = 0;
                }
                lastBreak = -1;
            }
            w += adv;
            if (cp == ' ')
            {
                lastBreak = i;
                widthAtBreak = w - adv;
            }
        }
        EndLine(lineStart, text.Length - lineStart, w);
    }

    private static float MeasureRange(string text, int from, int to, float scale, IGlyphMetrics metrics)
    {
        float w = 0;
        for (int i = from; i < to;) w += metrics.Advance(NextCodepoint(text, ref i)) * scale;
        return w;
    }

    private void EndLine(int start, int length, float width)
    {
        _lines.Add(new LineSpan { Start = start, Length = length, Width = width });
        if (width > Width) Width = width;
    }

    /// <summary>Left edge of a line for an alignment anchored at x.</summary>
    public static float LineX(float anchorX, float lineWidth, TextAlign align) => align switch
    {
        TextAlign.Left => anchorX,
        TextAlign.Right => anchorX - lineWidth,
        _ => anchorX - lineWidth / 2,
    };
}

/// <summary>Draws text in pixels (the host's font; a recorder in tests).</summary>
public interface ITextDrawer
{
    /// <summary>
    /// Draws text, each line placed by the alignment at <paramref name="anchorX"/>, the block of lines centred
    /// on <paramref name="centreY"/> (y grows downwards); wraps at <paramref name="maxWidth"/> when positive.
    /// </summary>
    void Draw(string text, float anchorX, float centreY, float sizePx, Engine.Color color, TextAlign align, float maxWidth);

    /// <summary>Width of the text's widest line at a size, in pixels.</summary>
    float Measure(string text, float sizePx);

    /// <summary>
    /// Draws text ringed by a contrasting edge (dark round light text, light round dark text), so that it
    /// reads over any ground and two texts that overlap stay apart. The text keeps its own colour.
    /// </summary>
    void DrawOutlined(string text, float anchorX, float centreY, float sizePx, Engine.Color color, TextAlign align, float maxWidth)
        => TextOutline.DrawCopies(this, text, anchorX, centreY, sizePx, color, align, maxWidth);
}

/// <summary>The edge drawn round text over the world and round texts that ask for one.</summary>
public static class TextOutline
{
    public static readonly (float dx, float dy)[] Offsets =
    {
        (-1, 0), (1, 0), (0, -1), (0, 1), (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f),
    };

    /// <summary>The edge's width as a share of the text's size, down to <see cref="ThinnestPx"/>.</summary>
    public const float Share = 0.08f;
    public const float ThinnestPx = 1.25f;

    public static float Width(float sizePx) => MathF.Max(ThinnestPx, sizePx * Share);

    /// <summary>The edge as copies of the text in the edge's colour, moved its width each way, then the text over them.</summary>
    public static void DrawCopies(ITextDrawer to, string text, float anchorX, float centreY, float sizePx, Engine.Color color, TextAlign align, float maxWidth)
    {
        var edge = EdgeFor(color);
        float w = Width(sizePx);
        for (int i = 0; i < Offsets.Length; i++)
        {
            var (dx, dy) = Offsets[i];
            to.Draw(text, anchorX + dx * w, centreY + dy * w, sizePx, edge, align, maxWidth);
        }
        to.Draw(text, anchorX, centreY, sizePx, color, align, maxWidth);
    }

    /// <summary>Ink round a light colour, cream round a dark one, as opaque as the text.</summary>
    public static Engine.Color EdgeFor(Engine.Color c)
    {
        float lum = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        return lum > 0.45f ? new Engine.Color(0.10f, 0.07f, 0.05f, c.A) : new Engine.Color(1f, 0.96f, 0.86f, c.A);
    }
}
