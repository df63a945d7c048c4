using System.Globalization;
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// One card widget, in one of four roles chosen by its flags: a catalogue card on the card choice screen, a deck
/// slot before the battle, a battle card (cools down, is selected when ready and affordable, is used on a grid
/// cell) and the shovel button. Using a card pays, restarts its cooldown and places, removes, upgrades, equips,
/// casts or puts down what it makes.
/// </summary>
public sealed class Data_UI_卡牌 : Component
{
    public enum 类型_卡牌类型
    {
        种植 = 0,
        铲除 = 1,
        升级 = 2,
        技能 = 3,
        装备 = 4,
        割草机 = 5,
    }


    public UIText? UI_阳光花费显示;
    public UIImage? UI_图像_单位显示;
    public UIImage? UI_图像_冷却遮罩;
    /// <summary>Dark mask while the card is chosen or cannot be used now.</summary>
    public UIImage? UI_图像_选择遮罩;
    /// <summary>Highlight while the card is selected.</summary>
    public UIImage? UI_图像_选择显示;
    public float 图像_X = -30f;
    public float 图像_Y = -15f;
    public float 图像_宽 = 125f;
    public float 图像_高 = 125f;
    /// <summary>Selected (battle card, shovel) or chosen into the deck (catalogue card).</summary>
    public bool 状态_选中;
    public string 卡牌介绍_名字 = "";
    public string 卡牌介绍_名字_En = "";
    public string 卡牌介绍_生命值 = "";
    public string 卡牌介绍_攻击力 = "";
    public string 卡牌介绍_破甲 = "";
    public string 卡牌介绍_护甲 = "";
    public string 卡牌介绍_冷却 = "";
    public string 卡牌介绍_攻速 = "";
    public string 卡牌介绍_种族 = "";
    public string 卡牌介绍_种族_En = "";
    public string 卡牌介绍_伤害 = "";
    public string 卡牌介绍_伤害_En = "";
    public string 卡牌介绍_简介 = "";
    public string 卡牌介绍_简介_En = "";
    public string 卡牌介绍_词条 = "";
    public string 卡牌介绍_词条_En = "";
    /// <summary>Terrain fitness shown by the cell marker: 0 bad, 1 normal, 2 good.</summary>
    public int 地形适性_土地;
    public int 地形适性_沙漠;
    public int 地形适性_雪地;
    public int 地形适性_石头;
    /// <summary>Kind name of what the card makes; the rules compare it by string.</summary>
    public string 属性_单位名字 = "";
    public 类型_卡牌类型 属性_卡牌类型;
    public Sprite? 属性_单位图像;
    /// <summary>What the card instantiates; a card without it is an empty slot.</summary>
    public Template? 属性_单位;
    public int 属性_阳光花费;
    public int 属性_叶绿素花费;
    /// <summary>Cooldown length in seconds.</summary>
    public float 属性_冷却_上限;
    /// <summary>Cooldown progress, counting up; the card is ready at the length.</summary>
    public float 属性_冷却;
    /// <summary>Side of what the card makes.</summary>
    public int 属性_阵营;
    public bool 属性_铲子;
    public bool 属性_战斗卡牌框;
    public bool 属性_携带卡牌框;
    public bool 属性_选择卡牌框;
    public bool 属性_无法使用;
    /// <summary>Used at once on selection, without a grid cell.</summary>
    public bool 属性_立即使用;
    /// <summary>Frame art given to a deck slot filled from this card.</summary>
    public 卡牌框类型 属性_卡牌框图像类型;
    /// <summary>Deck slot: sibling index of the catalogue card it was filled from; −1 when empty.</summary>
    public int 属性_关联卡牌编号 = -1;
    public bool 种植_地面;
    public bool 种植_水中;
    public bool 种植_空中;
    public bool 种植_所有;
    public bool 种植_普通;
    public bool 种植_外壳;
    public bool 种植_底座;
    /// <summary>Tool card: using any tool card restarts the cooldown of every tool card in the deck.</summary>
    public bool 种族_工具;

