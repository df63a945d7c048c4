using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The waker: a one-shot unit. It plays its placing clip once (in the sandbox too), wakes every sleeping unit of
/// its side in its row within its reach on either side at "ATTACK", and is gone at the clip's end. It has no
/// target, no flinch and no death of its own: killed, it simply vanishes, and it is never counted as lost.
/// </summary>
public sealed class AI_Tazzle : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. 骨骼需求.首个("redy")], 事件 = [Quendel行为.骨骼事件.攻击, Quendel行为.骨骼事件.死亡结束] };

    private readonly List<Data_单位主属性> _行 = new();

    protected override bool 判断_安排扫描 => false;

    /// <summary>Placed or not, it always plays its one clip.</summary>
    protected override void 开始_设置(Data_单位主属性 rec) => rec.动画_当前动画 = "redy";

    /// <summary>The force decay; at zero health it is removed at once, uncounted.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_力度衰减(rec);
        if (rec.抗性_生命值 <= 0f) 执行_移除();
    }

    /// <summary>No timer, no stun; it faces home only while its clip plays.</summary>
    public AI_Tazzle() => 状态选项 = new(Quendel朝向复位.无, false, false, false);

    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 == "redy") rec.移动_当前方向 = rec.移动_前进方向;
    }

    protected override void 播放_动画(SkeletonAnimation ske, string s) => ske.SetAnimation(0, 单位规则.片段名(s, 0), false);

    /// <summary>Drawn in front of the units at the same height.</summary>
    public override void 更新_层更新() => Quendel行为.更新_层更新(_连接.层, Transform, 5);

    /// <summary>"ATTACK" wakes the row; the end of the clip removes it. Nothing else is answered.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_攻击);
        _行.Clear();
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, _行);
        for (int i = 0; i < _行.Count; i++)
            if (判断_目标判断(_行[i])) Quendel睡眠.执行_唤醒(_行[i]);
        _行.Clear();
    }

    /// <summary>The wake test: a live, real, visible, sleeping unit of its own side, in its row and in reach on either side.</summary>
    public override bool 判断_目标判断(Data_单位主属性? t)
    {
        var self = Data_主属性;
        if (!self.IsAlive() || !t.IsAlive()) return false;
        var u = t!;
        return u.抗性_生命值 > 0f && u.判断_阵营 == self!.判断_阵营 && !u.无法检测_真实 && !u.无法检测_隐形
               && u.状态_蘑菇睡觉 && Quendel目标.判断_射程(self, u) && u.判断_行 == self.判断_行;
    }

    public override void 更新_目标集判断() { }

    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件) { }

    protected override void 响应_待机结束(Data_单位主属性 rec) { }

    /// <summary>"DEATH_END" (the end of its one clip) removes it without reporting a loss.</summary>
    protected override void 响应_死亡结束(Data_单位主属性 rec) => 执行_移除();

    private void 执行_移除()
    {
        if (_连接.已移除) return;
        _连接.已移除 = true;
        GameObject.Destroy(GameObject);
    }
}
