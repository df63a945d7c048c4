using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The unit record: base values from the template, the run-time state its behaviour keeps, the modifiers
/// derived anew every frame and the status timers. It answers the damage, knock-back and heal messages.
/// The record must come before the behaviour on a unit template: the parry and charge rules rely on it.
/// </summary>
public sealed partial class Data_单位主属性 : Component
{
    // The runtime lays a class out as its references first, then its other fields by size (4-byte ones, then the
    // 1-byte ones, then the colours), each group in the order declared here. The order is chosen for the frame's
    // reads: a crowd's records lie far apart, each step's first read of a record's line waits on memory, so what
    // most units have read of them every frame is declared together and the rarely read fields apart.
    // Layout: head (the component's own fields), references, the scans' and bars' values, the rarely read values,
    // the status step's values and timers, the flags the frame reads, the rarely read flags, the colours.

    // ---- references ----
    /// <summary>Skeleton player, for unit kinds drawn by it; the colour step tints it.</summary>
    public SkeletonAnimation? Data_Ske;
    // the skeleton the colour step last tinted and watches
    private SkeletonAnimation? _色调对象;
    /// <summary>Frame-event animator, for unit kinds drawn by it.</summary>
    public FrameAnimator? Data_Arm;
    /// <summary>The unit's state, which is also the base name of the animation to play.</summary>
    public string 动画_当前动画 = "";
    /// <summary>The animation last started; "" forces a restart.</summary>
    public string 动画_播放动画 = "";
    public Data_单位主属性? 判断_当前目标;
    /// <summary>Candidate targets touching the unit's melee trigger.</summary>
    public List<Data_单位主属性> 判断_当前目标集 = new();
    /// <summary>Unit kind name; the rules compare it with literals. A change is told to the flag pass, which keeps the units it found by name.</summary>
    public string 属性_名字
    {
        get => _名字;
        set
        {
            if (ReferenceEquals(value, _名字)) return;
            var was = _名字;
            _名字 = value;
            AI_Banrok.名字已变(this, was, value);
        }
    }
    private string _名字 = "";
    /// <summary>Optional light of the unit; fire-bearing behaviours switch it.</summary>
    public Data_灯光主属性? Data_Light;
    /// <summary>Kind name of the worn armour piece ("路障", "铁桶"); empty when none.</summary>
    public string 抗性_防具 = "";
    /// <summary>Name of the worn equipment; empty when none.</summary>
    public string 装备_名字 = "";