    private UIImage? _frame;
    private int _shownCost = int.MinValue;
    private string _costText = "";

    private static readonly Color 白色 = new(1f, 1f, 1f, 1f);
    private static readonly Color 透明 = new(1f, 1f, 1f, 0f);
    private static readonly Color 红色 = new(1f, 0f, 0f, 1f);

    /// <summary>The card's own image (its frame).</summary>
    public UIImage? 卡牌图像 => _frame.IsAlive() ? _frame : (_frame = GetComponent<UIImage>());

    protected override void Start()
    {
        文本表取文字(ref 卡牌介绍_名字, ref 卡牌介绍_名字_En);
        文本表取文字(ref 卡牌介绍_种族, ref 卡牌介绍_种族_En);
        文本表取文字(ref 卡牌介绍_伤害, ref 卡牌介绍_伤害_En);
        文本表取文字(ref 卡牌介绍_简介, ref 卡牌介绍_简介_En);
        文本表取文字(ref 卡牌介绍_词条, ref 卡牌介绍_词条_En);
        if (Settings.GetInt(名字表.设置.英语, 0) == 1)
        {
            卡牌介绍_名字 = 卡牌介绍_名字_En;
            卡牌介绍_种族 = 卡牌介绍_种族_En;
            卡牌介绍_伤害 = 卡牌介绍_伤害_En;
            卡牌介绍_简介 = 卡牌介绍_简介_En;
            卡牌介绍_词条 = 卡牌介绍_词条_En;
        }
    }

    /// <summary>A text written as a key of the text table takes both languages from the table.</summary>
    private static void 文本表取文字(ref string 中文, ref string 英文)
    {
        if (string.IsNullOrEmpty(中文) || !文本表.包含(中文)) return;
        var key = 中文;
        中文 = 文本表.中文(key);
        英文 = 文本表.英文(key);
    }

    protected override void Update()
    {
        更新_属性();
        更新_显示();
    }

    // ---- per frame ----

    /// <summary>Battle cards cool down on game time.</summary>
    public void 更新_属性()
    {
        if (!属性_战斗卡牌框 || !(属性_冷却 < 属性_冷却_上限)) return;
        属性_冷却 += Manager_游戏管理器.游戏时间;
        if (属性_冷却 > 属性_冷却_上限) 属性_冷却 = 属性_冷却_上限;
    }

    public void 更新_显示()
    {
        var m = Manager_UI管理器.GetManager;
        bool hasM = m.IsAlive();
        int sun = hasM ? m!.属性_阳光 : 0;
        int chl = hasM ? m!.属性_叶绿素 : 0;

        var pic = UI_图像_单位显示;
        if (pic.IsAlive())
        {
            pic!.Transform.LocalPosition = new Vector3(图像_X, 图像_Y, 0f);
            pic.Rect.Size = new Vector2(图像_宽, 图像_高);
            if (!ReferenceEquals(pic.GameObject, GameObject)) pic.GameObject.SetActive(属性_单位 != null);
            pic.Sprite = 属性_单位图像;
        }

        var frame = 卡牌图像;
        var cost = UI_阳光花费显示;
        if (属性_单位 != null)
        {
            if (frame != null) frame.Color = 白色;
            if (cost.IsAlive()) cost!.Text = 属性_无法使用 ? "-" : 花费文字();
        }
        else
        {
            if (frame != null) frame.Color = 透明;
            if (cost.IsAlive()) cost!.Text = "";
        }
        if (属性_战斗卡牌框 && cost.IsAlive()) cost!.Color = hasM && sun < 属性_阳光花费 ? 红色 : 白色;

        var cd = UI_图像_冷却遮罩;
        if (cd.IsAlive())
        {
            设置显示(cd!, 属性_战斗卡牌框);
            if (属性_战斗卡牌框) cd!.FillAmount = 属性_冷却_上限 > 0f ? 1f - 属性_冷却 / 属性_冷却_上限 : 0f;
        }

        bool unusable = 属性_战斗卡牌框 && hasM && (sun < 属性_阳光花费 || chl < 属性_叶绿素花费 || 属性_冷却 < 属性_冷却_上限);
        if (UI_图像_选择遮罩.IsAlive()) 设置显示(UI_图像_选择遮罩!, 状态_选中 || unusable);
        if (UI_图像_选择显示.IsAlive()) 设置显示(UI_图像_选择显示!, 状态_选中);
    }

