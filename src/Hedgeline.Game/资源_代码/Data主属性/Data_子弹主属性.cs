using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The record every projectile carries beside its behaviour: hit values copied from the shooter, motion, side,
/// row and height, and a hit box stretched back along the flight path so a fast shot cannot skip a unit
/// between two physics steps. The hit rules all projectile kinds share live here too.
/// </summary>
public sealed class Data_子弹主属性 : Component
{
    /// <summary>For projectiles drawn by the frame-event runtime.</summary>
    public FrameAnimator? Data_Arm;
    /// <summary>For projectiles drawn by the skeleton player.</summary>
    public SkeletonAnimation? Data_Ske;
    /// <summary>The hit box; looked up on the object on the first frame.</summary>
    public BoxCollider2D? Data_Col;
    /// <summary>World x the hit box reaches back to (the position at the previous step).</summary>
    public float 碰撞_碰撞箱上位置;
    /// <summary>The hit box's own width, in local units.</summary>
    public float 碰撞_碰撞箱厚度;
    /// <summary>Set after the first flight step; that step keeps the back position the shooter gave.</summary>
    public bool 碰撞_初始化;
    public Vector2 移动_移动方向;
    /// <summary>Target point of projectiles that fly to a point.</summary>
    public Vector2 移动_目标点;
    /// <summary>Facing sign.</summary>
    public float 移动_前进方向;
    /// <summary>World units per second.</summary>
    public float 移动_移动速度;
    /// <summary>Vertical speed of the simulated height (lobbed shots).</summary>
    public float 移动_Y速度;
    /// <summary>Time factor of a lobbed flight.</summary>
    public float 移动_速度倍率;
    /// <summary>Number of hits the projectile may make.</summary>
    public float 抗性_生命值_上限;
    /// <summary>Hits left; at 0 or below the projectile ends.</summary>
    public float 抗性_生命值;
    /// <summary>Lifetime in seconds, for kinds that expire.</summary>
    public float 抗性_生命周期;
    public float 攻击_伤害;
    public float 攻击_力度;
    public float 攻击_击退;
    public float 攻击_破甲比例;
    public float 攻击_防具穿透;
    /// <summary>Units touching the hit trigger, filled by <see cref="Data_子弹碰撞主属性"/>.</summary>
    public List<Data_单位主属性> 判断_当前目标集 = new();
    public Data_单位主属性? 判断_当前目标;
    /// <summary>The shooter, credited with experience per hit.</summary>
    public Data_单位主属性? 判断_主人;
    /// <summary>The torch unit that last turned this shot into a fire shot.</summary>
    public Data_单位主属性? 判断_火焰目标;
    /// <summary>Simulated height above the ground line.</summary>
    public float 判断_高度;
    /// <summary>Side 1 or 2 (layer 12 or 13), set through 输出.输出_阵营_子弹.</summary>
    public int 判断_阵营;
    /// <summary>Row of the shooter.</summary>
    public int 判断_行;
    /// <summary>The end of the projectile has been handled (guards against handling it twice).</summary>
    public bool 状态_命中;

    private List<Data_单位主属性>? _范围目标;

    protected override void Awake()
    {
        if (Data_Col.IsAlive()) 碰撞_碰撞箱厚度 = Data_Col!.Size.X;
    }

    protected override void OnDestroy()
    {
        单位集缓存.归还(_范围目标);
        _范围目标 = null;
    }

    protected override void Start()
    {
        Data_Col = GetComponent<BoxCollider2D>();
        if (Data_Col == null) return;
        // A template that did not name its box would otherwise sweep with a zero-width box.
        if (碰撞_碰撞箱厚度 == 0f) 碰撞_碰撞箱厚度 = Data_Col.Size.X;
        if (碰撞_碰撞箱上位置 == 0f) 碰撞_碰撞箱上位置 = Transform.Position.X;
    }

    /// <summary>
    /// Stretches the hit box back to <see cref="碰撞_碰撞箱上位置"/>: its front edge stays where a box of the own
    /// width has it, and it reaches back twice the distance covered (in local units).
    /// </summary>
    public void 更新_碰撞箱更新()
    {
        var col = Data_Col;
        if (!col.IsAlive()) return;
        float s = MathF.Abs(Transform.LocalScale.X);
        if (s < 1e-6f) return; // a collapsed shot has no meaningful box
        float w0 = 碰撞_碰撞箱厚度;
        float width = MathF.Abs(Transform.Position.X - 碰撞_碰撞箱上位置) * 2f / s + w0;
        col!.Size = new Vector2(width, col.Size.Y);
        col.Offset = new Vector2(w0 * 0.5f - width * 0.5f, col.Offset.Y);
    }

    /// <summary>Credits the shooter, if it still lives, with its experience gain for one hit.</summary>
    public void 输出_主人经验()
    {
        var owner = 判断_主人;
        if (owner.IsAlive()) owner!.经验_经验值 += owner.经验_经验获取;
    }

    // ---- shared hit rules ----

    /// <summary>Whether the reach mask accepts the body class.</summary>
    public static bool 判断_可达(子弹_可达类型 可达, 单位_碰撞类型 类型) => 可达 switch
    {
        子弹_可达类型.直线 => 类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低空,
        子弹_可达类型.宽域 => 类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.低空,
        子弹_可达类型.地面 => 类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.伏地,
        子弹_可达类型.抛射 => 类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.低空 or 单位_碰撞类型.飞行,
        _ => false,
    };

