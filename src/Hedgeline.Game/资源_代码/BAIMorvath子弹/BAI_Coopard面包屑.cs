using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The keeper's crumb: tossed in an arc onto a point of the field, steering over the ground straight for it
/// and waiting there until it comes down; it strikes nothing. Where it lands a pigeon hatches, unless 60
/// pigeons are about already.
/// </summary>
public sealed class BAI_Coopard面包屑 : 骨骼抛射子弹
{
    public const string 鸽子标签 = 名字表.标签.Flutch;

    /// <summary>The pigeon: a unit record on its root and an <see cref="AI_Flutch"/>.</summary>
    public Template? 物体_Flutch;
    /// <summary>No more pigeons hatch while this many objects carry the pigeon tag.</summary>
    public int 鸽子_上限 = 60;

    /// <summary>Straight for the point, at its ground speed; within one step of it, it stands on the point.</summary>
    protected override void 更新_地面移动(Data_子弹主属性 rec, float u)
    {
        var p = Transform.Position;
        var goal = rec.移动_目标点;
        var to = new Vector2(goal.X - p.X, goal.Y - p.Y);
        float dist = new Vector3(to.X, to.Y, p.Z).Length();
        rec.移动_移动方向 = dist <= 0.00001f ? Vector2.Zero : to / dist;
        base.更新_地面移动(rec, u);
        p = Transform.Position;
        float left = new Vector3(goal.X - p.X, goal.Y - p.Y, p.Z).Length();
        if (left <= rec.移动_移动速度 * u) Transform.Position = new Vector3(goal.X, goal.Y, 0f);
    }

    /// <summary>The landing: its sound and clip, and a pigeon on the point with the keeper's side and march.</summary>
    protected override void 执行_死亡(Data_子弹主属性 rec)
    {
        rec.状态_命中 = true;
        输出.输出_随机音效(音效_攻击);
        开始_死亡动画();
        if (物体_Flutch != null && GameObject.CountWithTag(鸽子标签) < 鸽子_上限)
        {
            var go = Instantiate(物体_Flutch, new Vector3(rec.移动_目标点.X, rec.移动_目标点.Y, 0f), 0f);
            var d = go.GetComponent<Data_单位主属性>();
            if (d != null)
            {
                d.判断_阵营 = rec.判断_阵营;
                d.移动_前进方向 = rec.移动_前进方向;
            }
        }
    }
}
