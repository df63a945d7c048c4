/*
 * Drives the lightning and needle units by hand and reads the outcome from probes on the
 * attackers. Strikes are triggered by passing ATTACK to the unit's AI, while tests about the
 * needle's effect spawn it from its template with no shooter. Everything placed is stepped a few
 * frames before the strike. A needle in flight is then stepped until a probe records a hit or a
 * frame limit runs out, so a miss ends in a failed check and not an endless loop.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The chain-lightning defender's strike and chain, the needle shooter's needle, the needle's bleeding and its
/// bonus, and the bamboo shoot's lock on its target.
/// </summary>
public sealed class LightningNeedleTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The unit is marked initialised before its first frame, so it skips its entry and can attack
    /// after three steps. The setup callback runs after the flag is set and may override it.
    /// </summary>
    private (GameObject go, Data_单位主属性 me) Unit(string kind, float x = 0f, Action<Data_单位主属性>? setup = null)
    {
        var (go, me) = _s.Place(kind, x, 3, d => { d.状态_初始化 = true; setup?.Invoke(d); });
        _s.F.Step(3);
        return (go, me);
    }

    /// <summary>
    /// Each attacker carries its own DamageProbe, so hits can be counted per unit.
    /// </summary>
    private Data_单位主属性 Foe(float x, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var d = _s.Attacker(x, row, setup);
        d.GameObject.AddComponent<DamageProbe>();
        return d;
    }

    /// <summary>
    /// Each entry is one hit's list of values, read by position: 2 is the damage, 3 the force, 6
    /// the element and 7 the ammunition kind.
    /// </summary>
    private static List<object?[]> Hits(Data_单位主属性 d) => d.GetComponent<DamageProbe>()!.Received;

    // ---- chain lightning: the striker at x 6 in row 3, reach 8, damage 30

    public static TheoryData<string, float[], int[], bool[], int[]> Chains => new()
    {
        // case, attackers' x, their rows, wet, expected hits (2 full, 1 half, 0 none)
        { "three dry jumps, a fifth untouched", new[] { 8f, 10f, 12f, 14f, 16f }, new[] { 3, 3, 3, 3, 3 }, new bool[5], new[] { 2, 1, 1, 1, 0 } },
        { "a wet target's jump is free", new[] { 8f, 10f, 12f, 14f, 16f }, new[] { 3, 3, 3, 3, 3 }, new[] { true, false, false, false, false }, new[] { 2, 1, 1, 1, 1 } },
        { "jumps go behind and a row further each time", new[] { 8f, 4f, 2f }, new[] { 3, 2, 1 }, new bool[3], new[] { 2, 1, 1 } },
        { "out of the jump reach", new[] { 8f, 13.9f }, new[] { 3, 3 }, new bool[2], new[] { 2, 0 } },
    };

    /// <summary>
    /// In the dry case the bolt hits x 8 for 30, then 10, 12 and 14 for 15 each, and its three
    /// jumps are spent before 16. If the first target is wet its jump isn't counted, so 16 is hit
    /// too. In the last case 13.9 is 7.9 from the striker and within its reach of 8, but 5.9 from
    /// the first target, so only the jump reach can leave it out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void The_bolt_strikes_the_target_at_full_damage_and_jumps_at_half(string what, float[] xs, int[] rows, bool[] wet, int[] expected)
    {
        _ = what;
        var (go, me) = Unit("Zephrin", 6f, d => { d.攻击_范围 = 8f; d.攻击_伤害 = 30f; });
        var foes = new List<Data_单位主属性>();
        for (int i = 0; i < xs.Length; i++)
        {
            // The callback captures this copy, so it reads the flag of its own attacker and not a
            // loop index that has moved on.
            int k = i;
            foes.Add(Foe(xs[i], rows[i], d => { if (wet[k]) d.状态_潮湿 = 10f; }));
        }
        _s.F.Step(2);
        go.GetComponent<AI_Zephrin>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));

        for (int i = 0; i < foes.Count; i++)
        {
            var hits = Hits(foes[i]);
            if (expected[i] == 0)
            {
                Assert.Empty(hits);
                continue;
            }
            // A single hit also proves that the chain doesn't return to a unit it has already
            // struck.
            var h = Assert.Single(hits);
            Assert.Equal(expected[i] == 2 ? 30f : 15f, (float)h[2]!, 4);
            Assert.Equal(me.攻击_力度, (float)h[3]!, 4); // the base force, never halved
            Assert.Equal(伤害_属性类型.闪电, h[6]);
            Assert.Equal(伤害_弹药类型.射击, h[7]);
            Assert.True(foes[i].抗性_电击死亡);
        }
    }

    [Fact]
    public void A_non_obstacle_further_away_is_struck_before_a_nearer_obstacle_and_a_corpse_never()
    {
        var (go, me) = Unit("Zephrin", 0f, d => d.攻击_范围 = 8f);
        var wall = Foe(2f, 3, d => d.判断_标签_障碍物 = true);
        // Its health equals its corpse value of 50, so it counts as a corpse although health is
        // left. It is also the nearest unit, which makes it the tempting wrong choice.
        var corpse = Foe(1f, 3, d => { d.抗性_生命值_尸体 = 50f; d.抗性_生命值 = 50f; });
        var walker = Foe(6f, 2);
        _s.F.Step(2);
        var ai = go.GetComponent<AI_Zephrin>()!;
        // The target is chosen explicitly, so the choice can be checked before the strike.
        ai.更新_目标集判断();
        Assert.Same(walker, me.判断_当前目标);
        ai.响应_事件响应(null!, DefenderScene.Event("ATTACK"));
        // The wall loses the first strike to the walker but is still reached by a jump.
        Assert.Single(Hits(wall));
        Assert.Empty(Hits(corpse));
        // a bolt and a spark per struck unit
        int bolts = 0;
        foreach (var o in _s.Rt.AllObjects) if (o.IsAlive() && o.Name.StartsWith("闪电", StringComparison.Ordinal)) bolts++;
        // Two units are struck, the walker and the wall, with two objects each.
        Assert.Equal(4, bolts);
    }

    // ---- the needle shooter and its needle

    [Fact]
    public void The_needle_flies_low_and_unscaled_whatever_the_shooters_size()
    {
        // Size and height are set away from their usual values to show that neither reaches the
        // needle. It starts 0.75 ahead of x 3, at 3.75; scaled by 1.6 it would start at 4.2.
        var (go, me) = Unit("Nettivar", 3f, d => { d.属性_尺寸 = 1.6f; d.判断_高度 = 1f; d.攻击_力度 = 2f; d.攻击_击退 = 1f; });
        go.GetComponent<AI_Nettivar>()!.响应_事件响应("ATTACK");
        var p = Assert.Single(_s.ShotsOf(me));
        Assert.Equal(3.75f, p.Transform.Position.X, 4);
        Assert.Equal(0.35f, p.判断_高度, 4);
        Assert.Equal(12f, p.移动_移动速度);
        Assert.Equal(new Vector3(1f, 1f, 1f), p.Transform.LocalScale);
        Assert.Equal(3.75f, p.碰撞_碰撞箱上位置, 4);
        // Dividing by the base force of 2 gives the random factor. The base knockback is 1, so the
        // knockback must equal that same factor.
        float r = p.攻击_力度 / 2f;
        Assert.InRange(r, 0.5f, 3f);
        Assert.Equal(r, p.攻击_击退, 4);
    }

    /// <summary>
    /// At damage 10 the bonus is 30 times the share of health lost: a quarter left means 0.75 lost
    /// and 22.5 added, half left means 15. Bleeding beforehand doesn't change it.
    /// </summary>
    [Theory]
    [InlineData("full health, not bleeding", 1f, false, 0f)]
    [InlineData("a quarter of health left", 0.25f, false, 22.5f)]
    [InlineData("half health, already bleeding", 0.5f, true, 15f)]
    public void A_needle_bleeds_its_target_and_adds_more_the_more_health_it_has_lost(string what, float share, bool bleeding, float bonus)
    {
        _ = what;
        var foe = Foe(4f, 3, d =>
        {
            d.抗性_生命值_上限 = 1000f;
            d.抗性_生命值 = 1000f * share;
            if (bleeding) d.状态_Nettivar流血 = 3f;
        });
        _s.F.Step(2);
        var needle = Needle(2f, d => d.攻击_伤害 = 10f);
        for (int i = 0; i < 30 && Hits(foe).Count == 0; i++) _s.F.Step();

        var h = Assert.Single(Hits(foe));
        Assert.Equal(10f + bonus, (float)h[2]!, 3);
        Assert.Equal(伤害_属性类型.物理, h[6]);
        // In the bleeding case the timer stood at 3 seconds, so a value above 7 shows that the hit
        // renews it. The margin allows for frames already passed.
        Assert.True(foe.状态_Nettivar流血 > 7f, "bleeding for 8 s");
        int markers = 0;
        foreach (var o in _s.Rt.AllObjects) if (o.IsAlive() && o.GetComponent<Buff_Nettivar流血效果>() != null) markers++;
        Assert.Equal(bleeding ? 0 : 1, markers); // a unit that already bleeds gets no second marker
        // The needle is used up by its hit.
        Assert.Equal(0f, needle.抗性_生命值);
    }

    // a unit facing left behind a piece; the needle flies right (+1) or left (−1)
    [Theory]
    [InlineData("no piece", false, false, false, false, 1f, true)]
    [InlineData("immune body", false, false, false, true, 1f, false)]
    [InlineData("front shield, needle from behind", true, true, false, false, -1f, true)]
    [InlineData("front shield, needle from the front", true, true, false, false, 1f, false)]
    [InlineData("front shield with head cover", true, true, true, false, -1f, false)]
    public void An_immune_piece_in_the_needles_way_stops_the_bleeding(string what, bool piece, bool front, bool head, bool immuneBody,
        float flight, bool bleeds)
    {
        _ = what;
        var foe = Foe(4f, 3, d =>
        {
            d.抗性_状态_免疫流血 = immuneBody;
            if (!piece) return;
            // The piece itself is immune to bleeding, so the outcome depends on whether it lies in
            // the needle's way. A front piece covers only the front, while head cover blocks the
            // needle from behind as well.
            d.抗性_防具_生命值上限 = d.抗性_防具_生命值 = 500f;
            d.抗性_防具_前端保护 = front;
            d.抗性_防具_头部保护 = head;
            d.抗性_防具状态_免疫流血 = true;
        });
        _s.F.Step(2);
        // The target at x 4 faces left, so a needle starting at 2 meets its front and one starting
        // at 6 flies left into its back. Both direction fields are set so that they agree.
        Needle(flight > 0f ? 2f : 6f, d => { d.移动_移动方向 = new Vector2(flight, 0f); d.移动_前进方向 = flight; });
        for (int i = 0; i < 30 && Hits(foe).Count == 0; i++) _s.F.Step();
        // The needle must land in every case, since immunity stops the bleeding and not the hit.
        Assert.Single(Hits(foe));
        Assert.Equal(bleeds, foe.状态_Nettivar流血 > 0f);
    }

    [Theory]
    // case, the target's maximum health (it has 50), the marker made from the hit effect, the health left
    [InlineData("a marker template without its marker", 100f, true, 25f)]   // 10 and 15 for the half lost
    [InlineData("a target with no maximum health", 0f, false, 40f)]         // no share lost: no bonus
    public void A_needle_strikes_cleanly_with_a_markerless_template_or_on_a_target_without_maximum_health(
        string what, float maximum, bool markerless, float left)
    {
        _ = what;
        var foe = Foe(4f, 3, d => { d.抗性_生命值_上限 = maximum; d.抗性_生命值 = 50f; });
        _s.F.Step(2);
        Needle(2f, p =>
        {
            p.攻击_伤害 = 10f;
            // The hit effect stands in for the bleeding marker but has no marker component, and
            // the bleeding must start all the same.
            if (markerless) p.GetComponent<BAI_Nettivar子弹>()!.物体_Buff = Resources.Load<Template>("templates/effects/效果_击中");
        });
        for (int i = 0; i < 30 && Hits(foe).Count == 0; i++) _s.F.Step();

        Assert.Single(Hits(foe));
        Assert.True(foe.状态_Nettivar流血 > 7f, "bleeding");
        Assert.Equal(left, foe.抗性_生命值, 3);
        Assert.DoesNotContain(_s.Rt.LogBuffer.ToList(), l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// Spawns a needle in row 3, the default row of Foe. Row and hitbox position are set by hand to
    /// match the place it appears, and setup runs last, so it can change any of them.
    /// </summary>
    private Data_子弹主属性 Needle(float x, Action<Data_子弹主属性>? setup = null)
    {
        var t = Resources.Load<Template>("templates/shots/Nettivar子弹")!;
        var go = GameObject.Instantiate(t, new Vector3(x, DefenderScene.Line(3), 0f));
        var p = go.GetComponent<Data_子弹主属性>()!;
        p.判断_行 = 3;
        p.碰撞_碰撞箱上位置 = x;
        setup?.Invoke(p);
        return p;
    }

    // the promotion passive raises the gain of a unit placed with its entry clip only; the rapid-fire shooter never
    [Theory]
    [InlineData("Zephrin", "placed", 13f)]
    [InlineData("Nettivar", "placed", 13f)]
    [InlineData("Korrin", "placed", 13f)]
    [InlineData("Zephrin", "sandbox", 10f)]
    [InlineData("Nettivar", "initialised", 10f)]
    [InlineData("Rotheg", "placed", 10f)]
    public void The_promotion_passive_raises_the_gain_once_for_a_unit_that_enters(string kind, string how, float gain)
    {
        // The manager exists with the passive on before the unit is placed, so the unit finds it
        // when it enters.
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.被动技能_晋升 = true;
        ui.沙盒_沙盒模式 = how == "sandbox";
        var (_, me) = _s.Place(kind, 0f, 3, d => { d.经验_经验获取 = 10f; d.状态_初始化 = how == "initialised"; });
        // Thirty frames are enough to expose a raise that repeats: the gain must stop at 13 after
        // going up from 10 once.
        _s.F.Step(30);
        Assert.Equal(gain, me.经验_经验获取, 4);
    }

    [Fact]
    public void A_needle_credits_its_shooter_no_experience()
    {
        var (go, me) = Unit("Nettivar", 0f);
        var foe = Foe(3f);
        _s.F.Step(2);
        go.GetComponent<AI_Nettivar>()!.响应_事件响应("ATTACK");
        for (int i = 0; i < 30 && Hits(foe).Count == 0; i++) _s.F.Step();
        // The hit is confirmed first, so zero experience can't be the result of a miss.
        Assert.Single(Hits(foe));
        Assert.Equal(0f, me.经验_经验值);
    }

    [Fact]
    public void A_locked_bamboo_shoot_passes_other_units_and_once_its_target_dies_strikes_the_next()
    {
        var first = Foe(3f);
        var aimed = Foe(5f);
        var last = Foe(8f);
        _s.F.Step(2);
        var t = Resources.Load<Template>("templates/测试/Sprindle子弹")!;
        var go = GameObject.Instantiate(t, new Vector3(1f, DefenderScene.Line(3), 0f));
        var p = go.GetComponent<Data_子弹主属性>()!;
        p.判断_行 = 3;
        p.碰撞_碰撞箱上位置 = 1f;
        // The lock is set by hand on the middle unit, so the shot has to fly through the first one
        // at x 3.
        p.判断_当前目标 = aimed;
        for (int i = 0; i < 14; i++) _s.F.Step(); // past the first unit
        Assert.Empty(Hits(first));
        Assert.Empty(Hits(aimed));

        // From here the shot must drop its lock, pass the dead unit at x 5 and hit the one at 8,
        // though it was never aimed there.
        aimed.抗性_生命值 = 0f; // its target dies before the shot arrives
        for (int i = 0; i < 40 && Hits(last).Count == 0; i++) _s.F.Step();
        Assert.Null(p.判断_当前目标);
        Assert.Empty(Hits(aimed));
        Assert.Single(Hits(last));
    }
}
