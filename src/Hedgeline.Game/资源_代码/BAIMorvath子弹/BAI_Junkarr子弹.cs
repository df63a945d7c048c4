using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The chariot's thrown scrap: a sprite that flies straight for a tenth of a second, then sinks at 5 a second
/// until it lands; it strikes the first ground, low or low-flying enemy of its row with the copied penetration.
/// Either way it leaves a piece of debris with its picture: one that fell rolls on, one that struck bounces back.
/// </summary>
public sealed class BAI_Junkarr子弹 : 精灵直线子弹
{
    /// <summary>The scrap reached the ground.</summary>
    public bool 状态_落地;
    /// <summary>Game time flown.</summary>
    public float 状态_时间;
    /// <summary>The debris: a falling part.</summary>
    public Template? 物体_掉落物;
    public float 下沉_延迟 = 0.1f;
    public float 下沉_速度 = 5f;

    protected override void 更新_飞行(Data_子弹主属性 rec, float u)
    {
        状态_时间 += u;
        if (状态_时间 >= 下沉_延迟) rec.判断_高度 -= 下沉_速度 * u;
        if (rec.判断_高度 <= 0f)
        {
            rec.抗性_生命值 = 0f;
            状态_落地 = true;
            return;
        }
        base.更新_飞行(rec, u);
    }

    protected override void 开始_死亡()
    {
        var rec = Data_主属性!;
        if (物体_掉落物 != null)
        {
            var go = Instantiate(物体_掉落物, Transform.Position, 0f);
            var p = go.GetComponent<Data_断肢主属性>();
            if (p != null)
            {
                float c = Transform.LocalScale.Y, f = rec.移动_前进方向;
                if (p.图像 != null)
                {
                    p.图像.LocalPosition = new Vector3(0f, rec.判断_高度, 0f);
                    p.图像.LocalScale = new Vector3(c * f, c, c);
                    var spr = p.图像.GetComponent<SpriteRenderer>();
                    if (spr != null && Data_Spr.IsAlive()) spr.Sprite = Data_Spr!.Sprite;
                }
                p.Y落点 = Transform.Position.Y;
                p.尺寸 = c;
                p.X速度 = 状态_落地 ? f : -f;
                p.Y速度 = 1f;
            }
        }
        base.开始_死亡();
    }
}
