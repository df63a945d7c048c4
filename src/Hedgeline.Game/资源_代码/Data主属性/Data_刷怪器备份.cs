using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The all-in-one spawner of older scenes: the wave counter, progress bar and banner chain together with ten
/// fixed attacker slots whose counts and intervals are given per wave. It runs on game time, uses each spawn
/// point once per cycle through the points, and never declares victory. Nothing refers to it.
/// </summary>
public sealed class Data_刷怪器备份 : Component
{
    public const int 槽位数 = 10;
    /// <summary>Spawn points mark the cell; attackers stand this far lower, on the row's ground line.</summary>
    public const float 刷怪_下移 = 0.52f;

    /// <summary>All spawn points.</summary>
    public List<Transform> 位置_刷怪点配置 = new();
    /// <summary>Points still free in the current cycle; refilled from the configured points when empty.</summary>
    public List<Transform> 位置_刷怪点 = new();

    // per slot, per wave (index = wave number − 1): attackers still to spawn
    public List<int> 数量1 = new();
    public List<int> 数量2 = new();
    public List<int> 数量3 = new();
    public List<int> 数量4 = new();
    public List<int> 数量5 = new();
    public List<int> 数量6 = new();
    public List<int> 数量7 = new();
    public List<int> 数量8 = new();
    public List<int> 数量9 = new();
    public List<int> 数量10 = new();

    // the attacker of each slot
    public Template? 物体_敌人1;
    public Template? 物体_敌人2;
    public Template? 物体_敌人3;
    public Template? 物体_敌人4;
    public Template? 物体_敌人5;
    public Template? 物体_敌人6;
    public Template? 物体_敌人7;
    public Template? 物体_敌人8;
    public Template? 物体_敌人9;
    public Template? 物体_敌人10;

    // per slot, per wave: seconds between two spawns of the slot, and before its first
    public List<float> 刷怪时间_敌人1 = new();
    public List<float> 刷怪时间_敌人2 = new();
    public List<float> 刷怪时间_敌人3 = new();
    public List<float> 刷怪时间_敌人4 = new();
    public List<float> 刷怪时间_敌人5 = new();
    public List<float> 刷怪时间_敌人6 = new();
    public List<float> 刷怪时间_敌人7 = new();
    public List<float> 刷怪时间_敌人8 = new();
    public List<float> 刷怪时间_敌人9 = new();
    public List<float> 刷怪时间_敌人10 = new();

    // per slot: seconds to the slot's next spawn
    public float 刷怪时间1;
    public float 刷怪时间2;
    public float 刷怪时间3;
    public float 刷怪时间4;
    public float 刷怪时间5;
    public float 刷怪时间6;
    public float 刷怪时间7;
    public float 刷怪时间8;
    public float 刷怪时间9;
    public float 刷怪时间10;

    /// <summary>One entry per wave: a huge wave starts with it.</summary>
    public List<bool> 时间点_一大波攻势 = new();
    /// <summary>Same indexing: this wave's huge wave is the last one.</summary>
    public List<bool> 时间点_最后一波 = new();
    /// <summary>Same indexing: when this wave starts, daylight runs out at half rate.</summary>
    public List<bool> 时间点_变化黑夜 = new();
    /// <summary>The flag of the latest huge wave, rising on the bar.</summary>
    public Transform? 时间点_旗帜;
    /// <summary>Index of the next flag to raise among the flag holder's children.</summary>
    public int 时间点_旗帜编号;
    /// <summary>Waves started so far.</summary>
    public int 波数;
    /// <summary>Number of waves of the level.</summary>
    public int 波数_上限;
    /// <summary>Seconds of game time to the start of the next wave.</summary>
    public float 波数_时间;
    /// <summary>Per wave: seconds from the end of its spawning to the next wave.</summary>
    public List<float> 波数_每波时间 = new();
    /// <summary>The current wave is spawning.</summary>
    public bool 状态_刷怪状态;
    /// <summary>Read by nothing.</summary>
    public float 状态_初始刷怪时间;

