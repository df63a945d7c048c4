/*
 * Lists what the close-range kinds, and some tools and skill objects, need from their skeletons.
 * Each entry stands alone, with no shared lists, so a change to one cannot alter another. The
 * closing event is DEATH on some skeletons and DEATH_END on others, and the entry must use the one
 * its skeleton raises.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>
    /// Names SPELL_END but no SPELL, although it has a spell0 clip; Roshel below asks for both
    /// events.
    /// </summary>
    public static readonly KindNeeds Thudwick = new("Thudwick", "skeletons/me_thudwick",
        new[] { "stand0", "redy0", "attack0", "spell0", "hit0", "bhit0", "yj0", "death0" },
        new[] { "ATTACK", "ATTACK_END", "SPELL_END", "HIT_END", "REDY_END", "DEATH" }, System.Array.Empty<string>());

    public static readonly KindNeeds Roshel = new("Roshel", "skeletons/me_roshel",
        new[] { "idle0", "redy0", "cp0", "cp1", "attack0", "spell0", "hit0", "bhit0", "yj0", "death0" },
        new[] { "ATTACK", "ATTACK_END", "SPELL", "SPELL_END", "CP_END", "IDLE_END", "HIT_END", "REDY_END", "DEATH_END" }, System.Array.Empty<string>());

    /// <summary>
    /// DEATH_END is asked for without a death0 clip. That is no contradiction, since
    /// SkeletonNames.Missing accepts an event from any clip.
    /// </summary>
    public static readonly KindNeeds Krundel = new("Krundel", "skeletons/me_krundel",
        new[] { "redy0", "idle0", "attack_redy0", "jump0", "attack0" },
        new[] { "REDY_END", "ATTACK_REDY", "ATTACK", "DEATH_END" }, System.Array.Empty<string>());

    // track 1 carries the look
    public static readonly KindNeeds Vromble = new("Vromble", "skeletons/me_vromble",
        new[] { "idle0", "redy0", "cp0", "cp1", "cp2", "attack0", "jj0", "ts0", "hit0", "bhit0", "jj_hit0", "jj_bhit0", "yj0", "death0",
                "zt1", "zt2" },
        new[] { "ATTACK", "ATTACK_SOUND", "ATTACK_END", "JJ_SOUND", "TS_SOUND", "TS_END", "HIT_END", "REDY_END", "IDLE_END", "CP_END",
                "DEATH_END" }, System.Array.Empty<string>());

    // tracks 1 to 3 carry the heads, 4 the look
    public static readonly KindNeeds 三头Vromble = new("三头Vromble", "skeletons/me_vromble3",
        new[] { "idle0", "redy0", "hit0", "bhit0", "yj0", "death0", "null", "zt2", "T1idle", "T1attack", "T1attackFX", "T1ts",
                "T2idle", "T2attack", "T2ts", "T3idle", "T3attack", "T3attackFX", "T3ts" },
        new[] { "REDY_END", "HIT_END", "DEATH_END", "ATTACK_T1", "ATTACK_T2", "ATTACK_T3", "ATTACK_END_T1", "ATTACK_END_T2",
                "ATTACK_END_T3", "TS_END_T1", "TS_END_T2", "TS_END_T3", "ATTACK_SOUND", "TS_SOUND" }, System.Array.Empty<string>());

    /// <summary>
    /// From here on the kind's name differs from the field's: the first argument carries the prefix
    /// AI_ or AI_技能_, so a search for the field name alone does not find the kind.
    /// </summary>
    public static readonly KindNeeds 割草机 = new("AI_割草机", "skeletons/me_mower", new[] { "idle0", "walk0" }, System.Array.Empty<string>(), System.Array.Empty<string>());
    public static readonly KindNeeds Fennrick导弹 = new("AI_技能_Fennrick导弹", "skeletons/me_missile", new[] { "fly" }, new[] { "ATTACK", "DEATH_END" }, System.Array.Empty<string>());
    /// <summary>
    /// Its one clip is "idle", without the trailing 0 that the mower's idle0 has.
    /// </summary>
    public static readonly KindNeeds 叶绿素 = new("AI_技能_叶绿素", "skeletons/me_chlorophyll", new[] { "idle" }, System.Array.Empty<string>(), System.Array.Empty<string>());
    /// <summary>
    /// The single clip "attack" is the only one named, so the sound, the hit and the closing event
    /// are not tied to clips of their own.
    /// </summary>
    public static readonly KindNeeds 水壶 = new("AI_水壶", "skeletons/me_kettle", new[] { "attack" }, new[] { "SOUND", "ATTACK", "DEATH" }, System.Array.Empty<string>());
    public static readonly KindNeeds 钉耙 = new("AI_钉耙", "skeletons/me_rake", new[] { "attack" }, new[] { "ATTACK", "DEATH" }, System.Array.Empty<string>());
}
