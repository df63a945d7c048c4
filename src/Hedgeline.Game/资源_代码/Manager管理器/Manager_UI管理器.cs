using System.Globalization;
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The battle scene's interface and state: the two currencies, the selected card, the battle-state flags, the
/// score inputs, the option boxes, the settings and sandbox widgets and every screen of the battle. Each frame
/// it turns the pointer into actions, drops falling sunlight, lets the option boxes set the game speed, shows
/// the currencies and holds the game still at defeat or victory; at victory it records the score once.
/// </summary>
public sealed partial class Manager_UI管理器 : Component
{
    private static readonly RuntimeStatic<Manager_UI管理器> _manager = new();

    /// <summary>The scene's interface, or null when there is none (or it has been destroyed).</summary>
    public static Manager_UI管理器? GetManager => _manager.Value.IsAlive() ? _manager.Value : null;

    /// <summary>Level number, 1-based; victory records level index 当前关卡 − 1.</summary>
    public int 当前关卡 = 1;
    /// <summary>The wave counter; banners report back through it.</summary>
    public Data_刷怪器? 组件_刷怪器;
    public Data_UI_选项框? 选项_暂停;
    public Data_UI_选项框? 选项_加速;
    /// <summary>While selected, player actions and cell clicks do nothing and the game speed is 0.</summary>
    public Data_UI_选项框? 选项_菜单;
    public UIText? UI_阳光显示;
    public UIText? UI_叶绿素显示;
    /// <summary>Parent of the catalogue cards.</summary>
    public Transform? UI_选择卡牌框;
    /// <summary>Parent of the deck slots, which become battle cards when the battle proper starts.</summary>
    public Transform? UI_携带卡牌框;
    public GameObject? UI_选卡界面;
    public GameObject? UI_卡牌介绍;
    public GameObject? UI_菜单栏;
    public GameObject? UI_失败界面;
    /// <summary>Has a child named "积分节点进度条" carrying the score bar.</summary>
    public GameObject? UI_胜利界面;
    public GameObject? UI_顶部卡槽;
    public GameObject? UI_关卡进度条;
    public GameObject? UI_按钮_暂停;
    /// <summary>Dims the battle and says "paused" while the pause box holds the game still.</summary>
    public GameObject? UI_暂停遮罩;
    public GameObject? UI_按钮_加速;
    public GameObject? UI_按钮_菜单;
    public UIToggle? UI_选项框_显示生命值;
    public UIToggle? UI_选项框_显示伤害;
    public UIToggle? UI_选项框_显示种植;
    public UIToggle? UI_选项框_显示效果;
    public UISlider? UI_滑动条_音效;
    public UISlider? UI_滑动条_音乐;
    /// <summary>Huge-wave flag placed on the progress bar.</summary>
    public Template? 关卡进度条_旗帜;
    /// <summary>The progress bar; its first child holds the flags.</summary>
    public Transform? 关卡进度条_UI;
    public Transform? 关卡进度条_Morvath头;
    /// <summary>Filled image of the bar.</summary>
    public UIImage? 关卡进度条_进度;
    public UIImage? 卡牌介绍_图像;
    public UIText? 卡牌介绍_名字;
    public UIText? 卡牌介绍_生命值;
    public UIText? 卡牌介绍_攻击力;
    public UIText? 卡牌介绍_破甲;
    public UIText? 卡牌介绍_护甲;
    public UIText? 卡牌介绍_冷却;
    public UIText? 卡牌介绍_攻速;
    public UIText? 卡牌介绍_种族;
    public UIText? 卡牌介绍_伤害;
    public UIText? 卡牌介绍_简介;
    public UIText? 卡牌介绍_词条;
    /// <summary>Parent of the card filter tabs.</summary>
    public Transform? 卡牌筛选_UI;
    /// <summary>The filter tab last clicked; nothing reads it.</summary>
    public 卡牌筛选类型 卡牌筛选_当前类型;
    public int 属性_阳光;
    public int 属性_叶绿素;
    /// <summary>True once start-up has filled the widgets; widget events write nothing before.</summary>
    public bool 属性_初始化UI;
    public bool 状态_开始战斗;
    /// <summary>Set by a cell that used a card; the release that used it fires no tapped skill.</summary>
    public bool 状态_点击事件;
    public bool 状态_失败;
    public bool 状态_胜利;
    /// <summary>Falling-sunlight timer, seconds of game time.</summary>
    public float 天降阳光_时间;
    public float 天降阳光_时间上限;
    /// <summary>Read by nothing.</summary>
    public Sprite? 图标_种植;
    /// <summary>Read by nothing.</summary>
    public Sprite? 图标_铲除;
    /// <summary>A random one plays on every card use but the shovel's.</summary>
    public List<AudioClip> 音效_种植 = new();
    public List<AudioClip> 音效_铲除 = new();
    /// <summary>The falling sunlight pickup.</summary>
    public Template? 物体_阳光;
    /// <summary>The cannon being aimed by a press.</summary>
    public GameObject? 手动Quendel_目标;
    /// <summary>Read by nothing.</summary>
    public string 手动Quendel_类型 = "";
    /// <summary>This is the sandbox scene.</summary>
    public bool 沙盒_沙盒模式;
    public UIToggle? 沙盒_选项框_阵营1;
    public UIToggle? 沙盒_选项框_阵营2;
    public UIToggle? 沙盒_选项框_方向右;
    public UIToggle? 沙盒_选项框_方向左;
    public UIToggle? 沙盒_选项框_无法移动;
    public UIToggle? 沙盒_选项框_无法攻击;
    public UIInputField? 沙盒_输入框_生命值;
    public UIInputField? 沙盒_输入框_防御;
    public UIInputField? 沙盒_输入框_防具生命值;
    public UIInputField? 沙盒_输入框_防具防御;
    public UIInputField? 沙盒_输入框_攻击力;
    public UIInputField? 沙盒_输入框_经验值;
    public UIInputField? 沙盒_输入框_尺寸;
    /// <summary>A "绿化带" card is in the deck.</summary>
    public bool 被动技能_绿化带;
    /// <summary>A "晋升" card is in the deck.</summary>
    public bool 被动技能_晋升;
    /// <summary>When false, lost defenders and mowers are not counted.</summary>
    public bool 积分统计_开关;
    public int 割草机_损失_数量;
    /// <summary>Side-1 units lost or removed in this battle; raised by the registry's death event.</summary>
    public int Quendel_损失_数量;
    /// <summary>Sunlight held at victory.</summary>
    public int 阳光_剩余_数量;
    /// <summary>The placed defenders are symmetric (+500 score): the scene's value, which nothing in a battle changes.</summary>
    public bool Quendel_是否_对称;
    /// <summary>Once set, the symmetry flag no longer changes.</summary>
    public bool 对称判断是否提前结束;
    /// <summary>The scene the main-menu button loads.</summary>
    public string 场景_主菜单 = 名字表.场景.主界面;