    // ---- read of most units every frame: side and row (first: the defeat line reads the side beside the head),
    // liveness and health (the bar), the row scans' place and reach, the behaviours' timers and motion ----
    /// <summary>Side: 1 defenders, 2 attackers. A change to a unit the defeat line has taken in is counted for it.</summary>
    public int 判断_阵营
    {
        get => _阵营;
        set
        {
            if (value == _阵营) return;
            _阵营 = value;
            if (_边界已收) Data_失败边界.阵营已变();
            if (_扫描已记) Manager_游戏管理器.扫描条件已变();
        }
    }
    private int _阵营;
    /// <summary>Row 1 to 6; 0 until a row trigger files the unit. A change is counted for the unit's own row scans (see _扫描已记).</summary>
    public int 判断_行
    {
        get => _行;
        set
        {
            if (value == _行) return;
            _行 = value;
            if (_扫描已记) Manager_游戏管理器.扫描条件已变();
        }
    }
    private int _行;
    // the five values the health bar shows are properties (Data_单位主属性.生命值条.cs) over these
    private float _生命值;
    /// <summary>Corpse threshold: at or below it the unit is dead but still present.</summary>
    public float 抗性_生命值_尸体;
    private float _生命值上限;
    private float _防具值;
    private float _防具值上限;
    public 单位_碰撞类型 判断_碰撞类型;
    /// <summary>Half width of the body (times 属性_尺寸 in reach tests); a change to a listed unit calls Manager_游戏管理器.尺寸已变 as a size change does.</summary>
    public float 判断_碰撞范围;
    /// <summary>
    /// Size; a change to a listed unit calls Manager_游戏管理器.尺寸已变 (the row scans' x windows hold the largest
    /// body). Every change is counted for the unit's own row scans, as a change of its reach is (see _扫描已记).
    /// </summary>
    public float 属性_尺寸
    {
        get => _尺寸;
        set
        {
            if (单位规则.同位(value, _尺寸)) return;
            _尺寸 = value;
            if (_扫描已记) Manager_游戏管理器.扫描条件已变();
        }
    }
    private float _尺寸 = 1f;
    /// <summary>Reach in world units, times 属性_尺寸 in target tests.</summary>
    public float 攻击_范围
    {
        get => _攻击范围;
        set
        {
            if (单位规则.同位(value, _攻击范围)) return;
            _攻击范围 = value;
            if (_扫描已记) Manager_游戏管理器.扫描条件已变();
        }
    }
    private float _攻击范围;
    private float _当前方向 = 1f;
    /// <summary>Height of the body above its ground line (jumps, flight).</summary>
    public float 判断_高度;
    /// <summary>Lift of the frame-event drawing above the ground line, read by its walkers and defenders each frame.</summary>
    public float 移动_高度;
    /// <summary>The last row gathering that took this unit in (see <see cref="Manager_游戏管理器.单位集_各一次"/>).</summary>
    internal int 判断_收集标记;
    /// <summary>Damage stage kept by attacker behaviours (0 whole, then 1, 2).</summary>
    public int 抗性_生命值_状态;
    public int 抗性_防具_生命值状态;
    /// <summary>Attack timer, kept by the behaviour.</summary>
    public float 攻击_间隔;
    /// <summary>Attack period: the value the attack timer must reach.</summary>
    public float 攻击_间隔上限;
    public float 移动_移动速度;
    public float 移动_当前速度;
    /// <summary>Home (march) facing sign.</summary>
    public float 移动_前进方向 = 1f;
    public float 判断_身高;
    /// <summary>Size class: charm threshold, swallow limits, target priorities.</summary>
    public float 判断_体型;
    // what a skeleton walker's health step looks at every frame, mostly to find it 0 (the fling of this frame's blows,
    // the force piled up), beside the values its state step reads rather than in a line of the rarely read ones
    /// <summary>Horizontal fling speed of the next severed part; attacker behaviours clear it every frame.</summary>
    public float 部件_击飞X;
    /// <summary>Vertical fling speed of the next severed part.</summary>
    public float 部件_击飞Y;
    /// <summary>Hit force piled up for staggering; kept by the behaviour.</summary>
    public float 抗性_累计力度;

    // ---- rarely read values ----
    public float 经验_经验值;
    /// <summary>Experience a projectile of this unit credits to it per hit.</summary>
    public float 经验_经验获取;
    /// <summary>Stagger threshold of the body.</summary>
    public float 抗性_力度;
    /// <summary>Knock-back resistance of the body.</summary>
    public float 抗性_击退;
    /// <summary>Extra stagger threshold while the armour piece stands.</summary>
    public float 抗性_防具_力度;
    /// <summary>Extra knock-back resistance while the armour piece stands.</summary>
    public float 抗性_防具_击退;
    // terrain aptitude (0 bad, 1 normal, 2 good)
    public int 地形适性_土地;
    public int 地形适性_沙漠;
    public int 地形适性_雪地;
    public int 地形适性_石头;
    public float 攻击_伤害;
    /// <summary>Hit force (drives the target's stagger).</summary>
    public float 攻击_力度;
    public float 攻击_击退;
    /// <summary>Least fraction of a hit that passes armour.</summary>
    public float 攻击_破甲比例;
    /// <summary>Fraction of a hit that bypasses the armour piece.</summary>
    public float 攻击_防具穿透;
    /// <summary>Read by nothing.</summary>
    public float 属性_伤害抗性 = 1f;
    /// <summary>How many flowers this unit counts as.</summary>
    public int 标签_计数 = 1;