    private string 花费文字()
    {
        // rebuilt only when the cost changes: this runs every frame
        if (_shownCost != 属性_阳光花费)
        {
            _shownCost = 属性_阳光花费;
            _costText = 属性_阳光花费.ToString(CultureInfo.InvariantCulture);
        }
        return _costText;
    }

    /// <summary>Shows or hides a part of the card; a part on the card's own object is only hidden, never switched off with it.</summary>
    private void 设置显示(UIElement e, bool show)
    {
        if (ReferenceEquals(e.GameObject, GameObject)) e.Enabled = show;
        else if (e.GameObject.ActiveSelf != show) e.GameObject.SetActive(show);
    }

    /// <summary>The card is ready and both currencies cover its costs.</summary>
    public bool 可以使用()
    {
        var m = Manager_UI管理器.GetManager;
        return m.IsAlive() && 属性_冷却 >= 属性_冷却_上限 && m!.属性_阳光 >= 属性_阳光花费 && m.属性_叶绿素 >= 属性_叶绿素花费;
    }

    // ---- click ----

    /// <summary>The card's button: introduce and choose (catalogue), select (battle card, shovel), empty (deck slot).</summary>
    public void 事件_点击()
    {
        var m = Manager_UI管理器.GetManager;
        if (!m.IsAlive()) return;
        var M = m!;

        // A. a catalogue card introduces itself
        if (属性_选择卡牌框) 显示介绍(M);

        // B. a battle card is selected when ready and affordable, deselected by a second click
        if (属性_战斗卡牌框 && 属性_单位 != null && !属性_无法使用)
        {
            if (状态_选中)
            {
                事件_更改选中状态(false);
                if (M.沙盒_沙盒模式) 沙盒_清空输入(M);
            }
            else if (可以使用())
            {
                if (属性_立即使用)
                {
                    var last = M.卡牌_上一张使用卡牌 as Data_UI_卡牌;
                    if (属性_单位名字 == 名字表.卡牌.冰柜 && last.IsAlive() && last!.属性_冷却 < last.属性_冷却_上限)
                    {
                        // a card selected before would stay highlighted with nothing selected after the use
                        var before = M.卡牌_选中卡牌 as Data_UI_卡牌;
                        if (before.IsAlive() && !ReferenceEquals(before, this)) before!.事件_更改选中状态(false);
                        M.卡牌_选中卡牌 = this;
                        事件_使用(Vector3.Zero, null, null);
                    }
                }
                else
                {
                    事件_更改选中状态(true);
                    if (M.沙盒_沙盒模式) 沙盒_预填输入(M);
                }
            }
        }

        // C. a filled deck slot is emptied before the battle
        if (属性_携带卡牌框 && 属性_单位 != null && !M.状态_开始战斗) 清空卡槽(M);

        // D. a catalogue card goes into the first free deck slot, or comes out of the deck
        if (属性_选择卡牌框)
        {
            var deck = M.UI_携带卡牌框;
            if (deck.IsAlive())
            {
                if (状态_选中)
                {
                    for (int i = 0; i < deck!.ChildCount; i++)
                    {
                        var slot = deck.GetChild(i).GetComponent<Data_UI_卡牌>();
                        // only a slot that can still be emptied: a battle card would take the click as its own
                        if (slot != null && slot.属性_携带卡牌框 && slot.属性_单位 != null && ReferenceEquals(slot.属性_单位, 属性_单位))
                        {
                            slot.事件_点击();
                            break;
                        }
                    }
                }
                else
                {
                    for (int i = 0; i < deck!.ChildCount; i++)
                    {
                        var slot = deck.GetChild(i).GetComponent<Data_UI_卡牌>();
                        if (slot == null || slot.属性_单位 != null) continue;
                        放入卡槽(slot);
                        break;
                    }
                }
            }
        }

        // E. the shovel is always selected by a click
        if (属性_铲子) 事件_更改选中状态(true);
    }

