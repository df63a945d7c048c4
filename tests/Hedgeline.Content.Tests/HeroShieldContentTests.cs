using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Content.Tests;

/// <summary>What the tapped-strike lobber's shield asks of its template so that a later strike finds it.</summary>
public class HeroShieldContentTests
{
    /// <summary>
    /// The strike puts a shield 0.1 below an ally's point and later looks for it by a point query at that point:
    /// a shield collider that missed the point would be passed over and a second shield placed on the first.
    /// The shield's own point counts too, since a shield in a cell slot is itself an ally the strike reaches.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void The_lobbers_shield_covers_the_point_of_the_unit_it_is_put_on_with_its_own_tagged_collider(float dy)
    {
        using var c = new ContentRuntime();
        var hero = Resources.Load<Template>("templates/units/GrathulSorrenk")!;
        var shieldPath = GameObject.Instantiate(hero, new Vector3(50f, 50f, 0f)).GetComponent<AI_GrathulSorrenk>()!.物体_护盾;
        Assert.NotNull(shieldPath);
        var shield = GameObject.Instantiate(shieldPath!, new Vector3(3f, 2f - 0.1f, 0f));
        c.Rt.Step(1f / 60f);

        var found = new List<Collider2D>();
        Physics2D.OverlapPointAll(new Vector2(3f, 2f + dy), found);
        Assert.Contains(found, col => col.GameObject == shield && col.GameObject.Tag == 名字表.标签.单位
                                      && col.GameObject.GetComponent<Data_单位主属性>()?.属性_名字 == 名字表.单位.GrathulSorrenk护盾);
    }
}