    // ---- base values the status step reads each frame ----
    /// <summary>Level 0 to 4; each level is worth 0.075 on the damage and attack-speed factors.</summary>
    public float 经验_等级 { get => _经验_等级; set => 写状态(ref _经验_等级, value); }
    private float _经验_等级;
    public float 属性_全局动画 { get => _属性_全局动画; set => 写状态(ref _属性_全局动画, value); }
    private float _属性_全局动画 = 1f;
    public float 属性_攻击动画 { get => _属性_攻击动画; set => 写状态(ref _属性_攻击动画, value); }
    private float _属性_攻击动画 = 1f;
    public float 属性_移动动画 { get => _属性_移动动画; set => 写状态(ref _属性_移动动画, value); }
    private float _属性_移动动画 = 1f;
    public float 属性_成长速度 { get => _属性_成长速度; set => 写状态(ref _属性_成长速度, value); }
    private float _属性_成长速度 = 1f;
    /// <summary>Flat body armour; base of 状态_护甲.</summary>
    public float 抗性_护甲 { get => _抗性_护甲; set => 写状态(ref _抗性_护甲, value); }
    private float _抗性_护甲;
    public float 抗性_防具_护甲 { get => _抗性_防具_护甲; set => 写状态(ref _抗性_防具_护甲, value); }
    private float _抗性_防具_护甲;
    public float 抗性_伤害_毒素 { get => _抗性_伤害_毒素; set => 写状态(ref _抗性_伤害_毒素, value); }
    private float _抗性_伤害_毒素 = 1f;
    public float 抗性_伤害_闪电 { get => _抗性_伤害_闪电; set => 写状态(ref _抗性_伤害_闪电, value); }
    private float _抗性_伤害_闪电 = 1f;
    public float 抗性_伤害_火焰 { get => _抗性_伤害_火焰; set => 写状态(ref _抗性_伤害_火焰, value); }
    private float _抗性_伤害_火焰 = 1f;
    public float 抗性_伤害_寒冰 { get => _抗性_伤害_寒冰; set => 写状态(ref _抗性_伤害_寒冰, value); }
    private float _抗性_伤害_寒冰 = 1f;
    public float 抗性_伤害_水流 { get => _抗性_伤害_水流; set => 写状态(ref _抗性_伤害_水流, value); }
    private float _抗性_伤害_水流 = 1f;
    /// <summary>Alpha of the skeleton tint; the status step sets it to 1 each frame.</summary>
    public float 颜色_显示透明度 { get => _颜色_显示透明度; set => 写状态(ref _颜色_显示透明度, value); }
    private float _颜色_显示透明度 = 1f;

