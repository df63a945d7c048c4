using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The wave counter: counts wave configurations as the spawner starts them, eases the level progress bar with
/// its huge-wave flags, slows the daylight at flagged configurations and runs the banner chain (the opening
/// "Ready~ Set~ QUENDEL!", the huge-wave warning and the final-wave notice). Each banner reports its next step
/// back here when it ends, so the chain keeps no state of its own.
/// </summary>
public sealed class Data_刷怪器 : Component
{
    private static readonly RuntimeStatic<Data_刷怪器> _manager = new();

    /// <summary>The scene's wave counter, or null.</summary>
    public static Data_刷怪器? GetManager => _manager.Value.IsAlive() ? _manager.Value : null;

    /// <summary>One entry per configuration (index = configuration number − 1): a huge wave starts with it.</summary>
    public List<bool> 时间点_一大波攻势 = new();
    /// <summary>Same indexing: this configuration's huge wave is the last one (final-wave notice after its warning).</summary>
    public List<bool> 时间点_最后一波 = new();
    /// <summary>Same indexing: when this configuration starts, daylight runs out at half rate.</summary>
    public List<bool> 时间点_变化黑夜 = new();
    /// <summary>The flag of the latest huge wave, rising on the bar.</summary>
    public Transform? 时间点_旗帜;
    /// <summary>Index of the next flag to raise among the flag holder's children.</summary>
    public int 时间点_旗帜编号;
    /// <summary>Configurations started so far.</summary>
    public int 波数;
    /// <summary>Number of configurations of the level, for the bar.</summary>
    public int 波数_上限;

    // ---- chain steps ----
    public const string 步骤_开始战斗 = "开始战斗";
    public const string 步骤_准备 = "准备";
    public const string 步骤_安放 = "安放";
    public const string 步骤_Quendel = "Quendel";
    public const string 步骤_一大波 = "一大波Morvath";
    public const string 步骤_一大波结束 = "一大波Morvath结束";
    public const string 步骤_无 = "无";

    // ---- resources ----
    public const string 资源_横幅 = 名字表.模板.Obj_开始提示文字;
    public const string 音效_第一波 = 名字表.声音.音效_UI_Morvath波第一波;
    public const string 音效_准备安放 = 名字表.声音.音效_UI_准备安放Quendel;
    public const string 音效_一大波警告 = 名字表.声音.音效_UI_一大波警告;
    public const string 音效_一大波 = 名字表.声音.音效_UI_Morvath波一大波;

    /// <summary>Where banners appear (world).</summary>
    public static readonly Vector3 横幅位置 = new(-2f, 2.5f, 0f);

    // bar geometry in the bar's local units: it runs right to left
    private const float 进度条长度 = -240f;
    private const float 旗帜起点 = 140f;
    private const float 头部起点 = 130f;
    private const float 旗帜高度 = 20f;
    private const float 旗帜升起高度 = 35f;

