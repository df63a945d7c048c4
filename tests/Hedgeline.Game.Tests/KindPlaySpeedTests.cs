using System.Reflection;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The frame-event kinds that keep their play-speed answer for the state they were last asked about: a unit asked
/// state after state, and the same text again in another string, answers as a unit asked once.
/// </summary>
public class KindPlaySpeedTests
{
    private static readonly string[] States =
        { "walk", "walk", "stand", "attack", "hit", "run", "run_redy", "run_attack", "run_hit", "spell", "bhit", "yj", "death", "idle", "jump", "walk" };

    private static (bool has, bool attack, float lo, float hi) Ask(object kind, string state)
    {
        var m = kind.GetType().GetMethod("判断_动画速度", BindingFlags.Instance | BindingFlags.NonPublic,
            [typeof(string), typeof(bool).MakeByRefType(), typeof(float).MakeByRefType(), typeof(float).MakeByRefType()])!;
        var args = new object?[] { state, null, null, null };
        bool has = (bool)m.Invoke(kind, args)!;
        return (has, (bool)args[1]!, (float)args[2]!, (float)args[3]!);
    }

    [Theory]
    [InlineData(typeof(AI_Hurlock))]
    public void A_unit_asked_state_after_state_answers_each_as_a_unit_asked_it_first(Type kind)
    {
        var asked = Activator.CreateInstance(kind)!;
        foreach (var order in new[] { States, States.Reverse().ToArray() })
            foreach (var state in order)
            {
                var fresh = Ask(Activator.CreateInstance(kind)!, state);
                Assert.Equal(fresh, Ask(asked, state));
                // the same text in a string of its own
                Assert.Equal(fresh, Ask(asked, new string(state.AsSpan())));
            }
        // the answers differ from state to state, so a kept answer handed to another state shows
        Assert.True(States.Select(s => Ask(Activator.CreateInstance(kind)!, s)).Distinct().Count() > 1);
    }
}
