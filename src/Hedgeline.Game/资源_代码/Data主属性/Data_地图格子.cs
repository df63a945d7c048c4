using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// One grid cell: its terrain, the units standing on it and the three slots they fill. While a card is selected
/// it shows a marker that tells the card type and whether the card may be used here; a release of the pointer
/// over the cell (through the battle interface) checks the card again and hands the cell to the card's use.
/// Units are found through their footprint collider, which sits on a child of the unit's object.
/// </summary>
public sealed class Data_地图格子 : Component
{

    /// <summary>The marker shown while a card is selected; on a child of the cell.</summary>
    public SpriteRenderer? UI_标记;
    public bool 地形_土地;
    public bool 地形_沙漠;
    public bool 地形_雪地;
    public bool 地形_石头;
    /// <summary>The pointer is over the cell this frame; cleared by every marker update.</summary>
    public bool 状态_选中状态;
    public bool 状态_存在普通单位;
    public bool 状态_存在外壳单位;
    public bool 状态_存在底座单位;
    /// <summary>Occupants in the order they entered; entries of destroyed units are dropped by the occupancy refresh.</summary>
    public List<Data_单位主属性> 属性_存在单位 = new();
    /// <summary>The cell's row, 1 to 6.</summary>
    public int 属性_行;
    public bool 属性_允许地面单位;
    public bool 属性_允许水中单位;
    public bool 属性_允许空中单位;
    /// <summary>The mirror cell, set by the scene; nothing reads it.</summary>
    public Data_地图格子? 属性_对称目标格子;
    /// <summary>The terrain tile laid on the cell, kept by whoever lays tiles.</summary>
    public Data_Dg地格主属性? 地格_当前地格;

    protected override void Start()
    {
        // the cell's own picture only helps laying out the grid
        var own = GetComponent<SpriteRenderer>();
        if (own != null && !ReferenceEquals(own, UI_标记)) own.Enabled = false;
    }

    protected override void Update()
    {
        var card = 选中卡牌();
        if (card != null) 更新_判断();
        更新_标记();
        if (UI_标记.IsAlive() && Settings.GetInt(名字表.设置.显示种植, 1) != 1) UI_标记!.Enabled = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var data = 占地单位(other);
        if (data != null) 属性_存在单位.Add(data);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var data = 占地单位(other);
        if (data == null) return;
        for (int i = 属性_存在单位.Count - 1; i >= 0; i--)
            if (ReferenceEquals(属性_存在单位[i], data)) 属性_存在单位.RemoveAt(i);
    }

    /// <summary>Layer of the footprint colliders units carry on a child object.</summary>
    public const int 层_单位占地 = 24;

    /// <summary>
    /// The unit record of the collider's parent object: a unit's footprint collider is on a child. A unit whose
    /// only collider is its body on its own object (no footprint child) is taken by that body instead, so units
    /// stand on their cells either way and are never counted twice.
    /// </summary>
    private static Data_单位主属性? 占地单位(Collider2D other)
    {
        var parent = other.Transform.Parent;
        var data = parent?.GameObject.GetComponent<Data_单位主属性>();
        if (data != null) return data;
        var go = other.GameObject;
        if (!是单位层(go.Layer)) return null;
        data = go.GetComponent<Data_单位主属性>();
        return data != null && !有占地碰撞(go) ? data : null;
    }

    private static bool 是单位层(int layer)
        => layer == (int)单位_阵营.单位阵营1 || layer == (int)单位_阵营.单位行阵营1
        || layer == (int)单位_阵营.单位阵营2 || layer == (int)单位_阵营.单位行阵营2;

