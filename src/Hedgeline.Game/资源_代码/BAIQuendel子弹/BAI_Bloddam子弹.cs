using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The cabbage: the plainest lob. It strikes the first unit its falling body meets within its height window
/// and may stun a small one whose head is bare; its landing harms nothing.
/// </summary>
public sealed class BAI_Bloddam子弹 : 骨骼抛射子弹
{
    /// <summary>Percent chance of a stun for a unit of size 1 (halved at size 2).</summary>
    public float 晕厥_几率 = 40f;
    public float 晕厥_时长 = 3f;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var data = 判断_抛射命中(other);
        if (data == null) return;
        执行_抛射伤害(Data_主属性!, data);
        抛射子弹流程.执行_晕厥(data, 晕厥_几率, 晕厥_时长, true);
    }
}
