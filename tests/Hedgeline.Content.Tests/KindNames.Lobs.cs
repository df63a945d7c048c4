namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    private static readonly string[] None = System.Array.Empty<string>();

    public static readonly KindNeeds BAI_Bloddam子弹 = new("BAI_Bloddam子弹", "skeletons/lob_shot_bloddam",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, None);

    public static readonly KindNeeds BAI_Crandop子弹 = new("BAI_Crandop子弹", "skeletons/lob_shot_crandop",
        new[] { "zd_idle" }, None, None);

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

    public static readonly KindNeeds BAI_Dunmar子弹_旧 = new("BAI_Dunmar子弹_旧", "skeletons/lob_shot_dunmar_old",
        new[] { "zd_stand", "zd_death" }, new[] { "DEATH" }, None);

    public static readonly KindNeeds Bloddam_旧 = new("Bloddam_旧", "skeletons/lob_bloddam_old",
        new[] { "stand0", "redy0", "attack0", "attack1", "attack2", "hit0", "bhit0", "yj0", "death0" },
        new[] { "REDY_END", "ATTACK", "ATTACK_END", "HIT_END", "DEATH" }, None);

    public static readonly KindNeeds Dunmar_旧 = new("Dunmar_旧", "skeletons/lob_dunmar_old",
        new[] { "stand0", "redy0", "attack0", "hit0", "hit1", "bhit0", "yj0", "death0" },
        new[] { "REDY_END", "ATTACK", "ATTACK_END", "HIT_END", "DEATH" }, None);
}
