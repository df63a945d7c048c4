using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The twin straight shooter: fires at the first attacker ahead in reach in its row, levels by table A and at
/// level 4 fires the big shot. An idle one can be drawn into a chat ("ja") by a neighbouring shooter.
/// </summary>
public sealed class AI_Belvane : Component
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
    /// <summary>The level-4 shot.</summary>
    public Template? 物体_大子弹;
    /// <summary>Kept for the template; nothing is made from it.</summary>
    public Template? 物体_升级;

    public const Quendel目标族 目标族 = Quendel目标族.行首;
    public const float 子弹速度 = 12f;
    public const float 大子弹速度 = 18f;
    public const float 大子弹破甲加成 = 0.15f;

    private SkeletonAnimation? _ske;
    private SortingGroup? _层;
    private bool _扫描已安排;
    private bool _已移除;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        更新_安排扫描();
        rec!.动画_当前动画 = rec.状态_初始化 || Quendel行为.判断_沙盒模式() ? "idle" : "redy";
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

    private void 更新_安排扫描() => _扫描已安排 = Quendel行为.更新_安排扫描(this);

    private void 更新_每帧()
    {
        if (!Data_主属性.IsAlive()) return;
        更新_生命值更新();
        更新_等级更新();
        更新_状态更新();
        更新_动画更新();
        更新_层更新();
    }

    private void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_力度衰减(rec);
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = "death";
    }

    private void 更新_等级更新()
    {
        var rec = Data_主属性!;
        Quendel等级.更新_升级(rec, Quendel等级.表A, 音效_升级);
        Quendel等级.更新_徽章(GameObject, rec.经验_等级, Data_等级, 图像_1级, 图像_2级, 图像_3级, 图像_4级);
    }

    private void 更新_状态更新()
    {
        var rec = Data_主属性!;
        string s = rec.动画_当前动画;
        if (s is "walk" or "idle" or "attack") rec.移动_当前方向 = rec.移动_前进方向;

        Quendel行为.更新_攻击计时(rec);
        Quendel目标.更新_目标丢弃(rec, 目标族);
        Quendel行为.更新_晕厥(rec, "idle");
        Quendel行为.更新_开火判断(rec);
    }

    private void 更新_动画更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_朝向缩放(rec);

        if (!_ske.IsAlive()) return;
        var ske = _ske!;
        Quendel行为.更新_骨骼抬升(this, ske, rec);

        string s = rec.动画_当前动画;
        if (s != rec.动画_播放动画)
        {
            rec.动画_播放动画 = s;
            int n = s switch
            {
                "attack" or "death" or "bhit" or "hit" => Rand.Range(0, 1),
                "cp" => Rand.Range(0, 3),
                _ => 0,
            };
            Quendel行为.播放_骨骼动画(ske, s, 动画名(s, n));
        }

        if (!Quendel行为.更新_骨骼速度(ske, rec) && rec.动画_播放动画 == "ja")
            ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * Manager_游戏管理器.当前游戏速度;
    }

    private void 更新_层更新() => Quendel行为.更新_层更新(_层, Transform);

    /// <summary>Target test of this kind: first in row.</summary>
    public bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Quendel目标.判断_目标判断(Data_主属性!, t, 目标族);

    /// <summary>The repeating target scan, scheduled by name on the first frame.</summary>
    public void 更新_目标集判断() => Quendel目标.更新_目标集判断(Data_主属性, 目标族);

    /// <summary>Answers the skeleton's events by their string value.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        switch (e.String)
        {
            case "DEATH_END":
                Quendel行为.响应_死亡结束(this, rec, ref _已移除);
                break;
            case "ATTACK":
                输出.输出_随机音效(音效_攻击);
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
                if (Rand.Range(1, 10) == 1)
                {
                    rec!.动画_播放动画 = "";
                    rec.动画_当前动画 = "cp";
                }
                break;
        }
    }

    /// <summary>The straight shot; at level 4 the big shot, faster, harder and with more armour break.</summary>
    private void 输出_子弹()
    {
        var rec = Data_主属性!;
        bool big = rec.经验_等级 == Quendel等级.最高等级;
        var template = big ? 物体_大子弹 : 物体_子弹;
        if (template == null) return;
        float dir = rec.移动_当前方向, size = rec.属性_尺寸;
        var pos = rec.Transform.Position;
        var go = Instantiate(template, new Vector3(pos.X + dir * 1.25f * size, pos.Y, pos.Z), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return;

        float r = Rand.Range(0.75f, 1.25f);
        if (big) r *= 2f;
        Quendel行为.输出_子弹属性(rec, p, r, big ? 大子弹速度 : 子弹速度);
        if (big) p.攻击_破甲比例 += 大子弹破甲加成;
        p.判断_高度 = rec.判断_高度 + size * 1.25f;
        go.Transform.LocalScale = new Vector3(size * dir, size, size);
        p.碰撞_碰撞箱上位置 = pos.X + dir;
        p.更新_碰撞箱更新();
    }

    /// <summary>
    /// The flinch: hit force piles up and, past the body's threshold (plus a standing armour piece's), the unit
    /// staggers and is pushed back, turning toward the blow. A unit already at zero health does not flinch:
    /// the stagger would restart its death animation with every hit and put off its removal indefinitely.
    /// </summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        var u = rec!;
        if (u.抗性_生命值 <= 0f) return;
        Quendel行为.执行_累计受击(GameObject, u, A.力度, A.击退, A.方向);
    }

    /// <summary>The clip names of the states, built once so the animation step allocates nothing.</summary>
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
                case "hit": return "hit0";
                case "bhit": return "bhit0";
                case "yj": return "yj0";
                case "death": return "death0";
                case "ja": return "ja0";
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
