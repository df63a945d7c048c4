using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The output facility: side layers, message arrays, named statuses and the sound limiter.</summary>
[Collection(SteadyFrameCollection.Name)]
public class OutputTests
{
    [Theory]
    // side, layer before -> side after, layer after
    [InlineData(1, 0, 1, 6)]
    [InlineData(2, 0, 2, 10)]
    [InlineData(1, 11, 1, 6)]  // a charmed attacker that stood in a row
    [InlineData(2, 7, 2, 10)]
    [InlineData(3, 11, 2, 11)] // no such side: nothing changes
    [InlineData(0, 11, 2, 11)]
    public void Unit_side_sets_the_side_and_its_layer(int side, int layerBefore, int sideAfter, int layerAfter)
    {
        using var f = new KernelFixture();
        var d = KernelFixture.Record(f.MakeUnit(2, 1, Vector3.Zero));
        d.GameObject.Layer = layerBefore;
        输出.输出_阵营_单位(d, side);
        Assert.Equal(sideAfter, d.判断_阵营);
        Assert.Equal(layerAfter, d.GameObject.Layer);
    }

    [Theory]
    [InlineData(1, 1, 12, 15)]
    [InlineData(2, 2, 13, 16)]
    [InlineData(3, 0, 4, 4)]
    public void Projectile_and_melee_trigger_sides_take_their_layers(int side, int sideAfter, int shotLayer, int meleeLayer)
    {
        using var f = new KernelFixture();
        var shot = new GameObject("子弹") { Layer = 4 };
        var record = shot.AddComponent<Data_子弹主属性>();
        var melee = new GameObject("近战") { Layer = 4 };
        输出.输出_阵营_子弹(record, side);
        输出.输出_阵营_近战碰撞(melee, side);
        Assert.Equal(sideAfter, record.判断_阵营);
        Assert.Equal(shotLayer, shot.Layer);
        Assert.Equal(meleeLayer, melee.Layer);
    }

