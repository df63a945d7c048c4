using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The pivot on the flower guard that carries its petal slots: it turns at 80° per second of game time, the way
/// the guard faces, so that each slot's orbit point sweeps a circle around the guard.
/// </summary>
public sealed class BAI_Ovessa子弹支点 : Component
{
    public Data_单位主属性? Data_主属性;
    public float 旋转速度 = 80f;

    protected override void Update()
    {
        var rec = Data_主属性;
        if (rec.IsAlive()) Transform.Rotate(-旋转速度 * Time.DeltaTime * Manager_游戏管理器.当前游戏速度 * rec!.移动_前进方向);
    }
}