    /// <summary>
    /// The hit test: a live unit with health above 0 (corpses above 0 count), of the other side, detectable by
    /// projectiles, of a body class the mask accepts, in this shot's row.
    /// </summary>
    public bool 判断_目标判断(Data_单位主属性? data, 子弹_可达类型 可达)
    {
        if (!data.IsAlive()) return false;
        return data!.抗性_生命值 > 0f
               && data.判断_阵营 != 判断_阵营
               && !data.无法检测_真实 && !data.无法检测_隐形 && !data.无法检测_远程 && !data.无法检测_子弹
               && 判断_可达(可达, data.判断_碰撞类型)
               && data.判断_行 == 判断_行;
    }

    /// <summary>Height window of stay-hook kinds: the shot is within w of the unit's body span.</summary>
    public bool 判断_高度窗口(Data_单位主属性 data, float w)
        => data.判断_高度 <= 判断_高度 + w && 判断_高度 - w <= data.判断_高度 + data.判断_身高;

    /// <summary>The splash test of a row splash of radius R (strictly inside, gap to the body's near edge).</summary>
    public bool 判断_范围判断(Data_单位主属性? data, float R, 子弹_可达类型 可达 = 子弹_可达类型.宽域)
    {
        if (!data.IsAlive()) return false;
        var u = data!;
        float gap = 单位规则.边距(Transform.Position.X, u);
        return u.抗性_生命值 > 0f
               && u.判断_阵营 != 判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_远程 && !u.无法检测_子弹
               && 判断_可达(可达, u.判断_碰撞类型)
               && gap < R
               && u.判断_行 == 判断_行;
    }

    /// <summary>
    /// The live units of this shot's row list, each once, in the order they first entered. Row lists gain a
    /// second entry when a unit re-enters a row; a splash must still strike it only once. The list is owned
    /// by the record and refilled on every call.
    /// </summary>
    public List<Data_单位主属性> 单位集_获取行单位()
    {
        var into = _范围目标 ??= 单位集缓存.借出();
        into.Clear();
        Manager_游戏管理器.GetManager?.单位集_各一次(判断_行, into);
        return into;
    }

    /// <summary>
    /// Target re-check of kinds that keep a target: a target that is gone or no longer passes the hit test is
    /// dropped, and the hit box is switched off and on so that what it overlaps now is reported afresh.
    /// Returns whether the target was dropped.
    /// </summary>
    public bool 更新_目标复查(子弹_可达类型 可达)
    {
        var target = 判断_当前目标;
        if (target is null || 判断_目标判断(target, 可达)) return false;
        判断_当前目标 = null;
        执行_重新检测();
        return true;
    }

    /// <summary>Switches the hit box off and on, so that what it overlaps now is reported afresh as entering.</summary>
    public void 执行_重新检测()
    {
        var col = Data_Col;
        if (!col.IsAlive()) return;
        col!.Enabled = false;
        col.Enabled = true;
    }

    /// <summary>Direction sign of a flight: −1 when it travels toward negative x, else +1.</summary>
    public static float 判断_方向(Vector2 移动方向) => 移动方向.X < 0f ? -1f : 1f;

    /// <summary>Whether a shot travelling with sign d strikes the unit's front (against its facing).</summary>
    public static bool 判断_击中正面(Data_单位主属性 data, float d)
        => data.移动_当前方向 > 0f ? d < 0f : d > 0f;

    /// <summary>The protection flag of the side a shot travelling with sign d strikes.</summary>
    public static bool 判断_受击侧保护(Data_单位主属性 data, float d)
        => 判断_击中正面(data, d) ? data.抗性_防具_前端保护 : data.抗性_防具_后端保护;

    /// <summary>Side rule: the piece is passed entirely when the struck side is unprotected.</summary>
    public float 判断_穿透_侧面(Data_单位主属性 data, float d)
    {
        if (data.抗性_防具_生命值 <= 0f) return 攻击_防具穿透;
        return 判断_受击侧保护(data, d) ? 攻击_防具穿透 : 1f;
    }

    /// <summary>Head rule (lobbed shots): only a piece that covers the head keeps its share.</summary>
    public float 判断_穿透_头部(Data_单位主属性 data)
    {
        if (data.抗性_防具_生命值 <= 0f) return 攻击_防具穿透;
        return data.抗性_防具_头部保护 ? 攻击_防具穿透 : 1f;
    }

    /// <summary>
    /// From-above rule: a shot at least 2 above the unit's base that meets a protected side comes in over the
    /// piece, so the head cover decides; otherwise the side rule applies.
    /// </summary>
    public float 判断_穿透_上方(Data_单位主属性 data, float d)
    {
        if (data.抗性_防具_生命值 <= 0f) return 攻击_防具穿透;
        bool sideProtected = 判断_受击侧保护(data, d);
        if (data.判断_高度 <= 判断_高度 - 2f && sideProtected)
            return data.抗性_防具_头部保护 ? 攻击_防具穿透 : 1f;
        return sideProtected ? 攻击_防具穿透 : 1f;
    }
}
