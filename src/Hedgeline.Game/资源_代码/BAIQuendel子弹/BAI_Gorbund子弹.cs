using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The cannon shell: a high, slow lob (gravity 25) to the point the player tapped, with no hit on the way. Where
/// it lands it is put on that point and blasts a square across the rows: every enemy in it takes the full blow,
/// is stunned for 4 s and buttered for 7 s (bosses and butter-proof units alike), and the camera shakes.
/// </summary>
public sealed class BAI_Gorbund子弹 : 骨骼抛射子弹
{
    /// <summary>Dies at once on landing, with no death clip.</summary>
    public override 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行] };

    /// <summary>One clip per blast.</summary>
    public List<AudioClip> 音效_爆炸 = new();
    /// <summary>The explosion effect left at the blast point.</summary>
    public Template? 物体_爆炸;
    /// <summary>The butter mark; carries a <see cref="Buff_Crandop黄油效果"/>.</summary>
    public Template? 物体_Buff;
    /// <summary>Half the side of the blast square (beyond each unit's reach in x).</summary>
    public float 爆炸_半径 = 4f;
    public float 晕厥_时长 = 4f;
    public float 黄油_时长 = 7f;
    public float 震动_时长 = 0.1f;
    public float 震动_幅度 = 0.4f;


    public BAI_Gorbund子弹() => 抛射_重力 = 25f;

    protected override void 更新_姿态(Data_子弹主属性 rec, float u) => 更新_速度朝向(rec);

    /// <summary>No swept box: the shell strikes nothing in flight.</summary>
    protected override void 更新_碰撞箱(Data_子弹主属性 rec) { }

    /// <summary>The blast test: a live enemy in the square that is real, visible and reachable at range (hidden from shots or not).</summary>
    public override bool 判断_目标判断(Data_单位主属性 data)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !data.IsAlive()) return false;
        var p = Transform.Position;
        var q = data.Transform.Position;
        return data.抗性_生命值 > 0f
               && data.判断_阵营 != rec!.判断_阵营
               && !data.无法检测_真实 && !data.无法检测_隐形 && !data.无法检测_远程
               && Data_子弹主属性.判断_可达(子弹_可达类型.抛射, data.判断_碰撞类型)
               && MathF.Abs(p.X - q.X) - data.判断_碰撞范围 * data.属性_尺寸 <= 爆炸_半径
               && MathF.Abs(p.Y - q.Y) <= 爆炸_半径;
    }

    protected override void 执行_死亡(Data_子弹主属性 rec)
    {
        Transform.Position = new Vector3(rec.移动_目标点.X, rec.移动_目标点.Y, 0f);
        Manager_镜头管理器.GetMannger?.震动(震动_时长, 震动_幅度);
        var list = 抛射子弹流程.单位集_全部行(单位名单.借());
        float x = Transform.Position.X;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.IsAlive() || !判断_目标判断(u)) continue;
            float d = u.Transform.Position.X > x ? 1f : -1f;
            输出.输出_伤害(u.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
                伤害_属性类型.物理, 伤害_弹药类型.爆炸, rec.攻击_破甲比例, rec.攻击_防具穿透);
            输出.输出_状态(u, "晕厥", 晕厥_时长);
            输出.输出_随机音效(音效_攻击);
            if (u.状态_Buff_Crandop黄油 <= 0f) 执行_黄油标记(物体_Buff, u);
            输出.输出_状态(u, "Crandop黄油", 黄油_时长);
        }
        单位名单.还(list);
        输出.输出_随机音效(音效_爆炸);
        rec.状态_命中 = true;
        if (物体_爆炸 != null) Instantiate(物体_爆炸, Transform.Position, 0f);
        Destroy(GameObject);
    }
}
