namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>The plain, cone and bucket walkers share one skeleton; the bucket's metal item sits on "head".</summary>
    public static readonly KindNeeds Dreggar = new("Dreggar", "skeletons/walker",
        new[]
        {
            "idle0", "walk0", "walk1", "walk2", "attack0", "hit0", "bhit0", "yj0", "death0",
            "hp1", "hp2", "lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null",
        },
        new[] { "ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH_END" },
        new[] { "head" });
}
