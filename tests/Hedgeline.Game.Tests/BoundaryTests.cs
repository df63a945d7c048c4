using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;
using static Hedgeline.Game.Tests.ProjectileTestKit;

namespace Hedgeline.Game.Tests;

public sealed class BoundaryTests : IDisposable
{
    private readonly KernelFixture _k = new();
    private readonly List<Data_单位主属性> _defeats = new();

    public BoundaryTests() => Data_失败边界.事件_失败 += OnDefeat;

    public void Dispose()
    {
        Data_失败边界.事件_失败 -= OnDefeat;
        _k.Dispose();
    }

    private void OnDefeat(Data_单位主属性 d) => _defeats.Add(d);

    private static GameObject MakeTrigger<T>(string name, int layer, Vector3 pos, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        go.AddComponent<T>();
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    [Theory]
    [InlineData(2, 100f, true)]   // an attacker walking in
    [InlineData(2, 0f, true)]     // a corpse pushed across still loses the battle
    [InlineData(1, 100f, false)]  // a charmed attacker, now on side 1
    public void Failure_boundary_reports_defeat_by_side_alone(int side, float health, bool defeat)
    {
        MakeTrigger<Data_失败边界>("失败边界", 18, new Vector3(-3, 0, 0), new Vector2(0.5f, 10));
        var go = _k.MakeUnit(side, 3, new Vector3(-3, 0, 0), d => d.抗性_生命值 = health);
        _k.Step(3);

        Assert.Equal(defeat ? new[] { KernelFixture.Record(go) } : Array.Empty<Data_单位主属性>(), _defeats);
    }

    [Fact]
    public void Failure_boundary_ignores_objects_without_a_record_and_repeats_on_every_entry()
    {
        MakeTrigger<Data_失败边界>("失败边界", 18, new Vector3(-3, 0, 0), new Vector2(0.5f, 10));
        var bare = new GameObject("碎片") { Layer = 10 };
        bare.Transform.Position = new Vector3(-3, 0, 0);
        bare.AddComponent<BoxCollider2D>();
        var go = _k.MakeUnit(2, 3, new Vector3(-3, 0, 0));
        _k.Step(3);
        go.Transform.Position = new Vector3(5, 0, 0);
        _k.Step(2);
        go.Transform.Position = new Vector3(-3, 0, 0);
        _k.Step(2);

        Assert.Equal(2, _defeats.Count);
        Assert.All(_defeats, d => Assert.Same(KernelFixture.Record(go), d));
    }

    public static TheoryData<string, int, float, float, int> Sweeps => new()
    {
        // what, side, x before and after one jump (the line stands at -3, a quarter wide), defeats reported
        { "an attacker jumping wholly over the line", 2, 5f, -20f, 1 },
        { "an attacker jumping over it from behind", 2, -20f, 5f, 1 },
        { "an attacker landing on the line", 2, 5f, -3f, 1 },
        { "an attacker landing just short of it", 2, 5f, -2f, 0 },
        { "an attacker jumping off the line to beyond it", 2, -3f, -20f, 0 }, // standing on it counted already; leaving does not again
        { "a defender jumping over it", 1, 5f, -20f, 0 },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void An_attacker_passing_wholly_over_the_line_in_one_step_loses_the_battle_in_the_step_an_overlap_would(string what, int side, float from, float to, int defeats)
    {
        MakeTrigger<Data_失败边界>("失败边界", 18, new Vector3(-3, 0, 0), new Vector2(0.5f, 10));
        var jumper = _k.MakeUnit(side, 3, new Vector3(from, 0, 0));
        // a plain walker stepping onto the line in the same frame: the step its defeat comes is the step an overlap's comes
        var walker = _k.MakeUnit(2, 2, new Vector3(6, 0, 0));
        _k.Step(3);
        _defeats.Clear();
        jumper.Transform.Position = new Vector3(to, 0, 0);
        walker.Transform.Position = new Vector3(-3, 0, 0);
        var seen = new List<(int Step, bool Walker)>();
        for (int step = 0; step < 6; step++)
        {
            int before = _defeats.Count;
            _k.Step();
            for (int i = before; i < _defeats.Count; i++) seen.Add((step, ReferenceEquals(_defeats[i], KernelFixture.Record(walker))));
        }
        int walkerStep = Assert.Single(seen, s => s.Walker).Step;
        var jumps = seen.FindAll(s => !s.Walker);
        Assert.True(jumps.Count == defeats, $"{what}: {jumps.Count} defeats");
        Assert.All(jumps, j => Assert.Equal(walkerStep, j.Step));
    }

    /// <summary>
    /// Jumpers among fallen units, one registered late, one whose box was swapped for a switched-off one and one
    /// that changed sides: the jumps come in the list's order, each of a unit that was seen at both steps with the
    /// box it has now.
    /// </summary>
    [Fact]
    public void Jumps_over_the_line_are_reported_in_list_order_among_the_fallen_and_by_the_box_a_unit_has_now()
    {
        MakeTrigger<Data_失败边界>("失败边界", 18, new Vector3(-3, 0, 0), new Vector2(0.5f, 10));
        var units = new List<GameObject>();
        for (int i = 0; i < 8; i++) units.Add(_k.MakeUnit(2, 3, new Vector3(5 + i, 0, 0)));
        _k.Step(3);
        // fallen between the jumpers, so the places that stay are not the places they had
        foreach (int i in new[] { 0, 2, 3, 6 }) GameObject.Destroy(units[i]);
        // its first box goes, a switched-off one is all it has left
        GameObject.DestroyComponent(units[4].GetComponent<BoxCollider2D>());
        units[4].AddComponent<BoxCollider2D>().Enabled = false;
        KernelFixture.Record(units[5]).判断_阵营 = 1;
        _k.Step(2);
        var late = _k.MakeUnit(2, 3, new Vector3(6, 0, 0));
        units.Add(late);
        _k.Step(4); // past its start and a physics step after it
        _defeats.Clear();
        foreach (int i in new[] { 8, 7, 5, 4, 1 }) units[i].Transform.Position = new Vector3(-20, 0, 0);
        _k.Step();

        Assert.Equal(new[] { 1, 7, 8 }, _defeats.Select(d => units.IndexOf(d.GameObject)));
    }

    private static void Move(GameObject go, float x, float y) => go.Transform.Position = new Vector3(x, y, 0);
    private static BoxCollider2D Box(GameObject go) => go.GetComponent<BoxCollider2D>()!;

    public static TheoryData<string, Action<GameObject>, Action<GameObject>[], int> OneStepChanges => new()
    {
        // what, how the unit stands after the crowd settles (right of the line at -3, which is 10 high), the
        // change made before each step, and the step the crossing is reported at (-1: none)
        { "moved across", _ => { }, new Action<GameObject>[] { go => Move(go, -20, 0) }, 0 },
        { "its box swung across by its scale", go => { Move(go, -1, 0); Box(go).Offset = new Vector2(5, 0); },
            new Action<GameObject>[] { go => go.Transform.LocalScale = new Vector3(-1, 1, 1) }, 0 },
        { "its box's offset swung across", go => { Move(go, -1, 0); Box(go).Offset = new Vector2(5, 0); },
            new Action<GameObject>[] { go => Box(go).Offset = new Vector2(-5, 0) }, 0 },
        { "carried across by its parent", go => go.Transform.SetParent(new GameObject("车").Transform),
            new Action<GameObject>[] { go => go.Transform.Parent!.Position = new Vector3(-25, 0, 0) }, 0 },
        // above the line's height, its box made tall enough to reach into it, then moved across as it shrinks back
        { "its box resized into the line's height", go => Move(go, 5, 20),
            new Action<GameObject>[] { go => Box(go).Size = new Vector2(1, 50), go => { Move(go, -20, 20); Box(go).Size = Vector2.One; } }, 1 },
        { "moved above the line's height, then across", _ => { },
            new Action<GameObject>[] { go => Move(go, go.Transform.Position.X, 20), go => Move(go, -20, 20) }, -1 },
        { "a defender turned attacker, then moved across", go => KernelFixture.Record(go).判断_阵营 = 1,
            new Action<GameObject>[] { go => KernelFixture.Record(go).判断_阵营 = 2, go => Move(go, -20, 0) }, 1 },
        { "an attacker turned defender for a step, moved across as it turns back", _ => { },
            new Action<GameObject>[] { go => KernelFixture.Record(go).判断_阵营 = 1, go => { Move(go, -20, 0); KernelFixture.Record(go).判断_阵营 = 2; } }, -1 },
        { "switched off for a step, moved across as it comes back", _ => { },
            new Action<GameObject>[] { go => go.SetActive(false), go => { Move(go, -20, 0); go.SetActive(true); } }, -1 },
        { "its box switched off for a step, moved across as it comes back", _ => { },
            new Action<GameObject>[] { go => Box(go).Enabled = false, go => { Move(go, -20, 0); Box(go).Enabled = true; } }, -1 },
        { "on a layer the line does not see for a step, moved across as it comes back", _ => { },
            new Action<GameObject>[] { go => go.Layer = 0, go => { Move(go, -20, 0); go.Layer = 10; } }, -1 },
        // the list drops its fallen and grows back to its length at once: the units after the fallen are at other places
        { "moved across after the list dropped one before it and took in another", _ => { },
            new Action<GameObject>[]
            {
                go => GameObject.Destroy(Manager_游戏管理器.GetManager!.Obj总单位集[0].GameObject),
                go =>
                {
                    var list = Manager_游戏管理器.GetManager!.Obj总单位集;
                    list.RemoveAll(static u => !u.IsAlive());
                    // listed by hand before the step: a record of this layer does not list itself
                    list.Add(new GameObject("晚到") { Layer = Data_单位主属性.层_不注册 }.AddComponent<Data_单位主属性>());
                },
                _ => { },
                go => Move(go, -20, 0),
            }, 3 },
    };

    /// <summary>
    /// A unit of a crowd standing still far from the line, put across it (or kept from being seen across it) by a
    /// change at one step: the line, which reads again only what can have crossed, reports the crossing at the
    /// step a reading of every unit at every step would, and nothing else.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneStepChanges))]
    public void A_unit_of_a_still_crowd_put_across_in_one_step_is_reported_at_that_step(string what, Action<GameObject> stand, Action<GameObject>[] steps, int step)
    {
        MakeTrigger<Data_失败边界>("失败边界", 18, new Vector3(-3, 0, 0), new Vector2(0.5f, 10));
        var crowd = new List<GameObject>();
        for (int i = 0; i < 6; i++) crowd.Add(_k.MakeUnit(2, 1 + i % 3, new Vector3(4 + i, 0, 0)));
        var unit = crowd[3];
        _k.Step(3);
        stand(unit);
        _k.Step(4);
        Assert.Empty(_defeats);
        var at = new List<int>();
        for (int i = 0; i < steps.Length + 2; i++)
        {
            if (i < steps.Length) steps[i](unit);
            _defeats.Clear();
            _k.Step();
            foreach (var d in _defeats) at.Add(ReferenceEquals(d, KernelFixture.Record(unit)) ? i : -100 - i);
        }
        Assert.True((step < 0 ? Array.Empty<int>() : new[] { step }).SequenceEqual(at), $"{what}: reported at [{string.Join(", ", at)}]");
    }

    public static TheoryData<string, Action<GameObject>, int> AnswerChanges => new()
    {
        // what the answer to the first jumper's defeat does to the second, which jumped in the same step; defeats reported
        { "nothing", _ => { }, 2 },
        { "puts it back where it came from", go => go.Transform.Position = new Vector3(6, 0, 0), 1 },
        { "switches its box off", go => go.GetComponent<BoxCollider2D>()!.Enabled = false, 1 },
        { "turns it to the defenders' side", go => KernelFixture.Record(go).判断_阵营 = 1, 1 },
        { "deactivates it", go => go.SetActive(false), 1 },
        // destroyed, it stands until the frame's end
        { "destroys it", go => GameObject.Destroy(go), 2 },
    };

    /// <summary>An answer to a defeat changes what the line then finds of the units after it in the list.</summary>
    [Theory]
    [MemberData(nameof(AnswerChanges))]
    public void The_line_reads_the_units_after_a_defeat_as_its_answer_left_them(string what, Action<GameObject> change, int defeats)
    {
        MakeTrigger<Data_失败边界>("失败边界", 18, new Vector3(-3, 0, 0), new Vector2(0.5f, 10));
        var first = _k.MakeUnit(2, 3, new Vector3(5, 0, 0));
        var second = _k.MakeUnit(2, 3, new Vector3(6, 0, 0));
        _k.Step(3);
        _defeats.Clear();
        bool answered = false;
        void Answer(Data_单位主属性 d)
        {
            if (answered || d.GameObject != first) return;
            answered = true;
            change(second);
        }
        Data_失败边界.事件_失败 += Answer;
        try
        {
            first.Transform.Position = new Vector3(-20, 0, 0);
            second.Transform.Position = new Vector3(-20, 0, 0);
            _k.Step();
        }
        finally
        {
            Data_失败边界.事件_失败 -= Answer;
        }
        Assert.True(defeats == _defeats.Count, $"{what}: {_defeats.Count} defeats");
        Assert.Same(KernelFixture.Record(first), _defeats[0]);
    }

    /// <summary>
    /// The registry's list dropping its fallen again and again: each time the places are taken in anew, what was
    /// seen of the units that stay is kept, and a jump right after each shrink is reported once, in list order.
    /// </summary>
    [Fact]
    public void Jumps_right_after_the_list_drops_its_fallen_are_reported_each_time()
    {
        MakeTrigger<Data_失败边界>("失败边界", 18, new Vector3(-3, 0, 0), new Vector2(0.5f, 10));
        var units = new List<GameObject>();
        for (int i = 0; i < 8; i++) units.Add(_k.MakeUnit(2, 3, new Vector3(5 + i, 0, 0)));
        _k.Step(3);
        var list = Manager_游戏管理器.GetManager!.Obj总单位集;
        foreach (var (fallen, jumpers) in new[] { (new[] { 1, 3 }, new[] { 6, 2 }), (new[] { 0, 4 }, new[] { 7, 5 }) })
        {
            foreach (int i in fallen) GameObject.Destroy(units[i]);
            _k.Step(2);
            list.RemoveAll(static u => !u.IsAlive());
            _k.Step(2);
            _defeats.Clear();
            foreach (int i in jumpers) units[i].Transform.Position = new Vector3(-20, 0, 0);
            _k.Step(2);
            Assert.Equal(jumpers.Order(), _defeats.Select(d => units.IndexOf(d.GameObject)));
        }
    }

    public static TheoryData<string, int, bool> RemoverCases => new()
    {
        { "side-1 unit", 6, true },
        { "side-2 unit in a row", 11, true },
        { "side-1 shot", 12, true },
        { "side-2 shot", 13, true },
        { "row trigger", 8, false },
        { "pickup", 20, false },
        { "display-only", 23, false },
    };

    [Theory]
    [MemberData(nameof(RemoverCases))]
    public void Off_field_remover_destroys_what_the_layers_let_reach_it(string what, int layer, bool removed)
    {
        MakeTrigger<Data_边界销毁>("边界销毁", 19, new Vector3(40, 0, 0), new Vector2(1, 14));
        var go = new GameObject(what) { Layer = layer };
        go.Transform.Position = new Vector3(40, 0, 0);
        go.AddComponent<BoxCollider2D>();
        _k.Step(3);

        Assert.Equal(removed, !go.IsAlive());
    }

    [Fact]
    public void A_shot_flying_off_the_field_is_removed_by_the_remover()
    {
        MakeTrigger<Data_边界销毁>("边界销毁", 19, new Vector3(6, 0, 0), new Vector2(1, 14));
        var shot = MakeShot(Vector3.Zero, 1, 3);
        _k.Step(60);

        Assert.False(shot.GameObject.IsAlive());
    }
}

/// <summary>The boundaries of the rules scene.</summary>
public sealed class BoundarySceneTests : IDisposable
{
    private readonly KernelFixture _k = new(withManager: false);
    private int _defeats;

    public BoundarySceneTests()
    {
        Data_失败边界.事件_失败 += OnDefeat;
        _k.Rt.LoadScene("测试场景_规则");
        _k.Step(3);
    }

    public void Dispose()
    {
        Data_失败边界.事件_失败 -= OnDefeat;
        _k.Dispose();
    }

    private void OnDefeat(Data_单位主属性 d) => _defeats++;

    [Fact]
    public void Attacker_reaching_the_line_behind_the_defenders_loses_the_battle_and_the_edge_removes_it()
    {
        var attacker = GameObject.Find("攻方单位")!;
        var defender = GameObject.Find("守方单位")!;
        defender.Transform.Position = new Vector3(-3, -0.8f, 0);
        _k.Step(2);
        Assert.Equal(0, _defeats);

        attacker.Transform.Position = new Vector3(-3, -0.8f, 0);
        _k.Step(2);
        Assert.Equal(1, _defeats);

        attacker.Transform.Position = new Vector3(-10, -0.8f, 0);
        _k.Step(2);
        Assert.False(attacker.IsAlive());
        Assert.True(defender.IsAlive());
    }
}