    private void 显示介绍(Manager_UI管理器 M)
    {
        if (M.UI_卡牌介绍.IsAlive()) M.UI_卡牌介绍!.SetActive(true);
        if (M.卡牌介绍_图像.IsAlive()) M.卡牌介绍_图像!.Sprite = 属性_单位图像;
        写(M.卡牌介绍_名字, 卡牌介绍_名字);
        写(M.卡牌介绍_生命值, 卡牌介绍_生命值);
        写(M.卡牌介绍_攻击力, 卡牌介绍_攻击力);
        写(M.卡牌介绍_护甲, 卡牌介绍_护甲);
        写(M.卡牌介绍_破甲, 卡牌介绍_破甲);
        写(M.卡牌介绍_攻速, 卡牌介绍_攻速);
        写(M.卡牌介绍_冷却, 卡牌介绍_冷却);
        写(M.卡牌介绍_种族, 卡牌介绍_种族);
        写(M.卡牌介绍_伤害, 卡牌介绍_伤害);
        写(M.卡牌介绍_简介, 卡牌介绍_简介);
        写(M.卡牌介绍_词条, 卡牌介绍_词条);
    }

    private static void 写(UIText? t, string s)
    {
        if (t.IsAlive()) t!.Text = s;
    }

    /// <summary>Fills the free deck slot from this catalogue card and marks the card as chosen.</summary>
    private void 放入卡槽(Data_UI_卡牌 slot)
    {
        状态_选中 = true;
        卡牌框图像.输出_图片(属性_卡牌框图像类型, slot.卡牌图像);
        slot.属性_关联卡牌编号 = Transform.GetSiblingIndex();
        slot.属性_卡牌类型 = 属性_卡牌类型;
        slot.卡牌介绍_名字 = 卡牌介绍_名字;
        slot.属性_单位名字 = 属性_单位名字;
        slot.属性_单位 = 属性_单位;
        slot.属性_单位图像 = 属性_单位图像;
        slot.属性_冷却_上限 = 属性_冷却_上限;
        slot.属性_冷却 = 属性_冷却;
        slot.属性_阳光花费 = 属性_阳光花费;
        slot.属性_叶绿素花费 = 属性_叶绿素花费;
        slot.属性_无法使用 = 属性_无法使用;
        slot.属性_立即使用 = 属性_立即使用;
        slot.地形适性_土地 = 地形适性_土地;
        slot.地形适性_沙漠 = 地形适性_沙漠;
        slot.地形适性_雪地 = 地形适性_雪地;
        slot.地形适性_石头 = 地形适性_石头;
        slot.种植_地面 = 种植_地面;
        slot.种植_水中 = 种植_水中;
        slot.种植_空中 = 种植_空中;
        slot.种植_所有 = 种植_所有;
        slot.种植_普通 = 种植_普通;
        slot.种植_外壳 = 种植_外壳;
        slot.种植_底座 = 种植_底座;
        slot.种族_工具 = 种族_工具;
        slot.图像_X = 图像_X;
        slot.图像_Y = 图像_Y;
        slot.图像_宽 = 图像_宽;
        slot.图像_高 = 图像_高;
    }

