using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The butter: a kernel that freezes the struck unit for 7 s and leaves a butter mark on its head, unless the
/// unit is a boss, immune to butter, or wears a butter-proof piece over its head. Its hit box keeps the
/// thrower's back mark for its first step, as a straight shot's does.
/// </summary>
public sealed class BAI_Crandop黄油子弹 : 骨骼抛射子弹
{
    /// <summary>Dies at once on landing, with no death clip.</summary>
    public override 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行] };

    /// <summary>The butter mark; carries a <see cref="Buff_Crandop黄油效果"/>.</summary>
    public Template? 物体_Buff;
    public float 黄油_时长 = 7f;

    protected override string 动画_飞行 => "hy_zd_idle";

    protected override void 更新_碰撞箱(Data_子弹主属性 rec)
    {
        rec.更新_碰撞箱更新();
        if (rec.碰撞_初始化) rec.碰撞_碰撞箱上位置 = Transform.Position.X;
        else rec.碰撞_初始化 = true;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var data = 判断_抛射命中(other);
        if (data == null) return;
        var rec = Data_主属性!;
        // the butter goes on before the blow, so a blow that kills still leaves the mark
        rec.抗性_生命值 -= 1f;
        if (判断_黄油(data))
        {
            if (data.状态_Buff_Crandop黄油 <= 0f) 执行_黄油标记(物体_Buff, data);
            输出.输出_状态(data, "Crandop黄油", 黄油_时长);
        }
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退,
            Data_子弹主属性.判断_方向(rec.移动_移动方向), 伤害_属性类型.物理, 伤害_弹药类型.投掷,
            rec.攻击_破甲比例, rec.判断_穿透_头部(data));
    }

    /// <summary>Whether the unit takes butter: not a boss, not immune, and no butter-proof piece standing over its head.</summary>
    public static bool 判断_黄油(Data_单位主属性 data)
    {
        if (data.抗性_状态_免疫黄油 || data.判断_标签_Boss) return false;
        return !(data.抗性_防具_生命值 > 0f && data.抗性_防具_头部保护 && data.抗性_防具状态_免疫黄油);
    }

    protected override void 执行_死亡(Data_子弹主属性 rec) => 执行_即刻死亡(rec);
}
