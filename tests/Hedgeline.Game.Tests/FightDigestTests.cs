using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;
using Xunit.Abstractions;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A seeded fight of many defender kinds against every attacker kind, boiled down to one number: health,
/// place, clip, hits and health bar of every unit, the pose of every object and skeleton bone, and every sound asked
/// for. The number is fixed here, so work that only makes the frame cheaper must leave it as it is.
/// </summary>
public sealed class FightDigestTests(ITestOutputHelper output)
{
    private const int Frames = 2400, SampleEvery = 120, BarsEvery = 5;
    // what the fight came to when its digest was first taken; a change in what the game computes moves it
    private const ulong Expected = 0x85fa1be896b0a4e2UL;
    // the same for the kinds that read or set a bone or a slot, fought at night so the magnets are awake
    private const ulong ExpectedBoneReaders = 0xefa753a369eebb9eUL;

    private static readonly string[] Defenders =
    {
        "Korrin", "Belvane", "Ostrel", "Hollock", "Bloddam", "Crandop", "Dunmar", "Gorbund", "Pyrrot", "Rotheg",
        "Scorvil", "Embrosk", "Mordisk", "Zephrin", "Galdrin", "Nettivar", "Talvek", "Thudwick", "Roshel", "Krundel",
        "Vromble", "三头Vromble",
    };

    /// <summary>The magnet (its catch and the pulled piece), the petal's slots, the slot-setting shooters and the butter lobber.</summary>
    private static readonly string[] BoneReaders = { "Ferrowick", "Lirrowe", "Ovessa", "Talvek", "Crandop", "Korrin" };

    private static readonly string[] Attackers =
    {
        "Dreggar", "Pylord", "Pailmor", "Banrok", "Snivvet", "Lanquist", "Scuffin", "Ruffkin", "Prunnet", "Thraddon",
        "Hurlock", "Volleck", "Inkersol", "Tillvar", "Rollgast", "Junkarr", "Coopard", "Flutch", "Whirrik",
    };

    private static float RowGround(int row) => 2.0f - 1.4f * (row - 1);

    /// <summary>Folds values into a 64-bit FNV-1a hash, floats by their bits.</summary>
    private struct Digest
    {
        public ulong H;
        public Digest() => H = 14695981039346656037UL;
        public void Add(ulong v)
        {
            for (int i = 0; i < 8; i++, v >>= 8) { H ^= v & 0xff; H *= 1099511628211UL; }
        }
        public void Add(float f) => Add((ulong)BitConverter.SingleToUInt32Bits(f));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
        public void Add(string s) { foreach (char c in s) Add((ulong)c); Add(0xffUL); }
        public void Add(bool b) => Add(b ? 1UL : 2UL);
    }

    private static ulong Fight(int seed, out string summary) => Fight(seed, Defenders, night: false, poses: false, out summary);

