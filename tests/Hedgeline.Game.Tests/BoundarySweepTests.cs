using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The defeat line's reports of units that passed wholly over it between two physics steps, against a plain
/// model that reads every unit's box at every step, on seeded random crowds: walkers, fast units, units put far
/// across in one step or above and below the line, parents that move, turn and scale their units, boxes that
/// change size, offset or are swapped, units that change side, layer or activity, fall, and join late.
/// </summary>
public sealed class BoundarySweepTests
{
    private readonly List<(int Step, string Unit)> _crossings = new();
    private Model? _model;

    // a report of a unit whose box lies on the line at this step came from the overlap test; the others are crossings
    private void OnDefeat(Data_单位主属性 d)
    {
        if (_model != null && !_model.OnLine(d)) _crossings.Add((_model.Steps, d.GameObject.Name));
    }

    /// <summary>Samples every unit's box each physics step, just before the line reads them, and keeps the crossings a plain walk finds.</summary>
    private sealed class Model : Component
    {
        public Collider2D Line = null!;
        public int Steps;
        public readonly List<(int Step, string Unit)> Crossings = new();
        private readonly Dictionary<Data_单位主属性, Rect> _seen = new(), _now = new();

        public bool OnLine(Data_单位主属性 d) => _now.TryGetValue(d, out var r) && r.Overlaps(Line.Bounds);

