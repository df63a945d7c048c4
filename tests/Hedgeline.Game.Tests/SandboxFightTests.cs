using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The sandbox scene played through the pointer: units of either side placed with typed-in statistics fight
/// with exactly those numbers.
/// </summary>
public sealed class SandboxFightTests : IDisposable
{
    private readonly SandboxRig _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>A shooter in row 3, column 1, with the damage typed in (null keeps the card's own).</summary>
    private Data_单位主属性 PlaceShooter(string? damage)
    {
        _s.ClickCard("Korrin");
        if (damage != null) _s.Type("攻击力", damage);
        _s.PlaceAt(3, 1);
        _s.ClickCard("Korrin"); // deselect, so the next card starts from clean inputs
        return Assert.Single(_s.Units("Korrin"));
    }

    /// <summary>A walker on side 2 facing left at the far end of row 3, with the health typed in.</summary>
    private Data_单位主属性 PlaceWalker(string health)
    {
        _s.ClickToggle("阵营2");
        _s.ClickToggle("方向左");
        _s.ClickCard("Dreggar");
        _s.Type("生命值", health);
        _s.PlaceAt(3, 9);
        return Assert.Single(_s.Units("Dreggar"));
    }

    [Theory]
    // typed damage, typed health, hits that land before the walker falls (its corpse threshold is 70)
    [InlineData("25", "150", 4)]
    [InlineData("40", "110", 1)]
    [InlineData(null, "150", 4)]     // the card's own 20 per shot
    [InlineData("7.5", "100", 4)]
    // typed at or under the corpse threshold the walker is a corpse from its first frame: no shot is needed
    [InlineData("25", "50", 0)]
    public void A_walker_with_typed_health_falls_to_exactly_the_hits_the_typed_numbers_say(string? damage, string health, int hits)
    {
        var shooter = PlaceShooter(damage);
        float perShot = damage == null ? 20f : float.Parse(damage, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(perShot, shooter.攻击_伤害);
        Assert.Equal(1, shooter.判断_阵营);

        var walker = PlaceWalker(health);
        float typed = float.Parse(health, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((2, -1f), (walker.判断_阵营, walker.移动_前进方向));
        Assert.Equal(typed, walker.抗性_生命值_上限);

        float corpse = walker.抗性_生命值_尸体;
        var drops = new List<float>();
        float before = walker.抗性_生命值;
        for (int frame = 0; frame < 60 * 30 && walker.IsAlive() && walker.动画_当前动画 != "death"; frame++)
        {
            _s.Step();
            float now = walker.抗性_生命值;
            if (before > corpse && now < before) drops.Add(before - now);
            before = now;
        }

        Assert.Equal(hits, drops.Count);
        for (int i = 0; i < hits - 1; i++) Assert.Equal(perShot, drops[i], 3);
        // the corpse starts draining (a quarter of its threshold a second) in the frame of the last hit
        if (hits > 0) Assert.InRange(drops[^1] - perShot, -1e-3f, 0.25f * corpse * KernelFixture.Dt + 1e-3f);
        // then it runs out and dies
        Assert.True(!walker.IsAlive() || walker.动画_当前动画 == "death", "the walker never died");
        Assert.Empty(_s.Errors());
    }

    [Fact]
    public void A_shooter_placed_on_side_2_facing_left_shoots_a_side_1_walker_coming_from_the_left()
    {
        // the roles of the lawn turned round: an attacking shooter on the right, a defending walker on the left
        _s.ClickToggle("阵营2");
        _s.ClickToggle("方向左");
        _s.ClickCard("Korrin");
        _s.PlaceAt(2, 9);
        _s.ClickCard("Korrin");
        _s.ClickToggle("阵营1");
        _s.ClickToggle("方向右");
        _s.ClickCard("Dreggar");
        _s.PlaceAt(2, 1);

        var shooter = Assert.Single(_s.Units("Korrin"));
        var walker = Assert.Single(_s.Units("Dreggar"));
        Assert.Equal((2, -1f), (shooter.判断_阵营, shooter.移动_前进方向));
        Assert.Equal((1, 1f), (walker.判断_阵营, walker.移动_前进方向));
        float start = walker.抗性_生命值, x0 = walker.Transform.Position.X;
        _s.Step(60 * 8);
        Assert.True(walker.抗性_生命值 < start, "the walker was never hit");
        Assert.True(walker.Transform.Position.X > x0, "the walker did not walk right");
    }

    [Theory]
    [InlineData("0.05", 1)]
    [InlineData("0.05", 2)]
    [InlineData("10", 1)]
    [InlineData("10", 2)]
    public void Every_kind_at_the_smallest_and_the_largest_size_fights_for_ten_seconds_with_every_position_finite(string size, int side)
    {
        var cards = new List<string>();
        foreach (var t in _s.Find("Canvas/顶部卡槽/携带卡牌框").Transform.Children) cards.Add(t.GameObject.Name);
        Assert.True(cards.Count >= 10, $"only {cards.Count} cards");
        // each kind on the side, facing the other, with a walker of the other side right in front of it: a thrower
        // at the smallest size sees hardly beyond itself, so only a walker at its door makes it throw
        if (side == 2) { _s.ClickToggle("阵营2"); _s.ClickToggle("方向左"); }
        int Column(int i, int ahead) => side == 1 ? 1 + 2 * (i / 6) + ahead : 9 - 2 * (i / 6) - ahead;
        for (int i = 0; i < cards.Count; i++)
        {
            _s.ClickCard(cards[i]);
            _s.Type("尺寸", size);
            Assert.False(_s.Field("尺寸").Invalid, size);
            _s.PlaceAt(1 + i % 6, Column(i, 0));
            _s.ClickCard(cards[i]);
        }
        if (side == 1) { _s.ClickToggle("阵营2"); _s.ClickToggle("方向左"); }
        else { _s.ClickToggle("阵营1"); _s.ClickToggle("方向右"); }
        // the walkers keep their own size: one at the smallest would hardly move
        _s.ClickCard("Dreggar");
        for (int i = 0; i < cards.Count; i++) _s.PlaceAt(1 + i % 6, Column(i, 1));
        _s.ClickCard("Dreggar");
        Assert.Contains(_s.Registry.Obj总单位集, u => u.IsAlive() && u.属性_尺寸 == float.Parse(size, System.Globalization.CultureInfo.InvariantCulture));

        for (int frame = 0; frame < 60 * 10; frame++)
        {
            _s.Step();
            foreach (var o in _s.Rt.AllObjects)
            {
                var p = o.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame}: {o.Name} at {p} with size {size}");
            }
        }
        Assert.Empty(_s.Errors());
    }
}
