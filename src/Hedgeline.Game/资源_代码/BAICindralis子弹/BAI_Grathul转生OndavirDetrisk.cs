using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The sticky explosive tag: flies like the hero's straight shot but sticks, harmlessly, to the first enemy on the
/// ground or low in the air it meets, and rides it. Five seconds later, or as soon as its carrier dies or is gone,
/// it blasts its row around it for a fixed 500 and sets off every other stuck tag near it, each going off whole
/// before the next is looked at; a tag is spent before it looks, so none goes off twice.
/// </summary>
public sealed class BAI_Grathul转生OndavirDetrisk : Cindralis英雄直线子弹
{
    /// <summary>Seconds of game time left once stuck.</summary>
    public float 爆炸时间 = 5f;
    public Data_单位主属性? 附着目标;
    public bool 已附着;
    public Template? 物体_爆炸;

    public float 爆炸伤害 = 500f;
    public float 爆炸力度 = 6f;
    public float 爆炸击退 = 3f;
    /// <summary>Reach of the blast to a unit's near edge, either way along the row.</summary>
    public float 爆炸范围 = 2.5f;
    /// <summary>Straight-line distance within which another stuck tag goes off too.</summary>
    public float 连锁范围 = 2f;
    /// <summary>Fling speed of a struck unit's next severed part, up and away from the tag.</summary>
    public float 击飞速度 = 5f;

    private readonly List<GameObject> _附近 = new();

    public BAI_Grathul转生OndavirDetrisk()
    {
        动画_飞行 = "bzzd_idle";
        命中属性 = 伤害_属性类型.物理;
    }

    // its blast removes it at once: no death clip and no end event
    public override 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行] };

    protected override void 更新_物理(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        直线子弹流程.更新_物理_准备(this, rec!, _飞行.Ske);
        if (rec!.抗性_生命值 <= 0f) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        if (!已附着)
        {
            var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
            Transform.Position += new Vector3(step.X, step.Y, 0f);
            return;
        }
        var c = 附着目标;
        if (!c.IsAlive())
        {
            爆炸();
            return;
        }
        Transform.Position = c!.Transform.Position;
        rec.判断_高度 = c.判断_高度 + c.判断_身高 * 0.5f;
        爆炸时间 -= u;
        if (c.抗性_生命值 <= 0f || 爆炸时间 <= 0f) 爆炸();
    }

    /// <summary>Sticking does no harm and makes no sound; a stuck tag meets nothing more.</summary>
    protected override void 响应_接触(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        if (已附着) return;
        附着目标 = data;
        已附着 = true;
    }

    /// <summary>
    /// The blast: spent first, a sound, 500 to each unit of its row that passes the blast test, then the stuck tags
    /// near it in the order found, the effect, and the tag removed.
    /// </summary>
    public void 爆炸()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        rec!.抗性_生命值 = 0f;
        输出.输出_随机音效(音效_攻击);
        var p = Transform.Position;
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr != null)
        {
            var row = 单位名单.借();
            mgr.单位集_各一次(rec.判断_行, row);
            for (int i = 0; i < row.Count; i++)
            {
                var u = row[i];
                if (!判断_爆炸判断(rec, u)) continue;
                float s = u.Transform.Position.X > p.X ? 1f : -1f;
                输出.输出_伤害(u.GameObject, GameObject, 爆炸伤害, 爆炸力度, 爆炸击退, s,
                    伤害_属性类型.物理, 伤害_弹药类型.爆炸, rec.攻击_破甲比例, rec.攻击_防具穿透);
                u.部件_击飞X = 击飞速度 * s;
                u.部件_击飞Y = 击飞速度;
            }
            单位名单.还(row);
        }
        _附近.Clear();
        GameObject.FindGameObjectsWithTag(名字表.标签.Detrisk, _附近);
        for (int i = 0; i < _附近.Count; i++)
        {
            var go = _附近[i];
            if (!go.IsAlive() || Vector3.Distance(go.Transform.Position, p) > 连锁范围) continue;
            var t = go.GetComponent<BAI_Grathul转生OndavirDetrisk>();
            if (t != null && t.判断_可连锁()) t.爆炸();
        }
        _附近.Clear();
        if (物体_爆炸 != null) Instantiate(物体_爆炸, p, 0f);
        Destroy(GameObject);
    }

    /// <summary>A neighbour's blast sets this tag off only while it is live and stuck to a carrier that still exists.</summary>
    private bool 判断_可连锁() => Data_主属性.IsAlive() && Data_主属性!.抗性_生命值 > 0f && 已附着 && 附着目标.IsAlive();

    /// <summary>The blast test: a live, detectable enemy of any body that stands above ground, in the tag's row, its near edge within reach.</summary>
    private bool 判断_爆炸判断(Data_子弹主属性 rec, Data_单位主属性 u)
        => u.抗性_生命值 > 0f && u.判断_阵营 != rec.判断_阵营
           && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_远程 && !u.无法检测_子弹
           && Data_子弹主属性.判断_可达(子弹_可达类型.抛射, u.判断_碰撞类型)
           && u.判断_行 == rec.判断_行
           && 单位规则.边距(Transform.Position.X, u) <= 爆炸范围;
}