        protected override void FixedUpdate()
        {
            Steps++;
            _now.Clear();
            var line = Line.Bounds;
            var matrix = GameObject.Runtime!.Physics.Matrix;
            foreach (var u in Manager_游戏管理器.GetManager!.Obj总单位集)
            {
                if (!u.IsAlive()) continue;
                var box = u.GameObject.GetComponent<Collider2D>();
                bool seen = Line.Enabled && u.判断_阵营 == 2 && u.GameObject.ActiveInHierarchy
                            && matrix.Collides(Line.GameObject.Layer, u.GameObject.Layer) && box is { Enabled: true } && box.Bounds.IsFinite;
                if (!seen)
                {
                    _seen.Remove(u);
                    continue;
                }
                var now = box!.Bounds;
                _now[u] = now;
                if (_seen.TryGetValue(u, out var before) && !before.Overlaps(line) && !now.Overlaps(line)
                    && ((before.XMin > line.XMax && now.XMax < line.XMin) || (before.XMax < line.XMin && now.XMin > line.XMax))
                    && MathF.Min(before.YMin, now.YMin) <= line.YMax && line.YMin <= MathF.Max(before.YMax, now.YMax))
                    Crossings.Add((Steps, u.GameObject.Name));
                _seen[u] = now;
            }
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Crossings_between_steps_are_the_ones_a_walk_of_every_box_at_every_step_finds(int seed)
    {
        using var k = new KernelFixture(seed);
        var rng = new RandomSource(seed);
        Data_失败边界.事件_失败 += OnDefeat;
        try
        {
            Run(k, rng);
        }
        finally
        {
            Data_失败边界.事件_失败 -= OnDefeat;
        }
        Assert.True(_model!.Crossings.Count > 20, $"{_model.Crossings.Count} crossings");
        Assert.Equal(_model.Crossings, _crossings);
    }

    /// <summary>
    /// One unit led along set places, each held for one physics step (a number: its x; 关 and 开: its box switched
    /// off and on; 换: its entry in the registry's list and a bystander's swapped), against the model, and how many
    /// crossings the case holds: a unit stopped just short of the line, or on it for longer than the trigger's
    /// report holds, before it leaps over, from near and from farther than a box is let go unread, from either
    /// side, one first seen with its box off, and one that leaps from another entry of the list.
    /// </summary>
    [Theory]
    [InlineData("10 -2.23 -10", 1)]
    [InlineData("10 -2.27 -2.27 -10", 0)]
    [InlineData("100 30 -2.2 -10", 1)]
    [InlineData("100 30 -2.5 -2.5 -10", 0)]
    [InlineData("6 5 4 3 2 1 0 -1 -2 -2.2 -10", 1)]
    [InlineData("6 5 4 3 2 1 0 -1 -2 -2.5 -2.5 -10", 0)]
    [InlineData("-20 -3.8 8", 1)]
    [InlineData("-20 -3.6 -3.6 8", 0)]
    [InlineData("10 -10 10 -10", 3)]
    [InlineData("关 30 开 30 -10", 1)]
    [InlineData("10 换 -10", 1)]
    public void A_unit_led_along_set_places_is_reported_as_the_model_finds(string path, int crossings)
    {
        using var k = new KernelFixture(5);
        var model = MakeLine();
        // the line reads its places once before the unit comes, so that it takes the unit in between readings
        k.Step(2);
        var bystander = k.MakeUnit(2, 2, new Vector3(20, 0, 0));
        var unit = k.MakeUnit(2, 1, new Vector3(10, 0, 0));
        unit.Name = "u";
        k.Step();
        var list = k.Manager.Obj总单位集;
        Data_失败边界.事件_失败 += OnDefeat;
        try
        {
            foreach (var token in path.Split(' '))
            {
                if (token == "换")
                {
                    int a = list.IndexOf(KernelFixture.Record(bystander)), b = list.IndexOf(KernelFixture.Record(unit));
                    (list[a], list[b]) = (list[b], list[a]);
                }
                else if (token == "关") unit.GetComponent<BoxCollider2D>()!.Enabled = false;
                else if (token == "开") unit.GetComponent<BoxCollider2D>()!.Enabled = true;
                else unit.Transform.Position = new Vector3(float.Parse(token, System.Globalization.CultureInfo.InvariantCulture), 0, 0);
                for (int steps = model.Steps; model.Steps == steps;) k.Step();
            }
        }
        finally
        {
            Data_失败边界.事件_失败 -= OnDefeat;
        }
        Assert.Equal(crossings, model.Crossings.Count);
        Assert.Equal(model.Crossings, _crossings);
    }

    /// <summary>
    /// A still crowd whose first units fall, and one survivor goes far off (not over the line): that step looks at
    /// every place and marks the fallen, enough that their places are closed up while the readings stand; then
    /// the crowd's last units leap over the line in one step, and each is reported once, as the model finds.
    /// </summary>
    [Fact]
    public void Units_past_fallen_places_closed_up_between_readings_are_still_reported()
    {
        using var k = new KernelFixture(7);
        var model = MakeLine();
        var crowd = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            var go = k.MakeUnit(2, 1 + i % 3, new Vector3(6f + 0.2f * i, -2f + 0.07f * i, 0));
            go.Name = "u" + i;
            crowd.Add(go);
        }
        k.Step(3);
        Data_失败边界.事件_失败 += OnDefeat;
        try
        {
            for (int i = 0; i < 48; i++)
            {
                GameObject.Destroy(crowd[i]);
                if (i % 6 == 5) k.Step();
            }
            // one survivor goes farther off than any place's room: every place is looked at, the fallen marked
            crowd[50].Transform.Position = new Vector3(40f, 0, 0);
            k.Step(2);
            foreach (var go in crowd.Skip(52)) go.Transform.Position = new Vector3(-12f, go.Transform.Position.Y, 0);
            k.Step(2);
        }
        finally
        {
            Data_失败边界.事件_失败 -= OnDefeat;
        }
        Assert.Equal(crowd.Skip(52).Select(g => g.Name), model.Crossings.Select(c => c.Unit));
        Assert.Equal(model.Crossings, _crossings);
    }

    /// <summary>The line at x -3, 0.5 wide and 10 high, and the model that watches it.</summary>
    private Model MakeLine()
    {
        // made before the line, so that its step runs just before the line's
        var model = new GameObject("模型").AddComponent<Model>();
        var lineGo = new GameObject("失败边界") { Layer = 18 };
        lineGo.Transform.Position = new Vector3(-3, 0, 0);
        lineGo.AddComponent<Data_失败边界>();
        var lineBox = lineGo.AddComponent<BoxCollider2D>();
        lineBox.Size = new Vector2(0.5f, 10);
        model.Line = lineBox;
        return _model = model;
    }

