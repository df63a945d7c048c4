/*
 * Lists what a group of fighters, their shots and three effects need from their skeletons. Some
 * skeletons use idle0 and close with DEATH_END, others use stand0 and close with DEATH, and each
 * entry follows its own skeleton. Clips, events and bones are separate lists, so a name put in the
 * wrong one would be looked up as the wrong thing.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>
    /// Stays above the entries that use it, because static fields are set in textual order; an
    /// entry moved above it would get null for its bones.
    /// </summary>
    private static readonly string[] NoBones = System.Array.Empty<string>();

    /// <summary>
    /// Has no redy0 clip and so no REDY_END; its only "redy" names belong to the spell.
    /// </summary>
    public static readonly KindNeeds Rotheg = new("Rotheg", "skeletons/sp_rotheg",
        new[] { "idle0", "idle_lq0", "attack0", "cp0", "cp1", "cp2", "hit0", "bhit0", "yj0", "death0", "spell_redy0", "spell0", "xm0" },
        new[] { "ATTACK", "ATTACK_END", "IDLE_END", "CP_END", "HIT_END", "DEATH_END", "SPELL_REDY_SOUND", "SPELL_REDY_END" }, NoBones);

    // track 2 carries the flame; the thrown head is the slot "headfire"
    public static readonly KindNeeds Scorvil = new("Scorvil", "skeletons/sp_scorvil",
        new[] { "idle0", "redy0", "attack0", "cp0", "hit0", "bhit0", "yj0", "death0", "hyt1", "hyt2", "hyt3" },
        new[] { "REDY", "REDY_END", "T_REDY", "T_END", "ATTACK", "ATTACK_REDY", "ATTACK_END", "IDLE_END", "CP_END", "HIT_END", "DEATH_END" },
        NoBones);

    // track 2 carries the fire
    public static readonly KindNeeds Embrosk = new("Embrosk", "skeletons/sp_embrosk",
        new[] { "idle0", "redy0", "cp0", "hit0", "bhit0", "yj0", "death0", "hy0", "hy2" },
        new[] { "REDY", "REDY_END", "IDLE_END", "CP_END", "HIT_END", "DEATH_END" }, NoBones);

    /// <summary>
    /// Four attack events stand beside ATTACK_END though there is a single attack clip, so the
    /// names mark moments, not clips.
    /// </summary>
    public static readonly KindNeeds Mordisk = new("Mordisk", "skeletons/sp_mordisk",
        new[] { "idle0", "redy0", "attack0", "cp0", "hit0", "bhit0", "yj0", "death0" },
        new[] { "ATTACK_Q", "ATTACK", "ATTACK_Z_REDY", "ATTACK_Z", "ATTACK_END", "REDY_END", "IDLE_END", "CP_END", "HIT_END", "DEATH_END" },
        NoBones);

    /// <summary>
    /// The three cp clips share one CP_END; an event is listed once however many clips raise it.
    /// </summary>
    public static readonly KindNeeds Zephrin = new("Zephrin", "skeletons/sp_zephrin",
        new[] { "idle0", "redy0", "attack0", "cp0", "cp1", "cp2", "hit0", "bhit0", "yj0", "death0" },
        new[] { "REDY_END", "ATTACK", "ATTACK_END", "IDLE_END", "CP_END", "HIT_END", "DEATH_END" }, NoBones);

    /// <summary>
    /// The numbered clips do not run equally far: attack and death go from 0 to 3, hit and bhit
    /// from 0 to 2.
    /// </summary>
    public static readonly KindNeeds Galdrin = new("Galdrin", "skeletons/sp_galdrin",
        new[] { "stand0", "attack0", "attack1", "attack2", "attack3", "death0", "death1", "death2", "death3",
                "hit0", "hit1", "hit2", "bhit0", "bhit1", "bhit2", "yj0" },
        new[] { "ATTACK", "ATTACK_END", "HIT_END", "DEATH" }, NoBones);

    /// <summary>
    /// Without a cp clip it asks for no CP_END, and without idle0 for no IDLE_END.
    /// </summary>
    public static readonly KindNeeds Nettivar = new("Nettivar", "skeletons/sp_nettivar",
        new[] { "redy0", "stand0", "attack0", "hit0", "bhit0", "yj0", "death0" },
        new[] { "REDY_END", "ATTACK", "ATTACK_END", "HIT_END", "DEATH" }, NoBones);

    /// <summary>
    /// Names no hit clip and no HIT_END. The event "hj" is lower case unlike the rest and must stay
    /// so, as events are compared exactly. The slot "光芒:1" must exist and hold at least one
    /// display; without ":1" an empty slot would pass.
    /// </summary>
    public static readonly KindNeeds Talvek = new("Talvek", "skeletons/sp_talvek",
        new[] { "redy0", "stand0", "attack_redy0", "attack_stand0", "attack0", "attack_end0", "gd0", "spell0", "death0" },
        new[] { "REDY_END", "ATTACK_REDY", "ATTACK_REDY_END", "ATTACK", "ATTACK_END", "hj", "GD_END", "SPELL", "SPELL_GD",
                "SPELL_GD_END", "SPELL_END", "DEATH" }, NoBones)
    { Slots = new[] { "光芒:1" } };

    public static readonly KindNeeds BAI_Nettivar子弹 = new("BAI_Nettivar子弹", "skeletons/sp_shot_nettivar",
        new[] { "zd_stand", "zd_death" }, new[] { "DEATH" }, NoBones);

    public static readonly KindNeeds BAI_Sprindle子弹 = new("BAI_Sprindle子弹", "skeletons/sp_shot_sprindle",
        new[] { "zd_stand", "zd_death" }, new[] { "DEATH" }, NoBones);

    /// <summary>
    /// This and the next two effects play one clip, "effect", and name DEATH_END, not the DEATH of
    /// the shots above.
    /// </summary>
    public static readonly KindNeeds 闪电 = new("闪电", "skeletons/sp_bolt", new[] { "effect" }, new[] { "DEATH_END" }, NoBones);
    public static readonly KindNeeds 闪电球 = new("闪电球", "skeletons/sp_spark", new[] { "effect" }, new[] { "DEATH_END" }, NoBones);
    public static readonly KindNeeds 升级 = new("升级", "skeletons/sp_level_up", new[] { "effect" }, new[] { "DEATH_END" }, NoBones);
}
