using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Where the interface reaches the cards, cells, pickups, reticle, spawner, camera, score and save keeper:
/// every call into them goes through here, each one tolerating the other object's absence.
/// </summary>
public sealed partial class Manager_UI管理器
{
    /// <summary>The card selected for use, or null; cells read it for markers, checks and clicks.</summary>
    public Data_UI_卡牌? 卡牌_选中卡牌;
    /// <summary>The last card used except shovels; the "冰柜" skill acts on it.</summary>
    public Data_UI_卡牌? 卡牌_上一张使用卡牌;
    /// <summary>The aiming reticle while the cannon is aimed.</summary>
    public Data_瞄准器? 手动Quendel_瞄准器;

    private bool 外部_有选中卡牌() => 卡牌_选中卡牌.IsAlive();

    private static void 外部_设为天降阳光(GameObject go)
    {
        var sun = go.GetComponent<Data_阳光>();
        if (sun == null) return;
        sun.属性_阳光类型 = Data_阳光.类型_阳光类型.天降;
        sun.速度_Y速度 = -1.5f;
    }

    private static void 外部_拾取(GameObject go)
    {
        if (go.Tag == 名字表.标签.阳光) go.GetComponent<Data_阳光>()?.事件_拾取();
        else go.GetComponent<Data_叶绿素>()?.事件_拾取();
    }

    private static void 外部_格子(GameObject go, bool 点击)
    {
        var cell = go.GetComponent<Data_地图格子>();
        if (cell == null) return;
        cell.状态_选中状态 = true;
        if (点击) cell.事件_点击();
    }

    private void 外部_设置瞄准器(GameObject go) => 手动Quendel_瞄准器 = go.GetComponent<Data_瞄准器>();

    /// <summary>The cell mark of the reticle, when it is shown.</summary>
    private bool 外部_瞄准格子(out Vector3 位置)
    {
        位置 = default;
        var mark = 手动Quendel_瞄准器.IsAlive() ? 手动Quendel_瞄准器!.图像_格子瞄准器 : null;
        if (!mark.IsAlive() || !mark!.Enabled) return false;
        位置 = mark.Transform.Position;
        return true;
    }

    private void 外部_移除瞄准器()
    {
        if (手动Quendel_瞄准器.IsAlive()) Destroy(手动Quendel_瞄准器!.GameObject);
        手动Quendel_瞄准器 = null;
    }

    private static void 外部_摄像机切换校正() => Manager_镜头管理器.GetMannger?.切换校正();

    /// <summary>Deck slots can no longer be emptied once the start button is pressed.</summary>
    private void 外部_锁定卡组()
    {
        if (!UI_携带卡牌框.IsAlive()) return;
        for (int i = 0; i < UI_携带卡牌框!.ChildCount; i++)
        {
            var card = UI_携带卡牌框.GetChild(i).GetComponent<Data_UI_卡牌>();
            if (card != null) card.属性_携带卡牌框 = false;
        }
    }

    /// <summary>The battle proper starts: every deck card becomes a battle card; passive cards switch their skills on.</summary>
    internal void 外部_卡组转为战斗卡牌()
    {
        if (!UI_携带卡牌框.IsAlive()) return;
        for (int i = 0; i < UI_携带卡牌框!.ChildCount; i++)
        {
            var card = UI_携带卡牌框.GetChild(i).GetComponent<Data_UI_卡牌>();
            if (card == null) continue;
            card.属性_战斗卡牌框 = true;
            card.属性_携带卡牌框 = false;
            if (card.属性_单位名字 == 名字表.卡牌.绿化带) 被动技能_绿化带 = true;
            else if (card.属性_单位名字 == 名字表.卡牌.晋升) 被动技能_晋升 = true;
        }
    }

    /// <summary>The spawner counts the first configuration's delay on its own clock, which the player's pause holds.</summary>
    private static void 外部_安排刷怪() => Data_新版刷怪器.GetManager?.安排开始刷怪();

    private static void 外部_开始刷怪() => Data_新版刷怪器.GetManager?.开始刷怪();

    /// <summary>The score of the battle from its counters; 0 without the statistics object.</summary>
    private int 外部_计算积分()
    {
        var stats = IntegralStatisticsManager.Instance;
        if (stats == null) return 0;
        stats.mowersLost = 割草机_损失_数量;
        stats.quendelsLost = Quendel_损失_数量;
        stats.sunRemaining = 阳光_剩余_数量;
        stats.isSymmetric = Quendel_是否_对称;
        return stats.CalculateScore();
    }

    private static void 外部_记录关卡(int 关卡序号, int 积分) => LevelDataManager.Instance?.OnLevelCompleted(关卡序号, 积分);

    private static void 外部_设置积分条(GameObject go, int 积分)
    {
        var bar = go.GetComponent<IntegralProgressBar_ui>();
        if (bar != null) bar.targetScore = 积分;
    }
}
