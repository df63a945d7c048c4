using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Experience needed to reach levels 1 to 4: balance data, which a unit template may set.</summary>
public sealed class Quendel等级阈值
{
    public float 一级;
    public float 二级;
    public float 三级;
    public float 四级;

    public Quendel等级阈值() { }

    public Quendel等级阈值(float 一级, float 二级, float 三级, float 四级)
    {
        this.一级 = 一级;
        this.二级 = 二级;
        this.三级 = 三级;
        this.四级 = 四级;
    }

    public float 阈值(int 等级) => 等级 switch { 1 => 一级, 2 => 二级, 3 => 三级, 4 => 四级, _ => float.PositiveInfinity };

    /// <summary>The shooters' table, a fresh copy for each unit.</summary>
    public static Quendel等级阈值 表A() => new(250f, 500f, 1000f, 2000f);
    /// <summary>The heavy shooter's table, a fresh copy for each unit.</summary>
    public static Quendel等级阈值 表B() => new(300f, 600f, 1000f, 1500f);
}

/// <summary>
/// The level step of the levelling defenders: the threshold tables, the climb (one level-up sound per level,
/// several levels in one frame when enough experience arrives at once) and the badge.
/// </summary>
public static class Quendel等级
{
    public const int 最高等级 = 4;

    /// <summary>
    /// The promotion passive: a unit placed (entering with "redy") while the passive is in the deck gains
    /// 倍率 times the experience per hit, once, from its first frame.
    /// </summary>
    public static void 开始_晋升(Data_单位主属性 rec, float 倍率)
    {
        var ui = Manager_UI管理器.GetManager;
        if (ui != null && ui.被动技能_晋升) rec.经验_经验获取 *= 倍率;
    }

    /// <summary>
    /// Raises 经验_等级 through every threshold the experience has reached, playing a random clip of the list
    /// (if it has any) for each level gained. Levels never fall. Returns how many levels were gained.
    /// </summary>
    public static int 更新_升级(Data_单位主属性? rec, Quendel等级阈值 表, List<AudioClip>? 音效_升级)
    {
        if (!rec.IsAlive()) return 0;
        var r = rec!;
        int gained = 0;
        for (int lvl = 1; lvl <= 最高等级; lvl++)
        {
            if (r.经验_等级 != lvl - 1 || !(r.经验_经验值 >= 表.阈值(lvl))) continue;
            r.经验_等级 = lvl;
            gained++;
            输出.输出_随机音效(音效_升级);
        }
        return gained;
    }

    /// <summary>
    /// Shows the badge exactly while the level is not 0, with the picture of the current level. The badge
    /// sits on an object of its own, which is switched; a badge put on the unit's own object is only hidden,
    /// since switching that object off would stop the unit.
    /// </summary>
    public static void 更新_徽章(GameObject 单位, float 等级, SpriteRenderer? 徽章,
        Sprite? 图像_1级, Sprite? 图像_2级, Sprite? 图像_3级, Sprite? 图像_4级)
    {
        if (!徽章.IsAlive()) return;
        var go = 徽章!.GameObject;
        bool show = 等级 != 0f;
        if (ReferenceEquals(go, 单位)) 徽章.Visible = show;
        else if (go.ActiveSelf != show) go.SetActive(show);
        徽章.Sprite = 等级 switch
        {
            1f => 图像_1级,
            2f => 图像_2级,
            3f => 图像_3级,
            4f => 图像_4级,
            _ => 徽章.Sprite,
        };
    }
}
