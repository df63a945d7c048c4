using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Content.Tests;

/// <summary>What the close-quarters kinds and the tools ask of their content beyond names.</summary>
public class MeleeContentTests
{
    [Fact]
    public void The_crush_clip_raises_no_end_event_that_would_send_a_spent_crusher_back_to_rest()
    {
        using var c = new ContentRuntime();
        var attack = c.Rt.Content.Load<SkeletonData>("skeletons/me_krundel")!.FindAnimation("attack0")!;
        Assert.Contains(attack.Events, e => e.String == "ATTACK");
        Assert.Contains(attack.Events, e => e.String == "DEATH_END");
        Assert.DoesNotContain(attack.Events, e => e.String is "ATTACK_END" or "REDY_END");
    }

    public static IEnumerable<object[]> UnitTemplates()
    {
        using var c = new ContentRuntime();
        return Directory.GetFiles(Path.Combine(c.Rt.Content.Root, "templates", "units"), "*.json")
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) }).ToList();
    }

    /// <summary>The mower and the tools find a unit only by a collider on the unit's own object.</summary>
    [Theory]
    [MemberData(nameof(UnitTemplates))]
    public void A_unit_template_keeps_its_body_collider_on_the_unit_object(string name)
    {
        using var c = new ContentRuntime();
        var go = GameObject.Instantiate(c.Rt.Content.Load<Template>("templates/units/" + name)!);
        if (go.GetComponent<Data_单位主属性>() == null) return; // the mower itself
        Assert.NotNull(go.GetComponent<Collider2D>());
    }
}
