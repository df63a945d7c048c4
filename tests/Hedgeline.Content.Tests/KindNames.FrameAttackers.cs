/*
 * Lists what five attackers and one shot need from their skeletons, building most entries from
 * shared lists that And extends. Body parts are given as slots, set through the initializer after
 * the constructor.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    /// <summary>
    /// These three lists must stay above the entries, since static fields are set in textual order.
    /// </summary>
    private static readonly string[] 帧事件_共用 = { "stand0", "walk0", "attack0", "hit0", "bhit0", "yj0", "death0" };
    private static readonly string[] 帧事件_事件 = { "ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH" };
    /// <summary>
    /// "头部:2" asks for at least two displays in that slot; a bare name only asks that the slot
    /// exists.
    /// </summary>
    private static readonly string[] 帧事件_身体 = { "右胳膊:2", "右小胳膊", "右手", "头部:2", "右眼", "右眼珠", "左眼", "左眼珠", "嘴", "头发" };

    /// <summary>
    /// Returns a new array, so extending a shared list for one kind leaves it unchanged for the
    /// others.
    /// </summary>
    private static string[] And(string[] a, params string[] b) => a.Concat(b).ToArray();

    public static readonly KindNeeds Prunnet = new("Prunnet", "skeletons/prunnet",
        And(帧事件_共用, "walk1", "walk2", "walk3", "hit1", "bhit1", "death1"), 帧事件_事件, System.Array.Empty<string>())
    { Slots = And(帧事件_身体, "头窝", "胡子", "帽子") };

    /// <summary>
    /// Writes out its slots in full because the eyes and mouth need two displays here, which the
    /// shared body list does not ask.
    /// </summary>
    public static readonly KindNeeds Thraddon = new("Thraddon", "skeletons/thraddon",
        And(帧事件_共用, "spell0"), And(帧事件_事件, "SPELL", "SPELL_END", "WALK0", "WALK1"), System.Array.Empty<string>())
    { Slots = new[] { "头部:2", "右眼:2", "左眼:2", "嘴:2", "右眼珠", "左眼珠", "眉毛" } };

    public static readonly KindNeeds Hurlock = new("Hurlock", "skeletons/hurlock",
        And(帧事件_共用, "run_redy0", "run0", "run_attack0", "run_hit0"),
        And(帧事件_事件, "RUN_REDY_END", "RUN", "RUN_ATTACK", "RUN_ATTACK_END"), System.Array.Empty<string>())
    { Slots = And(帧事件_身体, "头窝", "橄榄球头盔:3") };

    public static readonly KindNeeds Volleck = new("Volleck", "skeletons/volleck",
        And(帧事件_共用, "attack1", "attack2", "spell0"), And(帧事件_事件, "SPELL", "SPELL_END"), System.Array.Empty<string>())
    { Slots = And(帧事件_身体, "帽子", "网球拍") };

    /// <summary>
    /// Does not use the shared clips: it has no hit0, bhit0 or yj0, and so no HIT_END.
    /// </summary>
    public static readonly KindNeeds Inkersol = new("Inkersol", "skeletons/inkersol",
        new[] { "stand0", "walk0", "attack0", "death0", "fn0", "stand_fn0", "walk_fn0", "attack_fn0" },
        new[] { "ATTACK", "ATTACK_END", "DEATH_SOUND", "DEATH", "FN", "FN_END" }, System.Array.Empty<string>())
    { Slots = And(帧事件_身体, "头窝", "眼镜", "报纸:3", "报纸右手") };

    public static readonly KindNeeds BAI_Volleck子弹 = new("BAI_Volleck子弹", "skeletons/shot_volleck",
        new[] { "zd_stand", "zd_death" }, new[] { "DEATH" }, System.Array.Empty<string>());
}
