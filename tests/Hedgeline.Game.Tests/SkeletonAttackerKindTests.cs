/*
 * Tests the behaviour particular to five kinds of walker by playing them in a small headless
 * scene. A test builds its own WalkerScene, places units with chosen health, row or gear, steps
 * frames, and then reads their records, animation tracks and the objects made or sounds played.
 * Units have to be filed in a row before the row scans can find them, so a bare instantiated unit
 * serves as the counter-example. Frames are stepped before results are read, because the
 * behaviours act in the frame update. Fire skips the wait for an animation by handing its event
 * straight to the unit, and Pair sets up the leader and follower that the follower tests share.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;
using static Hedgeline.Game.Tests.FrameAttackerKit;

namespace Hedgeline.Game.Tests;

/// <summary>What the flag-bearer, imp, pole vaulter, hooligan leader and follower imp do their own way.</summary>
public class SkeletonAttackerKindTests
{
    /// <summary>
    /// Calls the event handler directly, with the same text in both the name and the string of the
    /// event, so the reaction can be checked without playing a clip up to its event frame. The
    /// first argument is passed as null.
    /// </summary>
    private static void Fire(GameObject go, string value)
        => go.GetComponent<Morvath骨骼模板>()!.响应_事件响应(null!, new EventData { Name = value, String = value });

    // ---- the flag-bearer ----

    [Fact]
    public void The_flag_bearer_flags_every_basic_walker_of_its_side_in_every_row_itself_included()
    {
        using var s = new WalkerScene();
        var b = s.Walker("Banrok", 6f, row: 3);
        var ahead = s.Walker("Dreggar", 3f, row: 1);
        var behind = s.Walker("Pylord", 8f, row: 6);
        var imp = s.Walker("Snivvet", 5f, row: 3);
        // Health of 10 puts this one in its corpse phase while leaving it above zero, and the flag
        // still reaches it. A unit at exactly 0 is passed over, as the rule test further down
        // shows.
        var corpse = s.Walker("Pailmor", 5f, row: 2, setup: d => d.抗性_生命值 = 10f);
        // Instantiated but not filed in a row, so the pass over the row lists does not meet it
        // although its kind would qualify.
        var outside = GameObject.Instantiate(Resources.Load<Template>("templates/units/Dreggar")!, new Vector3(9f, 0f, 0f));
        s.Step(3);
        // The flag runs down by about 1 in 60 frames, so a value above 2.9 means it was renewed
        // within the last few frames.
        foreach (var u in new[] { b, ahead, behind, corpse }) Assert.True(WalkerScene.R(u).状态_旗帜 > 2.9f, u.Name);
        Assert.Equal(0f, WalkerScene.R(imp).状态_旗帜);
        Assert.Equal(0f, WalkerScene.R(outside).状态_旗帜);
        // flagged walkers walk faster
        Assert.Equal(1.4f, WalkerScene.R(ahead).状态_移动动画, 4);
    }

    // the flag goes by the name's text, whatever string holds it, and a unit renamed in play is judged by its new name
    [Fact]
    public void The_flag_goes_by_the_text_of_the_name_whatever_string_holds_it_and_follows_a_rename()
    {
        using var s = new WalkerScene();
        s.Walker("Banrok", 6f, row: 3);
        // the same texts in strings of their own, and as many other names again, all asked in the same frames
        var listed = AI_Banrok.旗帜名单.Select(n => WalkerScene.R(s.Walker("Snivvet", 5f, row: 2, setup: d => d.属性_名字 = new string(n.AsSpan())))).ToArray();
        // These are Dreggar, a kind that is flagged under its own name. Renaming them must be
        // enough to lose the flag, which shows that the name decides and not the template.
        var others = Enumerable.Range(0, 40).Select(i => WalkerScene.R(s.Walker("Dreggar", 5f, row: 4, setup: d => d.属性_名字 = "其他" + i))).ToArray();
        s.Step(3);
        Assert.All(listed, d => Assert.True(d.状态_旗帜 > 2.9f, d.属性_名字));
        Assert.All(others, d => Assert.Equal(0f, d.状态_旗帜));

        listed[0].属性_名字 = "其他";
        others[0].属性_名字 = new string(AI_Banrok.旗帜名单[0].AsSpan());
        // The old flag would outlast the two frames stepped below, so it is cleared first; a value
        // above 0 afterwards can come only from a new pass.
        listed[0].状态_旗帜 = 0f;
        s.Step(2);
        Assert.Equal(0f, listed[0].状态_旗帜);
        Assert.True(others[0].状态_旗帜 > 2.9f);
    }

    // the units a pass found by name serve the next passes: each change of a row list between them is followed,
    // the count-keeping ones too (an entry overwritten, one taken out and another put in), and the entries left
    // when a unit goes keep their own answers
    [Fact]
    public void The_flag_pass_follows_every_change_of_a_row_list_between_its_passes()
    {
        // In each entry, x and a are Dreggar already filed in row 2, o is a Pylord in no row, and
        // the two booleans say whether a and o must carry a flag afterwards. "overwritten" and
        // "swapped" leave row 2 with as many entries as before, and "moved" keeps the total over
        // the rows, so comparing counts would miss them. "gone before it" removes an entry that
        // was filed ahead of a, so a moves down one place and must keep its own answer.
        var changes = new (string what, Action<WalkerScene, Data_单位主属性, Data_单位主属性, Data_单位主属性> change, bool a, bool o)[]
        {
            ("overwritten", (s, x, a, o) => s.Manager.Obj单位集2[s.Manager.Obj单位集2.IndexOf(a)] = o, false, true),
            ("swapped", (s, x, a, o) => { s.Manager.Obj单位集2.Remove(a); s.Manager.Obj单位集2.Add(o); }, false, true),
            ("moved", (s, x, a, o) => { s.Manager.单位集_删除(2, a); s.Manager.单位集_添加(5, o); }, false, true),
            ("joined", (s, x, a, o) => s.Manager.单位集_添加(2, o), true, true),
            ("gone before it", (s, x, a, o) => { GameObject.Destroy(x.GameObject); s.Step(1); s.Manager.Obj单位集2.Remove(x); }, true, false),
        };
        foreach (var (what, change, aFlagged, oFlagged) in changes)
        {
            // A new scene for each case keeps one change to the row lists from reaching the next.
            using var s = new WalkerScene();
            s.Walker("Banrok", 6f, row: 3);
            var x = WalkerScene.R(s.Walker("Dreggar", 4f, row: 2));
            var imp = WalkerScene.R(s.Walker("Snivvet", 4.5f, row: 2));
            var a = WalkerScene.R(s.Walker("Dreggar", 5f, row: 2));
            // in no row until the change puts it in one
            var o = WalkerScene.R(GameObject.Instantiate(Resources.Load<Template>("templates/units/Pylord")!, new Vector3(9f, 0f, 0f)));
            // Lets passes run on the unchanged lists first, so that there are earlier findings
            // which the change can make stale.
            s.Step(3);
            Assert.True(a.状态_旗帜 > 2.9f, what);
            Assert.Equal(0f, o.状态_旗帜);
            change(s, x, a, o);
            // Without this reset a would still show the flag from before the change, and the cases
            // that expect none would fail.
            a.状态_旗帜 = 0f;
            s.Step(2);
            Assert.True(aFlagged ? a.状态_旗帜 > 2.9f : a.状态_旗帜 == 0f, what + ": " + a.状态_旗帜);
            Assert.True(oFlagged ? o.状态_旗帜 > 2.9f : o.状态_旗帜 == 0f, what + ": " + o.状态_旗帜);
            // The imp was filed between x and a. If answers were kept by position, removing x
            // would shift a neighbour's answer onto it.
            Assert.Equal(0f, imp.状态_旗帜);
        }
    }

    // unit by unit against the flag rule itself: kind, side, a corpse, no health left, and a longer flag that stays
    [Fact]
    public void The_flag_pass_flags_just_the_units_the_flag_rule_passes_and_never_shortens_a_flag()
    {
        using var s = new WalkerScene();
        var bearer = s.Walker("Banrok", 6f, row: 3).GetComponent<AI_Banrok>()!;
        var cases = new (string kind, Action<Data_单位主属性> setup, bool flagged)[]
        {
            ("Dreggar", _ => { }, true),
            ("Pylord", d => d.抗性_生命值 = 5f, true),
            ("Pailmor", d => d.抗性_生命值 = 0f, false),
            ("Dreggar", d => d.判断_阵营 = 1, false),
            ("Snivvet", _ => { }, false),
            ("Scuffin", _ => { }, false),
            ("Pylord", d => d.状态_旗帜 = 10f, true),
        };
        // Spreads the seven cases over rows 1 to 6, with the seventh back in row 1, and half a
        // unit apart from x = 7 to x = 10.
        var units = cases.Select((c, i) => WalkerScene.R(s.Walker(c.kind, 7f + 0.5f * i, row: 1 + i % 6, setup: c.setup))).ToArray();
        s.Step(3);
        for (int i = 0; i < cases.Length; i++)
        {
            var (kind, _, flagged) = cases[i];
            // Asks the rule directly, then compares the flag that the pass really set, so the two
            // cannot drift apart unnoticed.
            Assert.Equal(flagged, bearer.判断_目标判断_旗帜(units[i]));
            float f = units[i].状态_旗帜;
            Assert.True(flagged ? f > 2.9f : f == 0f, $"{i} {kind}: {f}");
        }
        // The last unit began with 10 and loses about 0.05 in three frames. Had the pass written
        // its own shorter flag over it, the value would be near 3.
        Assert.True(units[^1].状态_旗帜 > 9.9f);
    }

    [Fact]
    public void Before_it_is_in_a_row_and_once_it_is_a_corpse_it_flags_nobody()
    {
        using var s = new WalkerScene();
        // Stands at the height of row 3 but is not filed there, so position alone must not start
        // the flagging.
        var b = GameObject.Instantiate(Resources.Load<Template>("templates/units/Banrok")!, new Vector3(6f, WalkerScene.RowY(3), 0f));
        var w = s.Walker("Dreggar", 3f);
        s.Step(3);
        Assert.Equal(0f, WalkerScene.R(w).状态_旗帜);
        s.File(WalkerScene.R(b), 3);
        s.Step(2);
        Assert.True(WalkerScene.R(w).状态_旗帜 > 2.9f);
        WalkerScene.R(b).抗性_生命值 = 60f;
        s.Step(60);
        // Sixty frames without renewal take the flag from about 3 to about 2. A bearer that still
        // flagged as a corpse would have held it above 2.9.
        Assert.InRange(WalkerScene.R(w).状态_旗帜, 1.9f, 2.1f);
    }

    // piece, its health share → wear factor for the flag-bearer
    [Theory]
    [InlineData("Pylord", 0.5f, 0.5f)]
    [InlineData("Pylord", 0.2f, 0.25f)]
    [InlineData("Pailmor", 0.5f, 0.5f)]
    public void The_flag_bearers_cone_wears_as_a_bucket_does(string piece, float share, float factor)
    {
        using var s = new WalkerScene();
        var b = s.Walker("Banrok", 6f, setup: d =>
        {
            d.抗性_防具 = piece == "Pylord" ? "路障" : "铁桶";
            d.抗性_防具_生命值上限 = 100f;
            // The share becomes points out of 100: 0.2 gives 20 left, for which the factor must be
            // 0.25 and not the share itself.
            d.抗性_防具_生命值 = 100f * share;
        });
        s.Step();
        Assert.Equal(factor, WalkerScene.R(b).状态_防具损坏修正);
    }

    /// <summary>
    /// Breaking the bucket and losing the metal tag are separate steps: health 0 moves the piece to
    /// state 4 with the tag still set, and the magnet's message is what clears it.
    /// </summary>
    [Fact]
    public void A_flag_bearers_broken_bucket_still_counts_as_metal_for_the_magnet()
    {
        using var s = new WalkerScene();
        var b = s.Walker("Banrok", 6f, setup: d =>
        {
            d.抗性_防具 = "铁桶";
            d.抗性_防具_生命值上限 = d.抗性_防具_生命值 = 100f;
            d.判断_标签_铁制品 = true;
        });
        var d = WalkerScene.R(b);
        s.Step();
        d.抗性_防具_生命值 = 0f;
        s.Step();
        Assert.Equal(4, d.抗性_防具_生命值状态);
        Assert.True(d.判断_标签_铁制品);
        b.SendMessage("事件响应_吸取铁制品");
        Assert.False(d.判断_标签_铁制品);
    }

    // ---- the imp ----

    [Fact]
    public void The_imp_draws_one_of_three_walking_and_biting_clips_at_every_start_and_never_shows_a_piece()
    {
        using var s = new WalkerScene(seed: 7);
        var i = s.Walker("Snivvet", 5f, setup: d => { d.抗性_防具 = "路障"; d.抗性_防具_生命值 = d.抗性_防具_生命值上限 = 100f; });
        var d = WalkerScene.R(i);
        var ai = i.GetComponent<AI_Snivvet>()!;
        var seen = new HashSet<string>();
        // Sixty rounds alternate between walking and biting, which gives thirty draws for each.
        // The animation update is called directly, so no frames pass in between, and the fixed
        // seed makes the draws repeatable.
        for (int k = 0; k < 60; k++)
        {
            d.动画_当前动画 = k % 2 == 0 ? "walk" : "attack";
            d.动画_播放动画 = "";
            ai.更新_动画更新();
            seen.Add(WalkerScene.Track(i, 0));
        }
        Assert.Equal(new[] { "attack0", "attack1", "attack2", "walk0", "walk1", "walk2" }, seen.OrderBy(x => x, StringComparer.Ordinal));
        Assert.Equal("", WalkerScene.Track(i, 2));
    }

    // ---- the pole vaulter: reach 0.25, so it vaults at 0.375 of a unit's body edge ----

    [Fact]
    public void The_vaulter_runs_vaults_over_the_first_defender_and_walks_on_without_the_pole()
    {
        using var s = new WalkerScene();
        var v = s.Walker("Lanquist", 8f);
        var d = WalkerScene.R(v);
        var ai = v.GetComponent<AI_Lanquist>()!;
        var first = WalkerScene.R(s.Defender(5f));
        s.Step(3);
        Assert.Equal("run", d.动画_当前动画);
        Assert.Equal(3f * d.移动_移动速度, d.移动_当前速度, 4);
        Assert.True(s.StepUntil(() => d.动画_当前动画 == "ty", 600) > 0);
        // the scan finds it after the frame's run step, so the vault starts within one step of 1.5 × the reach
        Assert.InRange(v.Transform.Position.X - 5f - 0.3f, 0.375f - 0.016f, 0.3751f);
        // Taken at the take-off, about x = 5.67: the defender at 5, plus 0.3 to its body edge,
        // plus the 0.375 at which the vault starts. Landing 5 further on puts the vaulter near
        // 0.67, well past the first defender.
        float start = v.Transform.Position.X;
        Assert.True(s.StepUntil(() => !ai.状态_撑杆, 300) > 0);
        Assert.Equal(start - 5f, v.Transform.Position.X, 3);
        Assert.Equal(1, s.Played("sounds/vault_jump"));
        // the one it vaulted lies behind it and is no target; it walks on to the next and bites it
        var second = WalkerScene.R(s.Defender(v.Transform.Position.X - 1f));
        Assert.True(s.StepUntil(() => second.抗性_生命值 < 100f, 600) > 0);
        Assert.Equal(100f, first.抗性_生命值);
    }

    // a runner's scans keep the window they found empty, but only for the pole reach it was found with: a reach
    // grown since opens it again
    [Fact]
    public void A_pole_runner_that_kept_its_empty_window_finds_what_a_longer_pole_reach_brings_in()
    {
        // With speed 0 the runner stays at 8, so its distance to the defender cannot change and a
        // later find can only come from the longer reach.
        using var s = new WalkerScene();
        var v = s.Walker("Lanquist", 8f, setup: d => d.移动_移动速度 = 0f);
        var d = WalkerScene.R(v);
        var ai = v.GetComponent<AI_Lanquist>()!;
        var t = WalkerScene.R(s.Defender(5f));
        s.Step(10);
        long kept = s.Manager.窗口沿用数;
        s.Step(10);
        // Proves that scans were reusing the empty window before the reach grows. Otherwise the
        // last assertion could pass without touching the reuse.
        Assert.True(s.Manager.窗口沿用数 > kept, "the runner's scans kept no window");
        Assert.Null(d.判断_当前目标);
        // A factor of 20 on the reach of 0.25 gives 5, which covers the gap of about 2.7 between
        // the runner at 8 and the defender's edge at 5.3.
        ai.判断_撑杆范围倍率 = 20f;
        s.Step();
        Assert.Same(t, d.判断_当前目标);
    }

    /// <summary>
    /// The unit stands 0.5 ahead, already within vaulting distance for a ground defender, so its
    /// low-flying class is what keeps the runner in "run".
    /// </summary>
    [Fact]
    public void A_low_flying_unit_does_not_stop_a_pole_runner()
    {
        using var s = new WalkerScene();
        var v = s.Walker("Lanquist", 6f);
        var t = WalkerScene.R(s.Defender(5.5f, setup: u => u.判断_碰撞类型 = 单位_碰撞类型.低空));
        s.Step(30);
        Assert.Equal("run", WalkerScene.R(v).动画_当前动画);
        Assert.False(v.GetComponent<AI_Lanquist>()!.判断_目标判断(t));
    }

    /// <summary>
    /// The flight is measured between the clip's own take-off and landing events, so chill or a
    /// stun may change how long it takes but not how far it goes: size 1 covers 5 units and size 2
    /// covers 10.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void A_vault_always_lands_five_times_the_size_ahead_of_where_it_took_off(float size, bool chilled)
    {
        using var s = new WalkerScene();
        var v = s.Walker("Lanquist", 12f, setup: d => d.属性_尺寸 = size);
        var d = WalkerScene.R(v);
        // NaN marks an event that has not come yet; the wait below ends once the landing event has
        // filled in the second value.
        float from = float.NaN, to = float.NaN;
        s.Step(2);
        d.Data_Ske!.Event += (_, e) =>
        {
            if (e.String == "TYWALK_REDY") from = v.Transform.Position.X;
            if (e.String == "TYWALK_END") to = v.Transform.Position.X;
        };
        if (chilled) 输出.输出_状态(d, "冰冻", 10f);
        s.Defender(12f - 1f * size);
        Assert.True(s.StepUntil(() => d.动画_当前动画 == "ty", 300) > 0);
        // a stun in flight does not break it off
        输出.输出_状态(d, "晕厥", 0.5f);
        s.Step();
        Assert.Equal("ty", d.动画_当前动画);
        Assert.True(s.StepUntil(() => !float.IsNaN(to), 600) > 0);
        Assert.Equal(from - 5f * size, to, 3);
    }

    /// <summary>
    /// The vault state is set by hand, with no defender needed. The hit must leave the clip alone
    /// while its whole force of 100 is still added to the pile.
    /// </summary>
    [Fact]
    public void Hits_during_the_vault_pile_force_without_a_flinch()
    {
        using var s = new WalkerScene();
        var v = s.Walker("Lanquist", 8f);
        var d = WalkerScene.R(v);
        s.Step(2);
        d.动画_当前动画 = "ty";
        WalkerScene.Hit(v, 0f, force: 100f);
        Assert.Equal("ty", d.动画_当前动画);
        Assert.Equal(100f, d.抗性_累计力度);
    }

    [Fact]
    public void A_headless_runner_drops_its_pole_but_keeps_running_at_three_times_its_speed()
    {
        using var s = new WalkerScene();
        var v = s.Walker("Lanquist", 8f);
        var d = WalkerScene.R(v);
        s.Step(3);
        // Five points under the corpse threshold, so the pole state must end while the running
        // clip and the tripled speed stay.
        d.抗性_生命值 = d.抗性_生命值_尸体 - 5f;
        s.Step(2);
        Assert.False(v.GetComponent<AI_Lanquist>()!.状态_撑杆);
        Assert.Equal("run", d.动画_当前动画);
        Assert.Equal(3f * d.移动_移动速度, d.移动_当前速度, 4);
    }

    // ---- the hooligan leader: 500 health, corpse at 100 ----

    [Theory]
    [InlineData(500f, 1, "hp1")]
    [InlineData(250f, 2, "hp2")]
    [InlineData(140f, 3, "hp3")]
    [InlineData(90f, 4, "hp4")]
    public void The_leaders_pose_follows_its_share_of_maximum_health(float hp, int stage, string pose)
    {
        using var s = new WalkerScene();
        var l = s.Walker("Scuffin", 8f);
        var d = WalkerScene.R(l);
        s.Step();
        Assert.Equal("hp1", WalkerScene.Track(l, 1));
        // As shares of 500 the four rows are 1, 0.5, 0.28 and 0.18. The last, 90, is also under
        // the corpse line of 100, and it is the one that makes a head object.
        d.抗性_生命值 = hp;
        s.Step();
        Assert.Equal((stage, pose), (d.抗性_生命值_状态, WalkerScene.Track(l, 1)));
        Assert.Equal(stage == 4 ? 1 : 0, s.Made(WalkerScene.头部).Count);
        // healed back above 0.66 of the maximum it shows the first pose again, unless the head is gone
        d.抗性_生命值 = 400f;
        // 400 of 500 is 0.8, above the 0.66 limit, so stages 2 and 3 go back to the first pose
        // while stage 4 keeps "hp4".
        s.Step();
        Assert.Equal(stage == 4 ? "hp4" : "hp1", WalkerScene.Track(l, 1));
    }

    [Fact]
    public void Each_leader_brings_one_follower_three_behind_it_on_its_side_and_march()
    {
        using var s = new WalkerScene();
        var l = s.Walker("Scuffin", 6f);
        // One frame is enough for the leader to bring its follower, which then stands at 6 + 3 =
        // 9.
        s.Step();
        var imps = s.Made("templates/units/Ruffkin");
        var imp = Assert.Single(imps);
        Assert.Equal(9f, imp.Transform.Position.X, 4);
        var r = WalkerScene.R(imp);
        Assert.Equal((2, -1f), (r.判断_阵营, r.移动_前进方向));
        var ai = imp.GetComponent<AI_Ruffkin>()!;
        Assert.True(ai.状态_跟随);
        Assert.Same(WalkerScene.R(l), ai.Data_跟随目标);
        Fire(l, "ATTACK_REDY");
        Assert.Equal(1, s.Played("sounds/club_swing"));
    }

    // ---- the follower imp: reach 4, timer 2 s ----

    /// <summary>A standing leader and its follower, moved to 4 behind it.</summary>
    private static (GameObject leader, GameObject imp) Pair(WalkerScene s, float x = 6f)
    {
        // The leader gets speed 0 so that the gap changes through the follower's own walking.
        var l = s.Walker("Scuffin", x, setup: d => d.移动_移动速度 = 0f);
        s.Step();
        var imp = s.Made("templates/units/Ruffkin").Single();
        imp.Transform.Position = new Vector3(x + 4f, imp.Transform.Position.Y, 0f);
        // The follower was made by its leader and not by the scene's Walker helper, so it is filed
        // in row 3 here by hand.
        s.File(WalkerScene.R(imp), 3);
        return (l, imp);
    }

    [Fact]
    public void A_follower_walks_while_its_leader_is_three_or_more_ahead_and_stands_in_walk_once_closer()
    {
        using var s = new WalkerScene();
        var (l, imp) = Pair(s);
        var d = WalkerScene.R(imp);
        s.Step(2);
        Assert.Equal("walk", d.动画_当前动画);
        Assert.True(d.移动_当前速度 > 0f);
        Assert.True(s.StepUntil(() => d.移动_当前速度 == 0f, 400) > 0);
        // Thirty more frames check that the halt lasts, with the "walk" clip still current at
        // speed 0 and the gap held at 3.
        s.Step(30);
        Assert.Equal("walk", d.动画_当前动画);
        Assert.Equal(0f, d.移动_当前速度);
        Assert.InRange(imp.Transform.Position.X - l.Transform.Position.X, 2.99f, 3.01f);
    }

    [Fact]
    public void Knocked_onto_it_the_follower_lets_go_walks_back_and_takes_the_leader_again_three_ahead()
    {
        using var s = new WalkerScene();
        var (l, imp) = Pair(s);
        var d = WalkerScene.R(imp);
        var ai = imp.GetComponent<AI_Ruffkin>()!;
        s.Step(30);
        // Puts the leader half a unit ahead, far inside the distance of 3, which makes the
        // follower drop it and turn to direction 1, away from it.
        l.Transform.Position = new Vector3(imp.Transform.Position.X - 0.5f, l.Transform.Position.Y, 0f);
        s.Step(2);
        Assert.Null(ai.Data_跟随目标);
        Assert.Equal(1f, d.移动_当前方向);
        Assert.True(s.StepUntil(() => ai.Data_跟随目标 != null, 600) > 0);
        Assert.Same(WalkerScene.R(l), ai.Data_跟随目标);
        Assert.Equal(-1f, d.移动_当前方向);
        // The leader is taken back in the first frame that finds the gap at 3 or more, so the
        // upper bound leaves room for the step that crossed it.
        Assert.InRange(imp.Transform.Position.X - l.Transform.Position.X, 2.99f, 3.02f);
    }

    [Fact]
    public void When_its_leader_dies_the_follower_walks_backward_and_adopts_a_live_leader_three_or_more_ahead()
    {
        using var s = new WalkerScene();
        var (l, imp) = Pair(s);
        var d = WalkerScene.R(imp);
        var ai = imp.GetComponent<AI_Ruffkin>()!;
        s.Step(10);
        // 50 is under the leader's corpse line of 100, so it counts as dead here although its
        // object is still in the scene.
        WalkerScene.R(l).抗性_生命值 = 50f;
        float x = imp.Transform.Position.X;
        s.Step(30);
        Assert.Equal(1f, d.移动_当前方向);
        Assert.True(imp.Transform.Position.X > x);
        // one in another row, one too close, one in its corpse phase: none is taken
        var otherRow = s.Walker("Scuffin", 2f, row: 2, setup: u => u.移动_移动速度 = 0f);
        // Two units ahead is inside the distance of 3. The follower is backing away, so that gap
        // can grow, but the health of 60 set next keeps this leader in its corpse phase as well.
        var close = s.Walker("Scuffin", imp.Transform.Position.X - 2f, setup: u => u.移动_移动速度 = 0f);
        WalkerScene.R(close).抗性_生命值 = 60f;
        s.Step(10);
        // The dead leader stays as the recorded target until a live one qualifies, unlike the
        // knocked-together case, where the target becomes null.
        Assert.Same(WalkerScene.R(l), ai.Data_跟随目标);
        var next = s.Walker("Scuffin", 1f, setup: u => u.移动_移动速度 = 0f);
        s.Step(3);
        Assert.Same(WalkerScene.R(next), ai.Data_跟随目标);
        Assert.Equal(-1f, d.移动_当前方向);
        _ = otherRow;
    }

    [Fact]
    public void An_imp_without_a_leader_walks_forward_and_shoots_once_its_timer_is_full_even_at_a_gone_target()
    {
        using var s = new WalkerScene();
        var imp = s.Walker("Ruffkin", 8f);
        var d = WalkerScene.R(imp);
        // Health and maximum are both raised to 1000, so the defender survives the shots and the
        // loss from one pellet can be read exactly.
        var t = WalkerScene.R(s.Defender(5f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f));
        s.Step(10);
        Assert.Equal(-1f, d.移动_当前方向);
        // the scan waits for a full timer, so the defender in reach is found only then
        Assert.Null(d.判断_当前目标);
        Assert.True(s.StepUntil(() => d.判断_当前目标 != null, 200) > 0);
        Assert.True(d.攻击_间隔 >= d.攻击_间隔上限);
        Assert.True(s.StepUntil(() => t.抗性_生命值 < 1000f, 300) > 0);
        // The wait stops at the first loss of health, so this is the damage of a single pellet:
        // 1000 - 20 = 980.
        Assert.Equal(980f, t.抗性_生命值);
        // "ATTACK" with no target still shoots; a corpse shoots nothing
        d.判断_当前目标 = null;
        // Counted before the event because the pellets fired earlier are in the list too; what
        // matters is the difference of one.
        int before = s.Made("templates/shots/Ruffkin子弹").Count;
        Fire(imp, "ATTACK");
        Assert.Equal(before + 1, s.Made("templates/shots/Ruffkin子弹").Count);
        d.抗性_生命值 = 20f;
        Fire(imp, "ATTACK");
        Assert.Equal(before + 1, s.Made("templates/shots/Ruffkin子弹").Count);
    }

    [Fact]
    public void One_heavy_hit_takes_the_followers_cap_arm_and_head_in_one_frame()
    {
        using var s = new WalkerScene();
        var imp = s.Walker("Ruffkin", 8f);
        var d = WalkerScene.R(imp);
        s.Step();
        // Drops the health past the earlier stages in one go. The next frame must then reach stage
        // 3, change both tracks and make the cap, the arm and the head, without leaving any out.
        d.抗性_生命值 = 20f;
        s.Step();
        Assert.Equal(3, d.抗性_生命值_状态);
        Assert.Equal(("hp2", "mzhp2"), (WalkerScene.Track(imp, 1), WalkerScene.Track(imp, 2)));
        Assert.Single(s.Made("templates/effects/断肢_帽子"));
        Assert.Single(s.Made(WalkerScene.胳膊));
        Assert.Single(s.Made(WalkerScene.头部));
    }

    [Fact]
    public void A_pellet_with_nothing_in_its_way_vanishes_twelve_units_on_after_three_quarters_of_a_second()
    {
        using var s = new WalkerScene();
        var imp = s.Walker("Ruffkin", 8f);
        s.Step();
        Fire(imp, "ATTACK");
        var pellet = s.Made("templates/shots/Ruffkin子弹").Single();
        float x0 = pellet.Transform.Position.X;
        float last = x0;
        int frames = 0;
        // The position is noted before each step because the pellet may be gone after it. The
        // limit of 120 frames ends the loop should the pellet not vanish.
        while (!pellet.IsDestroyed && frames < 120) { last = pellet.Transform.Position.X; s.Step(); frames++; }
        Assert.True(pellet.IsDestroyed);
        // Three quarters of a second at 60 frames a second is 45 frames, with a little room for
        // the first and last.
        Assert.InRange(frames, 44, 47);
        // Twelve units in 45 frames is about 0.27 a frame, and the last noted position can be one
        // step short, near 11.73, hence the lower bound of 11.5.
        Assert.InRange(x0 - last, 11.5f, 12.01f);
    }
}
