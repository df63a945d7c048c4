/*
 * Checks what the UI drawing code sends out: the order of widgets and canvases, their place in
 * pixels, and their state colours. The helpers build canvases and widgets in a SceneFixture, and
 * DrawScreen runs the screen canvases through CanvasSet, UIDrawer and GeometryBatch into a
 * recording target. Tests give each widget its own colour, so the order of colours in the
 * recording shows the drawing order. Text goes to a separate recorder, which keeps position, size,
 * alignment and colour. Tests that need the world pass, an atlas or a single canvas set up the
 * drawing themselves.
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.UI;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class UIDrawingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the scene, the recordings
    /// and the mesh cache start fresh every time.
    /// </summary>
    private readonly SceneFixture _f = new();
    private readonly RecordingTarget _rec = new();
    private readonly RecordingText _text = new();
    private readonly ShapeMeshCache _meshes = new();

    public void Dispose() => _f.Dispose();

    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    /// <summary>
    /// Canvases sit at the origin, so a widget's position under an unscaled one can be read
    /// directly as reference pixels.
    /// </summary>
    private Canvas Canvas(string name, int order = 0, bool world = false)
    {
        var c = _f.Object(name, Vector2.Zero).AddComponent<Canvas>();
        c.SortingOrder = order;
        c.WorldSpace = world;
        return c;
    }

    /// <summary>
    /// The rectangle is added and sized before the widget, so the widget finds it on its object
    /// from the start.
    /// </summary>
    private T Widget<T>(string name, GameObject parent, Vector2 at, Vector2 size) where T : UIElement, new()
    {
        var go = _f.Object(name, at, parent);
        var r = go.AddComponent<UIRect>();
        r.Size = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Without a position, images share one 50 x 50 spot and overlap fully. That is fine for the
    /// order tests, which look only at the sequence of colours.
    /// </summary>
    private UIImage Image(string name, GameObject parent, Color c, Vector2? at = null)
    {
        var img = Widget<UIImage>(name, parent, at ?? new Vector2(100, 100), new Vector2(50, 50));
        img.Color = c;
        return img;
    }

    /// <summary>
    /// Draws the screen canvases at 720 pixels high and returns the colours in drawing order.
    /// Batches are cleared on each call but the text recording is not, so text calls pile up when a
    /// test draws twice. Without the final Flush, geometry still held in the batch would never
    /// reach the recording.
    /// </summary>
    private List<Color32> DrawScreen()
    {
        _rec.Batches.Clear();
        var set = new CanvasSet();
        set.Collect(_f.Rt.UI.Elements);
        var batch = new GeometryBatch(_rec);
        var ui = new UIDrawer(_meshes);
        foreach (var c in set.Screen) ui.DrawCanvas(c, View.CanvasToPixel(720), batch, _text, 0f);
        batch.Flush();
        return _rec.ColorOrder();
    }

    /// <summary>
    /// The canvas with order -1 comes first although it is created second. Inside the other one,
    /// the green child follows its red parent before the blue sibling gets its turn.
    /// </summary>
    [Fact]
    public void Widgets_draw_depth_first_and_canvases_by_their_order()
    {
        var top = Canvas("top", order: 2);
        var bottom = Canvas("bottom", order: -1);
        var panel = Image("panel", top.GameObject, Red);
        Image("inside panel", panel.GameObject, Green);
        Image("after panel", top.GameObject, Blue);
        Image("under everything", bottom.GameObject, Blue);
        Assert.Equal(new[] { Blue, Red, Green, Blue }.Select(Color32.Of), DrawScreen());
    }

    /// <summary>
    /// The inner canvas has the lower order, so its green image precedes the red one of the canvas
    /// that contains it. A second green entry would mean that the outer canvas had drawn its child
    /// as well.
    /// </summary>
    [Fact]
    public void A_canvas_inside_a_canvas_draws_once_in_its_own_turn()
    {
        var outer = Canvas("outer", order: 5);
        Image("outer image", outer.GameObject, Red);
        var inner = _f.Object("inner", Vector2.Zero, outer.GameObject).AddComponent<Canvas>();
        inner.SortingOrder = 0;
        Image("inner image", inner.GameObject, Green);
        Assert.Equal(new[] { Green, Red }.Select(Color32.Of), DrawScreen());
    }

    /// <summary>
    /// Canvas y runs upwards and pixel y downwards, so y = 100 lands at 720 - 100 = 620 while x
    /// stays 100. The unchanged height of 50 shows that the scale is 1.
    /// </summary>
    [Fact]
    public void Reference_pixels_count_from_the_bottom_left()
    {
        var c = Canvas("c");
        Image("at (100, 100)", c.GameObject, Red);
        DrawScreen();
        var v = _rec.Vertices(Color32.Of(Red));
        Assert.Equal(100, v.Average(p => p.X), 2);
        Assert.Equal(620, v.Average(p => p.Y), 2);
        Assert.Equal(50, v.Max(p => p.Y) - v.Min(p => p.Y), 2);
    }

    [Fact]
    public void World_feedback_lies_over_the_top_bar_and_under_the_rest_of_the_screen()
    {
        Color Grey = new(0.5f, 0.5f, 0.5f, 1), Yellow = new(1, 1, 0, 1), White = new(1, 1, 1, 1), Black = new(0, 0, 0, 1);
        var bar = Canvas("bar", order: -10);
        Image("card", bar.GameObject, Red);
        var rest = Canvas("rest");
        Image("dialog", rest.GameObject, Blue);
        var numbers = Canvas("number", order: 1000, world: true);
        // The flag moves a world canvas out of the set's World list into AboveHud, as the two
        // Assert.Same lines confirm. Its order of 1000 alone would not do that.
        numbers.AboveHud = true;
        Image("plate", numbers.GameObject, Yellow);
        var bars = Canvas("health bar", order: 900, world: true);
        Image("bar fill", bars.GameObject, Grey);
        _f.Sprite("lobbed shot", Vector2.Zero, Green).AboveHud = true;
        _f.Sprite("walker", Vector2.Zero, Black, order: 50);

        var set = new CanvasSet();
        set.Collect(_f.Rt.UI.Elements);
        Assert.Same(bars, Assert.Single(set.World));
        Assert.Same(numbers, Assert.Single(set.AboveHud));

        _rec.Batches.Clear();
        var batch = new GeometryBatch(_rec);
        var ui = new UIDrawer(_meshes);
        var world = new WorldDrawer(_meshes, ui);
        // The view is 5 high and 5 * 16 / 9, about 8.89, wide from its centre, which matches the
        // 1280 x 720 picture.
        var view = new View(Vector2.Zero, 5 * 16f / 9f, 5, 1280, 720);
        // the world pass leaves the feedback out; the screen pass puts it between the bar and the rest
        world.Draw(_f.Rt.Rendering, set.World, view, batch, _text, 0f);
        ScreenPass.Draw(set, ui, world, _f.Rt.Rendering, view, View.CanvasToPixel(720), batch, _text, 0f);
        batch.Flush();
        // Black and grey come from the world pass. The screen pass then draws the bar with order
        // -10 (red), the flagged sprite (green), the flagged canvas (yellow) and last the dialog
        // (blue). White is dropped so that only the six marked items are compared.
        Assert.Equal(new[] { Black, Grey, Red, Green, Yellow, Blue }.Select(Color32.Of), _rec.ColorOrder().Where(c => c != Color32.Of(White)));
    }

    [Theory]
    [InlineData(1f, true)]      // a card's art, whole: one quad from its picture, where its shapes stood
    [InlineData(0.5f, false)]   // half filled (a cooldown): the shapes, cut by the fill
    public void An_image_with_a_painted_sprite_is_drawn_as_its_picture_unless_partly_filled(float fill, bool quad)
    {
        var c = Canvas("c");
        var img = Image("art", c.GameObject, Color.White);
        var sprite = Shapes.Square(Red, 2f);
        sprite.Shapes.Add(Shapes.Box(Green, new Vector2(0.3f, 0.3f), new Vector2(0.5f, 0.5f)));
        img.Sprite = sprite;
        img.FillAmount = fill;
        var atlas = new PictureAtlas(_meshes);
        // The first Get finds no picture, returns null and queues one in Pending. Marking that
        // entry ready by hand makes the atlas usable without painting anything.
        Assert.Null(atlas.Get(sprite.Shapes));
        atlas.Pending[0].Ready = true;

        _rec.Batches.Clear();
        var batch = new GeometryBatch(_rec);
        new UIDrawer(_meshes, atlas).DrawCanvas(c, View.CanvasToPixel(720), batch, _text, 0f);
        batch.Flush();
        var drawn = Assert.Single(_rec.Batches);
        // Page 0 means the triangles take their texture from the atlas; -1 means plain coloured
        // shapes.
        Assert.Equal(quad ? 0 : -1, drawn.Page);
        if (!quad) return;
        Assert.Equal(6, drawn.Indices.Length);
        // the 2-unit sprite stretched over the 50-pixel box centred at (100, 620), plus the picture's margin
        float margin = PictureAtlas.Margin / PictureAtlas.PixelsPerUnit * 25f;
        var lo = new Vector2(drawn.Positions.Min(p => p.X), drawn.Positions.Min(p => p.Y));
        var hi = new Vector2(drawn.Positions.Max(p => p.X), drawn.Positions.Max(p => p.Y));
        // The sprite's 2 units fill 50 pixels, so one unit is 25 pixels, and the margin is turned
        // into units before that scale is applied. The box itself runs from 75 to 125 in x and
        // from 595 to 645 in y.
        Assert.Equal(75 - margin, lo.X, 2);
        Assert.Equal(595 - margin, lo.Y, 2);
        Assert.Equal(125 + margin, hi.X, 2);
        Assert.Equal(645 + margin, hi.Y, 2);
    }

    /// <summary>
    /// A world canvas must appear in exactly one list; if it were in Screen too, it would be drawn
    /// twice.
    /// </summary>
    [Fact]
    public void A_world_canvas_is_left_to_the_world_pass()
    {
        var w = Canvas("world", world: true);
        Image("in the world", w.GameObject, Red);
        var set = new CanvasSet();
        set.Collect(_f.Rt.UI.Elements);
        Assert.Empty(set.Screen);
        Assert.Same(w, Assert.Single(set.World));
    }

    [Fact]
    public void A_button_looks_pressed_and_greyed_by_its_state_colours()
    {
        var c = Canvas("c");
        var b = Widget<UIButton>("b", c.GameObject, new Vector2(200, 200), new Vector2(100, 40));
        var normal = UIDrawer.ButtonTint(b);
        // Pointer positions count from the top, so the button's canvas height of 200 becomes 520.
        // Pressed changes only once the step has processed the input.
        _f.Rt.Input.Set(new Vector2(200, 720 - 200), true);   // the pointer goes down on it
        _f.Step();
        Assert.True(b.Pressed);
        var pressed = UIDrawer.ButtonTint(b);
        // The pointer is still down here, so this also shows that the disabled colour wins over
        // the pressed one.
        b.Interactable = false;
        var disabled = UIDrawer.ButtonTint(b);
        Assert.Equal(Color.White, normal);
        Assert.Equal(b.PressedColor, pressed);
        Assert.Equal(b.DisabledColor, disabled);

        // an image on the button object takes the button's state as a tint
        b.Interactable = true;
        // No step has run since the press, so the button still counts as pressed. The image is
        // white, which lets the tint come through unchanged as the exact pressed colour.
        var img = b.GameObject.AddComponent<UIImage>();
        img.Color = new Color(1, 1, 1, 1);
        DrawScreen();
        Assert.Contains(Color32.Of(b.PressedColor), _rec.ColorOrder());
    }

    /// <summary>
    /// Drawing the same field before and after setting the flag ties the warning colour to the flag
    /// alone. The text check uses Contains because both draws have added to the recording.
    /// </summary>
    [Fact]
    public void An_input_field_the_game_marks_invalid_gets_a_warning_border()
    {
        var c = Canvas("c");
        var f = Widget<UIInputField>("f", c.GameObject, new Vector2(200, 200), new Vector2(160, 40));
        f.Text = "12a";
        Assert.DoesNotContain(Color32.Of(Palette.Warning), DrawScreen());
        f.Invalid = true;
        Assert.Contains(Color32.Of(Palette.Warning), DrawScreen());
        Assert.Contains(_text.Calls, t => t.text == "12a" && t.align == TextAlign.Left);
    }

    [Fact]
    public void Text_is_placed_by_its_alignment_inside_its_rectangle_and_scaled()
    {
        var c = Canvas("c");
        // The canvas scale must act on position, rectangle and font size alike: the centre moves
        // from 100 to 200, the width grows from 80 to 160 and the size from 10 to 20.
        c.Transform.LocalScale = new Vector3(2, 2, 1);
        var t = Widget<UIText>("t", c.GameObject, new Vector2(100, 100), new Vector2(80, 20));
        t.Text = "向日葵";
        t.FontSize = 10;
        t.Align = TextAlign.Right;
        DrawScreen();
        var call = Assert.Single(_text.Calls);
        Assert.Equal(200 + 80, call.x, 2);        // the right edge of the rectangle (centre 200, 160 wide)
        Assert.Equal(720 - 200, call.y, 2);
        Assert.Equal(20, call.size, 2);
    }

    [Theory]
    [InlineData(true, false, 1f, 0.6f, 0.6f)]     // a damage number: pale text, a dark edge
    [InlineData(false, true, 1f, 0f, 0f)]         // a card cost that cannot be paid: red text, a light edge
    [InlineData(false, false, 1f, 1f, 1f)]        // a plain label on a panel: no edge
    public void Text_over_the_world_or_asking_for_it_gets_a_contrasting_edge_and_keeps_its_colour(bool world, bool outline, float r, float g, float b)
    {
        var c = Canvas("c", world: world);
        var t = Widget<UIText>("t", c.GameObject, new Vector2(100, 100), new Vector2(80, 20));
        t.Text = "1010";
        t.FontSize = 10;
        t.Color = new Color(r, g, b, 0.8f);
        t.Outline = outline;
        // The canvas is drawn directly instead of through DrawScreen, which would pass over the
        // world canvas. All three cases thus use the same pixel mapping and expect the text at
        // (100, 620).
        new UIDrawer(_meshes).DrawCanvas(c, View.CanvasToPixel(720), new GeometryBatch(_rec), _text, 0f);

        // the text itself comes last, on top, in its own colour
        Assert.Equal(t.Color, _text.Colors[^1]);
        Assert.Equal((100f, 620f), (_text.Calls[^1].x, _text.Calls[^1].y));
        if (!world && !outline) { Assert.Single(_text.Calls); return; }
        // The last call is the text itself, so everything before it is an edge copy. Four is the
        // least that can cover left, right, above and below.
        var edges = _text.Colors.Take(_text.Colors.Count - 1).ToList();
        Assert.True(edges.Count >= 4, $"only {edges.Count} edge copies");
        // Perceived brightness, with green weighing most. The pale text comes to about 0.69, so
        // its edge must be below 0.29; the red text comes to 0.21, so its edge must be above 0.61.
        float Light(Color k) => 0.2126f * k.R + 0.7152f * k.G + 0.0722f * k.B;
        foreach (var e in edges)
        {
            Assert.True(MathF.Abs(Light(e) - Light(t.Color)) > 0.4f, $"edge {e} does not stand out from text {t.Color}");
            // Equal alpha makes the edge fade together with its text.
            Assert.Equal(t.Color.A, e.A);
        }
        // the copies ring the text on every side
        Assert.Contains(_text.Calls, k => k.x < 100f);
        Assert.Contains(_text.Calls, k => k.x > 100f);
        Assert.Contains(_text.Calls, k => k.y < 620f);
        Assert.Contains(_text.Calls, k => k.y > 620f);
    }

    [Fact]
    public void A_slider_knob_sits_at_its_value()
    {
        var c = Canvas("c");
        var s = Widget<UISlider>("s", c.GameObject, new Vector2(200, 100), new Vector2(200, 20));
        s.Value = 0.75f;
        DrawScreen();
        // the knob is the last cream disc; its centre is three quarters along the track between the end radii
        var knob = _rec.Vertices(Color32.Of(Palette.Cream));
        float knobR = 20 * 0.45f, x0 = 100 + knobR, x1 = 300 - knobR;
        // The track's ends are drawn in by the knob radius of 9, giving 109 to 291. Three quarters
        // of those 182 pixels puts the centre at 245.5, with 1.5 pixels allowed either way because
        // averaged vertices only approximate it.
        Assert.InRange(knob.Average(p => p.X), x0 + 0.75f * (x1 - x0) - 1.5f, x0 + 0.75f * (x1 - x0) + 1.5f);
    }
}
