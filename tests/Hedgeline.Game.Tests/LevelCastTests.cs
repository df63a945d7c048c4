using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The three levels' casts as their scenes and wave files hold them: every card of the catalogue is offered in some
/// level's card choice, every attacker comes in some level's waves (itself, or released by one that does, as the
/// keeper's pigeons hatch from its crumbs), a level whose waves bring a flyer offers a card whose shots reach it, and
/// a level that offers a day sleeper offers the waker too. Flyers, reach, sleep and waking are seen in play on a
/// small battlefield, not read from a list.
/// </summary>
public sealed class LevelCastTests
{
    private static readonly string[] Levels = { "测试关卡_Cindralis1", "测试关卡_Cindralis2", "测试关卡_Cindralis3" };
    private const string CardFolder = "templates/ui/card_";
    private const string UnitFolder = "templates/units/";

    /// <summary>A level as its scene holds it: the offered cards (name, unit template) and the templates of each wave configuration.</summary>
    private sealed record Cast(string Scene, List<(string Name, string? Unit)> Choice, List<List<string>> Configurations)
    {
        public IEnumerable<string> Brought => Configurations.SelectMany(c => c).Distinct();
    }

    // read before a test makes its own runtime: each read makes one and leaves none current
    private static readonly Lazy<List<Cast>> Casts = new(() => Levels.Select(Read).ToList());

    private static Cast Read(string scene)
    {
        using var k = new KernelFixture(2468, withManager: false);
        k.Rt.LoadScene(scene);
        var choice = new List<(string, string?)>();
        var box = Find(k.Rt, "Canvas/选卡界面/选择卡牌框");
        foreach (var child in box.Transform.Children)
            if (child.GameObject.GetComponent<Data_UI_卡牌>() is { } card)
                choice.Add((card.属性_单位名字, card.属性_单位?.Path));
        var spawner = Find(k.Rt, "新版刷怪器").GetComponent<Data_新版刷怪器>()!;
        var configurations = spawner.waveConfigs
            .Select(c => c!.waves.Where(w => w.enemyPrefab != null).Select(w => w.enemyPrefab!.Path).ToList()).ToList();
        return new Cast(scene, choice, configurations);
    }

