using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The wall: it only stands in the way. An overlay on its second track shows how worn it is, in three grades by
/// its share of maximum health (above 66 %, above 33 %, above 0), set again only when the grade changes, either
/// way. It is drawn just behind the units at the same height.
/// </summary>
public sealed class AI_Brokkum : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(1).Where(c => c != "attack0"), "hp1", "hp2", "hp3"],
        事件 = Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.攻击, Quendel行为.骨骼事件.攻击结束),
    };

    public const int 损伤轨道 = 2;

    /// <summary>Shares of maximum health above which the lighter grades show.</summary>
    public float 一级比例 = 0.66f, 二级比例 = 0.33f;

    protected override bool 判断_安排扫描 => false;

    /// <summary>The flinch of the template, knock-back included.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>The force decay, then the damage grade; at zero health "death", with the last grade's overlay kept.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        Quendel行为.更新_力度衰减(rec);
        float h = rec.抗性_生命值, m = rec.抗性_生命值_上限;
        if (rec.抗性_生命值_状态 != 1 && h > 一级比例 * m) 设置_损伤(rec, 1);
        else if (rec.抗性_生命值_状态 != 2 && h > 二级比例 * m && h <= 一级比例 * m) 设置_损伤(rec, 2);
        else if (rec.抗性_生命值_状态 != 3 && h > 0f && h <= 二级比例 * m) 设置_损伤(rec, 3);
        else if (h <= 0f) rec.动画_当前动画 = "death";
    }

    private void 设置_损伤(Data_单位主属性 rec, int grade)
    {
        rec.抗性_生命值_状态 = grade;
        var ske = _连接.Ske;
        if (ske.IsAlive()) ske!.SetAnimation(损伤轨道, 损伤动画(grade), true);
    }

    private static string 损伤动画(int grade) => grade switch { 1 => "hp1", 2 => "hp2", _ => "hp3" };

    /// <summary>Home facing and the target drop only.</summary>
    public AI_Brokkum() => 状态选项 = Quendel状态选项.只朝向;

    protected override void 更新_状态分支(Data_单位主属性 rec) { }

    /// <summary>The stun, here; then the template's clips.</summary>
    public override void 更新_动画更新()
    {
        Quendel行为.更新_晕厥(Data_主属性!, "idle");
        base.更新_动画更新();
    }

    protected override int 动画序号(string s) => 0;

    protected override void 播放_动画(SkeletonAnimation ske, string s) => Quendel行为.播放_单片动画(ske, s);

    /// <summary>Drawn just behind the units at the same height.</summary>
    public override void 更新_层更新() => Quendel行为.更新_层更新(_连接.层, Transform, -1);

    /// <summary>Every end event starts the idle clip afresh.</summary>
    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "idle";
    }

    /// <summary>One idle loop in five ends in the fidget.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec) => Quendel行为.响应_待机结束(rec, 5);

    /// <summary>It has no shot.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec) { }
}
