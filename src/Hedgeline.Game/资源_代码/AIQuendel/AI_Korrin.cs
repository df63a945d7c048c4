using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The basic straight shooter: fires one pea along its row at the first attacker ahead in reach, levels by
/// table A (badge and level-up sound per level) and, now and then while idle, chats with an idle twin
/// shooter of its row ("xm" here, "ja" there).
/// </summary>
public sealed class AI_Korrin : Component
{
    public Data_单位主属性? Data_主属性;
    /// <summary>Level badge, on an object of its own.</summary>
    public SpriteRenderer? Data_等级;
    public Sprite? 图像_1级;
    public Sprite? 图像_2级;
    public Sprite? 图像_3级;
    public Sprite? 图像_4级;
    public List<AudioClip> 音效_攻击 = new();
    public List<AudioClip> 音效_升级 = new();
    public Template? 物体_子弹;
    /// <summary>Kept for the template; this kind makes nothing from it.</summary>
    public Template? 物体_升级;

    public const Quendel目标族 目标族 = Quendel目标族.行首;
    public const float 子弹速度 = 12f;
    /// <summary>Gain factor of a unit placed while the promotion passive is in the deck.</summary>
    public const float 晋升倍率 = 1.3f;
    /// <summary>How far (times the own size) a chat partner may stand, on either side.</summary>
    public const float 闲聊范围 = 4f;
    public const string 闲聊对象名字 = "Belvane";