    private static GameObject Find(Runtime rt, string path)
    {
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (var o in rt.RootObjects)
        {
            if (o.IsDestroyed || o.Name != root) continue;
            if (slash < 0) return o;
            if (o.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
        }
        throw new InvalidOperationException("no object " + path);
    }

    [Fact]
    public void Every_card_of_the_catalogue_is_offered_in_some_level()
    {
        var offered = Casts.Value.SelectMany(l => l.Choice.Select(x => x.Name)).ToHashSet();
        using var c = new KernelFixture(withManager: false);
        var missing = new List<string>();
        foreach (var path in c.Rt.Content.TemplatePaths())
        {
            if (!path.StartsWith(CardFolder, StringComparison.Ordinal)) continue;
            var t = c.Rt.Content.Load<Template>(path)!;
            var name = t.RootFieldValue(typeof(Data_UI_卡牌), nameof(Data_UI_卡牌.属性_单位名字), out bool isCard) as string;
            bool shovel = t.RootFieldValue(typeof(Data_UI_卡牌), nameof(Data_UI_卡牌.属性_铲子), out _) is true;
            // the empty deck slot and the shovel stand in the card bar, not in a choice
            if (!isCard || string.IsNullOrEmpty(name) || shovel) continue;
            if (!offered.Contains(name)) missing.Add(path);
        }
        Assert.True(missing.Count == 0, "offered in no level's card choice:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_attacker_comes_in_some_level_itself_or_released_by_one_that_does()
    {
        var casts = Casts.Value;
        using var c = new KernelFixture(withManager: false);
        var brought = new HashSet<string>();
        foreach (var level in casts) brought.UnionWith(Released(c, level.Brought));
        var missing = new List<string>();
        foreach (var path in c.Rt.Content.TemplatePaths())
        {
            if (!path.StartsWith(UnitFolder, StringComparison.Ordinal)) continue;
            var side = c.Rt.Content.Load<Template>(path)!.RootFieldValue(typeof(Data_单位主属性), nameof(Data_单位主属性.判断_阵营), out _);
            if (side is WaveConfig.进攻阵营 && !brought.Contains(path)) missing.Add(path);
        }
        Assert.True(missing.Count == 0, "in no level's waves:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void A_level_whose_waves_bring_a_flyer_offers_a_card_whose_shots_reach_it()
    {
        var faults = new List<string>();
        bool anyFlyer = false;
        foreach (var level in Casts.Value)
        {
            List<string> flyers;
            using (var c = new KernelFixture(withManager: false))
                flyers = Released(c, level.Brought).Where(p => p.StartsWith(UnitFolder, StringComparison.Ordinal) && Flies(p)).ToList();
            if (flyers.Count == 0) continue;
            anyFlyer = true;
            var defenders = level.Choice.Select(x => x.Unit).OfType<string>().Where(p => p.StartsWith(UnitFolder, StringComparison.Ordinal)).Distinct();
            if (!defenders.Any(ReachesFlyers))
                faults.Add($"{level.Scene} brings {string.Join(", ", flyers)} but offers no card whose shots reach 飞行");
        }
        Assert.True(anyFlyer, "no level brings a flyer: the probe for flyers sees none");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_level_that_offers_a_day_sleeper_offers_a_card_that_wakes_it()
    {
        var faults = new List<string>();
        bool anySleeper = false;
        foreach (var level in Casts.Value)
        {
            var units = level.Choice.Select(x => x.Unit).OfType<string>().Where(p => p.StartsWith(UnitFolder, StringComparison.Ordinal)).Distinct().ToList();
            var sleepers = units.Where(SleepsByDay).ToList();
            if (sleepers.Count == 0) continue;
            anySleeper = true;
            foreach (var s in sleepers)
                if (!units.Any(w => w != s && Wakes(w, s)))
                    faults.Add($"{level.Scene} offers the sleeper {s} but no card that wakes it");
        }
        Assert.True(anySleeper, "no level offers a sleeper: the probe for sleep sees none");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_boss_comes_in_the_last_configuration_of_level_3()
    {
        var last = Casts.Value[^1].Configurations[^1];
        using var c = new KernelFixture(withManager: false);
        Assert.Contains(last, p =>
        {
            var go = GameObject.Instantiate(c.Rt.Content.Load<Template>(p)!);
            bool isBoss = go.GetComponent<AI_VessarchHalvorin>() != null;
            GameObject.DestroyImmediate(go);
            return isBoss;
        });
    }

    /// <summary>The templates given, and every template their objects would make, through shots and what those make.</summary>
    private static HashSet<string> Released(KernelFixture c, IEnumerable<string> start)
    {
        var seen = new HashSet<string>();
        var open = new Stack<string>(start);
        while (open.Count > 0)
        {
            var path = open.Pop();
            if (!seen.Add(path)) continue;
            var go = GameObject.Instantiate(c.Rt.Content.Load<Template>(path)!);
            foreach (var t in TemplatesNamedBy(go))
                if (!seen.Contains(t.Path)) open.Push(t.Path);
            GameObject.DestroyImmediate(go);
        }
        return seen;
    }

    /// <summary>Templates the object's components hold in their fields (a single one or a list), on the object and below.</summary>
    private static IEnumerable<Template> TemplatesNamedBy(GameObject go)
    {
        var list = new List<Template>();
        var objects = new Stack<Transform>();
        objects.Push(go.Transform);
        while (objects.Count > 0)
        {
            var t = objects.Pop();
            foreach (var child in t.Children) objects.Push(child);
            foreach (var comp in t.GameObject.Components)
                foreach (var f in comp.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                {
                    var v = f.GetValue(comp);
                    if (v is Template one) list.Add(one);
                    else if (v is IEnumerable<Template?> many) list.AddRange(many.OfType<Template>());
                }
        }
        return list;
    }

    /// <summary>An attacker that, walking in alone, takes to the air within four seconds.</summary>
    private static bool Flies(string path)
    {
        using var n = new NightScene(day: true);
        var (_, rec) = Unit(n, path, 6f);
        for (int i = 0; i < 4 * 60; i++)
        {
            n.Step();
            if (!rec.IsAlive()) return false;
            if (rec.判断_碰撞类型 == 单位_碰撞类型.飞行) return true;
        }
        return false;
    }

    /// <summary>A defender whose shots, by night, hit a flying stand-in four units ahead in its row within eight seconds.</summary>
    private static bool ReachesFlyers(string path)
    {
        using var n = new NightScene(day: false);
        var target = n.S.Attacker(4f, 3, d => d.判断_碰撞类型 = 单位_碰撞类型.飞行);
        var hits = NightScene.Hits(target);
        Unit(n, path, 0f);
        for (int i = 0; i < 8 * 60 && hits.Count == 0; i++) n.Step();
        return hits.Count > 0;
    }

    /// <summary>A defender that, placed by day, is asleep once its placing clip has played.</summary>
    private static bool SleepsByDay(string path)
    {
        using var n = new NightScene(day: true);
        var (_, rec) = Unit(n, path, 0f);
        n.Step(3 * 60);
        return rec.IsAlive() && rec.状态_蘑菇睡觉;
    }

    /// <summary>A defender that, placed beside the sleeper asleep by day, wakes it within three seconds.</summary>
    private static bool Wakes(string path, string sleeper)
    {
        using var n = new NightScene(day: true);
        var (_, s) = Unit(n, sleeper, 0f);
        n.Step(3 * 60);
        if (!s.状态_蘑菇睡觉) return false;
        Unit(n, path, 0.5f);
        for (int i = 0; i < 3 * 60; i++)
        {
            n.Step();
            if (!s.状态_蘑菇睡觉) return true;
        }
        return false;
    }

    private static (GameObject go, Data_单位主属性 rec) Unit(NightScene n, string path, float x)
        => n.Unit(path[UnitFolder.Length..], x);
}