    [Fact]
    public void Missing_or_destroyed_targets_are_skipped()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 1, Vector3.Zero);
        var d = KernelFixture.Record(go);
        GameObject.Destroy(go);
        输出.输出_阵营_单位(null, 1);
        输出.输出_阵营_子弹(null, 1);
        输出.输出_阵营_近战碰撞(null, 1);
        输出.输出_伤害(null, null, 10, 0, 0, 1, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0);
        输出.输出_伤害(go, null, 10, 0, 0, 1, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0);
        输出.输出_击退(null, 10, 1);
        输出.输出_治疗(null, null, 10);
        输出.输出_状态(null, "冰冻", 3);
        输出.输出_状态(d, "冰冻", 3);
        输出.输出_音效(null);
        Assert.Equal(100f, d.抗性_生命值);
        Assert.Equal(0f, d.状态_冰冻);
        Assert.Empty(f.Rt.Audio.History);
    }

    private sealed class Listener : Component
    {
        public readonly List<(string msg, object?[] args)> Got = new();
        private static readonly RuntimeStatic<List<string>> OrderOf = new(static () => new());
        public static List<string> Order => OrderOf.Get();
        public string Id = "";
        public void 事件响应_伤害(ref 战斗消息 a) { Got.Add(("伤害", MessageSlots.Of(a))); Order.Add(Id); }
        public void 事件响应_击退(ref 击退消息 a) => Got.Add(("击退", MessageSlots.Of(a)));
        public void 事件响应_治疗(ref 战斗消息 a) => Got.Add(("治疗", MessageSlots.Of(a)));
    }

    [Fact]
    public void Messages_carry_their_arguments_in_order_to_every_answering_component_in_component_order()
    {
        using var f = new KernelFixture();
        Listener.Order.Clear();
        var target = new GameObject("目标");
        var first = target.AddComponent<Listener>();
        first.Id = "前";
        target.AddComponent<Data_单位主属性>().抗性_生命值 = 50f;
        var last = target.AddComponent<Listener>();
        last.Id = "后";
        var attacker = new GameObject("攻击者");

        输出.输出_伤害(target, attacker, 12f, 3f, 4f, -1f, 伤害_属性类型.闪电, 伤害_弹药类型.投掷, 0.3f, 0.4f);
        输出.输出_击退(target, 6f, 1f);
        输出.输出_治疗(target, attacker, 7f);

        Assert.Equal(new[] { "前", "后" }, Listener.Order);
        var dmg = last.Got[0].args;
        Assert.Equal(new object?[] { target, attacker, 12f, 3f, 4f, -1f, 伤害_属性类型.闪电, 伤害_弹药类型.投掷, 0.3f, 0.4f }, dmg);
        Assert.Equal(new object?[] { target, 6f, 1f }, last.Got[1].args);
        var heal = last.Got[2].args;
        Assert.Equal(10, heal.Length);
        Assert.Equal(new object?[] { target, attacker, 7f, 0f, 0f, 0f, default(伤害_属性类型), default(伤害_弹药类型), 0f, 0f }, heal);
        // the record between them answered too, before the later listener ran
        Assert.True(target.GetComponent<Data_单位主属性>()!.抗性_生命值 < 50f);
    }

    [Fact]
    public void Delivering_a_hit_allocates_nothing_when_damage_numbers_are_off()
    {
        using var f = new KernelFixture();
        Settings.SetInt(名字表.设置.显示伤害, 0);
        var target = f.MakeUnit(2, 1, Vector3.Zero, d =>
        {
            d.抗性_生命值_上限 = d.抗性_生命值 = 1e5f;
            d.抗性_防具_生命值 = 1e5f; // the armour piece's share runs too
        });
        var attacker = f.MakeUnit(1, 1, new Vector3(-2, 0, 0));
        var rec = KernelFixture.Record(target);
        void Hit()
        {
            输出.输出_伤害(target, attacker, 12f, 3f, 4f, -1f, 伤害_属性类型.火焰, 伤害_弹药类型.射击, 0.3f, 0.4f);
            输出.输出_击退(target, 6f, 1f);
            输出.输出_治疗(target, attacker, 1f);
        }
        Hit();
        float before = rec.抗性_防具_生命值;
        Assert.Equal(0L, AllocationMeter.SteadyBytes(Hit, 50));
        Assert.True(rec.抗性_防具_生命值 < before, "the hits should have landed");
    }

    [Fact]
    public void A_message_no_component_answers_is_logged()
    {
        using var f = new KernelFixture();
        var rock = new GameObject("石头");
        输出.输出_击退(rock, 5f, 1f);
        Assert.Contains(f.Rt.LogBuffer.ToList(), l => l.Contains("事件响应_击退") && l.Contains("石头"));
    }

    [Theory]
    [InlineData("冰冻", "状态_冰冻")]
    [InlineData("受伤", "状态_受伤")]
    [InlineData("潮湿", "状态_潮湿")]
    [InlineData("Nettivar流血", "状态_Nettivar流血")]
    [InlineData("Ostrel_脆弱冰冻", "状态_Ostrel_脆弱冰冻")]
    [InlineData("深度冰冻", "状态_深度冰冻")]
    [InlineData("旗帜", "状态_旗帜")]
    [InlineData("绿化带", "状态_Buff_绿化带")]
    [InlineData("晕厥", "状态_晕厥")]
    [InlineData("Crandop黄油", "状态_Buff_Crandop黄油")]
    [InlineData("中毒_除草剂", "状态_中毒_除草剂")]
    [InlineData("水壶", "状态_水壶")]
    public void Each_status_name_raises_its_timer_to_at_least_the_time_and_never_lowers_it(string name, string field)
    {
        using var f = new KernelFixture();
        var d = KernelFixture.Record(f.MakeUnit(2, 1, Vector3.Zero));
        输出.输出_状态(d, name, 2f);
        Assert.Equal(2f, KernelFixture.Number(d, field));
        KernelFixture.SetNumber(d, field, 3f);
        输出.输出_状态(d, name, 2f);
        Assert.Equal(3f, KernelFixture.Number(d, field));   // a shorter raise leaves the longer time
        输出.输出_状态(d, name, 5f);
        Assert.Equal(5f, KernelFixture.Number(d, field));   // a longer one replaces it, never adds
    }

    [Theory]
    [InlineData("冰冻 ")]
    [InlineData("绿化")]
    [InlineData("nettivar流血")]
    [InlineData("状态_冰冻")]
    [InlineData("")]
    public void Unknown_status_names_change_nothing(string name)
    {
        using var f = new KernelFixture();
        var d = KernelFixture.Record(f.MakeUnit(2, 1, Vector3.Zero));
        var before = Snapshot(d);
        输出.输出_状态(d, name, 9f);
        Assert.Equal(before, Snapshot(d));
    }

    private static string Snapshot(Data_单位主属性 d)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var fi in typeof(Data_单位主属性).GetFields())
            if (fi.FieldType == typeof(float)) sb.Append(fi.Name).Append('=').Append(fi.GetValue(d)).Append(';');
        foreach (var pi in typeof(Data_单位主属性).GetProperties())
            if (pi.PropertyType == typeof(float) && pi.GetIndexParameters().Length == 0) sb.Append(pi.Name).Append('=').Append(pi.GetValue(d)).Append(';');
        return sb.ToString();
    }

    [Fact]
    public void Herbicide_is_refused_by_a_poison_immune_unit()
    {
        using var f = new KernelFixture();
        var d = KernelFixture.Record(f.MakeUnit(2, 1, Vector3.Zero, d => d.属性_免疫中毒 = true));
        输出.输出_状态(d, "中毒_除草剂", 5f);
        Assert.Equal(0f, d.状态_中毒_除草剂);
        输出.输出_状态(d, "冰冻", 5f); // other immunities are the senders' business
        Assert.Equal(5f, d.状态_冰冻);
    }

    private static AudioClip Clip(string path, float length = 0.5f)
        => new() { Path = path, Layers = { new SoundLayer { Duration = length } } };

    private static void Playing(AudioClip clip, float volume)
    {
        var go = new GameObject("音效") { Tag = "音效" };
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Play();
    }

    /// <summary>Plays its clip once, inside a frame as game code does.</summary>
    private sealed class SoundCaller : Component
    {
        public AudioClip? Clip;
        protected override void Update()
        {
            if (Clip == null) return;
            输出.输出_音效(Clip);
            Clip = null;
        }
    }

    /// <summary>The last play request (not stop) of the clip.</summary>
    private static AudioRequest LastPlay(KernelFixture f, AudioClip clip)
    {
        for (int i = f.Rt.Audio.History.Count - 1; i >= 0; i--)
            if (!f.Rt.Audio.History[i].Stop && ReferenceEquals(f.Rt.Audio.History[i].Clip, clip)) return f.Rt.Audio.History[i];
        throw new InvalidOperationException("no play request");
    }

    [Theory]
    // setting, same-clip sounds playing at 0.5, other clips playing -> new volume, cut at the end of the frame
    [InlineData(1f, 0, 0, 0.5f, false)]
    [InlineData(1f, 1, 0, 0.5f, false)]
    [InlineData(1f, 3, 0, 0.125f, false)]        // sums 0.5, 1.0, 1.5
    [InlineData(1f, 4, 0, 0.03125f, false)]      // 2.0 halves twice
    [InlineData(1f, 6, 0, 0.5f / 256f, true)]    // reaches 3.0: cut
    [InlineData(1f, 0, 6, 0.5f, false)]          // other clips do not count
    [InlineData(0.5f, 0, 0, 0.25f, false)]
    [InlineData(0.5f, 8, 0, 0.25f / 32f, false)] // the scan stops at 1.5 = 3 x setting; below 3 nothing is cut
    [InlineData(0f, 2, 0, 0f, false)]
    public void The_sound_limiter_quietens_repeats_and_cuts_a_crowd(float setting, int same, int other, float volume, bool cut)
    {
        using var f = new KernelFixture();
        Settings.SetFloat("设置_音效", setting);
        var clip = Clip("sounds/啪");
        for (int i = 0; i < same; i++) Playing(clip, 0.5f);
        for (int i = 0; i < other; i++) Playing(Clip("sounds/别的"), 0.5f);
        int before = GameObject.FindGameObjectsWithTag("音效").Length;

        new GameObject("调用").AddComponent<SoundCaller>().Clip = clip;
        f.Step();

        var play = LastPlay(f, clip);
        Assert.Equal(volume, play.Volume, 6);
        Assert.Equal("音效", play.Source!.GameObject.Tag);
        Assert.Equal(cut, play.Source.GameObject.IsDestroyed);
        Assert.Equal(before + (cut ? 0 : 1), GameObject.FindGameObjectsWithTag("音效").Length);
    }

    /// <summary>
    /// Sounds played over many frames among sound objects that others make, quieten, stop, restart, loop, hide,
    /// retag, strip of their source, destroy or give another clip, among clips made longer or shorter and setting
    /// changes: each new sound comes out as a walk of every sound object that the tag query returns just before it
    /// would have made it (clips that share a path count as one). Seldom interference leaves the player's own kept
    /// volumes standing over many plays.
    /// </summary>
    [Theory]
    // seed, one frame in this many meddles, sounds cut at least (only others' loud sounds bring a sum to 3)
    [InlineData(11, 2, 6)]
    [InlineData(12, 2, 6)]
    [InlineData(13, 2, 6)]
    [InlineData(14, 2, 6)]
    [InlineData(15, 12, 0)]
    [InlineData(16, 40, 0)]
    public void The_sound_limiter_answers_as_a_walk_of_every_sound_object(int seed, int meddleEvery, int cutAtLeast)
    {
        using var f = new KernelFixture(seed);
        var rng = new RandomSource(seed);
        var clips = new[]
        {
            Clip("sounds/甲", 0.4f), Clip("sounds/甲", 0.25f), Clip("sounds/乙", 0.2f), Clip("sounds/丙", 1.5f), Clip("", 0.3f), Clip("", 0.6f),
        };
        var player = new GameObject("调用").AddComponent<RandomSounds>();
        player.Rng = rng;
        player.Clips = clips;
        player.MeddleEvery = meddleEvery;
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame % 60 == 0) Settings.SetFloat("设置_音效", new[] { 1f, 1f, 0.5f, 0.3f, 0f }[frame / 60]);
            f.Step();
        }
        Assert.True(player.Played > 400, player.Played.ToString());
        Assert.True(player.Cut >= cutAtLeast, player.Cut.ToString());
        Assert.Equal(0, player.Mismatches);
    }

    /// <summary>Plays random clips each frame among random interference, checking each against the plain walk.</summary>
    private sealed class RandomSounds : Component
    {
        public RandomSource Rng = null!;
        public AudioClip[] Clips = null!;
        public int MeddleEvery = 2;
        public int Played, Cut, Mismatches;
        private readonly List<(GameObject go, bool cut)> _ours = new();

        protected override void Update()
        {
            // a sound that found 3 or more is gone at the end of its frame; the others outlive a frame
            foreach (var (go, cut) in _ours) if (go.IsDestroyed != cut) Mismatches++;
            _ours.Clear();
            // rarely, so that most sounds find the clip lists as the player itself left them
            if (Rng.Range(0, MeddleEvery) == 0) Interfere();
            for (int n = Rng.Range(2, 9); n > 0; n--)
            {
                var clip = Clips[Rng.Range(0, Clips.Length)];
                float setting = Settings.GetFloat("设置_音效", 1f, 0f, 1f);
                float expected = setting * 0.5f, sum = 0f;
                foreach (var o in GameObject.FindGameObjectsWithTag("音效"))
                {
                    var other = o.GetComponent<AudioSource>();
                    if (other?.Clip == null || !(ReferenceEquals(other.Clip, clip) || (other.Clip.Path.Length > 0 && other.Clip.Path == clip.Path)) || !other.IsPlaying) continue;
                    sum += other.Volume;
                    if (sum >= setting) expected *= 0.5f;
                    if (sum >= 2f * setting) expected *= 0.5f;
                    if (sum >= 3f * setting) break;
                }
                int before = Runtime.Current!.Audio.Pending.Count;
                输出.输出_音效(clip);
                var play = Runtime.Current.Audio.Pending[^1];
                Played++;
                if (sum >= 3f) Cut++;
                if (Runtime.Current.Audio.Pending.Count != before + 1 || !ReferenceEquals(play.Clip, clip)
                    || BitConverter.SingleToInt32Bits(play.Volume) != BitConverter.SingleToInt32Bits(expected)) Mismatches++;
                _ours.Add((play.Source!.GameObject, sum >= 3f));
            }
        }

        /// <summary>One change to a sound object that the sound player did not make itself, or one of its own.</summary>
        private void Interfere()
        {
            var all = GameObject.FindGameObjectsWithTag("音效");
            var some = all.Length > 0 ? all[Rng.Range(0, all.Length)] : null;
            int what = Rng.Range(-3, 13);
            switch (Math.Max(what, 0))
            {
                case 0:
                    Playing(Clips[Rng.Range(0, Clips.Length)], Rng.Range(0.5f, 1f));
                    // now and then a second source under the first, which answers once the first is taken off
                    if (Rng.Range(0, 2) == 0 && all.Length > 0)
                    {
                        var second = all[^1].AddComponent<AudioSource>();
                        second.Clip = Clips[Rng.Range(0, Clips.Length)];
                        second.Volume = 1f;
                        second.Play();
                    }
                    break;
                case 1: if (some?.GetComponent<AudioSource>() is { } a) a.Volume = Rng.Range(0f, 1f); break;
                case 2: some?.GetComponent<AudioSource>()?.Stop(); break;
                case 3: some?.SetActive(false); break;
                case 4: if (some != null) some.Tag = Rng.Range(0, 2) == 0 ? "别的" : "音效"; break;
                case 5:
                    // most often from an object with a second source
                    foreach (var o in all)
                        if (o.GetComponents<AudioSource>().Length > 1 && Rng.Range(0, 4) > 0) { some = o; break; }
                    if (some != null) GameObject.DestroyComponent(some.GetComponent<AudioSource>());
                    break;
                case 6: if (some != null) GameObject.Destroy(some); break;
                case 7: if (some?.GetComponent<AudioSource>() is { } b) b.Clip = Clips[Rng.Range(0, Clips.Length)]; break;
                case 8:
                    // a hidden sound that wakes up again, or one that gets back its tag
                    foreach (var o in Runtime.Current!.AllObjects)
                        if (!o.IsDestroyed && o.Name == "音效" && (!o.ActiveSelf || o.Tag != "音效"))
                        {
                            o.SetActive(true);
                            o.Tag = "音效";
                            break;
                        }
                    break;
                case 9: if (some?.GetComponent<AudioSource>() is { } l) l.Loop = !l.Loop; break;
                case 10:
                    // played again by another hand: a stopped one starts anew, a playing one from the start
                    some?.GetComponent<AudioSource>()?.Play();
                    break;
                case 11:
                    // a clip made longer or shorter while its sounds play
                    Clips[Rng.Range(0, Clips.Length)].Layers[0].Duration = Rng.Range(0.1f, 1.2f);
                    break;
                case 12: Settings.SetFloat("设置_音效", Rng.Range(0, 2) == 0 ? 1f : Rng.Range(0.3f, 1f)); break;
            }
        }
    }

    /// <summary>
    /// A sound that ended is the object the next sound plays on, unless another hand changed it meanwhile: then it
    /// is destroyed as before and the next sound gets a new one. Either way the next one stands as a new one would.
    /// </summary>
    [Theory]
    [InlineData("untouched", true)]
    [InlineData("second source", false)]
    [InlineData("moved", false)]
    [InlineData("renamed", false)]
    [InlineData("hidden", false)]
    public void An_ended_sound_object_is_used_again_only_as_the_sound_player_left_it(string change, bool reused)
    {
        using var f = new KernelFixture();
        var clip = Clip("sounds/短", 0.1f);
        var caller = new GameObject("调用").AddComponent<SoundCaller>();
        caller.Clip = clip;
        f.Step();
        var first = LastPlay(f, clip).Source!.GameObject;
        switch (change)
        {
            case "second source": first.AddComponent<AudioSource>(); break;
            case "moved": first.Transform.Position = new Vector3(1, 0, 0); break;
            case "renamed": first.Name = "别的"; break;
            case "hidden": first.SetActive(false); break;
        }
        f.Step(10);
        Assert.True(first.IsDestroyed);
        Assert.DoesNotContain(first, GameObject.FindGameObjectsWithTag("音效"));

        caller.Clip = clip;
        f.Step();
        var play = LastPlay(f, clip);
        var next = play.Source!.GameObject;
        Assert.Equal(reused, ReferenceEquals(first, next));
        Assert.False(next.IsDestroyed);
        Assert.Equal(0.5f, play.Volume);
        Assert.Equal(("音效", "音效", 1, Vector3.Zero), (next.Name, next.Tag, next.Components.Count, next.Transform.Position));
        Assert.Same(next, GameObject.FindGameObjectsWithTag("音效")[^1]);
        Assert.Same(next, f.Rt.AllObjects[^1]);
        Assert.True(play.Source.IsPlaying);
    }

    [Fact]
    public void A_sound_object_lives_for_its_clip()
    {
        using var f = new KernelFixture();
        var clip = Clip("sounds/长", 0.5f);
        new GameObject("调用").AddComponent<SoundCaller>().Clip = clip;
        f.Step();
        var go = LastPlay(f, clip).Source!.GameObject;
        f.Step(25);
        Assert.False(go.IsDestroyed);
        f.Step(10);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_random_clip_comes_from_the_list_and_an_empty_list_plays_nothing()
    {
        using var f = new KernelFixture();
        输出.输出_随机音效(new List<AudioClip?>());
        输出.输出_随机音效(null);
        Assert.Empty(f.Rt.Audio.History);
        var a = Clip("sounds/甲");
        var b = Clip("sounds/乙");
        var heard = new HashSet<AudioClip>();
        for (int i = 0; i < 40; i++)
        {
            输出.输出_随机音效(new List<AudioClip?> { a, b });
            heard.Add(f.Rt.Audio.History[^1].Clip);
        }
        Assert.Equal(new HashSet<AudioClip> { a, b }, heard);
    }
}
