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

    protected override void Start()
    {
        事件_重置刷怪点();
        Data_刷怪器.放置旗帜(时间点_一大波攻势, 波数_上限);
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

        Data_刷怪器.更新_进度条(波数, 波数_上限, 时间点_旗帜);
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
    public bool 判断_敌人存活判断() => Data_刷怪器.敌人存活(波数);

    /// <summary>True iff any attacker is registered and present. No caller.</summary>
    public bool 判断_敌人存活判断_胜利() => Data_刷怪器.有敌人();

    /// <summary>One step of the banner chain, as the wave counter's.</summary>
    public void 事件_提示文字事件(string 类型) => Data_刷怪器.提示文字步骤(类型, 时间点_最后一波, 波数);

    // ---- waves ----

    /// <summary>Counts the wave in (sound, huge-wave banner and flag, night rate), then arms its slots.</summary>
    private void 开始下一波()
    {
        Data_刷怪器.计入一波(ref 波数, ref 时间点_旗帜, ref 时间点_旗帜编号, 时间点_一大波攻势, 时间点_变化黑夜);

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

    // ---- helpers ----

    /// <summary>A wave entry of a per-wave list; a list that stops short reads as 0 past its end.</summary>
    private static int 取值(List<int>? 表, int i) => 表 != null && i >= 0 && i < 表.Count ? 表[i] : 0;

    private static float 取值(List<float>? 表, int i) => 表 != null && i >= 0 && i < 表.Count ? 表[i] : 0f;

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
