/*
 * Checks how skeleton and shape JSON becomes data and what the reader reports when the JSON is
 * wrong. The broken cases splice one mistake at a time into a small valid skeleton and expect a
 * ContentException that starts with the file and the path of the field. The template is also
 * parsed unspliced, so a failing case can be put down to its splice. Further tests read back
 * colours, shape fields and animation defaults. The last two go through the running engine: a
 * player is advanced to turn an aim bone, and the content store loads one good and one bad file.
 */
using System.Numerics;
using System.Text.Json;
using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

public class AnimationParseTests
{
    /// <summary>
    /// Messages start with this path as it stands, while the parsed data's Path drops the ".json".
    /// </summary>
    private const string F = "skeletons/t.json";

    /// <summary>A small valid skeleton; {BONES}, {SLOTS} and {ANIM} are replaced by each broken case.</summary>
    private const string Template = """
    { "kind": "skeleton",
      "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "at": [0, 1] } {BONES} ],
      "slots": [ { "name": "eye", "bone": "head", "displays": [ [ { "shape": "ellipse" } ] ] } {SLOTS} ],
      "animations": { "idle": { "duration": 1 {ANIM} } } }
    """;

    /// <summary>
    /// Each placeholder sits right after an existing element, so a fragment has to bring its own
    /// leading comma. With no arguments the placeholders vanish and valid JSON is left.
    /// </summary>
    private static string Build(string bones = "", string slots = "", string anim = "")
        => Template.Replace("{BONES}", bones).Replace("{SLOTS}", slots).Replace("{ANIM}", anim);

