using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The tapped-strike lobber's plain lob: one thrown blow on the first unit its height meets.</summary>
public sealed class BAI_GrathulSorrenk子弹 : Cindralis英雄抛射子弹
{
    protected override void OnTriggerStay2D(Collider2D other)
    {
        var data = 判断_抛射命中(other);
        if (data != null) 执行_抛射伤害(Data_主属性!, data);
    }
}
