/*
 * Declares what the projectile and effect kinds here need of their skeleton files, one KindNeeds
 * each, in the order kind, skeleton path, animations, events, bones. Each waits for DEATH_END and
 * none looks up a bone. The tables are plain data held against the skeleton files by a test, so a
 * clip or event renamed in a skeleton has to be renamed here too.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    public static readonly KindNeeds BAI_Korrin子弹 = new("BAI_Korrin子弹", "skeletons/shot_korrin",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds BAI_Ostrel子弹 = new("BAI_Ostrel子弹", "skeletons/shot_ostrel",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds BAI_Nimbrel子弹 = new("BAI_Nimbrel子弹", "skeletons/shot_nimbrel",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    /// <summary>
    /// The clips of this shot start with hzd_ where the other shots here use zd_, so its list
    /// cannot be copied from BAI_Korrin子弹.
    /// </summary>
    public static readonly KindNeeds BAI_Korrin火焰子弹 = new("BAI_Korrin火焰子弹", "skeletons/shot_korrin_fire",
        new[] { "hzd_idle", "hzd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds BAI_Hollock子弹 = new("BAI_Hollock子弹", "skeletons/shot_hollock",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds BAI_Scorvil子弹 = new("BAI_Scorvil子弹", "skeletons/shot_scorvil",
        new[] { "zd_idle", "zd_death" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    // the effect templates name their clip in 属性_初始动画; the ash and shock clips also switch their light
    public static readonly KindNeeds 灰烬死亡 = new("灰烬死亡", "skeletons/effect_ash",
        new[] { "hj_death" }, new[] { "KD", "GD", "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds 电击死亡 = new("电击死亡", "skeletons/effect_shock",
        new[] { "dj_death" }, new[] { "KD", "GD", "DEATH_END" }, System.Array.Empty<string>());

    /// <summary>
    /// Both 效果_ kinds play a clip called "effect", each from its own skeleton, and ask for neither
    /// KD nor GD.
    /// </summary>
    public static readonly KindNeeds 效果_击中 = new("效果_击中", "skeletons/effect_hit",
        new[] { "effect" }, new[] { "DEATH_END" }, System.Array.Empty<string>());

    public static readonly KindNeeds 效果_爆炸 = new("效果_爆炸", "skeletons/effect_boom",
        new[] { "effect" }, new[] { "DEATH_END" }, System.Array.Empty<string>());
}