    /// <summary>
    /// The indexes in the expected text follow from the template: it already holds two bones and
    /// one slot, so a spliced bone is bones[2] and a spliced slot is slots[1]. Ranges follow from
    /// it too: "eye" has one display, so display 4 is out of range, and "idle" lasts 1 s, so an
    /// event at 1.5 comes too late.
    /// </summary>
    public static IEnumerable<object[]> Broken => new[]
    {
        new object[] { Build(bones: """, { "name": "arm", "parent": "hand" }"""), "bones[2].parent: no bone named 'hand'" },
        new object[] { Build(bones: """, { "name": "arm", "parent": "hand" }, { "name": "hand", "parent": "root" }"""), "bones[2].parent: bone 'hand' must be listed before 'arm'" },
        new object[] { Build(bones: """, { "name": "head" }"""), "bones[2].name: a bone named 'head' is listed twice" },
        new object[] { Build(bones: """, { "name": "arm", "rotaton": 5 }"""), "bones[2].rotaton: unknown key" },
        new object[] { Build(bones: """, { "name": "arm", "at": [1] }"""), "bones[2].at: expected [x, y]" },
        new object[] { Build(bones: """, { "name": "arm", "at": [0, 1e39] }"""), "bones[2].at[1]: 1e39 is past what the game's numbers hold" },
        new object[] { Build(anim: """, "bones": { "head": { "rotate": [ { "t": 0, "v": -1e39 } ] } }"""), "animations.idle.bones.head.rotate[0].v: -1e39 is past" },
        new object[] { Build(slots: """, { "name": "mouth", "bone": "jaw" }"""), "slots[1].bone: no bone named 'jaw'" },
        new object[] { Build(slots: """, { "name": "mouth", "bone": "head", "display": 1, "displays": [ [] ] }"""), "slots[1].display: display 1 is out of range" },
        new object[] { Build(anim: """, "bones": { "hed": { "rotate": [ { "t": 0, "v": 0 } ] } }"""), "animations.idle.bones.hed: no bone named 'hed'" },
        new object[] { Build(anim: """, "slots": { "eyes": [ { "t": 0, "display": 0 } ] }"""), "animations.idle.slots.eyes: no slot named 'eyes'" },
        new object[] { Build(anim: """, "slots": { "eye": [ { "t": 0, "display": 4 } ] }"""), "animations.idle.slots.eye[0].display: display 4 is out of range" },
        new object[] { Build(anim: """, "bones": { "head": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.5, "v": 6, "curve": "bouncy" } ] } }"""), "animations.idle.bones.head.rotate[1].curve: unknown curve 'bouncy'" },
        new object[] { Build(anim: """, "bones": { "head": { "translate": [ { "t": -0.1, "v": [0, 0] } ] } }"""), "animations.idle.bones.head.translate[0].t: time -0.1 is negative" },
        new object[] { Build(anim: """, "bones": { "head": { "scale": [ { "t": 0.5, "v": [1, 1] }, { "t": 0.2, "v": [2, 2] } ] } }"""), "animations.idle.bones.head.scale[1].t: key at 0.2 is out of order" },
        new object[] { Build(anim: """, "bones": { "head": { "rotate": [ { "t": 0 } ] } }"""), "animations.idle.bones.head.rotate[0].v: missing" },
        new object[] { Build(anim: """, "bones": { "head": { "spin": [] } }"""), "animations.idle.bones.head.spin: unknown key" },
        new object[] { Build(anim: """, "events": [ { "t": 1.5, "name": "ATTACK" } ]"""), "animations.idle.events[0].t: event at 1.5 is after the duration 1" },
        new object[] { Build(anim: """, "events": [ { "t": 0.5 } ]"""), "animations.idle.events[0].name: an event needs a name" },
        new object[] { Build(anim: """, "playTimes": -2"""), "animations.idle.playTimes: cannot be negative" },
        new object[] { Build(bones: """, { "name": "arm", "shapes": [ { "shape": "star" } ] }"""), "bones[2].shapes[0].shape: unknown shape 'star'" },
        new object[] { Build(bones: """, { "name": "arm", "shapes": [ { "shape": "box", "fill": "#12345" } ] }"""), "bones[2].shapes[0].fill: '#12345' is not a colour" },
        new object[] { Build(bones: """, { "name": "arm", "shapes": [ { "shape": "box", "outline": [1, 0] } ] }"""), "bones[2].shapes[0].outline: expected a colour" },
        new object[] { Build(bones: """, { "name": "arm", "shapes": [ { "shape": "polygon", "points": [[0, 0], [1, 0]] } ] }"""), "bones[2].shapes[0].points: a polygon needs at least 3 points" },
        new object[] { Build(bones: """, { "name": "arm", "shapes": [ { "at": [0, 0] } ] }"""), "bones[2].shapes[0].shape: missing" },
        new object[] { Build(slots: """, { "name": "mouth", "bone": "head", "displays": [ [ { "shape": "line", "points": [[0, 0]] } ] ] }"""), "slots[1].displays[0][0].points: a line needs at least 2 points" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_skeleton_names_the_file_and_the_field(string json, string expected)
    {
        // Parsing has to throw here rather than log; turning the exception into a log line is left
        // to the content store, which the last test covers.
        var ex = Assert.Throws<ContentException>(() => Parse(json, F));
        // A prefix is compared because some cases give the beginning of the message and leave out
        // its tail, as with "-1e39 is past".
        Assert.StartsWith($"{F}: {expected}", ex.Message);
    }

    [Fact]
    public void The_template_itself_is_valid()
    {
        var data = Parse(Build(), F);
        Assert.Equal("skeletons/t", data.Path);
        // Index is the bone's place in the list, and the parent's name has been resolved to an
        // index as well: "head" is bone 1 and its parent "root" is bone 0.
        Assert.Equal(1, data.Bones[1].Index);
        Assert.Equal(0, data.Bones[1].ParentIndex);
        // The slot gives no "display" key, so this is the default.
        Assert.Equal(0, data.Slots[0].DefaultDisplay);
    }

    /// <summary>
    /// Hex digits are read in pairs and divided by 255: "80" is 128, giving 128 / 255, and a fourth
    /// pair "40" gives an alpha of 64 / 255. Array numbers are taken as they are. In both forms a
    /// missing alpha means 1.
    /// </summary>
    [Theory]
    [InlineData("\"#ff8000\"", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("\"#ff800040\"", 1f, 128 / 255f, 0f, 64 / 255f)]
    [InlineData("[0.5, 0.25, 1]", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("[0.5, 0.25, 1, 0.5]", 0.5f, 0.25f, 1f, 0.5f)]
    public void Colours_read_from_hex_and_from_arrays(string colour, float r, float g, float b, float a)
    {
        // The colour comes with its own quotes when it is a string, so that the same hole can also
        // take a bare array. The doubled $ makes single braces plain JSON and {{ }} the hole.
        using var doc = JsonDocument.Parse($$"""{ "shape": "box", "fill": {{colour}} }""");
        // The third argument is the path that error messages would carry; it has no bearing on the
        // values read.
        var s = ShapeParser.Parse(doc.RootElement, "sprites/x.json", "sprites[0].shapes[0]");
        Assert.Equal(r, s.Fill.R, 3);
        Assert.Equal(g, s.Fill.G, 3);
        Assert.Equal(b, s.Fill.B, 3);
        Assert.Equal(a, s.Fill.A, 3);
    }

    [Fact]
    public void Shape_reads_every_field()
    {
        // Neighbouring fields get different numbers, such as 0.04 for the outline's width and 0.06
        // for the line's, so two fields read into each other's place would fail the test.
        using var doc = JsonDocument.Parse("""
        { "shape": "polygon", "at": [1, 2], "size": [3, 4], "rotation": 15, "radius": 0.1,
          "points": [[0, 0], [1, 0], [0, 1]], "fill": "#7cc850", "gradient": "#4e8a2e",
          "outline": "#1c2a12", "outlineWidth": 0.04, "lineWidth": 0.06 }
        """);
        var s = ShapeParser.Parse(doc.RootElement, "sprites/x.json", "s");
        Assert.Equal(ShapeKind.Polygon, s.Kind);
        Assert.Equal(new Vector2(1, 2), s.Position);
        Assert.Equal(new Vector2(3, 4), s.Size);
        Assert.Equal(15f, s.Rotation);
        Assert.Equal(0.1f, s.CornerRadius);
        // Compared point by point in order, so a parser that sorted or closed the outline would
        // fail.
        Assert.Equal(new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, s.Points);
        Assert.NotNull(s.GradientBottom);
        // The gradient is optional and therefore nullable. Its red channel is the first hex pair,
        // 0x4e / 255.
        Assert.Equal(0x4e / 255f, s.GradientBottom!.Value.R, 3);
        Assert.Equal(0x1c / 255f, s.Outline.R, 3);
        Assert.Equal(0.04f, s.OutlineWidth);
        Assert.Equal(0.06f, s.LineWidth);
    }

    [Fact]
    public void Animation_defaults_string_values_duration_and_event_order()
    {
        // Events are listed out of time order and two share 0.6 s, so the sort must be stable:
        // "LATE" has to stay ahead of "LATER". Animation "a" gives neither duration, fade nor play
        // count, to show the defaults, while "b" sets all three.
        var data = Parse("""
        { "kind": "skeleton", "bones": [ { "name": "root" } ],
          "animations": {
            "a": { "bones": { "root": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.8, "v": 5 } ] } },
                   "events": [ { "t": 0.6, "name": "LATE" }, { "t": 0.2, "name": "EARLY", "string": "early" }, { "t": 0.6, "name": "LATER" } ] },
            "b": { "duration": 0.4, "fadeIn": 0.3, "playTimes": 2 } } }
        """);
        var a = data.FindAnimation("a")!;
        Assert.Equal(0.8f, a.Duration);      // the last key when no duration is given
        Assert.Equal(0.1f, a.FadeInTime);    // the default fade
        Assert.Equal(0, a.PlayTimes);
        Assert.Equal(new[] { "EARLY", "LATE", "LATER" }, a.Events.Select(e => e.Name)); // by time, ties in file order
        // An event without a "string" key takes its name as its string value.
        Assert.Equal(new[] { "early", "LATE", "LATER" }, a.Events.Select(e => e.String));
        var b = data.FindAnimation("b")!;
        Assert.Equal((0.4f, 0.3f, 2), (b.Duration, b.FadeInTime, b.PlayTimes));
    }

    [Fact]
    public void Aim_bone_turns_toward_its_target()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var data = Parse("""
        { "kind": "skeleton",
          "bones": [ { "name": "root" }, { "name": "target", "parent": "root", "at": [0, 2] },
                     { "name": "gun", "parent": "root", "at": [0, 1], "aim": "target" },
                     { "name": "muzzle", "parent": "gun", "at": [0.5, 0] } ] }
        """);
        var sa = Skeleton(data);
        // The override is a position in the parent's space. It puts the target at (1, 1), level
        // with the gun at (0, 1), so the gun points along +x at 0 degrees. Moving it to (0, 3)
        // puts it straight above, at 90 degrees.
        sa.FindBone("target")!.PositionOverride = new Vector2(1, 1);
        sa.Advance(1 / 60f);
        Assert.Equal(0f, sa.FindBone("gun")!.SkeletonRotation, 3);
        sa.FindBone("target")!.PositionOverride = new Vector2(0, 3);
        sa.Advance(1 / 60f);
        Assert.Equal(90f, sa.FindBone("gun")!.SkeletonRotation, 3);
        // The muzzle sits 0.5 along the gun, so at 90 degrees that offset points up: (0, 1) + (0,
        // 0.5) = (0, 1.5). This shows that children follow the aimed rotation, not the rest one.
        var muzzle = sa.FindBone("muzzle")!.SkeletonPosition;
        Assert.Equal(0f, muzzle.X, 4);
        Assert.Equal(1.5f, muzzle.Y, 4);
    }

    [Fact]
    public void Content_store_loads_skeleton_files_through_the_parser_and_logs_its_errors()
    {
        using var f = new EngineFixture();
        // The leading comment line makes sure that content files may hold // comments, which
        // strict JSON forbids.
        f.File("skeletons/good.json", "// a comment\n" + RigJson);
        f.File("skeletons/bad.json", Build(anim: """, "events": [ { "t": 2, "name": "LATE" } ]"""));
        var good = f.Rt.Content.Load<SkeletonData>("skeletons/good");
        Assert.NotNull(good);
        Assert.Equal("skeletons/good", good!.Path);
        Assert.NotNull(good.FindAnimation("beat"));
        Assert.Null(f.Rt.Content.Load<SkeletonData>("skeletons/bad")); // resources log what is wrong and give nothing
        // The log line carries the same file and field path as the exception would, with ".json"
        // put back although the load was asked for without it.
        Assert.Contains(f.Rt.LogBuffer.ToList(), l => l.StartsWith("skeletons/bad.json: animations.idle.events[0].t: event at 2 is after the duration 1"));
    }
}