    private void Run(KernelFixture k, RandomSource rng)
    {
        var model = MakeLine();
        var lineBox = model.Line;

        var carriers = new[] { new GameObject("车0").Transform, new GameObject("车1").Transform };
        carriers[1].SetParent(carriers[0]);
        var units = new List<GameObject>();
        int made = 0;
        GameObject Make()
        {
            var go = k.MakeUnit(rng.Range(0, 6) == 0 ? 1 : 2, rng.Range(1, 4), new Vector3(rng.Range(-20f, 20f), rng.Range(-3f, 3f), 0));
            go.Name = "u" + made++;
            if (rng.Range(0, 4) == 0) go.Transform.SetParent(carriers[rng.Range(0, 2)]);
            units.Add(go);
            return go;
        }
        for (int i = 0; i < 40; i++) Make();
        // a few fast ones, whose every step may take them over the line
        var fast = new HashSet<GameObject>(units.Take(12));

        for (int frame = 0; frame < 800; frame++)
        {
            foreach (var go in units)
            {
                if (!go.IsAlive()) continue;
                float reach = fast.Contains(go) ? 14f : 0.3f;
                go.Transform.Position += new Vector3(rng.Range(-reach, reach), 0, 0);
            }
            for (int n = rng.Range(0, 4); n > 0; n--) Change(units[rng.Range(0, units.Count)]);
            if (rng.Range(0, 5) == 0)
            {
                var c = carriers[rng.Range(0, 2)];
                switch (rng.Range(0, 4))
                {
                    case 0: c.LocalPosition = new Vector3(rng.Range(-12f, 12f), rng.Range(-1f, 1f), 0); break;
                    case 1: c.LocalPosition += new Vector3(rng.Range(-1f, 1f), 0, 0); break;
                    case 2: c.LocalScale = new Vector3(rng.Range(0.3f, 3f) * (rng.Range(0, 3) == 0 ? -1 : 1), rng.Range(0.5f, 2f), 1); break;
                    default: c.LocalRotation = 90f * rng.Range(0, 4); break;
                }
            }
            if (rng.Range(0, 20) == 0) Make();
            if (rng.Range(0, 60) == 0) lineBox.Enabled = !lineBox.Enabled;
            if (rng.Range(0, 80) == 0)
            {
                // the list drops its fallen, as a long battle's does
                k.Manager.Obj总单位集.RemoveAll(static u => !u.IsAlive());
            }
            k.Step();
        }

        void Change(GameObject go)
        {
            if (!go.IsAlive()) return;
            var d = KernelFixture.Record(go);
            switch (rng.Range(0, 10))
            {
                // put far across, or up or down past the line's ends
                case 0: go.Transform.Position = new Vector3(rng.Range(-30f, 30f), go.Transform.Position.Y, 0); break;
                case 1: go.Transform.Position = new Vector3(go.Transform.Position.X, rng.Range(-12f, 12f), 0); break;
                case 2: d.判断_阵营 = d.判断_阵营 == 2 ? 1 : 2; break;
                case 3:
                    var box = go.GetComponent<BoxCollider2D>()!;
                    box.Size = new Vector2(rng.Range(0.1f, 4f), rng.Range(0.5f, 3f));
                    box.Offset = new Vector2(rng.Range(-2f, 2f), 0);
                    break;
                case 4: go.GetComponent<BoxCollider2D>()!.Enabled ^= true; break;
                case 5: go.SetActive(!go.ActiveSelf); break;
                case 6: go.Layer = go.Layer == 10 ? 0 : 10; break;
                case 7: go.Transform.SetParent(go.Transform.Parent == null ? carriers[rng.Range(0, 2)] : null, rng.Range(0, 2) == 0); break;
                case 8:
                    // its first box goes and another takes its place
                    GameObject.DestroyComponent(go.GetComponent<BoxCollider2D>()!);
                    go.AddComponent<BoxCollider2D>().Size = new Vector2(rng.Range(0.2f, 2f), 1);
                    break;
                default: GameObject.Destroy(go); break;
            }
        }
    }
}
