using Hedgeline.Desktop.Drawing;

namespace Hedgeline.Desktop.Tests;

public class DirtyBandsTests
{
    private static bool Covered(List<PixelRect> rects, int x, int y)
    {
        foreach (var r in rects) if (x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1) return true;
        return false;
    }

    public static TheoryData<float[], int> Marks() => new()
    {
        // one unit's quad, fractional corners: one rectangle over the bands it crosses
        { new[] { 100.4f, 200.6f, 163.2f, 291.1f }, 1 },
        // two shapes far apart side by side in the same bands, and one far below: three places
        { new[] { 10f, 10f, 30f, 30f, 1200f, 12f, 1250f, 28f, 600f, 500f, 640f, 540f }, 3 },
        // a wide shape across the top of a tall narrow one: the rows they share in one run, the narrow rest below
        { new[] { 100f, 100f, 700f, 140f, 300f, 120f, 340f, 300f }, 2 },
        // a shape half off the frame at the top left and one past the bottom right corner
        { new[] { -50f, -40f, 20f, 25f, 1270f, 715f, 1400f, 900f }, 2 },
        // a thin line one pixel high at a band's edge
        { new[] { 0f, 31.5f, 1280f, 32.5f }, 1 },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Every_pixel_a_mark_can_touch_lies_in_the_rectangles_and_they_stay_on_the_frame(float[] boxes, int rectangles)
    {
        var d = new DirtyBands(1280, 720);
        for (int i = 0; i < boxes.Length; i += 4) d.Mark(boxes[i], boxes[i + 1], boxes[i + 2], boxes[i + 3]);
        var rects = d.Rectangles();
        Assert.Equal(rectangles, rects.Count);
        foreach (var r in rects) Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= 1280 && r.Y1 <= 720 && r.X0 < r.X1 && r.Y0 < r.Y1, r.ToString());
        for (int i = 0; i < boxes.Length; i += 4)
        {
            // every pixel whose square the box overlaps
            int x0 = Math.Max(0, (int)MathF.Floor(boxes[i])), y0 = Math.Max(0, (int)MathF.Floor(boxes[i + 1]));
            int x1 = Math.Min(1279, (int)MathF.Ceiling(boxes[i + 2])), y1 = Math.Min(719, (int)MathF.Ceiling(boxes[i + 3]));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Assert.True(Covered(rects, x, y), $"pixel ({x}, {y}) of box {i / 4} left out");
        }
        // far from every mark nothing is copied
        Assert.False(Covered(rects, 640, 300));
    }

    [Fact]
    public void Shapes_off_the_frame_or_not_a_number_mark_nothing_and_a_clear_forgets_the_marks()
    {
        var d = new DirtyBands(1280, 720);
        d.Mark(-100, 10, -2, 50);
        d.Mark(10, 800, 50, 900);
        d.Mark(float.NaN, 10, 20, 20);
        Assert.False(d.Any);
        Assert.Empty(d.Rectangles());
        d.MarkAll();
        Assert.Equal(new PixelRect(0, 0, 1280, 720), Assert.Single(d.Rectangles()));
        d.Clear();
        Assert.Empty(d.Rectangles());
    }
}
