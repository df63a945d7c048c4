using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The gardener: its blow does no damage but sprays every enemy in reach in its row with herbicide. It takes a
/// target only within half its reach, keeps it out to full reach, and its attack timer runs on while stunned.
/// </summary>
public sealed class AI_Prunnet : Morvath帧事件模板
{
    /// <summary>The acquisition test as a row test, with the place rule it keeps to.</summary>
    private readonly 检测判断 _检测;

    public AI_Prunnet() => _检测 = new(this);

    private sealed class 检测判断(AI_Prunnet k) : IMorvath行判断
    {
        public bool 判断(Data_单位主属性 t) => k.判断_目标判断_检测(t);
        public bool 窗口(Data_单位主属性 d, out 单位规则.窗口要求 q) => k.位置_检测(d, out q);
    }

    /// <summary>Seconds of herbicide a spray gives.</summary>
    public float 技能_除草剂时间 = 5f;
    /// <summary>Share of the reach within which a target is first taken.</summary>
    public float 判断_检测范围比例 = 0.5f;

    private static readonly string[] 头部槽位 = { "右眼", "右眼珠", "左眼", "左眼珠", "嘴", "头窝", "头发", "胡子", "帽子" };
    protected override string[] 槽位_头部 => 头部槽位;

    /// <summary>Also while stunned, so it sprays at once when the stun ends.</summary>
    protected override void 步骤_攻击计时() => 攻击计时增长(Data_主属性!);

    /// <summary>Four walking variants; two each of the flinches and the death.</summary>
    protected override int 判断_动画序号(string state) => state switch
    {
        "walk" => Rand.Range(0, 4),
        "death" or "bhit" or "hit" => Rand.Range(0, 2),
        _ => 0,
    };

    /// <summary>The first unit of the row list within half reach becomes the target; none found keeps the old one.</summary>
    public override void 更新_目标集判断()
    {
        var d = Data_主属性;
        if (d == null) return;
        // the acquisition window is the record's reach and size at the unit's own x, and the kind's share of the reach
        var t = 首个扫描.首个(d, _检测, this, 本体, 判断_检测范围比例, ref _检测记忆比例, ref _检测记忆);
        if (t != null) d.判断_当前目标 = t;
    }

    // the acquisition window while found empty, and the share of the reach it was opened with
    private Manager_游戏管理器.行窗口记忆 _检测记忆;
    private float _检测记忆比例 = float.NaN;

    /// <summary>The keeping test: rules 1 to 7 at full reach, whoever is nearer.</summary>
    public override bool 判断_目标判断(Data_单位主属性 t)
        => 判断_近战规则(t, Data_主属性!.攻击_范围 * Data_主属性.属性_尺寸);

    /// <summary>The acquisition test: the same within half the reach.</summary>
    public bool 判断_目标判断_检测(Data_单位主属性 t)
        => 判断_近战规则(t, Data_主属性!.攻击_范围 * 判断_检测范围比例 * Data_主属性.属性_尺寸);

    /// <summary>Where the acquisition test passes units: strictly ahead, within half the reach of their body edge.</summary>
    private bool 位置_检测(Data_单位主属性 d, out 单位规则.窗口要求 q)
    {
        q = new 单位规则.窗口要求(d.Transform.Position.X, d.移动_当前方向, d.攻击_范围 * 判断_检测范围比例 * d.属性_尺寸, 单位规则.前方要求.严格);
        return ReferenceEquals(d, Data_主属性);
    }

    /// <summary>Sprays every unit of its row that passes the keeping test, target or not.</summary>
    protected override void 响应_攻击()
    {
        var d = Data_主属性!;
        输出.输出_随机音效(音效_攻击);
        d.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
        更新_目标集判断();
        var list = Manager_游戏管理器.GetManager?.单位集_获取(d.判断_行);
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsAlive() && 判断_目标判断(t!)) 输出.输出_状态(t, "中毒_除草剂", 技能_除草剂时间);
        }
    }

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A.力度, A.方向);

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 模板片段, "walk1", "walk2", "walk3", "hit1", "bhit1", "death1"],
        事件 = 模板事件,
        槽位 = [.. 身体槽位, .. 头部槽位],
    };
}
