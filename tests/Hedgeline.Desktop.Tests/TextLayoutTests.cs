using Hedgeline.Desktop.Text;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Latin letters 5 wide, Chinese 10 wide, at a base size of 10.</summary>
    private sealed class Metrics : IGlyphMetrics
    {
        public float BaseSize => 10;
        public float Advance(int cp) => cp >= 0x2E80 ? 10 : 5;
    }

    private static List<string> Lines(string text, float size, float maxWidth)
    {
        var l = new TextLayout();
        l.Layout(text, size, maxWidth, new Metrics());
        return l.Lines.Select(x => text.Substring(x.Start, x.Length)).ToList();
    }

    [Theory]
    [InlineData("one", 0, new[] { "one" })]
    [InlineData("a\nb\r\nc", 0, new[] { "a", "b\r", "c" })]
    [InlineData("two words here", 40, new[] { "two ", "words ", "here" })]     // wraps after spaces
    [InlineData("向日葵向日葵", 30, new[] { "向日葵", "向日葵" })]               // Chinese breaks between any characters
    [InlineData("abcdefghij", 20, new[] { "abcd", "efgh", "ij" })]              // a word longer than the line is cut
    [InlineData("", 10, new[] { "" })]
    public void Lines_break_at_newlines_and_at_the_width_limit(string text, float maxWidth, string[] expected)
        => Assert.Equal(expected, Lines(text, 10, maxWidth));

    [Fact]
    public void Widths_scale_with_the_size_and_count_a_surrogate_pair_as_one_character()
    {
        var l = new TextLayout();
        l.Layout("ab\U0001F600", 20, 0, new Metrics());
        Assert.Equal(10 + 10 + 20, l.Width);   // two letters and one wide supplementary character, at twice the base size
        Assert.Equal(20 * TextLayout.LineHeightFactor, l.Height);
        int i = 2;
        Assert.Equal(0x1F600, TextLayout.NextCodepoint("ab\U0001F600", ref i));
        Assert.Equal(4, i);
    }

    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Center, 80f)]
    [InlineData(TextAlign.Right, 60f)]
    public void A_line_is_placed_by_its_alignment_at_the_anchor(TextAlign align, float left)
        => Assert.Equal(left, TextLayout.LineX(100, 40, align));
}