    // ---- derived values and timers (rebuilt or counted down by 更新_状态更新) ----
    public float 状态_成长速度 { get => _状态_成长速度; set => 写状态(ref _状态_成长速度, value); }
    private float _状态_成长速度 = 1f;
    public float 状态_护甲 { get => _状态_护甲; set => 写状态(ref _状态_护甲, value); }
    private float _状态_护甲;
    public float 状态_防具护甲 { get => _状态_防具护甲; set => 写状态(ref _状态_防具护甲, value); }
    private float _状态_防具护甲;
    public float 状态_修正_攻击伤害 { get => _状态_修正_攻击伤害; set => 写状态(ref _状态_修正_攻击伤害, value); }
    private float _状态_修正_攻击伤害 = 1f;
    public float 状态_修正_破甲比例 { get => _状态_修正_破甲比例; set => 写状态(ref _状态_修正_破甲比例, value); }
    private float _状态_修正_破甲比例 = 1f;
    public float 状态_修正_防具穿透 { get => _状态_修正_防具穿透; set => 写状态(ref _状态_修正_防具穿透, value); }
    private float _状态_修正_防具穿透 = 1f;
    public float 状态_修正_伤害抗性 { get => _状态_修正_伤害抗性; set => 写状态(ref _状态_修正_伤害抗性, value); }
    private float _状态_修正_伤害抗性 = 1f;
    public float 状态_抗性_伤害_毒素 { get => _状态_抗性_伤害_毒素; set => 写状态(ref _状态_抗性_伤害_毒素, value); }
    private float _状态_抗性_伤害_毒素 = 1f;
    public float 状态_抗性_伤害_闪电 { get => _状态_抗性_伤害_闪电; set => 写状态(ref _状态_抗性_伤害_闪电, value); }
    private float _状态_抗性_伤害_闪电 = 1f;
    public float 状态_抗性_伤害_火焰 { get => _状态_抗性_伤害_火焰; set => 写状态(ref _状态_抗性_伤害_火焰, value); }
    private float _状态_抗性_伤害_火焰 = 1f;
    public float 状态_抗性_伤害_寒冰 { get => _状态_抗性_伤害_寒冰; set => 写状态(ref _状态_抗性_伤害_寒冰, value); }
    private float _状态_抗性_伤害_寒冰 = 1f;
    public float 状态_抗性_伤害_水流 { get => _状态_抗性_伤害_水流; set => 写状态(ref _状态_抗性_伤害_水流, value); }
    private float _状态_抗性_伤害_水流 = 1f;
    /// <summary>Factor on the armour of the armour piece as it wears; set by attacker behaviours.</summary>
    public float 状态_防具损坏修正 { get => _状态_防具损坏修正; set => 写状态(ref _状态_防具损坏修正, value); }
    private float _状态_防具损坏修正 = 1f;
    public float 状态_附加_破甲比例 { get => _状态_附加_破甲比例; set => 写状态(ref _状态_附加_破甲比例, value); }
    private float _状态_附加_破甲比例;
    public float 状态_附加_攻击伤害 { get => _状态_附加_攻击伤害; set => 写状态(ref _状态_附加_攻击伤害, value); }
    private float _状态_附加_攻击伤害;
    /// <summary>Hero stack count; not counted down here.</summary>
    public float 状态_SelvhornIlvarobuff { get => _状态_SelvhornIlvarobuff; set => 写状态(ref _状态_SelvhornIlvarobuff, value); }
    private float _状态_SelvhornIlvarobuff;
    /// <summary>Accumulated charm; never counted down.</summary>
    public float 状态_魅惑 { get => _状态_魅惑; set => 写状态(ref _状态_魅惑, value); }
    private float _状态_魅惑;
    public float 状态_短路 { get => _状态_短路; set => 写状态(ref _状态_短路, value); }
    private float _状态_短路;
    public float 状态_冰冻 { get => _状态_冰冻; set => 写状态(ref _状态_冰冻, value); }
    private float _状态_冰冻;
    public float 状态_潮湿 { get => _状态_潮湿; set => 写状态(ref _状态_潮湿, value); }
    private float _状态_潮湿;
    public float 状态_深度冰冻 { get => _状态_深度冰冻; set => 写状态(ref _状态_深度冰冻, value); }
    private float _状态_深度冰冻;
    public float 状态_水壶 { get => _状态_水壶; set => 写状态(ref _状态_水壶, value); }
    private float _状态_水壶;
    public float 状态_火热岩浆 { get => _状态_火热岩浆; set => 写状态(ref _状态_火热岩浆, value); }
    private float _状态_火热岩浆;
    public float 状态_Merrikai火焰 { get => _状态_Merrikai火焰; set => 写状态(ref _状态_Merrikai火焰, value); }
    private float _状态_Merrikai火焰;
    public float 状态_Quorrax外衣 { get => _状态_Quorrax外衣; set => 写状态(ref _状态_Quorrax外衣, value); }
    private float _状态_Quorrax外衣;
    public float 状态_巨人狂暴 { get => _状态_巨人狂暴; set => 写状态(ref _状态_巨人狂暴, value); }
    private float _状态_巨人狂暴;
    public float 状态_Nettivar流血 { get => _状态_Nettivar流血; set => 写状态(ref _状态_Nettivar流血, value); }
    private float _状态_Nettivar流血;
    public float 状态_中毒_除草剂 { get => _状态_中毒_除草剂; set => 写状态(ref _状态_中毒_除草剂, value); }
    private float _状态_中毒_除草剂;
    public float 状态_Buff_Crandop黄油 { get => _状态_Buff_Crandop黄油; set => 写状态(ref _状态_Buff_Crandop黄油, value); }
    private float _状态_Buff_Crandop黄油;
    /// <summary>Flower-defender buff level; not counted down.</summary>
    public float 状态_Buff_Ovessa { get => _状态_Buff_Ovessa; set => 写状态(ref _状态_Buff_Ovessa, value); }
    private float _状态_Buff_Ovessa;
    /// <summary>Boxing-defender buff level; not counted down.</summary>
    public float 状态_Buff_Thudwick { get => _状态_Buff_Thudwick; set => 写状态(ref _状态_Buff_Thudwick, value); }
    private float _状态_Buff_Thudwick;
    public float 状态_Buff_绿化带 { get => _状态_Buff_绿化带; set => 写状态(ref _状态_Buff_绿化带, value); }
    private float _状态_Buff_绿化带;
    public float 状态_Buff_叶绿素 { get => _状态_Buff_叶绿素; set => 写状态(ref _状态_Buff_叶绿素, value); }
    private float _状态_Buff_叶绿素;
    public float 状态_Ostrel_脆弱冰冻 { get => _状态_Ostrel_脆弱冰冻; set => 写状态(ref _状态_Ostrel_脆弱冰冻, value); }
    private float _状态_Ostrel_脆弱冰冻;
    /// <summary>Armour reduction subtracted from both armours when damage is taken.</summary>
    public float 状态_DE_脆弱 { get => _状态_DE_脆弱; set => 写状态(ref _状态_DE_脆弱, value); }
    private float _状态_DE_脆弱;
    public int 状态_燃烧层数 { get => _状态_燃烧层数; set => 写状态(ref _状态_燃烧层数, value); }
    private int _状态_燃烧层数;

