using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The hooligan leader: a club-swinging walker that brings one follower imp, made 3 units behind it on its first
/// frame. No armour piece and no arm to lose: four poses on track 1 show its share of health, the last with the
/// head lost at the corpse threshold.
/// </summary>
public sealed class AI_Scuffin : Morvath骨骼模板
{
    /// <summary>The club swing ("ATTACK_REDY").</summary>
    public List<AudioClip> 音效_抡棍子 = new();
    /// <summary>Kneeling down in the death clip ("GX_SOUND").</summary>
    public List<AudioClip> 音效_跪下 = new();
    /// <summary>The follower imp: a unit record and an <see cref="AI_Ruffkin"/>.</summary>
    public Template? 物体_Ruffkin;
    /// <summary>How far behind itself the follower starts.</summary>
    public float 跟随_距离 = 3f;

    public AI_Scuffin() => 抖动_攻击 = 抖动_行走 = 抖动_其他 = new Vector2(0.8f, 1.2f);

    /// <summary>One follower, once: a leader that has already started brings none.</summary>
    protected override void 开始_附加步骤()
    {
        var d = Data_主属性!;
        if (d.状态_初始化 || 物体_Ruffkin == null) return;
        var p = Transform.Position;
        var go = Instantiate(物体_Ruffkin, new Vector3(p.X - 跟随_距离 * d.移动_前进方向, p.Y, p.Z), 0f);
        var rec = go.GetComponent<Data_单位主属性>();
        if (rec != null)
        {
            rec.移动_前进方向 = d.移动_前进方向;
            rec.判断_阵营 = d.判断_阵营;
        }
        var imp = go.GetComponent<AI_Ruffkin>();
        if (imp == null) return;
        imp.Data_跟随目标 = d;
        imp.状态_跟随 = true;
    }

    /// <summary>Health poses by share of maximum health, both ways, until the head is lost (stage 4).</summary>
    protected override void 更新_断臂() => 更新_三段姿态();


    /// <summary>The head goes at the corpse threshold from any pose; stage 4 is final.</summary>
    protected override void 更新_断头() => 更新_断头于(4, "hp4");

    /// <summary>It wears no piece.</summary>
    protected override bool 有防具 => false;

    /// <summary>The template's stagger.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    public override void 响应_事件响应(TrackEntry entry, EventData e)
    {
        switch (e.String)
        {
            case "ATTACK_REDY":
                随机音效(音效_抡棍子);
                return;
            case "GX_SOUND":
                随机音效(音效_跪下);
                return;
        }
        base.响应_事件响应(entry, e);
    }

    /// <summary>It has no piece: the pull only ends its standing as a magnet target.</summary>
    public void 事件响应_吸取铁制品() => 执行_吸取铁制品();

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. 模板片段(), "hp3", "hp4"], 事件 = [.. 模板事件, "ATTACK_REDY", "GX_SOUND"] };
}
