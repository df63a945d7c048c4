using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The needle shooter, on the frame-event player: fires a low needle at the first ground or low-air enemy ahead
/// in its row; the needle makes its target bleed. It does not level (the needle gives no experience), though the
/// promotion passive still raises its gain.
/// </summary>
public sealed class AI_Nettivar : Quendel帧事件模板
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = Quendel帧事件模板.模板片段, 事件 = Quendel帧事件模板.事件.模板 };

    public float 晋升倍率 = 1.3f;
    public float 子弹速度 = 12f;
    /// <summary>The needle flies at this height whatever the shooter's size or height.</summary>
    public float 子弹高度 = 0.35f;

    public AI_Nettivar() => 目标族 = Quendel目标族.行首_窄;

    /// <summary>The single-hit flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    protected override void 开始_入场(Data_单位主属性 rec) => Quendel等级.开始_晋升(rec, 晋升倍率);

    /// <summary>The timer restarts at the throw; the needle leaves 0.75 ahead.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
        输出.输出_随机音效(音效_攻击);
        Quendel帧事件行为.输出_低平子弹(rec, 物体_子弹, 1f, 子弹速度, 子弹高度);
    }
}
