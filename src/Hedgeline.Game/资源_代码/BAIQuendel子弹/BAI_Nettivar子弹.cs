using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The needle: a straight shot that makes the struck unit bleed (unless it or its armour piece in the needle's
/// way is immune) and hurts a bleeding unit more the more health it has lost, up to 30 more at none left. The
/// bleeding comes before the damage, so the first needle already carries the bonus. No experience.
/// </summary>
public sealed class BAI_Nettivar子弹 : 帧事件直线子弹
{
    /// <summary>The bleeding marker, made on a unit that starts to bleed.</summary>
    public Template? 物体_Buff;

    public float 流血时间 = 8f;
    /// <summary>Extra damage on a bleeding unit with no health left; less in proportion to the health it has.</summary>
    public float 流血伤害上限 = 30f;

    protected override void 响应_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        rec.抗性_生命值 -= 1f;
        if (!data.抗性_状态_免疫流血 && !(判断_遮挡(rec, data) && data.抗性_防具状态_免疫流血))
        {
            if (!(data.状态_Nettivar流血 > 0f) && 物体_Buff != null)
            {
                var marker = GameObject.Instantiate(物体_Buff, data.Transform.Position, 0f).GetComponent<Buff_Nettivar流血效果>();
                if (marker != null) marker.Data_主属性 = data;
            }
            输出.输出_状态(data, "Nettivar流血", 流血时间);
        }
        float b = 0f;
        if (data.状态_Nettivar流血 > 0f && data.抗性_生命值_上限 > 0f)
            b = (data.抗性_生命值_上限 - data.抗性_生命值) / data.抗性_生命值_上限 * 流血伤害上限;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        输出.输出_伤害(data.GameObject, GameObject, b + rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            伤害_属性类型.物理, 伤害_弹药类型.射击, rec.攻击_破甲比例, rec.攻击_防具穿透);
        输出.输出_随机音效(音效_攻击);
    }

    /// <summary>
    /// Whether the standing armour piece is in the needle's way: a front shield without head cover is passed by
    /// a needle coming from behind (travelling the way the unit faces); any other standing piece covers.
    /// </summary>
    public static bool 判断_遮挡(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        if (!(data.抗性_防具_生命值 > 0f)) return false;
        if (data.抗性_防具_前端保护 && !data.抗性_防具_头部保护)
        {
            bool 同向 = data.移动_当前方向 > 0f ? rec.移动_移动方向.X > 0f : rec.移动_移动方向.X < 0f;
            return !同向;
        }
        return true;
    }
}
