using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The pigeon keeper: a melee walker that, on a timed skill and while still whole, stops on its walk ("spell")
/// to toss six crumbs onto the row lines of the grid around it; each crumb that lands hatches a pigeon. No piece
/// and nothing for the magnet to pull.
/// </summary>
public sealed class AI_Coopard : Morvath骨骼模板
{
    public float 技能_间隔;
    /// <summary>The skill period; at 0 the skill would be ready on every walking frame.</summary>
    public float 技能_间隔上限;
    /// <summary>One crumb: a projectile record and a <see cref="BAI_Coopard面包屑"/>.</summary>
    public Template? 物体_面包屑;
    public int 面包屑_数量 = 6;
    /// <summary>The box the row lines are looked for in, centred this far above the keeper.</summary>
    public Vector2 面包屑_搜索范围 = new(10f, 6f);
    public float 面包屑_搜索抬升 = 1f;
    /// <summary>Crumbs land this far either side of the keeper.</summary>
    public float 面包屑_散布 = 4f;
    public float 面包屑_高度 = 3f;

    // the search's finds, shared by every keeper of the runtime (read before anything is made): a list of each
    // keeper's own would grow again for each one that walks in
    private static readonly RuntimeStatic<List<Collider2D>> 碰撞表 = new(static () => new(64));
    private readonly List<float> _行线 = new();

    /// <summary>It wears no piece.</summary>
    protected override bool 有防具 => false;

    // ---- state ----

    /// <summary>The skill timer runs with the attack timer.</summary>
    protected override void 更新_状态前置() => 更新_技能间隔(ref 技能_间隔, 技能_间隔上限);

    /// <summary>A walking frame with no target may become the cast instead of a step; "spell" stands.</summary>
    protected override void 更新_状态分支()
    {
        var d = Data_主属性!;
        switch (d.动画_当前动画)
        {
            case "spell":
                return;
            case "walk":
                if (!d.状态_无法移动 && d.判断_当前目标 == null && 技能_间隔 >= 技能_间隔上限 && d.判断_行 != 0 && !d.状态_无法攻击)
                {
                    进入状态("spell");
                    技能_间隔 = 0f;
                    return;
                }
                break;
        }
        base.更新_状态分支();
    }

    // ---- animation ----

    /// <summary>It has one walking clip.</summary>
    protected override int 行走变体数 => 1;

    protected override bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动)
        => 判断_动画速度(state, "spell", true, 抖动_攻击, out 攻击, out 抖动);

    // ---- events ----

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "SPELL":
                if (d.抗性_生命值 > d.抗性_生命值_尸体 && d.抗性_生命值_状态 == 0) 输出_面包屑();
                return true;
            case "SPELL_END":
                d.动画_当前动画 = "idle";
                return true;
        }
        return false;
    }

    /// <summary>
    /// Six crumbs over the distinct row lines of the grid cells around the keeper, the lines taken in turn from
    /// a random first one; each lands within 4 of the keeper's x, just under its line.
    /// </summary>
    private void 输出_面包屑()
    {
        var d = Data_主属性!;
        var pos = Transform.Position;
        var found = 碰撞表.Get();
        _行线.Clear();
        Physics2D.OverlapBoxAll(new Vector2(pos.X, pos.Y + 面包屑_搜索抬升), 面包屑_搜索范围, found);
        for (int k = 0; k < found.Count; k++)
        {
            var c = found[k];
            if (!c.GameObject.CompareTag(名字表.标签.地图格子)) continue;
            float v = c.Transform.Position.Y - 0.52f;
            if (!_行线.Contains(v)) _行线.Add(v);
        }
        found.Clear();
        int n = _行线.Count;
        if (n == 0 || 物体_面包屑 == null) return;
        int i = Rand.Range(0, n);
        for (int k = 0; k < 面包屑_数量; k++)
        {
            float tx = Rand.Range(pos.X - 面包屑_散布, pos.X + 面包屑_散布);
            float ty = _行线[i] - 0.01f;
            i = i + 1 == n ? 0 : i + 1;
            var go = Instantiate(物体_面包屑, pos, 0f);
            var c = go.GetComponent<Data_子弹主属性>();
            if (c == null) continue;
            c.移动_目标点 = new Vector2(tx, ty);
            c.移动_前进方向 = d.移动_前进方向;
            c.抗性_生命值_上限 = c.抗性_生命值 = 1f;
            c.判断_高度 = 面包屑_高度;
            c.判断_阵营 = d.判断_阵营;
            c.判断_行 = d.判断_行;
            var to = new Vector2(tx - pos.X, ty - pos.Y);
            float dist = to.Length();
            c.移动_移动方向 = dist <= 0.00001f ? Vector2.Zero : to / dist;
            c.移动_移动速度 = dist / (c.判断_高度 / 50f + 1f);
            c.移动_Y速度 = 25f - c.判断_高度;
            c.移动_速度倍率 = Rand.Range(0.7f, 1f);
        }
        _行线.Clear();
    }

    // ---- messages ----

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", "walk", "attack", "spell", "hit", "bhit", "yj", "death"), "hp1", "hp2"],
        事件 = [.. 模板事件, "SPELL", "SPELL_END"],
    };
}
