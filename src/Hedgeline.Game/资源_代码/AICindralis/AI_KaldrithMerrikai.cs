using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The flame tank hero: a wall that never attacks (its record caps the body part of any one hit at 500), wearing
/// three looks by its health. As it rolls in it sets a flame area on the cell three ahead, which burns on until
/// the hero is gone. It never scans, so it never holds a target.
/// </summary>
public sealed class AI_KaldrithMerrikai : Cindralis英雄模板
{
    public Template? 物体_火焰;

    /// <summary>How far ahead the flame's cell is looked for.</summary>
    public float 火焰距离 = 3f;
    /// <summary>The flame stands this far below its cell's centre, on the row's ground line.</summary>
    public float 火焰下移 = 0.5f;

    public const string 事件_入场 = "REDY", 事件_待机变体结束 = "CP_END", 事件_受击结束 = "HIT_END";
    public const int 外观轨道 = 2;
    public static readonly string[] 外观 = ["hp1", "hp2", "hp3"];

    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "walk", "death"), .. 外观],
        事件 = [事件_入场, 事件_入场结束, 事件_死亡结束2],
    };

    private readonly List<Collider2D> _格子 = new();

    public AI_KaldrithMerrikai()
    {
        目标规则 = Cindralis目标规则.KaldrithMerrikai;
        死亡状态 = "death";
        层偏移 = -1;
    }

    /// <summary>The look of its health band (both ways, so healing brings an earlier one back), then death at 0.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        float hp = rec.抗性_生命值, M = rec.抗性_生命值_上限;
        if (rec.抗性_生命值_状态 != 1 && hp > 0.66f * M) 换外观(rec, 1);
        if (rec.抗性_生命值_状态 != 2 && hp > 0.33f * M && hp <= 0.66f * M) 换外观(rec, 2);
        if (rec.抗性_生命值_状态 != 3 && hp > 0f && hp <= 0.33f * M) 换外观(rec, 3);
        if (hp <= 0f) rec.动画_当前动画 = 死亡状态;
    }

    private void 换外观(Data_单位主属性 rec, int 阶段)
    {
        rec.抗性_生命值_状态 = 阶段;
        var ske = _连接.Ske;
        if (ske.IsAlive()) ske!.SetAnimation(外观轨道, 外观[阶段 - 1], true);
    }

    protected override void 播放_动画(SkeletonAnimation ske, string 状态)
    {
        if (状态 == "walk") ske.SetAnimation(0, 单位规则.片段名(状态, 0), true);
        else base.播放_动画(ske, 状态);
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_入场:
                输出_火焰(rec);
                break;
            case 事件_待机变体结束 or 事件_受击结束:
                rec.动画_重启("idle");
                break;
        }
    }

    /// <summary>A flame of the hero's side on each grid cell at the point ahead; none where there is no cell.</summary>
    private void 输出_火焰(Data_单位主属性 rec)
    {
        if (物体_火焰 == null) return;
        var p = Transform.Position;
        _格子.Clear();
        Physics2D.OverlapPointAll(new Vector2(p.X + rec.移动_当前方向 * 火焰距离, p.Y), _格子);
        for (int i = 0; i < _格子.Count; i++)
        {
            var cell = _格子[i];
            if (!cell.CompareTag(名字表.标签.地图格子)) continue;
            var c = cell.Transform.Position;
            var go = Instantiate(物体_火焰, new Vector3(c.X, c.Y - 火焰下移, c.Z), 0f);
            var f = go.GetComponent<AI_KaldrithMerrikai火焰>();
            if (f != null) f.主人 = rec;
            var own = go.GetComponent<Data_单位主属性>();
            if (own != null) own.判断_阵营 = rec.判断_阵营;
        }
        _格子.Clear();
    }
}