    /// <summary>
    /// The fight; with <paramref name="poses"/> every sample also takes every bone of both players and every
    /// slot's display, read at that point of the fight, and the end takes the frame animators' too.
    /// </summary>
    private static ulong Fight(int seed, string[] defenders, bool night, bool poses, out string summary)
    {
        var data = Path.Combine(Path.GetTempPath(), "hl-digest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var rt = new Runtime(new RuntimeOptions
            {
                ContentRoot = KernelFixture.RepoContent, DataFolder = data, Seed = seed, Assemblies = { GameAssembly.Assembly },
                AudioHistoryLimit = int.MaxValue,
            }).MakeCurrent();
            rt.LoadScene("测试场景_规则");
            foreach (var name in new[] { "守方单位", "攻方单位" }) GameObject.Destroy(GameObject.Find(name));
            if (night)
            {
                var manager = GameObject.FindObjectOfType<Manager_游戏管理器>();
                Assert.NotNull(manager);
                manager!.游戏属性_白天 = false;
            }
            var units = new List<Data_单位主属性>();
            for (int row = 1; row <= 6; row++)
                for (int col = 0; col < 4; col++)
                    units.Add(Place(defenders[(row * 4 + col) % defenders.Length], 0.5f + col, row));
            for (int i = 0; i < Attackers.Length * 2; i++)
                units.Add(Place(Attackers[i % Attackers.Length], 9f + i * 0.45f, i % 6 + 1));
            var hits = new List<Hits>();
            foreach (var u in units) hits.Add(u.GameObject.AddComponent<Hits>());

            var d = new Digest();
            int caught = 0; // pieces seen in a magnet's hold at the samples
            for (int frame = 1; frame <= Frames; frame++)
            {
                // the bars hidden by the player for a while
                if (frame == 1200 || frame == 1500) Settings.SetInt(名字表.设置.显示生命值, frame == 1200 ? 0 : 1);
                rt.Step(1 / 60f);
                if (frame % BarsEvery == 0)
                    foreach (var u in units)
                        if (u.IsAlive() && u.GameObject.GetComponentInChildren<Data_生命值条>() is { } bar) AddBar(ref d, bar);
                if (frame % SampleEvery != 0) continue;
                foreach (var u in units)
                {
                    d.Add(u.IsAlive());
                    if (!u.IsAlive()) continue;
                    d.Add(u.抗性_生命值);
                    d.Add(u.Transform.Position);
                    d.Add(u.动画_当前动画);
                }
                if (!poses) continue;
                foreach (var go in rt.AllObjects)
                {
                    if (go.IsDestroyed) continue;
                    AddPoses(ref d, go);
                    if (go.GetComponent<Data_铁制品掉落物主属性>() != null) caught++;
                }
            }
            // the final state of everything standing
            foreach (var go in rt.AllObjects)
            {
                // a bar's parts are its look, which is asset data: the bar counts by what it shows
                if (go.IsDestroyed || InBar(go)) continue;
                if (go.GetComponent<Data_生命值条>() is { } shown) AddBar(ref d, shown);
                d.Add(go.Name);
                d.Add(go.ActiveInHierarchy);
                d.Add(go.Transform.Position);
                d.Add(go.Transform.Rotation);
                d.Add(go.Transform.LossyScale);
                if (go.GetComponent<Data_单位主属性>() is { } rec)
                {
                    d.Add(rec.抗性_生命值);
                    d.Add(rec.动画_当前动画);
                }
                if (poses) AddPoses(ref d, go);
                else
                    foreach (var sk in go.GetComponents<SkeletonAnimation>()) AddBones(ref d, sk.Bones);
            }
            long hitCount = 0;
            foreach (var h in hits) { d.Add((ulong)h.Count); hitCount += h.Count; }
            foreach (var s in rt.Audio.History)
            {
                d.Add(s.Clip.ToString());
                d.Add(s.Volume);
                d.Add(s.Stop);
            }
            int standing = 0, pulled = 0;
            foreach (var u in units)
            {
                if (u.IsAlive() && u.抗性_生命值 > u.抗性_生命值_尸体) standing++;
                if (u.IsAlive() && u.GetComponent<Data_铁制品主属性>() != null && !u.判断_标签_铁制品) pulled++;
            }
            summary = $"{hitCount} hits, {rt.Audio.History.Count} sounds, {standing} of {units.Count} units standing, {pulled} metal pieces gone, {caught} seen held, {rt.AllObjects.Count} objects";
            Assert.DoesNotContain(rt.LogBuffer.ToList(), l => l.StartsWith("Error in", StringComparison.Ordinal));
            Assert.True(hitCount > 100 && rt.Audio.History.Count > 100, summary);
            if (night) Assert.True(caught > 0, summary);
            return d.H;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void AddBones(ref Digest d, IReadOnlyList<Bone> bones)
    {
        foreach (var b in bones)
        {
            d.Add(b.SkeletonPosition);
            d.Add(b.SkeletonRotation);
            d.Add(b.SkeletonScale);
        }
    }

    /// <summary>Every bone and slot of an object's skeleton players and frame animators.</summary>
    private static void AddPoses(ref Digest d, GameObject go)
    {
        foreach (var sk in go.GetComponents<SkeletonAnimation>())
        {
            AddBones(ref d, sk.Bones);
            foreach (var s in sk.Slots) d.Add((ulong)(uint)s.DisplayIndex);
        }
        foreach (var fa in go.GetComponents<FrameAnimator>())
        {
            AddBones(ref d, fa.Bones);
            foreach (var s in fa.Slots) d.Add((ulong)(uint)s.DisplayIndex);
        }
    }

    /// <summary>What a health bar shows: its shown values, whether it is up, which way it faces, its six fills.</summary>
    private static void AddBar(ref Digest d, Data_生命值条 bar)
    {
        d.Add(bar.属性_显示生命值);
        d.Add(bar.属性_显示防具值);
        if (bar.UI_生命值 is { } root) { d.Add(root.ActiveSelf); d.Add(root.Transform.LocalScale); }
        foreach (var img in new[] { bar.UI_生命值条_生命值, bar.UI_生命值条_伤害过渡, bar.UI_生命值条_治疗过渡, bar.UI_防具_生命值, bar.UI_防具_伤害过渡, bar.UI_防具_治疗过渡 })
            d.Add(img.IsAlive() ? img!.FillAmount : -1f);
    }

    /// <summary>Whether the object is a part of a health bar (below the object that carries the bar).</summary>
    private static bool InBar(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Data_生命值条>() != null) return true;
        return false;
    }

    private static Data_单位主属性 Place(string kind, float x, int row)
    {
        var t = Resources.Load<Template>("templates/units/" + kind);
        Assert.NotNull(t);
        return GameObject.Instantiate(t!, new Vector3(x, RowGround(row), 0f)).GetComponent<Data_单位主属性>()!;
    }

    /// <summary>Counts the damage messages its unit receives.</summary>
    private sealed class Hits : Component
    {
        public int Count;
        public void 事件响应_伤害(ref 战斗消息 a) => Count++;
    }

    [Fact]
    public void The_seeded_fight_comes_to_the_same_digest()
    {
        var h = Fight(20261227, out var summary);
        output.WriteLine($"digest {h:x16}: {summary}");
        Assert.Equal(Expected, h);
    }

    [Fact]
    public void The_seeded_fight_of_the_bone_readers_comes_to_the_same_digest()
    {
        var h = Fight(20261228, BoneReaders, night: true, poses: true, out var summary);
        output.WriteLine($"digest {h:x16}: {summary}");
        Assert.Equal(ExpectedBoneReaders, h);
    }
}