    protected override void Awake() => _manager.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
    }

    /// <summary>First frame: one flag on the bar for every huge-wave configuration.</summary>
    protected override void Start() => 放置旗帜(时间点_一大波攻势, 波数_上限);

    /// <summary>Every frame (plain time): the bar, its head and the latest flag ease toward the count.</summary>
    protected override void Update() => 更新_进度条(波数, 波数_上限, 时间点_旗帜);

    /// <summary>One flag on the bar for every huge-wave entry, at its share of the level.</summary>
    public static void 放置旗帜(List<bool>? 一大波, int 上限)
    {
        var 界面 = Manager_UI管理器.GetManager;
        if (界面 == null || !界面.关卡进度条_UI.IsAlive() || 上限 <= 0) return;
        var 旗帜模板 = 界面.关卡进度条_旗帜;
        var 旗帜架 = 旗帜架子(界面);
        // without a template or a holder there is nowhere to put flags; the bar still runs
        if (旗帜模板 == null || 旗帜架 == null || 一大波 == null) return;
        for (int i = 0; i < 一大波.Count; i++)
        {
            if (!一大波[i]) continue;
            var 旗 = Instantiate(旗帜模板, 界面.关卡进度条_UI!.Position, 0f);
            旗.Transform.SetParent(旗帜架);
            旗.Transform.LocalPosition = new Vector3((i + 1) / (float)上限 * 进度条长度 + 旗帜起点, 旗帜高度, 0f);
            旗.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The bar, its head and the latest flag ease toward the wave count, on plain time.</summary>
    public static void 更新_进度条(int 波数, int 上限, Transform? 旗帜)
    {
        if (波数 <= 0) return;
        var 界面 = Manager_UI管理器.GetManager;
        if (界面 == null || !界面.关卡进度条_UI.IsAlive()) return;
        float r = 进度(波数, 上限);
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
        if (旗帜.IsAlive())
        {
            var p = 旗帜!.LocalPosition;
            旗帜.LocalPosition = new Vector3(p.X, p.Y + (旗帜升起高度 - p.Y) * k, 0f);
        }
    }

    /// <summary>
    /// Share of the level done. A level authored without its configuration count would divide by zero; it
    /// shows a full bar instead.
    /// </summary>
    public static float 进度(int 波数, int 上限) => 上限 >= 1 ? 波数 / (float)上限 : 1f;

    /// <summary>Called by the spawner when a configuration starts.</summary>
    public void 波数推进() => 计入一波(ref 波数, ref 时间点_旗帜, ref 时间点_旗帜编号, 时间点_一大波攻势, 时间点_变化黑夜);

    /// <summary>
    /// Counts a wave in: the first wave's sound; at a huge-wave entry, while flags are left, its warning and the
    /// next flag to raise; at a night entry, daylight at half rate.
    /// </summary>
    public static void 计入一波(ref int 波数, ref Transform? 旗帜, ref int 旗帜编号, List<bool>? 一大波, List<bool>? 变化黑夜)
    {
        波数 += 1;
        if (波数 == 1) 播放(音效_第一波);

        var 界面 = Manager_UI管理器.GetManager;
        var 旗帜架 = 界面 != null ? 旗帜架子(界面) : null;
        if (标记(一大波, 波数 - 1) && 旗帜架 != null && 旗帜编号 < 旗帜架.ChildCount)
        {
            提示文字步骤(步骤_一大波, null, 波数);
            旗帜 = 旗帜架.GetChild(旗帜编号);
            旗帜编号 += 1;
        }

        if (标记(变化黑夜, 波数 - 1))
        {
            var 昼夜 = Data_昼夜控制主属性.GetManager;
            if (昼夜 != null) 昼夜.时间速度 = 0.5f;
        }
    }

    /// <summary>
    /// One step of the banner chain: plays the step's sound and shows its banner, which reports the next step
    /// back when it ends. "Quendel" starts the battle proper instead; unknown steps and "无" do nothing.
    /// </summary>
    public void 事件_提示文字事件(string 类型) => 提示文字步骤(类型, 时间点_最后一波, 波数);

    /// <summary>The banner chain's step, for a counter whose final-wave flags and wave count are given.</summary>
    public static void 提示文字步骤(string 类型, List<bool>? 最后一波, int 波数)
    {
        switch (类型)
        {
            case 步骤_开始战斗:
                播放(音效_准备安放);
                显示横幅("横幅_准备", 5f, 1.25f, 0.3f, 步骤_准备);
                break;
            case 步骤_准备:
                显示横幅("横幅_安放", 5f, 1.25f, 0.3f, 步骤_安放);
                break;
            case 步骤_安放:
                显示横幅("横幅_Quendel", 5f, 1.25f, 1f, 步骤_Quendel);
                break;
            case 步骤_Quendel:
                开始正式战斗();
                break;
            case 步骤_一大波:
                播放(音效_一大波警告);
                显示横幅("横幅_一大波", 5f, 0.75f, 3f, 步骤_一大波结束);
                break;
            case 步骤_一大波结束:
                // the huge wave itself sounds after every warning; only the last one is announced as final
                播放(音效_一大波);
                if (标记(最后一波, 波数 - 1))
                    显示横幅("横幅_最后一波", 5f, 0.9f, 3f, 步骤_无);
                break;
        }
    }

    /// <summary>The last opening step: the battle proper starts and the deck becomes the battle card bar.</summary>
    public static void 开始正式战斗()
    {
        var 界面 = Manager_UI管理器.GetManager;
        if (界面 == null) return;
        界面.状态_开始战斗 = true;
        var 管理器 = Manager_游戏管理器.GetManager;
        if (管理器 != null) 管理器.游戏属性_游戏速度 = 1f;
        界面.外部_卡组转为战斗卡牌();
    }

    /// <summary>True iff more than 波数 / 10 live, attack-capable attackers are registered. No caller.</summary>
    public bool 判断_敌人存活判断() => 敌人存活(波数);

    /// <summary>True iff any attacker is registered and present. No caller.</summary>
    public bool 判断_敌人存活判断_胜利() => 有敌人();

    /// <summary>True iff more than 波数 / 10 live, attack-capable attackers are registered.</summary>
    public static bool 敌人存活(int 波数)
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

    /// <summary>True iff any attacker is registered and present.</summary>
    public static bool 有敌人()
    {
        var m = Manager_游戏管理器.GetManager;
        if (m == null) return false;
        var all = m.Obj总单位集;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive() && all[i].判断_阵营 == 2) return true;
        return false;
    }

    // ---- helpers ----

    /// <summary>An entry of a flag list; a list shorter than the configurations reads as false past its end.</summary>
    private static bool 标记(List<bool>? 表, int i) => 表 != null && i >= 0 && i < 表.Count && 表[i];

    private static Transform? 旗帜架子(Manager_UI管理器 界面)
    {
        var bar = 界面.关卡进度条_UI;
        return bar.IsAlive() && bar!.ChildCount > 0 ? bar.GetChild(0) : null;
    }

    private static void 播放(string 路径) => 输出.输出_音效(Resources.Load<AudioClip>(路径));

    /// <summary>Shows a banner whose texts come from the text table in both languages.</summary>
    public static Data_开始提示文字? 显示横幅(string 文本键, float 初始大小, float 结束大小, float 持续时间, string 下一步)
    {
        var 模板 = Resources.Load<Template>(资源_横幅);
        if (模板 == null) return null;
        var go = Instantiate(模板, 横幅位置, 0f);
        var 横幅 = go.GetComponent<Data_开始提示文字>();
        if (横幅 == null) return null;
        横幅.类型 = 下一步;
        横幅.文字 = 文本表.中文(文本键);
        横幅.文字_En = 文本表.英文(文本键);
        横幅.初始大小 = 初始大小;
        横幅.结束大小 = 结束大小;
        横幅.持续时间 = 持续时间;
        return 横幅;
    }
}
