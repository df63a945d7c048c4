/*
 * Lists the clips and events that two kinds need from their skeletons, with one event list serving
 * both.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>
    /// Must stay above the entries: static fields are set in textual order, so an entry placed
    /// earlier would receive null.
    /// </summary>
    private static readonly string[] ShooterEvents = { "REDY_END", "ATTACK", "ATTACK_END", "IDLE_END", "CP_END", "HIT_END", "DEATH_END" };

    public static readonly KindNeeds Belvane = new("Belvane", "skeletons/belvane",
        new[] { "idle0", "redy0", "attack0", "cp0", "cp1", "cp2", "hit0", "bhit0", "yj0", "death0", "ja0" },
        ShooterEvents, Array.Empty<string>());

    public static readonly KindNeeds Ostrel = new("Ostrel", "skeletons/ostrel",
        new[] { "idle0", "redy0", "attack0", "cp0", "cp1", "cp2", "hit0", "bhit0", "yj0", "death0" },
        ShooterEvents, Array.Empty<string>());
}