    // ---- settings keys ----
    public const string 积分条名字 = "积分节点进度条";
    public const string 日志_胜利 = "胜利";

    /// <summary>The victory actions have run; they run once, not every frame.</summary>
    public bool 状态_胜利已结算 { get; private set; }

    private int _显示阳光 = int.MinValue, _显示叶绿素 = int.MinValue;
    private UIText? _阳光文字, _叶绿素文字;

    protected override void Awake()
    {
        _manager.Value = this;
        Data_失败边界.事件_失败 += 响应_失败边界;
        系统提示.确保();
    }

    protected override void OnDestroy()
    {
        Data_失败边界.事件_失败 -= 响应_失败边界;
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
    }

    protected override void Start() => 初始化_UI();

    protected override void Update()
    {
        更新_手动Quendel();
        更新_天降阳光();
        更新_玩家操作();
        更新_选项();
        更新_货币显示();
        if (卡牌介绍_简介.IsAlive()) 卡牌介绍_简介!.FontSize = 卡牌介绍_简介.Text.Length < 200 ? 22 : 18;
        更新_胜负();
        更新_沙盒输入();
    }

    /// <summary>Fills the settings widgets from the settings store; their change events write nothing until it is done.</summary>
    public void 初始化_UI()
    {
        if (UI_选项框_显示生命值.IsAlive()) UI_选项框_显示生命值!.SetIsOn(Settings.GetInt(名字表.设置.显示生命值, 1) == 1);
        if (UI_选项框_显示伤害.IsAlive()) UI_选项框_显示伤害!.SetIsOn(Settings.GetInt(名字表.设置.显示伤害, 1) == 1);
        if (UI_选项框_显示种植.IsAlive()) UI_选项框_显示种植!.SetIsOn(Settings.GetInt(名字表.设置.显示种植, 1) == 1);
        if (UI_选项框_显示效果.IsAlive()) UI_选项框_显示效果!.SetIsOn(Settings.GetInt(名字表.设置.显示效果, 1) == 1);
        if (UI_滑动条_音效.IsAlive()) UI_滑动条_音效!.SetValue(Settings.GetFloat(名字表.设置.音效, 1f, 0f, 1f));
        if (UI_滑动条_音乐.IsAlive()) UI_滑动条_音乐!.SetValue(Settings.GetFloat(名字表.设置.音乐, 1f, 0f, 1f));
        沙盒_校正开关();
        属性_初始化UI = true;
    }

