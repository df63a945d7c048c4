using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The water lob: strikes nothing in the air. Where it lands it soaks every enemy near it in its row with a
/// full watery blow and 10 s of wet, and freezes them for 10 s when anything in that row is frozen already.
/// </summary>
public sealed class BAI_Glubbit子弹 : 骨骼抛射子弹
{
    /// <summary>The wet marker; carries a <see cref="Buff_Glubbit潮湿效果"/>.</summary>
    public Template? 物体_Buff;
    public float 溅射_半径 = 1.5f;
    public float 潮湿_时长 = 10f;
    public float 冰冻_时长 = 10f;

    protected override void 更新_姿态(Data_子弹主属性 rec, float u) => 更新_速度朝向(rec);

    /// <summary>The row splash: a live enemy in the shot's row whose near edge lies within the radius of the landing x.</summary>
    public override bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_范围判断(data, 溅射_半径);

    protected override void 执行_死亡(Data_子弹主属性 rec)
    {
        // the row is looked at before the splash, which may kill the frozen unit
        bool frozen = 判断_行内冰冻(rec.判断_行);
        var 命中 = 执行_落地溅射(rec, 伤害_属性类型.水流);
        for (int i = 0; i < 命中.Count; i++)
        {
            var u = 命中[i];
            if (u.状态_潮湿 <= 0f && 物体_Buff != null)
            {
                var m = Instantiate(物体_Buff, u.Transform.Position, 0f).GetComponent<Buff_Glubbit潮湿效果>();
                if (m != null) m.Data_主属性 = u;
            }
            输出.输出_状态(u, "潮湿", 潮湿_时长);
            // a unit immune to freezing is not frozen by water either, as by the frost pea
            if (frozen && !u.抗性_状态_免疫冰冻) 输出.输出_状态(u, "冰冻", 冰冻_时长);
        }
        单位名单.还(命中);
    }

    /// <summary>Whether any unit of the row list, of either side, alive or dead, near or far, is frozen.</summary>
    public static bool 判断_行内冰冻(int row)
    {
        var list = Manager_游戏管理器.GetManager?.单位集_获取(row);
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i]!.状态_冰冻 > 0f) return true;
        return false;
    }
}
