using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The shooters' stagger: hit force piles up; past the threshold (body 30 on these templates, plus a standing
/// armour piece's) the unit plays "hit" and is pushed back twice the blow's knock-back, past twice the
/// threshold "bhit" and four times. Knock-back resistance 10: the push a record keeps is K ÷ 10 in the blow's
/// direction.
/// </summary>
public sealed class DefenderFlinchTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    private static void Blow(GameObject target, float force, float dir = -1f, float damage = 1f, float kb = 10f)
        => 输出.输出_伤害(target, null, damage, force, kb, dir, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0f);

    [Theory]
    // forces (sent in one frame), armour-piece force, then: state, push kept, facing, force left over
    [InlineData("Belvane", "30", 0f, "redy", -1f, 1f, 30f)]
    [InlineData("Belvane", "31", 0f, "hit", -2f, 1f, 0f)]
    [InlineData("Ostrel", "20 20", 0f, "hit", -2f, 1f, 0f)]
    [InlineData("Belvane", "61", 0f, "bhit", -4f, 1f, 0f)]
    [InlineData("Ostrel", "61 31", 0f, "bhit", -1f, 1f, 31f)] // a light stagger does not cut a heavy one
    [InlineData("Belvane", "31", 20f, "redy", -1f, 1f, 31f)] // the standing piece raises both thresholds
    [InlineData("Belvane", "51", 20f, "hit", -2f, 1f, 0f)]
    [InlineData("Ostrel", "101", 20f, "bhit", -4f, 1f, 0f)]
    // the bamboo cannon's form of the template piles and pushes the same way
    [InlineData("Hollock", "30", 0f, "redy", -1f, 1f, 30f)]
    [InlineData("Hollock", "20 20", 0f, "hit", -2f, 1f, 0f)]
    [InlineData("Hollock", "61", 0f, "bhit", -4f, 1f, 0f)]
    [InlineData("Hollock", "61 31", 0f, "bhit", -1f, 1f, 31f)]
    [InlineData("Hollock", "51", 20f, "hit", -2f, 1f, 0f)]
    public void Staggers_past_its_thresholds_with_push_back_and_turns_toward_the_blow(
        string kind, string forces, float pieceForce, string state, float push, float facing, float left)
    {
        var (go, me) = _s.Place(kind, 5f, 3, d =>
        {
            d.抗性_防具_生命值 = pieceForce > 0f ? 50f : 0f;
            d.抗性_防具_力度 = pieceForce;
        });
        _s.F.Step();
        Assert.Equal("redy", me.动画_当前动画);

        foreach (var f in forces.Split(' ')) Blow(go, float.Parse(f, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(state, me.动画_当前动画);
        Assert.Equal(push, me.移动_击退, 4);
        Assert.Equal(facing, me.移动_当前方向);
        Assert.Equal(left, me.抗性_累计力度, 3);
    }

    [Fact]
    public void A_blow_from_behind_turns_the_unit_round_and_pushes_it_forward()
    {
        var (go, me) = _s.Place("Belvane", 5f);
        _s.F.Step();
        Blow(go, 40f, dir: 1f);
        Assert.Equal("hit", me.动画_当前动画);
        Assert.Equal(-1f, me.移动_当前方向);
        Assert.Equal(2f, me.移动_击退, 4);
        // the stagger clip plays from its start and hands back to idle
        _s.F.Step();
        Assert.Equal("hit0", me.Data_Ske!.GetCurrent(0)?.Name);
        for (int i = 0; i < 60 && me.动画_当前动画 == "hit"; i++) _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画);
        // idle faces home again
        _s.F.Step();
        Assert.Equal(1f, me.移动_当前方向);
    }

    [Theory]
    [InlineData(1f, false)] // three seconds take most of the first blow's force away
    [InlineData(0f, true)] // a paused game keeps it
    public void Piled_up_force_decays_with_game_time(float speed, bool staggers)
    {
        var (go, me) = _s.Place("Belvane", 5f);
        _s.F.Step();
        _s.F.Manager.游戏属性_游戏速度 = speed;
        Blow(go, 20f);
        _s.F.Step(180);
        Blow(go, 20f);
        Assert.Equal(staggers, me.动画_当前动画 == "hit");
    }

    [Theory]
    [InlineData("Ostrel")]
    [InlineData("Hollock")]
    public void A_killing_blow_and_blows_on_the_dying_unit_cause_no_stagger_so_it_is_removed(string kind)
    {
        var (go, me) = _s.Place(kind, 5f);
        _s.F.Step();
        Blow(go, 100f, damage: 100000f);
        Assert.Equal(0f, me.抗性_生命值);
        Assert.NotEqual("bhit", me.动画_当前动画);

        // steady fire on the corpse every frame must not keep restarting its death clip
        int frames = 0;
        while (go.IsAlive() && frames++ < 180)
        {
            _s.F.Step();
            if (go.IsAlive())
            {
                Assert.Equal("death", me.动画_当前动画);
                Blow(go, 100f);
            }
        }
        Assert.False(go.IsAlive());
    }
}