    /// <summary>Empties this deck slot and gives its catalogue card back.</summary>
    private void 清空卡槽(Manager_UI管理器 M)
    {
        卡牌框图像.输出_图片(卡牌框类型.初始, 卡牌图像);
        var catalogue = M.UI_选择卡牌框;
        if (catalogue.IsAlive() && 属性_关联卡牌编号 >= 0 && 属性_关联卡牌编号 < catalogue!.ChildCount)
        {
            var source = catalogue.GetChild(属性_关联卡牌编号).GetComponent<Data_UI_卡牌>();
            if (source != null) source.状态_选中 = false;
        }
        属性_卡牌类型 = 类型_卡牌类型.种植;
        属性_关联卡牌编号 = -1;
        卡牌介绍_名字 = "";
        属性_单位名字 = "";
        属性_单位 = null;
        属性_单位图像 = null;
        属性_无法使用 = false;
        属性_立即使用 = false;
        地形适性_土地 = 0;
        地形适性_沙漠 = 0;
        地形适性_雪地 = 0;
        地形适性_石头 = 0;
        属性_阳光花费 = 0;
        属性_叶绿素花费 = 0;
        属性_冷却_上限 = 0f;
        属性_冷却 = 0f;
        种植_地面 = false;
        种植_水中 = false;
        种植_空中 = false;
        种植_所有 = false;
        种植_普通 = false;
        种植_外壳 = false;
        种植_底座 = false;
        种族_工具 = false;
    }

    /// <summary>Selects (true) or deselects (false) this card; at most one card is selected at a time.</summary>
    public void 事件_更改选中状态(bool B)
    {
        var m = Manager_UI管理器.GetManager;
        if (B)
        {
            if (m.IsAlive())
            {
                var other = m!.卡牌_选中卡牌 as Data_UI_卡牌;
                if (other.IsAlive() && !ReferenceEquals(other, this)) other!.事件_更改选中状态(false);
            }
            状态_选中 = true;
            if (UI_图像_选择显示.IsAlive()) 设置显示(UI_图像_选择显示!, true);
            if (m.IsAlive()) m!.卡牌_选中卡牌 = this;
        }
        else
        {
            状态_选中 = false;
            if (UI_图像_选择显示.IsAlive()) 设置显示(UI_图像_选择显示!, false);
            if (m.IsAlive()) m!.卡牌_选中卡牌 = null;
        }
    }

    // ---- use ----