    // the two timers a steady unit's step counts down (see _稳), the most common statuses of a crowd (hits and the
    // flag), beside the values below and the settled step's
    public float 状态_受伤 { get => _状态_受伤; set => 写计时(ref _状态_受伤, value); }
    private float _状态_受伤;
    public float 状态_旗帜 { get => _状态_旗帜; set => 写计时(ref _状态_旗帜, value); }
    private float _状态_旗帜;
    // ---- derived values every attacker's own frame step reads (its timers, its play speed, its stun), declared last
    // among them so that they lie beside what the record's own step reads of a settled unit, in the lines that step
    // has just brought in, rather than in lines of their own ----
    public float 状态_全局动画 { get => _状态_全局动画; set => 写状态(ref _状态_全局动画, value); }
    private float _状态_全局动画 = 1f;
    public float 状态_攻击动画 { get => _状态_攻击动画; set => 写状态(ref _状态_攻击动画, value); }
    private float _状态_攻击动画 = 1f;
    public float 状态_移动动画 { get => _状态_移动动画; set => 写状态(ref _状态_移动动画, value); }
    private float _状态_移动动画 = 1f;
    public float 状态_晕厥 { get => _状态_晕厥; set => 写状态(ref _状态_晕厥, value); }
    private float _状态_晕厥;

    // ---- what a settled unit's frame reads (see _静): the three clocks, the knock-back and the tint, last among the
    // 4-byte values and just before the flags the frame reads first ----
    /// <summary>One-second clock of heal ticks.</summary>
    public float 状态_治疗计时;
    /// <summary>One-second clock of burn, lava and hero-flame ticks.</summary>
    public float 状态_Dot计时;
    /// <summary>One-second clock of bleed and herbicide ticks.</summary>
    public float 状态_中毒计时;
    /// <summary>Knock-back velocity along world x; the status step applies and decays it.</summary>
    public float 移动_击退;
    // the tint currently applied to the skeleton (颜色_当前颜色), as four numbers so that it lies among these
    private float _色R = 1f, _色G = 1f, _色B = 1f, _色A = 1f;

