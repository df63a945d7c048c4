/*
 * Declares what five attacker kinds and one projectile need of their skeleton files. The attackers
 * build on one shared event list, which two of them extend through And, while the projectile asks
 * for a single clip and no events.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>
    /// Has to stand above the tables that read it: static field initialisers run in textual order,
    /// so a table placed higher would receive null. The kinds that pass it on unchanged hold this
    /// same array, so changing an element would change them all.
    /// </summary>
    private static readonly string[] 骨骼_事件 = { "ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH_END" };

    /// <summary>
    /// The last animation is the string "null", a clip of that name and not a missing value.
    /// </summary>
    public static readonly KindNeeds Banrok = new("Banrok", "skeletons/banrok",
        new[]
        {
            "idle0", "walk0", "walk1", "walk2", "attack0", "hit0", "bhit0", "yj0", "death0",
            "hp1", "hp2", "lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null",
        },
        骨骼_事件, new[] { "head" });

    public static readonly KindNeeds Snivvet = new("Snivvet", "skeletons/snivvet",
        new[] { "idle0", "walk0", "walk1", "walk2", "attack0", "attack1", "attack2", "hit0", "bhit0", "yj0", "death0", "hp1", "hp2" },
        骨骼_事件, System.Array.Empty<string>());

    public static readonly KindNeeds Lanquist = new("Lanquist", "skeletons/lanquist",
        new[]
        {
            "idle0", "walk0", "attack0", "hit0", "bhit0", "yj0", "death0", "run0", "ty0",
            "cg_idle0", "cg_hit0", "cg_bhit0", "cg_yj0", "hp1", "hp2",
        },
        And(骨骼_事件, "TYWALK_REDY", "TYWALK_END", "TY_END"), System.Array.Empty<string>());

    public static readonly KindNeeds Scuffin = new("Scuffin", "skeletons/scuffin",
        new[] { "idle0", "walk0", "walk1", "walk2", "attack0", "hit0", "bhit0", "yj0", "death0", "hp1", "hp2", "hp3", "hp4" },
        And(骨骼_事件, "ATTACK_REDY", "GX_SOUND"), System.Array.Empty<string>());

    public static readonly KindNeeds Ruffkin = new("Ruffkin", "skeletons/ruffkin",
        new[] { "idle0", "walk0", "walk1", "walk2", "attack0", "hit0", "bhit0", "yj0", "death0", "hp1", "hp2", "mzhp2" },
        骨骼_事件, System.Array.Empty<string>());

    public static readonly KindNeeds BAI_Ruffkin子弹 = new("BAI_Ruffkin子弹", "skeletons/shot_ruffkin",
        new[] { "zd_idle" }, System.Array.Empty<string>(), System.Array.Empty<string>());
}