    /// <summary>
    /// Uses the card on a grid cell (position, its occupants, the cell) or, for the immediate card, on nothing.
    /// A use that would find nothing to act on (no removable occupant, nobody to equip, no cooling card to
    /// speed up) or that the currencies cannot cover does nothing at all: nothing is paid and the cooldown keeps
    /// running.
    /// </summary>
    public void 事件_使用(Vector3 位置, List<Data_单位主属性>? 单位集, Data_地图格子? 地图格子)
    {
        var m = Manager_UI管理器.GetManager;
        if (!m.IsAlive()) return;
        var M = m!;
        string name = 属性_单位名字;
        // a passive card is switched on by the battle start and is never used on the lawn
        if (属性_无法使用) return;
        // a card stays selected in the sandbox and is used again on every release: never into debt
        if (M.属性_阳光 < 属性_阳光花费 || M.属性_叶绿素 < 属性_叶绿素花费) return;

        // resolve the target first, so that nothing is paid for a use that acts on nothing
        Data_单位主属性? target = null;
        switch (属性_卡牌类型)
        {
            case 类型_卡牌类型.铲除:
                target = 首个(单位集, name, 可铲除目标);
                if (target == null) return;
                break;
            case 类型_卡牌类型.装备:
                target = 首个(单位集, name, Data_地图格子.可装备);
                if (target == null) return;
                break;
            case 类型_卡牌类型.技能 when 属性_立即使用:
                if (name == 名字表.卡牌.冰柜 && !还在冷却(M.卡牌_上一张使用卡牌 as Data_UI_卡牌)) return;
                break;
        }

        // 1. pay; 2. restart the cooldown (a tool card restarts every tool card of the deck)
        M.属性_阳光 -= 属性_阳光花费;
        M.属性_叶绿素 -= 属性_叶绿素花费;
        属性_冷却 = 0f;
        if (种族_工具)
        {
            var deck = M.UI_携带卡牌框;
            if (deck.IsAlive())
                for (int i = 0; i < deck!.ChildCount; i++)
                {
                    var c = deck.GetChild(i).GetComponent<Data_UI_卡牌>();
                    if (c != null && c.种族_工具) c.属性_冷却 = 0f;
                }
        }

        // 3. by type
        switch (属性_卡牌类型)
        {
            case 类型_卡牌类型.种植:
                {
                    输出.输出_随机音效(M.音效_种植);
                    var rec = 生成(位置, -0.5f)?.GetComponent<Data_单位主属性>();
                    if (M.沙盒_沙盒模式) 沙盒_单位覆盖(M, rec);
                    if (name == 名字表.单位.Ostrel || name == 名字表.单位.Belvane) 继承并移除(单位集, rec, 名字表.单位.Korrin, 0f);
                    break;
                }
            case 类型_卡牌类型.铲除:
                {
                    输出.输出_随机音效(M.音效_铲除);
                    if (属性_单位 != null) GameObject.Instantiate(属性_单位, 位置);
                    Manager_游戏管理器.GetManager?.事件_单位死亡(target);
                    GameObject.Destroy(target!.GameObject);
                    break;
                }
            case 类型_卡牌类型.升级:
                {
                    输出.输出_随机音效(M.音效_种植);
                    var rec = 生成(位置, -0.5f)?.GetComponent<Data_单位主属性>();
                    if (M.沙盒_沙盒模式) 沙盒_单位覆盖(M, rec);
                    升级替换(单位集, rec, name);
                    break;
                }
            case 类型_卡牌类型.技能:
                {
                    输出.输出_随机音效(M.音效_种植);
                    if (属性_立即使用)
                    {
                        if (name == 名字表.卡牌.冰柜 && M.卡牌_上一张使用卡牌 is Data_UI_卡牌 last)
                            last.属性_冷却 = MathF.Min(last.属性_冷却 + 15f, last.属性_冷却_上限);
                        break;
                    }
                    var go = 生成(位置, -0.5f);
                    if (go == null) break;
                    if (M.沙盒_沙盒模式) 沙盒_技能覆盖(M, go.GetComponent<I卡牌技能>());
                    if (name == 名字表.卡牌.Fennrick导弹 && 导弹目标(地图格子) is { } aim) go.GetComponent<I卡牌目标>()?.卡牌_设目标(aim);
                    break;
                }
            case 类型_卡牌类型.装备:
                {
                    target!.装备_名字 = name;
                    输出.输出_随机音效(M.音效_种植);
                    var go = 生成(位置, name == 名字表.卡牌.锯齿叶 ? -0.3f : -0.5f);
                    go?.GetComponent<I卡牌装备>()?.卡牌_设主人(target);
                    break;
                }
            case 类型_卡牌类型.割草机:
                {
                    输出.输出_随机音效(M.音效_种植);
                    var go = 生成(位置, -0.5f);
                    if (go != null && M.沙盒_沙盒模式) 沙盒_阵营方向覆盖(M, go.GetComponent<I卡牌阵营>());
                    break;
                }
        }

        // 4. remember the last card used, except the shovel; 5. deselect, except in the sandbox
        var selected = M.卡牌_选中卡牌 as Data_UI_卡牌;
        if ((selected.IsAlive() ? selected!.属性_卡牌类型 : 属性_卡牌类型) != 类型_卡牌类型.铲除) M.卡牌_上一张使用卡牌 = this;
        if (!M.沙盒_沙盒模式)
        {
            M.卡牌_选中卡牌 = null;
            事件_更改选中状态(false);
        }
    }

    private static bool 还在冷却(Data_UI_卡牌? c) => c.IsAlive() && c!.属性_冷却 < c.属性_冷却_上限;

    private static bool 可铲除目标(string _, Data_单位主属性? d) => Data_地图格子.可铲除(d);

    private static Data_单位主属性? 首个(List<Data_单位主属性>? list, string name, Func<string, Data_单位主属性?, bool> rule)
    {
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
            if (rule(name, list[i])) return list[i];
        return null;
    }

