using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The needle shooter, on the frame-event player: fires a low needle at the first ground or low-air enemy ahead
/// in its row; the needle makes its target bleed. It does not level (the needle gives no experience), though the
/// promotion passive still raises its gain.
/// </summary>
public sealed class AI_Nettivar : Quendel帧事件模板_Hollock式
{
    public float 晋升倍率 = 1.3f;
    public float 子弹速度 = 12f;
    /// <summary>The needle flies at this height whatever the shooter's size or height.</summary>
    public float 子弹高度 = 0.35f;

    public const Quendel目标族 目标族 = Quendel目标族.行首_窄;

    protected override void 开始_入场(Data_单位主属性 rec) => Quendel等级.开始_晋升(rec, 晋升倍率);

    public override bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Quendel目标.判断_目标判断(Data_主属性!, t, 目标族);

    public override void 更新_目标集判断() => Quendel目标.更新_目标集判断(Data_主属性, 目标族);

    /// <summary>The timer restarts at the throw; the needle leaves 0.75 ahead.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
        输出.输出_随机音效(音效_攻击);
        Quendel帧事件行为.输出_低平子弹(rec, 物体_子弹, 1f, 子弹速度, 子弹高度);
    }
}