    private static bool 有占地碰撞(GameObject unit)
    {
        var t = unit.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Layer == 层_单位占地 && child.GetComponent<Collider2D>() != null) return true;
        }
        return false;
    }

    private static Data_UI_卡牌? 选中卡牌()
    {
        var ui = Manager_UI管理器.GetManager;
        if (!ui.IsAlive()) return null;
        var c = ui!.卡牌_选中卡牌 as Data_UI_卡牌;
        return c.IsAlive() ? c : null;
    }

    // ---- occupancy and marker ----

    /// <summary>Drops destroyed entries and sets the three slot flags from the live occupants.</summary>
    public void 更新_判断()
    {
        状态_存在普通单位 = false;
        状态_存在外壳单位 = false;
        状态_存在底座单位 = false;
        var list = 属性_存在单位;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i].IsAlive()) list.RemoveAt(i);
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d.种植_普通) 状态_存在普通单位 = true;
            if (d.种植_外壳) 状态_存在外壳单位 = true;
            if (d.种植_底座) 状态_存在底座单位 = true;
        }
    }

    /// <summary>Shows the icon of the selected card's type where the card may be used, larger under the pointer.</summary>
    public void 更新_标记()
    {
        var m = UI_标记;
        if (m.IsAlive())
        {
            var c = 选中卡牌();
            if (c == null) m!.Enabled = false;
            else
            {
                var icon = 标记图标(c);
                if (icon != null) 地图格子图标.输出_图片(icon.Value, m);
                m!.Enabled = icon != null && 判断_可用(c);
                float s = 状态_选中状态 ? 0.45f : 0.35f;
                m.Color = new Color(1f, 1f, 1f, 状态_选中状态 ? 0.8f : 0.6f);
                m.Transform.LocalScale = new Vector3(s, s, s);
            }
        }
        状态_选中状态 = false;
    }

    /// <summary>The marker's icon for the card's type: the placing one for a unit or a mower; none for a type without a marker.</summary>
    private 地图格子图标类型? 标记图标(Data_UI_卡牌 c) => c.属性_卡牌类型 switch
    {
        Data_UI_卡牌.类型_卡牌类型.种植 => 种植图标(c),
        Data_UI_卡牌.类型_卡牌类型.铲除 => 地图格子图标类型.铲除,
        Data_UI_卡牌.类型_卡牌类型.升级 => 地图格子图标类型.升级,
        Data_UI_卡牌.类型_卡牌类型.技能 => 地图格子图标类型.技能,
        Data_UI_卡牌.类型_卡牌类型.装备 => 地图格子图标类型.装备,
        Data_UI_卡牌.类型_卡牌类型.割草机 => 地图格子图标类型.种植,
        _ => null,
    };

    /// <summary>Whether the card may be used on this cell, by its type's own check.</summary>
    private bool 判断_可用(Data_UI_卡牌 c) => c.属性_卡牌类型 switch
    {
        Data_UI_卡牌.类型_卡牌类型.种植 or Data_UI_卡牌.类型_卡牌类型.割草机 => 判断_标记(c),
        Data_UI_卡牌.类型_卡牌类型.铲除 => 判断_铲除(c),
        Data_UI_卡牌.类型_卡牌类型.升级 => 判断_升级(c),
        Data_UI_卡牌.类型_卡牌类型.技能 => 判断_技能(c),
        Data_UI_卡牌.类型_卡牌类型.装备 => 判断_装备(c),
        _ => false,
    };

    /// <summary>The placing icon by terrain aptitude: soil first, then desert, stone and snow; the last terrain applied wins.</summary>
    public 地图格子图标类型 种植图标(Data_UI_卡牌 c)
    {
        var a = 地图格子图标类型.种植;
        if (地形_土地) a = c.地形适性_土地 == 2 ? 地图格子图标类型.种植_好 : c.地形适性_土地 == 0 ? 地图格子图标类型.种植_坏 : 地图格子图标类型.种植;
        if (地形_沙漠) a = 按适性(a, c.地形适性_沙漠);
        if (地形_石头) a = 按适性(a, c.地形适性_石头);
        if (地形_雪地) a = 按适性(a, c.地形适性_雪地);
        return a;
    }

    private static 地图格子图标类型 按适性(地图格子图标类型 a, int 适性)
        => 适性 == 2 ? 地图格子图标类型.种植_好 : 适性 == 0 ? 地图格子图标类型.种植_坏 : a;

    // ---- the card tests, for the interface's selected card ----

    public bool 判断_标记() => 选中卡牌() is { } c && 判断_标记(c);
    public bool 判断_铲除() => 选中卡牌() is { } c && 判断_铲除(c);
    public bool 判断_升级() => 选中卡牌() is { } c && 判断_升级(c);
    public bool 判断_技能() => 选中卡牌() is { } c && 判断_技能(c);
    public bool 判断_装备() => 选中卡牌() is { } c && 判断_装备(c);

    /// <summary>Placing: the replacement names first, then the slot rule and the allowed placement kinds.</summary>
    public bool 判断_标记(Data_UI_卡牌 c)
    {
        var name = c.属性_单位名字;
        if (name == 名字表.单位.Ostrel || name == 名字表.单位.Belvane)
        {
            if (有名为(名字表.单位.Korrin)) return true;
        }
        else if (name == 名字表.单位.Tazzle)
        {
            if (属性_存在单位.Count == 0) return false;
            for (int i = 0; i < 属性_存在单位.Count; i++)
            {
                var d = 属性_存在单位[i];
                if (d.IsAlive() && d.状态_蘑菇睡觉) return true;
            }
            return false;
        }
        if (c.种植_普通 && 状态_存在普通单位) return false;
        if (c.种植_外壳 && 状态_存在外壳单位) return false;
        if (c.种植_底座 && 状态_存在底座单位) return false;
        // terrain aptitude only picks the icon; it never forbids
        return (c.种植_地面 && 属性_允许地面单位) || (c.种植_水中 && 属性_允许水中单位) || (c.种植_空中 && 属性_允许空中单位);
    }

    /// <summary>Some live occupant takes a slot and may be removed.</summary>
    public bool 判断_铲除(Data_UI_卡牌 c)
    {
        for (int i = 0; i < 属性_存在单位.Count; i++)
            if (可铲除(属性_存在单位[i])) return true;
        return false;
    }

    /// <summary>
    /// The removal rule the shovel test and the shovel's use share: a live unit that takes a slot of the cell and
    /// is not marked unremovable.
    /// </summary>
    public static bool 可铲除(Data_单位主属性? d)
        => d.IsAlive() && (d!.种植_普通 || d.种植_外壳 || d.种植_底座) && !d.属性_无法铲除;

    public bool 判断_升级(Data_UI_卡牌 c)
    {
        for (int i = 0; i < 属性_存在单位.Count; i++)
        {
            var d = 属性_存在单位[i];
            if (d.IsAlive() && 可升级(c.属性_单位名字, d)) return true;
        }
        return false;
    }

    /// <summary>Whether the upgrade card of that name replaces this occupant (the upgrade table).</summary>
    public static bool 可升级(string 卡牌名字, Data_单位主属性 d) => 卡牌名字 switch
    {
        名字表.单位.Gorbund => d.属性_名字 == 名字表.单位.Crandop,
        名字表.单位.Rotheg => d.属性_名字 == 名字表.单位.Belvane,
        名字表.单位.三头Vromble => d.属性_名字 == 名字表.单位.Vromble && d.GetComponent<I消化计数>() is { 消化次数: >= AI_Vromble.升级消化次数 },
        名字表.单位.Galdrin or 名字表.单位.Ostrel => d.属性_名字 == 名字表.单位.Korrin && d.经验_等级 >= 1f,
        _ => false,
    };

    public bool 判断_技能(Data_UI_卡牌 c)
    {
        switch (c.属性_单位名字)
        {
            case 名字表.卡牌.钉耙:
            case 名字表.卡牌.Ivrenna:
            case 名字表.卡牌.Fennrick导弹:
                return true;
            case 名字表.卡牌.水壶:
                for (int i = 0; i < 属性_存在单位.Count; i++)
                    if (判断_目标判断_水壶(属性_存在单位[i])) return true;
                return false;
            case 名字表.卡牌.叶绿素:
                for (int i = 0; i < 属性_存在单位.Count; i++)
                    if (判断_目标判断_叶绿素(属性_存在单位[i])) return true;
                return false;
            default:
                return false;
        }
    }

    /// <summary>The kettle acts on a live, reachable ground unit of the selected card's side.</summary>
    public bool 判断_目标判断_水壶(Data_单位主属性? data)
    {
        var c = 选中卡牌();
        if (c == null || !data.IsAlive()) return false;
        var d = data!;
        return d.抗性_生命值 > 0f && d.判断_阵营 == c.属性_阵营
            && !d.无法检测_真实 && !d.无法检测_隐形 && !d.无法检测_近战 && d.种植_地面;
    }

    /// <summary>The chlorophyll skill acts on a live, reachable ground unit that takes it; the sandbox side toggles narrow it.</summary>
    public bool 判断_目标判断_叶绿素(Data_单位主属性? data)
    {
        if (!data.IsAlive()) return false;
        var d = data!;
        if (!(d.抗性_生命值 > 0f) || !d.标签_可使用叶绿素) return false;
        var ui = Manager_UI管理器.GetManager;
        if (ui.IsAlive())
        {
            if (ui!.沙盒_选项框_阵营1.IsAlive() && ui.沙盒_选项框_阵营1!.IsOn && d.判断_阵营 != 1) return false;
            if (ui.沙盒_选项框_阵营2.IsAlive() && ui.沙盒_选项框_阵营2!.IsOn && d.判断_阵营 != 2) return false;
        }
        return !d.无法检测_真实 && !d.无法检测_隐形 && !d.无法检测_近战 && d.种植_地面;
    }

    public bool 判断_装备(Data_UI_卡牌 c)
    {
        for (int i = 0; i < 属性_存在单位.Count; i++)
            if (可装备(c.属性_单位名字, 属性_存在单位[i])) return true;
        return false;
    }

    /// <summary>
    /// The equipment rule the cell test and the card's use share: a live ground unit that does not already wear
    /// this very piece and meets the piece's own condition. Unknown pieces fit nobody.
    /// </summary>
    public static bool 可装备(string 装备名字, Data_单位主属性? data)
    {
        if (!data.IsAlive()) return false;
        var d = data!;
        if (!d.种植_地面 || d.装备_名字 == 装备名字) return false;
        return 装备名字 switch
        {
            名字表.卡牌.绿叶印记 or 名字表.卡牌.坚果壳 => true,
            名字表.卡牌.插花 => !d.标签_花朵,
            名字表.卡牌.锯齿叶 => d.标签_绿叶,
            _ => false,
        };
    }

    private bool 有名为(string 名字)
    {
        for (int i = 0; i < 属性_存在单位.Count; i++)
        {
            var d = 属性_存在单位[i];
            if (d.IsAlive() && d.属性_名字 == 名字) return true;
        }
        return false;
    }

    // ---- click ----

    /// <summary>
    /// The pointer was released over the cell: unless the menu is open, the selected card's test runs again on a
    /// fresh occupancy and, when it passes, the card is used on this cell.
    /// </summary>
    public void 事件_点击()
    {
        var ui = Manager_UI管理器.GetManager;
        if (!ui.IsAlive()) return;
        var menu = ui!.选项_菜单;
        if (menu.IsAlive() && menu!.状态_选中) return;
        var c = ui.卡牌_选中卡牌 as Data_UI_卡牌;
        if (!c.IsAlive()) return;
        if ((int)c!.属性_卡牌类型 > (int)Data_UI_卡牌.类型_卡牌类型.割草机) return;
        // units removed since this cell's last refresh must neither block nor be acted on
        更新_判断();
        bool ok = c.属性_卡牌类型 switch
        {
            Data_UI_卡牌.类型_卡牌类型.铲除 => 判断_铲除(c),
            Data_UI_卡牌.类型_卡牌类型.升级 => 判断_升级(c),
            Data_UI_卡牌.类型_卡牌类型.技能 => 判断_技能(c),
            Data_UI_卡牌.类型_卡牌类型.装备 => 判断_装备(c),
            _ => 判断_标记(c),
        };
        if (!ok) return;
        ui.状态_点击事件 = true;
        c.事件_使用(Transform.Position, 属性_存在单位, this);
    }

    /// <summary>The interface marks the cell under the pointer.</summary>
    public void 事件_触碰() => 状态_选中状态 = true;

    // ---- symmetry ----

    /// <summary>
    /// This cell's part of the symmetry judgement: unless the judgement has already ended, it ends it as not
    /// symmetric. The mirror cell is not looked at, so a grid with any cell is never judged symmetric.
    /// </summary>
    public void 事件_判断自身格子是否对称()
    {
        var ui = Manager_UI管理器.GetManager;
        if (!ui.IsAlive() || ui!.对称判断是否提前结束) return;
        ui.Quendel_是否_对称 = false;
        ui.对称判断是否提前结束 = true;
    }
}
