/*
 * Lists the clips and events that two kinds need from their skeletons; neither asks for a bone.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    public static readonly KindNeeds Korrin = new("Korrin", "skeletons/korrin",
        new[] { "redy0", "idle0", "cp0", "cp1", "cp2", "xm0", "attack0", "hit0", "bhit0", "yj0", "death0" },
        new[] { "DEATH_END", "ATTACK", "CP_END", "ATTACK_END", "HIT_END", "REDY_END", "IDLE_END" },
        Array.Empty<string>());

    /// <summary>
    /// Asks for the same seven events as Korrin, but has neither cp2 nor xm0.
    /// </summary>
    public static readonly KindNeeds Hollock = new("Hollock", "skeletons/hollock",
        new[] { "redy0", "idle0", "cp0", "cp1", "attack0", "hit0", "bhit0", "yj0", "death0" },
        new[] { "DEATH_END", "ATTACK", "CP_END", "ATTACK_END", "HIT_END", "REDY_END", "IDLE_END" },
        Array.Empty<string>());
}