    /// <summary>A sun falls from the sky each period of game time, by day only.</summary>
    private void 更新_天降阳光()
    {
        var 管理器 = Manager_游戏管理器.GetManager;
        bool 白天 = 管理器 == null || 管理器.游戏属性_白天;
        if (天降阳光_时间 >= 天降阳光_时间上限 && 白天)
        {
            天降阳光_时间 = 0f;
            if (物体_阳光 == null) return;
            var go = Instantiate(物体_阳光, new Vector3(Rand.Range(-10f, 7.5f), 11f, 0f), 0f);
            外部_设为天降阳光(go);
            go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        }
        else
        {
            天降阳光_时间 += Manager_游戏管理器.游戏时间;
        }
    }

    /// <summary>The battle has started and the player holds it with the pause box or the options box.</summary>
    public bool 状态_玩家暂停 => 状态_开始战斗 && (选中(选项_暂停) || 选中(选项_菜单));

    private static bool 选中(Data_UI_选项框? 框) => 框.IsAlive() && 框!.状态_选中;

    /// <summary>From the start of battle on, the option boxes own the game speed every frame.</summary>
    private void 更新_选项()
    {
        if (!状态_开始战斗) return;
        var 管理器 = Manager_游戏管理器.GetManager;
        if (管理器 == null) return;
        float 速度 = 选项_加速.IsAlive() && 选项_加速!.状态_选中 ? 2f : 1f;
        if (状态_玩家暂停) 速度 = 0f;
        管理器.游戏属性_游戏速度 = 速度;
        // the options panel is its own cover; the dim is for the pause box alone
        bool 暂停中 = 选中(选项_暂停) && !选中(选项_菜单);
        if (UI_暂停遮罩.IsAlive() && UI_暂停遮罩!.ActiveSelf != 暂停中) UI_暂停遮罩.SetActive(暂停中);
    }

    /// <summary>The counters are rewritten only when a value or its widget changes, so a steady frame makes no string.</summary>
    private void 更新_货币显示()
    {
        if (UI_阳光显示.IsAlive() && (属性_阳光 != _显示阳光 || !ReferenceEquals(UI_阳光显示, _阳光文字)))
        {
            UI_阳光显示!.Text = 属性_阳光.ToString(CultureInfo.InvariantCulture);
            _显示阳光 = 属性_阳光;
            _阳光文字 = UI_阳光显示;
        }
        if (UI_叶绿素显示.IsAlive() && (属性_叶绿素 != _显示叶绿素 || !ReferenceEquals(UI_叶绿素显示, _叶绿素文字)))
        {
            UI_叶绿素显示!.Text = 属性_叶绿素.ToString(CultureInfo.InvariantCulture);
            _显示叶绿素 = 属性_叶绿素;
            _叶绿素文字 = UI_叶绿素显示;
        }
    }

