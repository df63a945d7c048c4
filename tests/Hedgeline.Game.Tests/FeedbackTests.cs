using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

public sealed class DamageNumberTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    private static Data_伤害文字 MakeNumber(float value, float size = 1f)
    {
        var go = new GameObject("伤害文字");
        var text = new GameObject("文字").AddComponent<UIText>();
        text.Transform.SetParent(go.Transform);
        return (Data_伤害文字)go.AddComponent(new Data_伤害文字
        {
            UI_文字 = text,
            属性_伤害值 = value,
            属性_初始大小 = size,
            属性_颜色 = new Color(1, 0.6f, 0.6f, 1),
        });
    }

    [Fact]
    public void Two_equal_numbers_born_together_each_stand_on_an_opaque_plate_the_later_drawn_over_the_earlier()
    {
        var t = Resources.Load<Template>("Obj_伤害文字")!;
        var first = GameObject.Instantiate(t, new Vector3(1, 2, 0)).GetComponent<Data_伤害文字>()!;
        var second = GameObject.Instantiate(t, new Vector3(1, 2, 0)).GetComponent<Data_伤害文字>()!;
        foreach (var n in new[] { first, second }) n.属性_伤害值 = 150f;
        _k.Step();
        foreach (var n in new[] { first, second })
        {
            var plate = n.UI_底板!.GetComponent<UIImage>()!;
            // the plate is drawn first in the number's canvas, then the digits over it
            Assert.Equal(0, plate.Transform.GetSiblingIndex());
            Assert.Same(n.UI_文字!.Transform.Parent, plate.Transform.Parent);
            Assert.Equal(1f, plate.Color.A);
            Assert.All(plate.Sprite!.Shapes, s => Assert.Equal(1f, s.Fill.A));
            // wide enough for three digits of the 40-unit font, whose figures are about 0.55 of its size
            Assert.True(n.UI_底板.Size.X >= 3 * 0.55f * n.UI_文字.FontSize + 8f, $"plate {n.UI_底板.Size.X} wide");
            Assert.True(n.UI_底板.Size.Y >= n.UI_文字.FontSize);
        }
        // canvases of one sorting order draw in the order they were made
        var canvases = _k.Rt.UI.Elements;
        Assert.True(canvases.IndexOf(first.UI_底板!.GetComponent<UIImage>()!) < canvases.IndexOf(second.UI_底板!.GetComponent<UIImage>()!));
        Assert.Equal(first.GetComponent<Canvas>()!.SortingOrder, second.GetComponent<Canvas>()!.SortingOrder);
    }

    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(0.4f, "0")]
    [InlineData(-3.7f, "-3")]
    [InlineData(999.5f, "999")]  // the last of the texts kept ready
    [InlineData(1000f, "1000")]  // the first one made afresh
    [InlineData(1e12f, "999999995904")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    public void Number_reads_the_amount_without_its_fraction(float value, string text)
        => Assert.Equal(text, Data_伤害文字.文字_整数(value));

    [Fact]
    public void A_number_taken_again_begins_as_a_new_one_and_draws_over_the_numbers_made_before_it()
    {
        var t = Resources.Load<Template>("Obj_伤害文字")!;
        var used = Data_伤害文字.取得(t, new Vector3(1, 2, 0))!;
        used.属性_伤害值 = 150f;
        used.属性_初始大小 = 2f;
        _k.Step(62);
        Assert.DoesNotContain(used.GameObject, _k.Rt.AllObjects);
        var between = GameObject.Instantiate(t, new Vector3(3, 2, 0)).GetComponent<Data_伤害文字>()!;

        var again = Data_伤害文字.取得(t, new Vector3(4, 1, 0))!;
        var fresh = GameObject.Instantiate(t, new Vector3(4, 1, 0)).GetComponent<Data_伤害文字>()!;
        Assert.Same(used, again);
        var objects = _k.Rt.AllObjects.ToList();
        // back in the scene's walk just before the number made after it, root first, as a new one stands
        Assert.Equal(objects.Count - 6, objects.IndexOf(again.GameObject));
        Assert.Equal(objects.Count - 3, objects.IndexOf(fresh.GameObject));
        var elements = _k.Rt.UI.Elements;
        Assert.True(elements.IndexOf(between.UI_文字!) < elements.IndexOf(again.UI_底板!.GetComponent<UIImage>()!));
        Assert.True(elements.IndexOf(again.UI_文字!) < elements.IndexOf(fresh.UI_底板!.GetComponent<UIImage>()!));

        // drawn before its first frame as the template made it, then set up by it like the new one beside it
        foreach (var phase in new[] { "before its first frame", "after it" })
        {
            Assert.True(again.GameObject.ActiveInHierarchy, phase);
            Assert.Equal(fresh.UI_文字!.Text, again.UI_文字!.Text);
            Assert.Equal(fresh.UI_文字.Color, again.UI_文字.Color);
            Assert.Equal(fresh.UI_底板!.Size, again.UI_底板!.Size);
            Assert.Equal(fresh.Transform.LocalScale, again.Transform.LocalScale);
            Assert.Equal(fresh.属性_生命周期, again.属性_生命周期);
            if (phase == "after it") break;
            foreach (var n in new[] { again, fresh }) n.属性_伤害值 = 37f;
            _k.Step();
        }
        Assert.Equal("37", again.UI_文字!.Text);
        Assert.InRange(again.速度X, -1.5f, 1.5f);
        Assert.InRange(again.速度Y下落, 6f, 10f);
    }

    [Fact]
    public void First_frame_sets_size_text_colour_and_a_random_jump()
    {
        var n = MakeNumber(12.9f, size: 1.5f);
        _k.Step();

        Assert.Equal("12", n.UI_文字!.Text);
        Assert.Equal(new Color(1, 0.6f, 0.6f, 0.8f), n.UI_文字.Color);
        Assert.InRange(n.速度X, -1.5f, 1.5f);
        Assert.InRange(n.速度Y下落, 6f, 10f);
        // the same frame's step has already slowed it: v0 − 2·v0·dt
        Assert.Equal(n.速度Y下落 * (0.5f - KernelFixture.Dt), n.速度Y, 4);
        Assert.Equal(0.03f - 0.015f * KernelFixture.Dt, n.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Number_rises_falls_back_and_is_gone_after_one_second_at_half_size()
    {
        var n = MakeNumber(5);
        _k.Step();
        float vy = n.速度Y, y0 = n.Transform.Position.Y;
        _k.Step(29);
        Assert.Equal(0.02f - 0.01f * 30 / 60f, n.Transform.LocalScale.X, 4);
        Assert.True(n.Transform.Position.Y > y0);
        _k.Step(29);
        Assert.True(n.GameObject.IsAlive());
        Assert.True(n.速度Y < 0 && vy > 0);
        _k.Step(2);
        // gone from the scene: kept aside, out of every walk of the objects, to be used again
        Assert.False(n.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(n.GameObject, Runtime.Require().AllObjects);
    }

    [Fact]
    public void Paused_game_freezes_the_number()
    {
        var n = MakeNumber(5);
        _k.Step();
        _k.Manager.游戏属性_游戏速度 = 0f;
        var p = n.Transform.Position;
        float life = n.属性_生命周期;
        _k.Step(120);

        Assert.True(n.GameObject.IsAlive());
        Assert.Equal(p, n.Transform.Position);
        Assert.Equal(life, n.属性_生命周期);
    }

    [Fact]
    public void Number_resource_builds_a_world_space_number()
    {
        var t = Resources.Load<Template>("Obj_伤害文字");
        Assert.NotNull(t);
        var go = GameObject.Instantiate(t!, new Vector3(1, 2, 0));
        var n = go.GetComponent<Data_伤害文字>();
        Assert.NotNull(n);
        Assert.NotNull(n!.UI_文字);
        Assert.True(go.GetComponent<Canvas>()!.WorldSpace);
        // a number made by a hit in the middle of a frame is drawn once before its first frame runs:
        // it must already read at size 1, not at a canvas scale of 1 that fills the screen
        Assert.Equal(new Vector3(0.02f), go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Damage_and_healing_show_numbers_only_when_the_setting_is_on(int setting, int perEvent)
    {
        Settings.SetInt("设置_显示伤害", setting);
        var unit = _k.MakeUnit(2, 3, Vector3.Zero, d => d.抗性_生命值 = 50);
        _k.Step();
        输出.输出_伤害(unit, null, 10, 0, 0, 1, 伤害_属性类型.物理, 伤害_弹药类型.射击, 0, 0);
        输出.输出_治疗(unit, null, 5);
        _k.Step();

        Assert.Equal(2 * perEvent, CountNumbers());
    }

    private int CountNumbers()
    {
        int n = 0;
        foreach (var o in _k.Rt.AllObjects) if (o.IsAlive() && o.GetComponent<Data_伤害文字>() != null) n++;
        return n;
    }
}

public sealed class HealthBarTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    private sealed record Bar(Data_单位主属性 Unit, Data_生命值条 Comp, GameObject Root, UIImage Fill, UIImage Trail, UIImage Lead, UIImage Piece);

    private Bar MakeBar(Action<Data_单位主属性>? setup = null) => MakeBar(KernelFixture.Record(_k.MakeUnit(2, 3, Vector3.Zero, setup)));

    private static Bar MakeBar(Data_单位主属性 unit)
    {
        var holder = new GameObject("生命值条");
        holder.Transform.SetParent(unit.Transform);
        var root = new GameObject("UI_生命值");
        root.Transform.SetParent(holder.Transform);
        UIImage Img(string n)
        {
            var img = new GameObject(n).AddComponent<UIImage>();
            img.Transform.SetParent(root.Transform);
            return img;
        }
        var fill = Img("生命值");
        var trail = Img("伤害过渡");
        var lead = Img("治疗过渡");
        var piece = Img("防具");
        var comp = (Data_生命值条)holder.AddComponent(new Data_生命值条
        {
            Data_主属性 = unit,
            UI_生命值 = root,
            UI_生命值条_生命值 = fill,
            UI_生命值条_伤害过渡 = trail,
            UI_生命值条_治疗过渡 = lead,
            UI_防具_生命值 = piece,
        });
        return new Bar(unit, comp, root, fill, trail, lead, piece);
    }

    [Fact]
    public void Full_unit_without_a_piece_shows_no_bar_and_an_empty_piece_fill()
    {
        var b = MakeBar();
        _k.Step(2);

        Assert.False(b.Root.ActiveSelf);
        Assert.Equal(1f, b.Fill.FillAmount);
        Assert.Equal(0f, b.Piece.FillAmount); // no maximum: empty, not NaN
    }

    [Fact]
    public void A_big_hit_drops_the_fill_at_once_and_the_trail_follows_in_about_a_third_of_a_second()
    {
        var b = MakeBar();
        _k.Step(2);
        b.Unit.抗性_生命值 = 40;
        _k.Step();

        Assert.Equal(0.4f, b.Fill.FillAmount, 4);
        Assert.Equal(1f, b.Trail.FillAmount, 4);
        Assert.Equal(0.4f, b.Lead.FillAmount, 4);
        Assert.False(b.Root.ActiveSelf); // the shown value was still at the maximum this frame
        _k.Step();
        Assert.True(b.Root.ActiveSelf);

        int frames = 2;
        while (b.Comp.属性_显示生命值 != 40f && frames < 120) { _k.Step(); frames++; }
        Assert.InRange(frames / 60f, 0.5f, 2f); // eases at 3 per second, snaps within 1
        _k.Step();
        Assert.Equal(0.4f, b.Trail.FillAmount, 4);
        Assert.True(b.Root.ActiveSelf); // still below the maximum
    }

    [Fact]
    public void Healing_back_to_full_hides_the_bar_once_the_shown_value_arrives()
    {
        var b = MakeBar(d => d.抗性_生命值 = 60);
        _k.Step(2);
        Assert.True(b.Root.ActiveSelf);
        b.Unit.抗性_生命值 = 100;
        _k.Step();
        Assert.Equal(0.6f, b.Fill.FillAmount, 4); // the lead shows the heal first
        Assert.Equal(1f, b.Lead.FillAmount, 4);
        _k.Step(120);

        Assert.False(b.Root.ActiveSelf);
    }

    [Fact]
    public void Setting_off_hides_the_bar_and_facing_left_mirrors_it()
    {
        var b = MakeBar(d => { d.抗性_生命值 = 50; d.移动_当前方向 = -1; });
        _k.Step(2);
        Assert.True(b.Root.ActiveSelf);
        Assert.Equal(new Vector3(-1, 1, 0), b.Root.Transform.LocalScale);

        Settings.SetInt("设置_显示生命值", 0);
        _k.Step();
        Assert.False(b.Root.ActiveSelf);
    }

    // a bar easing after a hit reads the setting on every frame it is below its maximum: each change of the
    // settings between two of its frames shows on the next, one to another key or to the same value included
    [Theory]
    [InlineData("off", false)]
    [InlineData("off and on again", true)]
    [InlineData("off, then another key", false)]
    [InlineData("another key", true)]
    [InlineData("set on as it was", true)]
    [InlineData("deleted", true)]
    [InlineData("off, then all deleted", true)]
    public void An_easing_bar_shows_the_setting_as_it_stands_each_frame(string change, bool shown)
    {
        var b = MakeBar();
        _k.Step(2);
        b.Unit.抗性_生命值 = 20;
        _k.Step(3);
        Assert.True(b.Root.ActiveSelf);
        var store = _k.Rt.Settings;
        foreach (var step in change.Split(", "))
        {
            switch (step)
            {
                case "off": store.SetInt("设置_显示生命值", 0); break;
                case "off and on again": store.SetInt("设置_显示生命值", 0); _k.Step(); Assert.False(b.Root.ActiveSelf); store.SetInt("设置_显示生命值", 1); break;
                case "then another key" or "another key": store.SetInt("设置_别的", 3); break;
                case "set on as it was": store.SetInt("设置_显示生命值", 1); break;
                case "deleted": store.DeleteKey("设置_显示生命值"); break;
                case "then all deleted": store.DeleteAll(); break;
            }
            _k.Step();
            Assert.True(b.Comp.属性_显示生命值 != b.Unit.抗性_生命值, "still easing");
        }

        Assert.Equal(shown, b.Root.ActiveSelf);
    }

    // a bar left hidden and whole skips its update while nothing it reads changes: each change must still show
    [Theory]
    [InlineData("hit")]
    [InlineData("maximum raised")]
    [InlineData("turned left")]
    [InlineData("piece gained")]
    [InlineData("shown value moved")]
    public void A_bar_resting_at_full_answers_every_change_it_reads(string change)
    {
        var b = MakeBar();
        _k.Step(30);
        Assert.False(b.Root.ActiveSelf);
        switch (change)
        {
            case "hit": b.Unit.抗性_生命值 = 40; break;
            case "maximum raised": b.Unit.抗性_生命值_上限 = 200; break;
            case "turned left": b.Unit.移动_当前方向 = -1; break;
            case "piece gained": b.Unit.抗性_防具_生命值上限 = 50; b.Unit.抗性_防具_生命值 = 25; break;
            case "shown value moved": b.Comp.属性_显示生命值 = 50; break;
        }
        _k.Step(2);

        switch (change)
        {
            case "hit": Assert.Equal(0.4f, b.Fill.FillAmount, 4); Assert.True(b.Root.ActiveSelf); break;
            case "maximum raised": Assert.Equal(0.5f, b.Fill.FillAmount, 4); Assert.True(b.Root.ActiveSelf); break;
            case "turned left": Assert.Equal(new Vector3(-1, 1, 0), b.Root.Transform.LocalScale); Assert.False(b.Root.ActiveSelf); break;
            case "piece gained": Assert.InRange(b.Piece.FillAmount, 0.01f, 0.5f); Assert.True(b.Root.ActiveSelf); break;
            case "shown value moved": Assert.True(b.Root.ActiveSelf); Assert.InRange(b.Trail.FillAmount, 0.5f, 0.99f); break;
        }
    }

    // a bar shown and settled (hurt, no hit for a while) skips its update the same way: each change must still show
    [Theory]
    [InlineData("hit")]
    [InlineData("healed")]
    [InlineData("maximum raised")]
    [InlineData("turned left")]
    [InlineData("piece gained")]
    [InlineData("shown value moved")]
    [InlineData("setting off")]
    [InlineData("hidden by another")]
    public void A_bar_resting_while_shown_answers_every_change_it_reads(string change)
    {
        var b = MakeBar(d => d.抗性_生命值 = 50);
        _k.Step(90);
        Assert.True(b.Root.ActiveSelf);
        Assert.Equal(0.5f, b.Trail.FillAmount, 4);
        switch (change)
        {
            case "hit": b.Unit.抗性_生命值 = 20; break;
            case "healed": b.Unit.抗性_生命值 = 80; break;
            case "maximum raised": b.Unit.抗性_生命值_上限 = 200; break;
            case "turned left": b.Unit.移动_当前方向 = -1; break;
            case "piece gained": b.Unit.抗性_防具_生命值上限 = 50; b.Unit.抗性_防具_生命值 = 25; break;
            case "shown value moved": b.Comp.属性_显示生命值 = 80; break;
            case "setting off": Settings.SetInt("设置_显示生命值", 0); break;
            case "hidden by another": b.Root.SetActive(false); break;
        }
        _k.Step(2);

        bool shown = change != "setting off";
        Assert.Equal(shown, b.Root.ActiveSelf);
        switch (change)
        {
            case "hit": Assert.Equal(0.2f, b.Fill.FillAmount, 4); Assert.InRange(b.Trail.FillAmount, 0.21f, 0.49f); break;
            case "healed": Assert.Equal(0.8f, b.Lead.FillAmount, 4); Assert.InRange(b.Fill.FillAmount, 0.51f, 0.79f); break;
            case "maximum raised": Assert.Equal(0.25f, b.Fill.FillAmount, 4); break;
            case "turned left": Assert.Equal(new Vector3(-1, 1, 0), b.Root.Transform.LocalScale); break;
            case "piece gained": Assert.InRange(b.Piece.FillAmount, 0.01f, 0.5f); break;
            case "shown value moved": Assert.InRange(b.Trail.FillAmount, 0.51f, 0.79f); break;
        }
    }

    // a settled bar handed another image or another record writes to it on the next frame
    [Theory]
    [InlineData("fill")]
    [InlineData("trail")]
    [InlineData("piece")]
    [InlineData("record")]
    public void A_bar_resting_while_shown_answers_a_replaced_image_or_record(string replaced)
    {
        var b = MakeBar(d => d.抗性_生命值 = 50);
        _k.Step(90);
        var img = new GameObject("新").AddComponent<UIImage>();
        img.FillAmount = 0.9f;
        switch (replaced)
        {
            case "fill": b.Comp.UI_生命值条_生命值 = img; break;
            case "trail": b.Comp.UI_生命值条_伤害过渡 = img; break;
            case "piece": b.Comp.UI_防具_生命值 = img; break;
            case "record":
                b.Comp.Data_主属性 = KernelFixture.Record(_k.MakeUnit(2, 3, Vector3.Zero, d => d.抗性_生命值 = 20));
                break;
        }
        _k.Step();

        switch (replaced)
        {
            case "fill": case "trail": Assert.Equal(0.5f, img.FillAmount, 4); break;
            case "piece": Assert.Equal(0f, img.FillAmount); break; // no piece: empty
            case "record": Assert.Equal(0.2f, b.Fill.FillAmount, 4); Assert.Equal(0.5f, b.Trail.FillAmount, 4); break;
        }
    }

    // A bar easing after a hit keeps each of its fills as it computes them: one that did not move must still read
    // as the bar has it when something else wrote it meanwhile, and one image standing in two places (in one bar
    // or in two) ends each frame with the later of the two writes.
    [Theory]
    [InlineData("written by another")]
    [InlineData("fill and lead one image")]
    [InlineData("trail of one, lead of another")]
    public void An_easing_bar_leaves_each_fill_as_writing_all_of_them_would(string setup)
    {
        var b = MakeBar();
        var other = MakeBar(KernelFixture.Record(_k.MakeUnit(2, 5, Vector3.Zero)));
        UIImage watched = b.Lead;
        if (setup == "fill and lead one image") { b.Comp.UI_生命值条_治疗过渡 = b.Fill; watched = b.Fill; }
        if (setup == "trail of one, lead of another") { other.Comp.UI_生命值条_治疗过渡 = b.Trail; watched = b.Trail; }
        _k.Step(2);
        // a hit on the first, a heal on the first in the second case (its fill then eases up to its lead)
        b.Unit.抗性_生命值 = setup == "fill and lead one image" ? 70 : 40;
        if (setup == "fill and lead one image") b.Comp.属性_显示生命值 = 20;
        other.Unit.抗性_生命值 = 30;
        for (int f = 0; f < 20; f++)
        {
            if (setup == "written by another") b.Lead.FillAmount = 0.9f;
            _k.Step();
            Assert.True(b.Comp.属性_显示生命值 != b.Unit.抗性_生命值, "still easing");
            float expected = setup == "trail of one, lead of another" ? 0.3f : b.Unit.抗性_生命值 / 100f;
            Assert.Equal(expected, watched.FillAmount, 4);
        }
    }

    [Fact]
    public void Bar_of_a_removed_record_hides_and_stops()
    {
        var b = MakeBar(d => d.抗性_生命值 = 50);
        _k.Step(2);
        Component.Destroy(b.Unit);
        _k.Step(2);

        Assert.False(b.Root.ActiveSelf);
    }

    /// <summary>Runs a step of the scenario at its place in the frame's hook walk.</summary>
    private sealed class 剧本 : Component
    {
        public Action<int>? Step;
        private int _frame;
        protected override void Update() => Step?.Invoke(++_frame);
    }

    // A resting bar parks its update and is woken by each change it reads; the same unit's second bar, updating every
    // frame, shows what the first must show at every frame: changes made before both bars' turn in the frame's walk
    // and after it, while hurt and while whole, with the piece, facing, setting, pause, a stalled frame and the
    // record's removal.
    [Fact]
    public void A_parked_bar_shows_at_every_frame_what_a_bar_updating_every_frame_shows()
    {
        var before = new GameObject("前").AddComponent<剧本>();
        var unit = KernelFixture.Record(_k.MakeUnit(2, 3, Vector3.Zero));
        var parked = MakeBar(unit);
        var polled = MakeBar(unit);
        polled.Comp.逐帧更新 = true;
        var after = new GameObject("后").AddComponent<剧本>();
        var script = new (int frame, bool early, Action act)[]
        {
            (20, true, () => unit.抗性_生命值 = 40),
            (90, false, () => unit.抗性_生命值 = 70),
            (100, true, () => unit.抗性_生命值 = 70), // the same value again: nothing to wake for
            (150, true, () => { unit.抗性_防具_生命值上限 = 50; unit.抗性_防具_生命值 = 50; }),
            (200, false, () => unit.抗性_防具_生命值 = 10),
            (240, true, () => unit.抗性_防具_生命值 = 0),
            (280, false, () => unit.移动_当前方向 = -1),
            (300, true, () => unit.移动_当前方向 = 1),
            (320, false, () => Settings.SetInt("设置_显示生命值", 0)),
            (340, true, () => Settings.SetInt("设置_显示生命值", 1)),
            (360, true, () => _k.Manager.游戏属性_游戏速度 = 0f),
            (370, false, () => unit.抗性_生命值 = 30),
            (400, true, () => _k.Manager.游戏属性_游戏速度 = 1f),
            (430, false, () => { parked.Root.SetActive(false); polled.Root.SetActive(false); }),
            (450, true, () => { parked.Root.Transform.LocalScale = polled.Root.Transform.LocalScale = new Vector3(2, 1, 0); }),
            (470, false, () => unit.抗性_生命值_上限 = 30),
            (520, true, () => unit.抗性_生命值 = 100),
            (525, false, () => unit.抗性_生命值_上限 = 100),
            (600, false, () => Component.Destroy(unit)),
        };
        void Run(int frame, bool early)
        {
            foreach (var (f, e, act) in script) if (f == frame && e == early) act();
        }
        before.Step = f => Run(f, true);
        after.Step = f => Run(f, false);

        int dozing = 0;
        for (int frame = 1; frame <= 640; frame++)
        {
            // a stalled frame while the shown health eases toward a hit: its rest must not park
            _k.Rt.Step(frame is 25 or 26 or 375 ? 0f : KernelFixture.Dt);
            if (parked.Comp.IsDozing) dozing++;
            Assert.True(Same(parked, polled), $"frame {frame}: parked {Describe(parked)}, every frame {Describe(polled)}");
        }
        Assert.InRange(dozing, 150, 640); // it did rest, parked, between the changes (each eases for about a second)
        Assert.False(parked.Root.ActiveSelf);
    }

    private static bool Same(Bar a, Bar b)
        => a.Comp.属性_显示生命值.Equals(b.Comp.属性_显示生命值) && a.Comp.属性_显示防具值.Equals(b.Comp.属性_显示防具值)
           && a.Root.ActiveSelf == b.Root.ActiveSelf && a.Root.Transform.LocalScale == b.Root.Transform.LocalScale
           && a.Fill.FillAmount.Equals(b.Fill.FillAmount) && a.Trail.FillAmount.Equals(b.Trail.FillAmount)
           && a.Lead.FillAmount.Equals(b.Lead.FillAmount) && a.Piece.FillAmount.Equals(b.Piece.FillAmount);

    private static string Describe(Bar b)
        => $"shown {b.Comp.属性_显示生命值}/{b.Comp.属性_显示防具值}, root {b.Root.ActiveSelf} {b.Root.Transform.LocalScale}, "
           + $"fills {b.Fill.FillAmount} {b.Trail.FillAmount} {b.Lead.FillAmount} {b.Piece.FillAmount}";
}

public sealed class LabelAndFrameTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    [Theory]
    [InlineData(1, "Start", "Start")]
    [InlineData(0, "Start", "开始")]
    [InlineData(1, "", "开始")] // no English text: keeps its own rather than going blank
    public void Label_switches_to_English_at_its_start_when_the_setting_is_on(int english, string en, string shown)
    {
        Settings.SetInt("设置_英语", english);
        var go = new GameObject("标签");
        var text = go.AddComponent<UIText>();
        text.Text = "开始";
        go.AddComponent(new Data_文字翻译 { 翻译En = en });
        _k.Step();

        Assert.Equal(shown, text.Text);
    }

    [Theory]
    [InlineData(卡牌框类型.初始, "框_普通")]
    [InlineData(卡牌框类型.Quendel, "框_普通")]
    [InlineData(卡牌框类型.割草机, "框_普通")]
    [InlineData(卡牌框类型.升级, "框_升级")]
    [InlineData(卡牌框类型.技能, "框_技能")]
    [InlineData(卡牌框类型.装备, "框_装备")]
    [InlineData(卡牌框类型.传说, "框_传说")]
    [InlineData(卡牌框类型.无, null)]
    [InlineData((卡牌框类型)9, null)]
    public void Card_frame_comes_from_the_sheet_slot_of_its_kind(卡牌框类型 kind, string? sprite)
    {
        var img = new GameObject("卡牌框").AddComponent<UIImage>();
        卡牌框图像.输出_图片(kind, img);

        Assert.Equal(sprite, img.Sprite?.Name);
    }
}

/// <summary>A crowded fight shows a number for every hit: once the numbers are warm, showing one allocates nothing.</summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class DamageNumberSteadyFrameTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_frame_that_hits_a_unit_and_lets_an_older_number_expire_allocates_nothing()
    {
        var unit = KernelFixture.Record(_k.MakeUnit(2, 1, new Vector3(2, 0, 0), u => u.抗性_生命值 = u.抗性_生命值_上限 = 1e9f));
        var hit = new 战斗消息 { 数值 = 12f, 属性类型 = 伤害_属性类型.物理 };
        void Frame()
        {
            unit.事件响应_伤害(ref hit);
            _k.Step();
        }
        for (int i = 0; i < 90; i++) Frame();
        Assert.True(_k.Rt.AllObjects.Count(o => o.GetComponent<Data_伤害文字>() != null) >= 50);
        Assert.Equal(0L, AllocationMeter.SteadyBytes(Frame, 60));
    }
}