    // bar geometry in the bar's local units, as the wave counter's: it runs right to left
    private const float 进度条长度 = -240f;
    private const float 旗帜起点 = 140f;
    private const float 头部起点 = 130f;
    private const float 旗帜高度 = 20f;
    private const float 旗帜升起高度 = 35f;

    protected override void Start()
    {
        事件_重置刷怪点();
        放置旗帜();
    }

    protected override void Update()
    {
        float u = Manager_游戏管理器.游戏时间;
        if (位置_刷怪点配置 == null || 位置_刷怪点配置.Count == 0)
        {
            // only this spawner goes: the object may carry other scene components
            Destroy(this);
            return;
        }
        if (波数_上限 <= 0) return;

        更新_进度条();
        if (波数 > 波数_上限) return;

        if (!状态_刷怪状态) 波数_时间 -= u;
        // the next wave comes within a second once the field is nearly clear
        if (波数 > 0 && !判断_刷怪状态判断() && !判断_敌人存活判断() && 波数_时间 > 1f) 波数_时间 = 1f;
        if (!(波数_时间 <= 0f)) return;

        if (状态_刷怪状态)
        {
            if (判断_刷怪状态判断())
            {
                for (int k = 1; k <= 槽位数; k++)
                {
                    ref float t = ref 计时(k);
                    if (t > 0f) t -= u;
                }
                更新_刷怪();
            }
            else
            {
                状态_刷怪状态 = false;
                if (波数 < 波数_上限) 波数_时间 = 取值(波数_每波时间, 波数 - 1);
            }
        }
        else if (波数 < 波数_上限)
        {
            开始下一波();
        }
    }

    /// <summary>Refills the points of this cycle with every configured point, once they are used up.</summary>
    public void 事件_重置刷怪点()
    {
        位置_刷怪点 ??= new List<Transform>();
        if (位置_刷怪点.Count > 0 || 位置_刷怪点配置 == null) return;
        for (int i = 0; i < 位置_刷怪点配置.Count; i++)
        {
            var p = 位置_刷怪点配置[i];
            // a point removed from the scene cannot be spawned at
            if (p.IsAlive()) 位置_刷怪点.Add(p);
        }
    }

    /// <summary>Spawns one attacker of every slot whose timer has run out and that has attackers left this wave.</summary>
    public void 更新_刷怪()
    {
        int w = 波数 - 1;
        for (int k = 1; k <= 槽位数; k++)
        {
            var 模板 = 敌人(k);
            var 数量 = 数量表(k);
            if (模板 == null || 取值(数量, w) <= 0) continue;
            ref float t = ref 计时(k);
            if (t > 0f) continue;

            事件_重置刷怪点();
            if (位置_刷怪点.Count == 0) return;
            int i = Rand.Range(0, 位置_刷怪点.Count);
            var point = 位置_刷怪点[i].Position;
            int dx = Rand.Range(0, 2);
            Instantiate(模板, new Vector3(point.X + dx, point.Y - 刷怪_下移, point.Z), 0f);
            数量![w] -= 1;
            位置_刷怪点.RemoveAt(i);
            事件_重置刷怪点();
            t = 取值(间隔表(k), w);
        }
    }

    /// <summary>True iff some slot still has attackers to spawn in the current wave.</summary>
    public bool 判断_刷怪状态判断()
    {
        int w = 波数 - 1;
        for (int k = 1; k <= 槽位数; k++)
            if (取值(数量表(k), w) > 0) return true;
        return false;
    }

    /// <summary>True iff more than 波数 / 10 live, attack-capable attackers are registered.</summary>
    public bool 判断_敌人存活判断()
    {
        var m = Manager_游戏管理器.GetManager;
        if (m == null) return false;
        int n = 0, 门槛 = 波数 / 10;
        var all = m.Obj总单位集;
        for (int i = 0; i < all.Count; i++)
        {
            var u = all[i];
            if (u.IsAlive() && u.判断_阵营 == 2 && !u.状态_无法攻击 && ++n > 门槛) return true;
        }
        return false;
    }

