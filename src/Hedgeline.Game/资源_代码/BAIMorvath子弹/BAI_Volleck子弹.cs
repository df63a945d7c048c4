using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The serve's ball: spins as it flies straight, strikes the first valid enemy of its row once with the copied
/// armour penetration, and lands at a random angle when it dies.
/// </summary>
public sealed class BAI_Volleck子弹 : 帧事件直线子弹
{
    /// <summary>Degrees per second of game time; a ball flying left spins the other way.</summary>
    public float 移动_旋转速度 = 600f;

    protected override void 更新_飞行前(float u)
    {
        var arm = Arm;
        if (!arm.IsAlive() || arm!.GameObject == GameObject) return;
        float g = Data_主属性!.移动_移动方向.X >= 0f ? 1f : -1f;
        arm.Transform.Rotate(-移动_旋转速度 * g * u);
    }

    protected override bool 开始_死亡()
    {
        if (!base.开始_死亡()) return false;
        Arm!.Transform.Rotate(Rand.Range(0f, 360f));
        return true;
    }
}
