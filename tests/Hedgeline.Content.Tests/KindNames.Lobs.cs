/*
 * Lists what lobbing kinds and their shots need from their skeletons. Entries with the suffix _旧
 * point at separate skeletons ending in _old, whose names differ: stand0 or zd_stand for the idle
 * clip and DEATH for the closing event. The two sets must not be mixed, because an event is
 * matched by its exact name.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>
    /// Use it only within this part and below this line. Static fields are set in textual order
    /// inside one part, but the order between parts of a partial class is not defined, so an entry
    /// elsewhere could read null.
    /// </summary>
    private static readonly string[] None = System.Array.Empty<string>();

    public static readonly KindNeeds BAI_Bloddam子弹 = new("BAI_Bloddam子弹", "skeletons/lob_shot_bloddam",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, None);

    /// <summary>
    /// This shot has no zd_death clip, so it asks for no event; the shots with that clip also name
    /// the event that ends it.
    /// </summary>
    public static readonly KindNeeds BAI_Crandop子弹 = new("BAI_Crandop子弹", "skeletons/lob_shot_crandop",
        new[] { "zd_idle" }, None, None);

    /// <summary>
    /// The clip carries the prefix hy_, so the plain zd_idle of the other shots would not be found
    /// on this skeleton.
    /// </summary>
    public static readonly KindNeeds BAI_Crandop黄油子弹 = new("BAI_Crandop黄油子弹", "skeletons/lob_shot_crandop_butter",
        new[] { "hy_zd_idle" }, None, None);

    public static readonly KindNeeds BAI_Glubbit子弹 = new("BAI_Glubbit子弹", "skeletons/lob_shot_glubbit",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, None);

    public static readonly KindNeeds BAI_Pyrrot子弹 = new("BAI_Pyrrot子弹", "skeletons/lob_shot_pyrrot",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, None);

    public static readonly KindNeeds BAI_Dunmar子弹 = new("BAI_Dunmar子弹", "skeletons/lob_shot_dunmar",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, None);

    public static readonly KindNeeds BAI_Gorbund子弹 = new("BAI_Gorbund子弹", "skeletons/lob_shot_gorbund",
        new[] { "zd_idle" }, None, None);

    // the armature's shots end on the frame event "DEATH"
    public static readonly KindNeeds BAI_Bloddam子弹_旧 = new("BAI_Bloddam子弹_旧", "skeletons/lob_shot_bloddam_old",
        new[] { "zd_stand", "zd_death" }, new[] { "DEATH" }, None);

    /// <summary>
    /// Same clips and event as the old Bloddam shot, on a skeleton of its own.
    /// </summary>
    public static readonly KindNeeds BAI_Dunmar子弹_旧 = new("BAI_Dunmar子弹_旧", "skeletons/lob_shot_dunmar_old",
        new[] { "zd_stand", "zd_death" }, new[] { "DEATH" }, None);

    /// <summary>
    /// Shared by the three entries that follow and, like None, has to be declared before them.
    /// </summary>
    private static readonly string[] LobberEvents = { "REDY_END", "ATTACK", "ATTACK_END", "IDLE_END", "CP_END", "HIT_END", "DEATH_END" };

    /// <summary>
    /// Needs cp1 as well as cp0; Pyrrot and Dunmar below ask for cp0 alone.
    /// </summary>
    public static readonly KindNeeds Bloddam = new("Bloddam", "skeletons/lob_bloddam",
        new[] { "idle0", "redy0", "attack0", "cp0", "cp1", "hit0", "bhit0", "yj0", "death0" }, LobberEvents, None);

    public static readonly KindNeeds Pyrrot = new("Pyrrot", "skeletons/lob_pyrrot",
        new[] { "idle0", "redy0", "attack0", "cp0", "hit0", "bhit0", "yj0", "death0" }, LobberEvents, None);

    public static readonly KindNeeds Dunmar = new("Dunmar", "skeletons/lob_dunmar",
        new[] { "idle0", "redy0", "attack0", "cp0", "hit0", "bhit0", "yj0", "death0" }, LobberEvents, None);

    // track 2 carries the hand overlays
    public static readonly KindNeeds Crandop = new("Crandop", "skeletons/lob_crandop",
        new[] { "idle0", "redy0", "attack0", "hit0", "bhit0", "yj0", "death0", "null", "hy", "nullzd" },
        new[] { "ATTACK_REDY", "ATTACK", "ATTACK_TZ_END", "ATTACK_END", "HIT_END", "REDY_END", "DEATH_END" }, None);

    // track 2 carries the loaded and empty barrel
    public static readonly KindNeeds Gorbund = new("Gorbund", "skeletons/lob_gorbund",
        new[] { "redy0", "idle0", "attack0", "tz0", "cp0", "hit0", "bhit0", "yj0", "death0", "pd1", "pd2" },
        new[] { "DEATH_END", "ATTACK", "TZ", "CP_END", "TZ_END", "ATTACK_END", "HIT_END", "REDY_END" }, None);

    /// <summary>
    /// Has three attack clips where the newer Bloddam has one, and no cp clip, so neither CP_END
    /// nor IDLE_END is asked.
    /// </summary>
    public static readonly KindNeeds Bloddam_旧 = new("Bloddam_旧", "skeletons/lob_bloddam_old",
        new[] { "stand0", "redy0", "attack0", "attack1", "attack2", "hit0", "bhit0", "yj0", "death0" },
        new[] { "REDY_END", "ATTACK", "ATTACK_END", "HIT_END", "DEATH" }, None);

    /// <summary>
    /// The extra clip here is hit1, while the old Bloddam has extra attacks instead.
    /// </summary>
    public static readonly KindNeeds Dunmar_旧 = new("Dunmar_旧", "skeletons/lob_dunmar_old",
        new[] { "stand0", "redy0", "attack0", "hit0", "hit1", "bhit0", "yj0", "death0" },
        new[] { "REDY_END", "ATTACK", "ATTACK_END", "HIT_END", "DEATH" }, None);
}
