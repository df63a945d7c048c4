using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The bamboo shoot: a straight shot that, while its aimed unit stays a valid target, can strike only that
/// unit; once the target is gone or fails the test the shot is free and strikes the first valid unit it meets.
/// It lands at a random angle. No shooter of ours fires it; a template may carry it.
/// </summary>
public sealed class BAI_Sprindle子弹 : 帧事件直线子弹
{
    /// <summary>A lost target frees the shot; the box is switched off and on so present overlaps count afresh.</summary>
    protected override void 更新_飞行后(Data_子弹主属性 rec) => rec.更新_目标复查(子弹_可达类型.直线);

    /// <summary>The hit test; while locked, only the aimed unit passes.</summary>
    public override bool 判断_目标判断(Data_单位主属性 data)
    {
        var cur = Data_主属性!.判断_当前目标;
        if (cur.IsAlive() && !ReferenceEquals(cur, data)) return false;
        return base.判断_目标判断(data);
    }

    protected override bool 开始_死亡()
    {
        if (!base.开始_死亡()) return false;
        Arm!.Transform.Rotate(Rand.Range(0f, 360f));
        return true;
    }
}