    // ---- flags the frame reads (status step, end of frame, behaviours, scans), beside the status values ----
    // The last status step found no status running and no equipment, left every derived value as the base values
    // make it and the four tint slots white, and nothing it reads or writes has been written a new value since (each
    // of those is a property that clears this): the next step would write the same values again, so it only runs
    // the clocks and the knock-back, and the colour step eases toward white without reading the slots.
    private bool _静;
    // The last status step found only the hurt flash (bit 1) and the flag (bit 2) of all statuses running, as at its
    // start, and no equipment, and nothing it reads or writes has been written a new value since: the next step would
    // write every derived value and tint slot as they stand, so it only counts those timers down besides the clocks
    // and the knock-back, and runs in full again once one of them has run out. 0 when not steady.
    private byte _稳;
    // the skeleton (_色调对象) holds the record's tint as the colour step left it, and watches for a change (see
    // there); and the last colour step found the tint standing and left the skeleton unread
    private bool _色调已定, _色调未读;
    public bool 属性_无法击退 { get => _属性_无法击退; set => 写状态(ref _属性_无法击退, value); }
    private bool _属性_无法击退;
    public bool 属性_无法移动 { get => _属性_无法移动; set => 写状态(ref _属性_无法移动, value); }
    private bool _属性_无法移动;
    public bool 属性_无法攻击 { get => _属性_无法攻击; set => 写状态(ref _属性_无法攻击, value); }
    private bool _属性_无法攻击;
    public bool 状态_无法击退 { get => _状态_无法击退; set => 写状态(ref _状态_无法击退, value); }
    private bool _状态_无法击退;
    public bool 状态_无法攻击 { get => _状态_无法攻击; set => 写状态(ref _状态_无法攻击, value); }
    private bool _状态_无法攻击;
    public bool 状态_无法移动 { get => _状态_无法移动; set => 写状态(ref _状态_无法移动, value); }
    private bool _状态_无法移动;
    public bool 装备_绿叶印记 { get => _装备_绿叶印记; set => 写状态(ref _装备_绿叶印记, value); }
    private bool _装备_绿叶印记;
    public bool 装备_坚果壳 { get => _装备_坚果壳; set => 写状态(ref _装备_坚果壳, value); }
    private bool _装备_坚果壳;
    public bool 装备_锯齿叶 { get => _装备_锯齿叶; set => 写状态(ref _装备_锯齿叶, value); }
    private bool _装备_锯齿叶;
    // set by swallowing defenders (状态_被吞噬): the end-of-frame hook, parked while it is clear, destroys the object
    private bool _被吞噬;
    /// <summary>Set by the behaviour once it has finished its first start.</summary>
    public bool 状态_初始化;
    /// <summary>One-frame flag: burnt; attacker behaviours choose the ash death and clear it.</summary>
    public bool 抗性_灰烬死亡;
    /// <summary>One-frame flag: electrocuted.</summary>
    public bool 抗性_电击死亡;
    public bool 无法检测_真实;
    public bool 无法检测_隐形;
    public bool 无法检测_近战;
    public bool 无法检测_远程;
    public bool 无法检测_爆炸;
    public bool 无法检测_子弹;