    private SkeletonAnimation? _ske;
    private SortingGroup? _层;
    private bool _扫描已安排;
    private bool _已移除;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        更新_安排扫描();
        // the battle interface is read only at a first start-up; a scene without one counts as no sandbox
        var ui = rec!.状态_初始化 ? null : Manager_UI管理器.GetManager;
        if (rec.状态_初始化 || (ui != null && ui.沙盒_沙盒模式))
        {
            rec.动画_当前动画 = "idle";
        }
        else
        {
            rec.动画_当前动画 = "redy";
            // once per placed unit, and only for one placed while the passive is in the deck
            if (ui != null && ui.被动技能_晋升) rec.经验_经验获取 *= 晋升倍率;
        }
        _ske = rec.Data_Ske;
        if (_ske.IsAlive())
        {
            _ske!.Event += 响应_事件响应;
            _层 = _ske.GetComponent<SortingGroup>();
        }
        更新_每帧();
        rec.状态_初始化 = true;
    }

    protected override void OnDestroy()
    {
        if (_ske != null) _ske.Event -= 响应_事件响应;
    }

    protected override void Update()
    {
        // A unit that met no registry on its first frame schedules its scan once one exists.
        if (!_扫描已安排) 更新_安排扫描();
        更新_每帧();
    }

    private void 更新_安排扫描()
    {
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        mgr.事件_安排目标检测(this);
        _扫描已安排 = true;
    }

    private void 更新_每帧()
    {
        if (!Data_主属性.IsAlive()) return;
        更新_生命值更新();
        更新_等级更新();
        更新_状态更新();
        更新_动画更新();
        更新_层更新();
    }

    public void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_累计力度 > 0f)
            rec.抗性_累计力度 += (0f - rec.抗性_累计力度) * MathUtil.Clamp01(Time.DeltaTime / 3f * Manager_游戏管理器.当前游戏速度);
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = "death";
    }

    public void 更新_等级更新()
    {
        var rec = Data_主属性!;
        Quendel等级.更新_升级(rec, Quendel等级.表A, 音效_升级);
        Quendel等级.更新_徽章(GameObject, rec.经验_等级, Data_等级, 图像_1级, 图像_2级, 图像_3级, 图像_4级);
    }

    public void 更新_状态更新()
    {
        var rec = Data_主属性!;
        string s = rec.动画_当前动画;
        if (s is "walk" or "idle" or "attack") rec.移动_当前方向 = rec.移动_前进方向;

        if (rec.攻击_间隔 < rec.攻击_间隔上限)
            rec.攻击_间隔 += Time.DeltaTime * rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;

        Quendel目标.更新_目标丢弃(rec, 目标族);

        if (rec.状态_晕厥 > 0f)
        {
            if (rec.动画_当前动画 is not ("death" or "hit" or "bhit")) rec.动画_当前动画 = "yj";
        }
        else if (rec.动画_当前动画 == "yj") rec.动画_当前动画 = "idle";

        s = rec.动画_当前动画;
        if (s is "idle" or "cp")
        {
            if (!rec.状态_无法攻击 && rec.判断_当前目标.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限)
            {
                rec.动画_播放动画 = "";
                rec.动画_当前动画 = "attack";
                rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
            }
        }
        else if (s == "attack" && rec.状态_无法攻击)
        {
            rec.动画_播放动画 = "";
            rec.动画_当前动画 = "idle";
        }
    }

    public void 更新_动画更新()
    {
        var rec = Data_主属性!;
        float size = rec.属性_尺寸;
        rec.Transform.LocalScale = new Vector3(size * rec.移动_当前方向, size, size);

        var ske = _ske;
        if (!ske.IsAlive()) return;
        if (ske!.GameObject != GameObject)
        {
            float sy = Transform.LocalScale.Y;
            ske.Transform.LocalPosition = new Vector3(0f, sy != 0f ? rec.判断_高度 / sy : 0f, 0f);
        }

        string s = rec.动画_当前动画;
        if (s != rec.动画_播放动画)
        {
            rec.动画_播放动画 = s;
            int n = s == "cp" ? Rand.Range(0, 3) : 0;
            var entry = ske.SetAnimation(0, 动画名(s, n), s is "idle" or "yj");
            if (entry != null && s is "hit" or "bhit" or "yj") entry.MixDuration = 0.05f;
        }

        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "attack":
                ske.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
            case "hit" or "bhit" or "cp" or "yj" or "death" or "idle" or "redy":
                ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
            case "xm":
                // the two partners of a chat keep step: no jitter
                ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed;
                break;
        }
    }

    public void 更新_层更新()
    {
        if (_层.IsAlive()) _层!.SortingOrder = (int)(Transform.Position.Y * -100f);
    }

    /// <summary>Target test of this kind: first in row.</summary>
    public bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Quendel目标.判断_目标判断(Data_主属性!, t, 目标族);

    /// <summary>The repeating target scan, scheduled by name on the first frame.</summary>
    public void 更新_目标集判断() => Quendel目标.更新_目标集判断(Data_主属性, 目标族);

    /// <summary>
    /// The chat partner test: a live, real, visible idle twin shooter of the own side and row (not this unit,
    /// not without a body) whose near edge is within 4 × size on either side and, while this unit holds a
    /// target, nearer than that target.
    /// </summary>
    public bool 判断_目标判断_Belvane(Data_单位主属性? t)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !t.IsAlive()) return false;
        var me = rec!;
        var u = t!;
        return u.抗性_生命值 > 0f
               && u.判断_阵营 == me.判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形
               && u.属性_名字 == 闲聊对象名字
               && u.动画_当前动画 == "idle"
               && !ReferenceEquals(u, me)
               && u.判断_碰撞类型 != 单位_碰撞类型.无
               && Quendel目标.距离(me, u) <= 闲聊范围 * me.属性_尺寸
               && u.判断_行 == me.判断_行
               && Quendel目标.判断_更近(me, u);
    }

    /// <summary>Answers the skeleton's events by their string value.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        switch (e.String)
        {
            case "DEATH_END":
                // removal is deferred to the end of the frame; a second end event must not count the unit twice
                if (_已移除) break;
                _已移除 = true;
                Manager_游戏管理器.GetManager?.事件_单位死亡(rec);
                Destroy(GameObject);
                break;
            case "ATTACK":
                if (音效_攻击.Count > 0) 输出.输出_音效(音效_攻击[Rand.Range(0, 音效_攻击.Count)]);
                输出_子弹();
                break;
            case "CP_END":
                rec!.动画_播放动画 = "";
                rec.动画_当前动画 = "idle";
                break;
            case "ATTACK_END" or "HIT_END" or "REDY_END":
                rec!.动画_当前动画 = "idle";
                break;
            case "IDLE_END":
                更新_闲聊();
                break;
        }
    }

    /// <summary>
    /// One idle loop in ten ends in a chat attempt: half of those look for a partner (the last that qualifies
    /// in the row list) and turn both toward each other; the rest, and a search that finds none, fidget.
    /// </summary>
    private void 更新_闲聊()
    {
        var rec = Data_主属性!;
        if (Rand.Range(0, 10) != 1) return;
        Data_单位主属性? partner = null;
        if (Rand.Range(0, 2) == 1)
        {
            // nothing in the walk changes the list, so it is read in place rather than copied
            var list = Manager_游戏管理器.GetManager?.单位集_获取(rec.判断_行);
            if (list != null)
                for (int i = 0; i < list.Count; i++)
                    if (判断_目标判断_Belvane(list[i])) partner = list[i];
        }
        if (partner == null)
        {
            rec.动画_播放动画 = "";
            rec.动画_当前动画 = "cp";
            return;
        }
        bool right = partner.Transform.Position.X > rec.Transform.Position.X;
        partner.移动_当前方向 = right ? -1f : 1f;
        rec.移动_当前方向 = right ? 1f : -1f;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "xm";
        partner.动画_播放动画 = "";
        partner.动画_当前动画 = "ja";
    }

    /// <summary>The pea: one hit, from 1.25 × size ahead, its hit box reaching back to one unit ahead.</summary>
    private void 输出_子弹()
    {
        var rec = Data_主属性!;
        var template = 物体_子弹;
        if (template == null) return;
        float dir = rec.移动_当前方向, size = rec.属性_尺寸;
        var pos = rec.Transform.Position;
        var go = Instantiate(template, new Vector3(pos.X + dir * 1.25f * size, pos.Y, pos.Z), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return;

        p.判断_阵营 = rec.判断_阵营;
        p.判断_主人 = rec;
        输出.输出_阵营_子弹(p, rec.判断_阵营);
        p.攻击_伤害 = (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害;
        float r = Rand.Range(0.75f, 1.25f);
        p.攻击_力度 = r * rec.攻击_力度;
        p.攻击_击退 = r * rec.攻击_击退;
        p.攻击_破甲比例 = (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例;
        p.攻击_防具穿透 = rec.攻击_防具穿透 * rec.状态_修正_防具穿透;
        p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
        p.判断_行 = rec.判断_行;
        p.移动_移动方向 = new Vector2(dir, 0f);
        p.移动_移动速度 = 子弹速度;
        p.移动_前进方向 = dir;
        p.判断_高度 = rec.判断_高度 + size * 1.25f;
        go.Transform.LocalScale = new Vector3(size * dir, size, size);
        p.碰撞_碰撞箱上位置 = pos.X + dir;
        p.更新_碰撞箱更新();
    }

    /// <summary>
    /// The flinch: hit force piles up and, past the body's threshold (plus a standing armour piece's), the unit
    /// staggers and is pushed back, turning toward the blow. A dead unit does not flinch: the stagger would
    /// restart its death animation with every hit and put off its removal indefinitely.
    /// </summary>
    public void 事件响应_伤害(object?[]? A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || A == null || A.Length < 6) return;
        var u = rec!;
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return;
        float force = 数(A[3]), kb = 数(A[4]), d = 数(A[5]);
        float e = u.抗性_防具_生命值 > 0f ? u.抗性_防具_力度 : 0f;
        u.抗性_累计力度 += force;
        if (u.抗性_累计力度 > 2f * (e + u.抗性_力度))
        {
            输出.输出_击退(GameObject, 4f * kb, d);
            u.动画_播放动画 = "";
            u.动画_当前动画 = "bhit";
            if (u.抗性_生命值 > u.抗性_生命值_尸体) u.移动_当前方向 = -d;
            u.抗性_累计力度 = 0f;
        }
        else if (u.抗性_累计力度 > e + u.抗性_力度 && u.动画_当前动画 != "bhit")
        {
            输出.输出_击退(GameObject, 2f * kb, d);
            u.动画_播放动画 = "";
            u.动画_当前动画 = "hit";
            if (u.抗性_生命值 > u.抗性_生命值_尸体) u.移动_当前方向 = -d;
            u.抗性_累计力度 = 0f;
        }
    }

    private static float 数(object? o) => o switch
    {
        float f => f,
        double x => (float)x,
        int i => i,
        _ => 0f,
    };

    /// <summary>The clip names of the states, as literals so the animation step allocates nothing.</summary>
    private static string 动画名(string state, int n)
    {
        if (n == 0)
        {
            switch (state)
            {
                case "idle": return "idle0";
                case "redy": return "redy0";
                case "attack": return "attack0";
                case "cp": return "cp0";
                case "xm": return "xm0";
                case "hit": return "hit0";
                case "bhit": return "bhit0";
                case "yj": return "yj0";
                case "death": return "death0";
            }
        }
        else if (state == "cp")
        {
            if (n == 1) return "cp1";
            if (n == 2) return "cp2";
        }
        return state + n;
    }
}
