using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The corn kernel: a cabbage's blow without the stun, gone at once with its sound when spent or landed.</summary>
public sealed class BAI_Crandop子弹 : 骨骼抛射子弹
{
    /// <summary>Dies at once on landing, with no death clip.</summary>
    public override 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行] };

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var data = 判断_抛射命中(other);
        if (data != null) 执行_抛射伤害(Data_主属性!, data);
    }

    protected override void 执行_死亡(Data_子弹主属性 rec) => 执行_即刻死亡(rec);
}
