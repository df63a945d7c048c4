using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The magnet: which metal-carrying enemy it takes, that it pulls each piece once, its pull cycle and its chat.</summary>
public sealed class MagnetTests
{
    /// <summary>Counts the magnet's messages to the unit it sits on and answers them as a metal-wearing kind does.</summary>
    private sealed class PullProbe : Component
    {
        /// <summary>
        /// Counts every message received, so a piece pulled twice would show as 2.
        /// </summary>
        public int Pulls;
        public void 事件响应_吸取铁制品()
        {
            Pulls++;
            GetComponent<Data_单位主属性>()!.判断_标签_铁制品 = false;
        }
    }

    /// <summary>A stand-in wearing a metal piece at <paramref name="bone"/> of a skeleton it does not have.</summary>
    private static (Data_单位主属性 u, PullProbe p) Metal(NightScene n, float x, int row, string bone = "head")
    {
        // The flag sits on the unit's record, while the presence of the piece and its bone sit in
        // a separate component; a target is set up with both.
        var u = n.S.Attacker(x, row, d => d.判断_标签_铁制品 = true);
        var m = u.GameObject.AddComponent<Data_铁制品主属性>();
        m.属性_铁制品存在 = true;
        m.属性_铁制品位置 = bone;
        return (u, u.GameObject.AddComponent<PullProbe>());
    }

    private static (GameObject go, Data_单位主属性 me, AI_Ferrowick ai) Magnet(NightScene n, float x = 4f, int row = 3)
    {
        var (go, me) = n.Placed("Ferrowick", x, row);
        return (go, me, go.GetComponent<AI_Ferrowick>()!);
    }

    [Theory]
    [InlineData(3, 1, true)]   // two rows up
    [InlineData(3, 5, true)]   // two rows down
    [InlineData(4, 1, false)]  // three rows away
    [InlineData(2, 5, false)]
    public void It_pulls_behind_it_up_to_two_rows_away_and_no_further(int row, int targetRow, bool pulled)
    {
        using var n = new NightScene(day: false);
        var (_, me, _) = Magnet(n, 4f, row);
        var (_, probe) = Metal(n, 2f, targetRow); // behind: the magnet faces right
        n.Step(10);
        Assert.Equal(pulled ? 1 : 0, probe.Pulls);
        // After ten frames the magnet may be at different points of the same activity, so "cp" and
        // "ct" are counted as "idle" and "xq_end" as "xq". What remains is whether it is pulling
        // or not.
        Assert.Equal(pulled ? "xq" : "idle", me.动画_当前动画 switch { "cp" or "ct" => "idle", "xq_end" => "xq", var s => s });
    }

    [Fact]
    public void It_takes_the_nearer_first_pulls_each_piece_once_and_the_other_once_the_held_item_is_gone()
    {
        using var n = new NightScene(day: false);
        var (_, me, ai) = Magnet(n);
        var (_, far) = Metal(n, 7f, 3);
        // This target is 1.5 units away but one row off, while the other shares the magnet's row
        // at 3 units. Sharing the row therefore does not outweigh being nearer.
        var (_, near) = Metal(n, 5.5f, 4);
        n.Step(10);
        Assert.Equal(1, near.Pulls);
        Assert.Equal(0, far.Pulls);
        Assert.Equal(1f, ai.属性_铁制品方向); // the item appeared on its right, and it turned that way
        Assert.Equal(1f, me.移动_当前方向);

        n.Step(6 * 60); // the item flies in, is caught and held
        Assert.Equal("xq_idle", me.动画_当前动画);
        Assert.Equal(1, near.Pulls);
        Assert.Equal(0, far.Pulls);
        // With the held item gone the magnet is free again, and ten frames are enough for it to
        // pull the second target.
        GameObject.Destroy(ai.Data_铁制品!.GameObject);
        n.Step(10);
        Assert.Equal(1, near.Pulls);
        Assert.Equal(1, far.Pulls);
    }

    [Fact]
    public void A_heavy_blow_while_it_pulls_neither_staggers_it_nor_stops_the_pull()
    {
        using var n = new NightScene(day: false);
        var (_, me, _) = Magnet(n);
        Metal(n, 5f, 3);
        float piled = 0f;
        foreach (var state in new[] { "xq", "xq_end" })
        {
            // The state is tested before each step, so one already reached costs no frame; after
            // 60 frames without it the next assertion fails.
            for (int i = 0; i < 60 && me.动画_当前动画 != state; i++) n.Step();
            Assert.Equal(state, me.动画_当前动画);
            NightScene.Blow(me, 500f);
            piled += 500f;
            Assert.Equal(state, me.动画_当前动画);
            // Shows that the blow did register: the total must exceed 450 after the first and 950
            // after the second, which leaves up to 50 to be lost along the way.
            Assert.True(me.抗性_累计力度 > piled - 50f);
        }
    }

    [Fact]
    public void A_piece_on_a_bone_the_target_lacks_is_still_pulled_from_the_targets_own_point()
    {
        using var n = new NightScene(day: false);
        var (_, me, ai) = Magnet(n);
        var (_, probe) = Metal(n, 5f, 3, bone: "no such bone");
        n.Step(3);
        Assert.Equal(1, probe.Pulls);
        Assert.NotNull(ai.Data_铁制品);
        Assert.DoesNotContain(n.S.Rt.LogBuffer.ToList(), l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void It_strips_a_bucket_walkers_bucket_and_holds_it_until_the_item_is_gone()
    {
        using var n = new NightScene(day: false);
        var (_, me, ai) = Magnet(n, 2f);
        var (_, walker) = n.S.Place("Pailmor", 5f, 3);
        n.Step(5);
        Assert.False(walker.判断_标签_铁制品);
        Assert.Equal(0f, walker.抗性_防具_生命值);
        Assert.NotNull(ai.Data_铁制品);
        n.Step(3 * 60);
        Assert.Equal("xq_idle", me.动画_当前动画);
        // Together with the steps before, about 16 seconds have passed at 60 frames a second, by
        // which time the item must have gone by itself.
        n.Step(13 * 60);
        Assert.False(ai.Data_铁制品.IsAlive());
        Assert.NotEqual("xq_idle", me.动画_当前动画);
    }

    [Fact]
    public void Two_idle_magnets_of_a_row_chat_face_to_face_and_both_return_to_idle_when_the_clip_ends()
    {
        using var n = new NightScene(day: false);
        var (goA, a, _) = Magnet(n, 2f);
        var (_, b, _) = Magnet(n, 4f);
        // One IDLE_END need not start a chat, so it is raised up to 2000 times, with both magnets
        // put back to idle before each try. It is raised on the left magnet only, yet both must
        // end up in "ct".
        for (int i = 0; i < 2000 && a.动画_当前动画 != "ct"; i++)
        {
            a.动画_当前动画 = b.动画_当前动画 = "idle";
            NightScene.Raise(goA, "IDLE_END");
        }
        Assert.Equal("ct", a.动画_当前动画);
        Assert.Equal("ct", b.动画_当前动画);
        Assert.Equal(1f, a.移动_当前方向);
        Assert.Equal(-1f, b.移动_当前方向);
        n.Step(3 * 60);
        Assert.Equal("idle", a.动画_当前动画 is "cp" ? "idle" : a.动画_当前动画);
        Assert.Equal("idle", b.动画_当前动画 is "cp" ? "idle" : b.动画_当前动画);
    }
}