    /// <summary>Instantiates what the card makes just below the given position, unrotated.</summary>
    private GameObject? 生成(Vector3 位置, float dy)
    {
        if (属性_单位 == null) return null;
        return GameObject.Instantiate(属性_单位, new Vector3(位置.X, 位置.Y + dy, 位置.Z));
    }

    /// <summary>
    /// Every live occupant of that name, in list order, hands its experience to the new unit (the last one's
    /// stays) and is removed. With a level floor above 0 only occupants of at least that level count.
    /// </summary>
    private static void 继承并移除(List<Data_单位主属性>? list, Data_单位主属性? 新单位, string 名字, float 最低等级)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (!d.IsAlive() || d.属性_名字 != 名字 || d.经验_等级 < 最低等级) continue;
            if (新单位 != null) 新单位.经验_经验值 = d.经验_经验值;
            GameObject.Destroy(d.GameObject);
        }
    }

    private static void 升级替换(List<Data_单位主属性>? list, Data_单位主属性? 新单位, string name)
    {
        if (list == null) return;
        switch (name)
        {
            case 名字表.单位.Gorbund:
            case 名字表.单位.三头Vromble:
                for (int i = 0; i < list.Count; i++)
                {
                    var d = list[i];
                    if (d.IsAlive() && Data_地图格子.可升级(name, d)) GameObject.Destroy(d.GameObject);
                }
                break;
            case 名字表.单位.Rotheg:
                继承并移除(list, 新单位, 名字表.单位.Belvane, 0f);
                break;
            case 名字表.单位.Galdrin:
            case 名字表.单位.Ostrel:
                继承并移除(list, 新单位, 名字表.单位.Korrin, 1f);
                break;
        }
    }

    /// <summary>
    /// The missile's target: among the units of the cell's row, then the row below and the row above, the live,
    /// reachable unit of another side less than 4 units away in x with the most health plus armour-piece health;
    /// on a tie the earlier one stays.
    /// </summary>
    public Data_单位主属性? 导弹目标(Data_地图格子? cell)
    {
        var reg = Manager_游戏管理器.GetManager;
        if (reg == null || !cell.IsAlive()) return null;
        int r = cell!.属性_行;
        float x = cell.Transform.Position.X;
        Data_单位主属性? best = null;
        float bestSum = 0f;
        for (int k = 0; k < 3; k++)
        {
            var list = reg.单位集_获取(k == 0 ? r : k == 1 ? r + 1 : r - 1);
            if (list == null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var d = list[i];
                if (!d.IsAlive()) continue;
                if (d!.判断_阵营 == 属性_阵营 || d.判断_碰撞类型 == 单位_碰撞类型.无) continue;
                if (!(MathF.Abs(d.Transform.Position.X - x) < 4f) || !(d.抗性_生命值 > d.抗性_生命值_尸体)) continue;
                float sum = d.抗性_生命值 + d.抗性_防具_生命值;
                if (best == null || sum > bestSum)
                {
                    best = d;
                    bestSum = sum;
                }
            }
        }
        return best;
    }

    // ---- sandbox ----

    private static float 阵营(Manager_UI管理器 M) => M.沙盒_选项框_阵营1.IsAlive() && M.沙盒_选项框_阵营1!.IsOn ? 1f : 2f;
    private static float 方向(Manager_UI管理器 M) => M.沙盒_选项框_方向右.IsAlive() && M.沙盒_选项框_方向右!.IsOn ? 1f : -1f;
    private static bool 开启(UIToggle? t) => t.IsAlive() && t!.IsOn;

    /// <summary>Side, facing, the two locks and every typed-in statistic go onto the unit a card made.</summary>
    private static void 沙盒_单位覆盖(Manager_UI管理器 M, Data_单位主属性? d)
    {
        if (d == null) return;
        d.判断_阵营 = (int)阵营(M);
        d.移动_前进方向 = 方向(M);
        if (开启(M.沙盒_选项框_无法移动)) d.属性_无法移动 = true;
        if (开启(M.沙盒_选项框_无法攻击)) d.属性_无法攻击 = true;
        if (读数(M.沙盒_输入框_生命值, out float v)) { d.抗性_生命值_上限 = v; d.抗性_生命值 = v; }
        if (读数(M.沙盒_输入框_防御, out v)) d.抗性_护甲 = v;
        if (读数(M.沙盒_输入框_防具生命值, out v)) { d.抗性_防具_生命值上限 = v; d.抗性_防具_生命值 = v; }
        if (读数(M.沙盒_输入框_防具防御, out v)) d.抗性_防具_护甲 = v;
        if (读数(M.沙盒_输入框_攻击力, out v)) d.攻击_伤害 = v;
        if (读数(M.沙盒_输入框_经验值, out v)) d.经验_经验值 = v;
        if (读数(M.沙盒_输入框_尺寸, out v, 是尺寸: true))
        {
            d.属性_尺寸 = v;
            Manager_游戏管理器.尺寸已变();
        }
    }

    private static void 沙盒_技能覆盖(Manager_UI管理器 M, I卡牌技能? skill)
    {
        if (skill == null) return;
        沙盒_阵营方向覆盖(M, skill);
        if (读数(M.沙盒_输入框_攻击力, out float v)) skill.卡牌_攻击伤害 = v;
    }

    private static void 沙盒_阵营方向覆盖(Manager_UI管理器 M, I卡牌阵营? c) => c?.卡牌_设阵营方向((int)阵营(M), 方向(M));

    /// <summary>A typed-in statistic as the sandbox inputs read it; false keeps the template's value.</summary>
    private static bool 读数(UIInputField? f, out float v, bool 是尺寸 = false) => Manager_UI管理器.沙盒_读取(f, out v, 是尺寸);

    private static void 写入(UIInputField? f, string s)
    {
        if (!f.IsAlive()) return;
        f!.SetText(s, notify: false);
        f.Invalid = false;
    }

    private static string 数字(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Clears the seven statistics fields.</summary>
    private static void 沙盒_清空输入(Manager_UI管理器 M)
    {
        写入(M.沙盒_输入框_生命值, "");
        写入(M.沙盒_输入框_防御, "");
        写入(M.沙盒_输入框_防具生命值, "");
        写入(M.沙盒_输入框_防具防御, "");
        写入(M.沙盒_输入框_攻击力, "");
        写入(M.沙盒_输入框_经验值, "");
        写入(M.沙盒_输入框_尺寸, "");
    }

    /// <summary>
    /// Fills the statistics fields from the record on the card's template. A template with neither a unit nor a
    /// skill record leaves them empty, so nothing overrides its values with 0.
    /// </summary>
    private void 沙盒_预填输入(Manager_UI管理器 M)
    {
        沙盒_清空输入(M);
        if (属性_单位 == null) return;
        // an inactive holder keeps the copy from waking up: nothing of it runs or registers
        var holder = new GameObject("沙盒_预填");
        holder.SetActive(false);
        try
        {
            var copy = GameObject.Instantiate(属性_单位, holder.Transform);
            var unit = copy.GetComponent<Data_单位主属性>();
            var skill = unit == null ? copy.GetComponent<I卡牌技能>() : null;
            if (unit != null)
            {
                写入(M.沙盒_输入框_生命值, 数字(unit.抗性_生命值_上限));
                写入(M.沙盒_输入框_防御, 数字(unit.抗性_护甲));
                写入(M.沙盒_输入框_防具生命值, 数字(unit.抗性_防具_生命值上限));
                写入(M.沙盒_输入框_防具防御, 数字(unit.抗性_防具_护甲));
                写入(M.沙盒_输入框_攻击力, 数字(unit.攻击_伤害));
            }
            else if (skill != null)
            {
                写入(M.沙盒_输入框_攻击力, 数字(skill.卡牌_攻击伤害));
            }
            if (unit != null || skill != null)
            {
                写入(M.沙盒_输入框_经验值, "0");
                写入(M.沙盒_输入框_尺寸, "1");
            }
        }
        finally
        {
            GameObject.DestroyImmediate(holder);
        }
    }
}
