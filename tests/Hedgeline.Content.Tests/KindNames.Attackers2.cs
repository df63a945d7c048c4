/*
 * Lists what ten kinds ask of their skeletons: the kind's name, the skeleton's path, then clips,
 * events and bones, in the order in which SkeletonNames.Missing takes its first three lists. The
 * entries are plain data in a partial class, so a field name must be unique across all its parts.
 * A clip or event renamed in a skeleton has to be renamed here as well.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>
    /// Alone in this group it names run0 and RUN, and its hp clips start at hp0 rather than hp1.
    /// </summary>
    public static readonly KindNeeds Tillvar = new("Tillvar", "skeletons/tillvar",
        new[] { "idle0", "walk0", "attack0", "spell0", "run0", "hit0", "bhit0", "yj0", "death0", "hp0", "hp1", "hp2" },
        new[] { "ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH_END", "SPELL", "SPELL_END", "RUN" }, System.Array.Empty<string>());

    public static readonly KindNeeds Rollgast = new("Rollgast", "skeletons/rollgast",
        new[] { "idle0", "walk0", "attack0", "spell0", "hit0", "bhit0", "yj0", "death0", "hp1", "hp2", "hp3", "hp4" },
        new[] { "ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH_END", "SPELL", "SPELL_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds Coopard = new("Coopard", "skeletons/coopard",
        new[] { "idle0", "walk0", "attack0", "spell0", "hit0", "bhit0", "yj0", "death0", "hp1", "hp2" },
        new[] { "ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH_END", "SPELL", "SPELL_END" }, System.Array.Empty<string>());

    /// <summary>
    /// It names neither hit0 nor bhit0, and accordingly no HIT_END.
    /// </summary>
    public static readonly KindNeeds Flutch = new("Flutch", "skeletons/flutch",
        new[] { "fly0", "idle0", "attack0", "yj0", "death0" },
        new[] { "CB", "ATTACK", "ATTACK_END", "DEATH_END" }, System.Array.Empty<string>());

    /// <summary>
    /// No yj0 or death0 is asked for, and no death event either.
    /// </summary>
    public static readonly KindNeeds Junkarr = new("Junkarr", "skeletons/junkarr",
        new[] { "idle0", "walk0", "attack0", "tt0", "hit0", "bhit0", "hp1", "hp2", "hp3", "gz1", "gz2" },
        new[] { "ATTACK", "ATTACK_END", "HIT_END", "TT_1", "TT_2", "TT_END" }, new[] { "can" });

    /// <summary>
    /// "null" is the name of a real clip, not a missing value, so the skeleton must contain it.
    /// </summary>
    public static readonly KindNeeds Whirrik = new("Whirrik", "skeletons/whirrik",
        new[] { "idle0", "walk0", "ds0", "hit0", "bhit0", "attack0", "null", "hp1", "hp2" },
        new[] { "ATTACK", "ATTACK_END", "HIT_END" }, new[] { "wq", "武器", "开火" });

    /// <summary>
    /// With no zd_death clip there is no DEATH_END to ask for, unlike the two shots below.
    /// </summary>
    public static readonly KindNeeds BAI_Rollgast子弹 = new("BAI_Rollgast子弹", "skeletons/shot_rollgast",
        new[] { "zd_idle" }, System.Array.Empty<string>(), System.Array.Empty<string>());

    public static readonly KindNeeds BAI_Coopard面包屑 = new("BAI_Coopard面包屑", "skeletons/shot_coopard",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds BAI_Whirrik子弹 = new("BAI_Whirrik子弹", "skeletons/shot_whirrik",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds 效果_羽毛 = new("效果_羽毛", "skeletons/effect_feathers",
        new[] { "effect" }, new[] { "DEATH_END" }, System.Array.Empty<string>());
}