    /// <summary>True iff any attacker is registered and present. No caller.</summary>
    public bool 判断_敌人存活判断_胜利()
    {
        var m = Manager_游戏管理器.GetManager;
        if (m == null) return false;
        var all = m.Obj总单位集;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive() && all[i].判断_阵营 == 2) return true;
        return false;
    }

    /// <summary>One step of the banner chain, as the wave counter's.</summary>
    public void 事件_提示文字事件(string 类型)
    {
        switch (类型)
        {
            case Data_刷怪器.步骤_开始战斗:
                播放(Data_刷怪器.音效_准备安放);
                Data_刷怪器.显示横幅("横幅_准备", 5f, 1.25f, 0.3f, Data_刷怪器.步骤_准备);
                break;
            case Data_刷怪器.步骤_准备:
                Data_刷怪器.显示横幅("横幅_安放", 5f, 1.25f, 0.3f, Data_刷怪器.步骤_安放);
                break;
            case Data_刷怪器.步骤_安放:
                Data_刷怪器.显示横幅("横幅_Quendel", 5f, 1.25f, 1f, Data_刷怪器.步骤_Quendel);
                break;
            case Data_刷怪器.步骤_Quendel:
                开始正式战斗();
                break;
            case Data_刷怪器.步骤_一大波:
                播放(Data_刷怪器.音效_一大波警告);
                Data_刷怪器.显示横幅("横幅_一大波", 5f, 0.75f, 3f, Data_刷怪器.步骤_一大波结束);
                break;
            case Data_刷怪器.步骤_一大波结束:
                播放(Data_刷怪器.音效_一大波);
                if (标记(时间点_最后一波, 波数 - 1))
                    Data_刷怪器.显示横幅("横幅_最后一波", 5f, 0.9f, 3f, Data_刷怪器.步骤_无);
                break;
        }
    }

    // ---- waves ----

    /// <summary>Counts the wave in (sound, huge-wave banner and flag, night rate), then arms its slots.</summary>
    private void 开始下一波()
    {
        波数 += 1;
        if (波数 == 1) 播放(Data_刷怪器.音效_第一波);

        var 界面 = Manager_UI管理器.GetManager;
        var 旗帜架 = 界面 != null ? 旗帜架子(界面) : null;
        if (标记(时间点_一大波攻势, 波数 - 1) && 旗帜架 != null && 时间点_旗帜编号 < 旗帜架.ChildCount)
        {
            事件_提示文字事件(Data_刷怪器.步骤_一大波);
            时间点_旗帜 = 旗帜架.GetChild(时间点_旗帜编号);
            时间点_旗帜编号 += 1;
        }
        if (标记(时间点_变化黑夜, 波数 - 1))
        {
            var 昼夜 = Data_昼夜控制主属性.GetManager;
            if (昼夜 != null) 昼夜.时间速度 = 0.5f;
        }

        位置_刷怪点 = new List<Transform>();
        事件_重置刷怪点();
        int w = 波数 - 1;
        for (int k = 1; k <= 槽位数; k++)
        {
            var 间隔 = 间隔表(k);
            if (间隔 != null && 间隔.Count > 0) 计时(k) = 取值(间隔, w);
        }
        状态_刷怪状态 = true;
    }

    private static void 开始正式战斗()
    {
        var 界面 = Manager_UI管理器.GetManager;
        if (界面 == null) return;
        界面.状态_开始战斗 = true;
        var 管理器 = Manager_游戏管理器.GetManager;
        if (管理器 != null) 管理器.游戏属性_游戏速度 = 1f;
        界面.外部_卡组转为战斗卡牌();
    }

    // ---- progress bar ----

    private void 放置旗帜()
    {
        var 界面 = Manager_UI管理器.GetManager;
        if (界面 == null || !界面.关卡进度条_UI.IsAlive() || 波数_上限 <= 0) return;
        var 旗帜模板 = 界面.关卡进度条_旗帜;
        var 旗帜架 = 旗帜架子(界面);
        if (旗帜模板 == null || 旗帜架 == null || 时间点_一大波攻势 == null) return;
        for (int i = 0; i < 时间点_一大波攻势.Count; i++)
        {
            if (!时间点_一大波攻势[i]) continue;
            var 旗 = Instantiate(旗帜模板, 界面.关卡进度条_UI!.Position, 0f);
            旗.Transform.SetParent(旗帜架);
            旗.Transform.LocalPosition = new Vector3((i + 1) / (float)波数_上限 * 进度条长度 + 旗帜起点, 旗帜高度, 0f);
            旗.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The bar, its head and the latest flag ease toward the wave count, on plain time.</summary>
    private void 更新_进度条()
    {
        if (波数 <= 0) return;
        var 界面 = Manager_UI管理器.GetManager;
        if (界面 == null || !界面.关卡进度条_UI.IsAlive()) return;
        float r = Data_刷怪器.进度(波数, 波数_上限);
        float k = MathUtil.Clamp(0.5f * Time.DeltaTime, 0f, 1f);

        var bar = 界面.关卡进度条_UI!.GameObject;
        if (!bar.ActiveSelf) bar.SetActive(true);
        var fill = 界面.关卡进度条_进度;
        if (fill.IsAlive()) fill!.FillAmount += (r - fill.FillAmount) * k;
        var head = 界面.关卡进度条_Morvath头;
        if (head.IsAlive())
        {
            var p = head!.LocalPosition;
            head.LocalPosition = new Vector3(p.X + (r * 进度条长度 + 头部起点 - p.X) * k, p.Y, 0f);
        }
        if (时间点_旗帜.IsAlive())
        {
            var p = 时间点_旗帜!.LocalPosition;
            时间点_旗帜.LocalPosition = new Vector3(p.X, p.Y + (旗帜升起高度 - p.Y) * k, 0f);
        }
    }

    // ---- helpers ----

    /// <summary>A wave entry of a per-wave list; a list that stops short reads as 0 past its end.</summary>
    private static int 取值(List<int>? 表, int i) => 表 != null && i >= 0 && i < 表.Count ? 表[i] : 0;

    private static float 取值(List<float>? 表, int i) => 表 != null && i >= 0 && i < 表.Count ? 表[i] : 0f;

    private static bool 标记(List<bool>? 表, int i) => 表 != null && i >= 0 && i < 表.Count && 表[i];

    private static Transform? 旗帜架子(Manager_UI管理器 界面)
    {
        var bar = 界面.关卡进度条_UI;
        return bar.IsAlive() && bar!.ChildCount > 0 ? bar.GetChild(0) : null;
    }

    private static void 播放(string 路径) => 输出.输出_音效(Resources.Load<AudioClip>(路径));

    private List<int>? 数量表(int k) => k switch
    {
        1 => 数量1, 2 => 数量2, 3 => 数量3, 4 => 数量4, 5 => 数量5,
        6 => 数量6, 7 => 数量7, 8 => 数量8, 9 => 数量9, _ => 数量10,
    };

    private Template? 敌人(int k) => k switch
    {
        1 => 物体_敌人1, 2 => 物体_敌人2, 3 => 物体_敌人3, 4 => 物体_敌人4, 5 => 物体_敌人5,
        6 => 物体_敌人6, 7 => 物体_敌人7, 8 => 物体_敌人8, 9 => 物体_敌人9, _ => 物体_敌人10,
    };

    private List<float>? 间隔表(int k) => k switch
    {
        1 => 刷怪时间_敌人1, 2 => 刷怪时间_敌人2, 3 => 刷怪时间_敌人3, 4 => 刷怪时间_敌人4, 5 => 刷怪时间_敌人5,
        6 => 刷怪时间_敌人6, 7 => 刷怪时间_敌人7, 8 => 刷怪时间_敌人8, 9 => 刷怪时间_敌人9, _ => 刷怪时间_敌人10,
    };

    private ref float 计时(int k)
    {
        switch (k)
        {
            case 1: return ref 刷怪时间1;
            case 2: return ref 刷怪时间2;
            case 3: return ref 刷怪时间3;
            case 4: return ref 刷怪时间4;
            case 5: return ref 刷怪时间5;
            case 6: return ref 刷怪时间6;
            case 7: return ref 刷怪时间7;
            case 8: return ref 刷怪时间8;
            case 9: return ref 刷怪时间9;
            default: return ref 刷怪时间10;
        }
    }
}
