using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The pointer: aiming the cannon by press and release, tapped skills, hover-collecting pickups, marking and
/// clicking grid cells. Everything under the pointer is found by one point query, handled in query order.
/// </summary>
public sealed partial class Manager_UI管理器
{
    public const string 资源_瞄准器 = 名字表.模板.MZ_瞄准器_Gorbund;

    /// <summary>The units, by name, whose tapped skill the tapped-unit step starts; a kind may also be reached directly (<see cref="I点击技能.技能_抬起触发"/>).</summary>
    public static readonly string[] 点击技能单位 = { 名字表.单位.Rotheg };

    /// <summary>The unit whose tapped skill the player-action step starts.</summary>
    public const string 操作技能单位 = 名字表.单位.Talvek;

    /// <summary>Colliders under the pointer this frame; reused so the query allocates nothing.</summary>
    private readonly List<Collider2D> _指针碰撞 = new();

    /// <summary>
    /// The colliders under the pointer, or none while the pointer is over a widget: a click on a button must not
    /// also land on the cell or unit behind it.
    /// </summary>
    private List<Collider2D> 指针下碰撞(out Vector3 世界点)
    {
        _指针碰撞.Clear();
        世界点 = Vector3.Zero;
        var cam = Camera.Main;
        if (cam == null || Input.IsPointerOverUI) return _指针碰撞;
        世界点 = cam.ScreenToWorldPoint(Input.MousePosition);
        Physics2D.OverlapPointAll(new Vector2(世界点.X, 世界点.Y), _指针碰撞);
        return _指针碰撞;
    }

    /// <summary>First step of the frame: cannon aim (press), tapped skills (release), cannon fire (release).</summary>
    public void 更新_手动Quendel()
    {
        bool 按下 = Input.GetMouseButtonDown(0), 抬起 = Input.GetMouseButtonUp(0);
        if (!按下 && !抬起) return;
        var hits = 指针下碰撞(out var p);

        if (按下 && !外部_有选中卡牌() && Manager_游戏管理器.当前游戏速度 > 0f)
        {
            GameObject? 炮 = null;
            for (int i = 0; i < hits.Count; i++)
            {
                var 单位 = 点击单位(hits[i]);
                if (单位 != null && 可瞄准(单位)) 炮 = 单位.GameObject;
            }
            if (炮 != null) 开始瞄准(炮, p);
        }

        if (抬起 && !外部_有选中卡牌() && !手动Quendel_目标.IsAlive())
        {
            for (int i = 0; i < hits.Count; i++)
            {
                var 单位 = 点击单位(hits[i]);
                if (单位 != null && (Array.IndexOf(点击技能单位, 单位.属性_名字) >= 0 || 判断_抬起直达(单位))) 点击技能(单位);
            }
        }

        if (抬起 && 手动Quendel_目标 != null) 结束瞄准();
    }

    /// <summary>Third step of the frame: hover-collect, mark and click cells, tap the parrying unit.</summary>
    public void 更新_玩家操作()
    {
        if (选项_菜单.IsAlive() && 选项_菜单!.状态_选中) return;
        bool 抬起 = Input.GetMouseButtonUp(0);
        var hits = 指针下碰撞(out _);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (!c.IsAlive()) continue;
            var go = c.GameObject;
            switch (go.Tag)
            {
                case 名字表.标签.阳光:
                case 名字表.标签.叶绿素:
                    外部_拾取(go);
                    break;
                case 名字表.标签.地图格子:
                    外部_格子(go, 抬起);
                    break;
                case 名字表.标签.点击碰撞:
                    if (状态_点击事件) 状态_点击事件 = false;
                    else if (外部_有选中卡牌()) 状态_点击事件 = false;
                    else if (抬起 && 点击单位(c) is { } 单位 && 单位.属性_名字 == 操作技能单位) 点击技能(单位);
                    break;
            }
        }
        // the release that used a card is over: a flag left standing would swallow the next real tap
        if (抬起) 状态_点击事件 = false;
    }

    /// <summary>The unit record on the parent of a click collider tagged "点击碰撞".</summary>
    private static Data_单位主属性? 点击单位(Collider2D c)
    {
        if (!c.IsAlive() || c.GameObject.Tag != 名字表.标签.点击碰撞) return null;
        var parent = c.Transform.Parent;
        return parent.IsAlive() ? parent!.GameObject.GetComponent<Data_单位主属性>() : null;
    }

    private static bool 判断_抬起直达(Data_单位主属性 单位) => 单位.GameObject.GetComponent<I点击技能>() is { 技能_抬起触发: true };

    /// <summary>A loaded, idle cannon can be aimed.</summary>
    private static bool 可瞄准(Data_单位主属性? 单位)
    {
        if (!单位.IsAlive() || 单位!.属性_名字 != 名字表.单位.Gorbund || 单位.动画_当前动画 != "idle") return false;
        var ai = 单位.GameObject.GetComponent<AI_Gorbund>();
        return ai != null && ai.状态_炮弹;
    }

    private void 开始瞄准(GameObject 炮, Vector3 p)
    {
        var 模板 = Resources.Load<Template>(资源_瞄准器);
        手动Quendel_目标 = 炮;
        if (模板 == null) return;
        var go = Instantiate(模板, new Vector3(p.X, p.Y, 0f), 0f);
        外部_设置瞄准器(go);
    }

    private void 结束瞄准()
    {
        var 目标 = 手动Quendel_目标;
        var 单位 = 目标.IsAlive() ? 目标!.GetComponent<Data_单位主属性>() : null;
        // the pointer may have come to rest on a widget: that is no aim at a cell
        if (!Input.IsPointerOverUI && 可瞄准(单位) && 外部_瞄准格子(out var 格子位置))
            目标!.GetComponent<AI_Gorbund>()?.事件响应_炮击(格子位置);
        外部_移除瞄准器();
        手动Quendel_目标 = null;
    }

    /// <summary>A tapped unit's skill starts when charged and its kind allows; a unit without one is left alone.</summary>
    private static void 点击技能(Data_单位主属性 单位)
    {
        var skill = 单位.GameObject.GetComponent<I点击技能>();
        if (skill != null && skill.技能_已充能 && skill.技能_可开始(单位)) skill.技能_开始(单位);
    }
}