    /// <summary>
    /// Defeat and victory hold the game speed at 0 every frame, after the option boxes had their say. Defeat
    /// comes first and blocks victory; the victory actions run once.
    /// </summary>
    private void 更新_胜负()
    {
        if (状态_失败)
        {
            设置游戏速度(0f);
            return;
        }
        if (!状态_胜利) return;
        设置游戏速度(0f);
        if (!状态_胜利已结算) 结算胜利();
    }

    private void 结算胜利()
    {
        状态_胜利已结算 = true;
        阳光_剩余_数量 = 属性_阳光;
        // the symmetry flag is the scene's: no step of the battle judges the grid
        int 积分 = 外部_计算积分();
        外部_记录关卡(当前关卡 - 1, 积分);
        if (UI_胜利界面.IsAlive())
        {
            UI_胜利界面!.SetActive(true);
            var 积分条 = 找子物体(UI_胜利界面.Transform, 积分条名字);
            if (积分条 != null) 外部_设置积分条(积分条.GameObject, 积分);
        }
        Log.Write(日志_胜利);
    }

    /// <summary>The failure boundary saw an attacker cross. A battle already won stays won.</summary>
    private void 响应_失败边界(Data_单位主属性 单位)
    {
        if (!IsActiveAndEnabled || 状态_胜利已结算) return;
        状态_失败 = true;
        if (UI_失败界面.IsAlive()) UI_失败界面!.SetActive(true);
        设置游戏速度(0f);
    }

    /// <summary>
    /// Last step of the frame: a size typed above 10 is cut back to 10, then every sandbox input whose text is not
    /// a usable number is marked, and unmarked as soon as it reads as one again. Nothing here allocates.
    /// </summary>
    private void 更新_沙盒输入()
    {
        var f = 沙盒_输入框_尺寸;
        if (f.IsAlive() && !string.IsNullOrEmpty(f!.Text) && 读数值(f.Text, out float v) && v > 10f) f.SetText("10", notify: false);
        沙盒_读取(沙盒_输入框_生命值, out _);
        沙盒_读取(沙盒_输入框_防御, out _);
        沙盒_读取(沙盒_输入框_防具生命值, out _);
        沙盒_读取(沙盒_输入框_防具防御, out _);
        沙盒_读取(沙盒_输入框_攻击力, out _);
        沙盒_读取(沙盒_输入框_经验值, out _);
        沙盒_读取(沙盒_输入框_尺寸, out _, 是尺寸: true);
    }

    private static void 设置游戏速度(float 速度)
    {
        var m = Manager_游戏管理器.GetManager;
        if (m != null) m.游戏属性_游戏速度 = 速度;
    }

    /// <summary>
    /// Reads a typed-in number the same on every machine: a point is always the decimal mark and a comma is no
    /// number. Infinity and NaN, spelt out or by overflow ("1e999"), are not numbers either.
    /// </summary>
    public static bool 读数值(string? 文字, out float 值)
    {
        值 = 0f;
        if (string.IsNullOrWhiteSpace(文字)) return false;
        return float.TryParse(文字, NumberStyles.Float, CultureInfo.InvariantCulture, out 值) && float.IsFinite(值);
    }

    /// <summary>A direct child of that name, else the first descendant of that name.</summary>
    private static Transform? 找子物体(Transform 根, string 名字)
    {
        for (int i = 0; i < 根.ChildCount; i++)
            if (根.GetChild(i).GameObject.Name == 名字) return 根.GetChild(i);
        for (int i = 0; i < 根.ChildCount; i++)
        {
            var r = 找子物体(根.GetChild(i), 名字);
            if (r != null) return r;
        }
        return null;
    }
}