    // ---- rarely read flags ----
    // set when the defeat line takes the unit in: it reads the sides of the units it holds only when one changes
    internal bool _边界已收;
    // set when a row scan of the unit keeps a window found empty (see Manager_游戏管理器.单位集_窗口仍空): from then
    // on a change of its row, side, facing, reach or size is counted for the scans (扫描条件已变)
    internal bool _扫描已记;
    /// <summary>Guard window of the parrying defender.</summary>
    public bool 状态_Talvek格挡;
    /// <summary>A sleeping defender is asleep.</summary>
    public bool 状态_蘑菇睡觉;
    public bool 抗性_状态_头部保护;
    public bool 抗性_状态_免疫冰冻;
    public bool 抗性_状态_免疫黄油;
    public bool 抗性_状态_免疫流血;
    public bool 抗性_状态_免疫燃烧;
    public bool 抗性_防具_头部保护;
    public bool 抗性_防具_前端保护;
    public bool 抗性_防具_后端保护;
    public bool 抗性_防具_下端保护;
    /// <summary>Show the falling armour piece when it breaks.</summary>
    public bool 抗性_防具_掉落显示 = true;
    public bool 抗性_防具状态_免疫冰冻;
    public bool 抗性_防具状态_免疫黄油;
    public bool 抗性_防具状态_免疫流血;
    /// <summary>Pea projectiles passing this unit turn into fire projectiles.</summary>
    public bool 特性_点燃豌豆;
    /// <summary>The "中毒_除草剂" status is refused.</summary>
    public bool 属性_免疫中毒;
    /// <summary>The shovel card cannot remove this unit.</summary>
    public bool 属性_无法铲除;
    public bool 标签_豌豆;
    public bool 标签_绿叶;
    public bool 标签_根茎;
    public bool 标签_坚果;
    public bool 标签_水果;
    public bool 标签_花朵;
    public bool 标签_Omrelle;
    /// <summary>The chlorophyll skill may target this unit.</summary>
    public bool 标签_可使用叶绿素;
    public bool 判断_标签_障碍物;
    /// <summary>Carries a removable metal item (magnet target).</summary>
    public bool 判断_标签_铁制品;
    public bool 判断_标签_Boss;
    // placement
    public bool 种植_地面;
    public bool 种植_水中;
    public bool 种植_空中;
    public bool 种植_普通;
    public bool 种植_外壳;
    public bool 种植_底座;
    // a health bar rests on this record's values (kept aside, see Data_单位主属性.生命值条.cs): a flag in the padding
    // before the colours costs the record no byte, where a reference to the bar would cost every unit eight
    private bool _有静止条;
    // ---- colour ----
    /// <summary>Tint currently applied to the skeleton.</summary>
    public Color 颜色_当前颜色
    {
        get => new(_色R, _色G, _色B, _色A);
        set
        {
            _色R = value.R;
            _色G = value.G;
            _色B = value.B;
            _色A = value.A;
            _色调已定 = false;
        }
    }
    // The four tint slots, beside the tint: each frame's status step sets them and its colour step reads them, so
    // they live in the record's own lines rather than in an array of their own (one more object to reach each frame).
    private Color _色槽0 = Color.White, _色槽1 = Color.White, _色槽2 = Color.White, _色槽3 = Color.White;

    /// <summary>
    /// Tint slots: 0 hurt and rage, 1 wet and chill, 2 charm, herbicide and chill, 3 flag. Reading gives a copy of
    /// the four; setting takes four slots, and anything but four (as a template that left the list short) four white.
    /// </summary>
    public Color[] 颜色_显示颜色
    {
        get => new[] { _色槽0, _色槽1, _色槽2, _色槽3 };
        set
        {
            bool four = value != null && value.Length == 4;
            _色槽0 = four ? value![0] : Color.White;
            _色槽1 = four ? value![1] : Color.White;
            _色槽2 = four ? value![2] : Color.White;
            _色槽3 = four ? value![3] : Color.White;
            _静 = false;
            _稳 = 0;
        }
    }

    // a write of a new value to what the status step reads or writes: the next step runs in full (see _静 and _稳)
    private void 写状态(ref float field, float value)
    {
        if (单位规则.同位(value, field)) return;
        field = value;
        _静 = false;
        _稳 = 0;
    }

    // A write to one of the two timers a steady unit counts down: a new value that leaves the timer running, or
    // leaves it off, changes nothing the step gives but the countdown, which goes on from the new value, so a steady
    // unit stays steady (the flag pass renews the flag of a crowd's units every frame).
    private void 写计时(ref float field, float value)
    {
        if (单位规则.同位(value, field)) return;
        bool running = field > 0f;
        field = value;
        _静 = false;
        if (running != value > 0f) _稳 = 0;
    }

    private void 写状态(ref int field, int value)
    {
        if (value == field) return;
        field = value;
        _静 = false;
        _稳 = 0;
    }

    private void 写状态(ref bool field, bool value)
    {
        if (value == field) return;
        field = value;
        _静 = false;
        _稳 = 0;
    }
}
