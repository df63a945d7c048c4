using Hedgeline.Engine;

namespace Hedgeline.Game;

public sealed partial class Data_单位主属性
{
    public const float 击退上限 = 20f;
    public const float 伤害上限_KaldrithMerrikai = 500f;

    private static readonly Color 色_伤害文字 = new(1f, 0.6f, 0.6f, 1f);
    private static readonly Color 色_治疗文字 = new(0.6f, 1f, 0.6f, 1f);

    /// <summary>
    /// The damage answer: incoming and element factors, the parry and charged-guard exceptions, knock-back,
    /// then the armour piece (with penetration) and the body, each meeting its armour with the armour-break
    /// ratio as the floor. Only the body share lowers health.
    /// </summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        // a negative amount would heal through the armour floors
        float d = MathF.Max(A.数值, 0f) * 状态_修正_伤害抗性;
        var e = A.属性类型;

        switch (e)
        {
            case 伤害_属性类型.火焰: d *= 状态_抗性_伤害_火焰; break;
            case 伤害_属性类型.水流: d *= 状态_抗性_伤害_水流; break;
            case 伤害_属性类型.毒性: d *= 状态_抗性_伤害_毒素; break;
            case 伤害_属性类型.闪电: d *= 状态_抗性_伤害_闪电; break;
            case 伤害_属性类型.寒冰: d *= 状态_抗性_伤害_寒冰; break;
        }

        if (判断_否决(in A)) return;

        击退规则(A.击退, A.方向);

        float b = MathUtil.Clamp(A.破甲比例, 0.1f, 1f);
        // penetration outside 0..1 would let a hit repair the piece or pass more than itself
        float g = MathUtil.Clamp01(A.防具穿透);
        bool physical = e == 伤害_属性类型.物理;

        float piece = 0f, rest = d;
        float h = 抗性_防具_生命值;
        if (h > 0f)
        {
            float part = (1f - g) * d;
            float a = 状态_防具护甲 - 状态_DE_脆弱;
            if (!physical) a *= 0.5f;
            float x = part - a;
            if (x < b * part) x = b * part;
            if (x < h)
            {
                抗性_防具_生命值 = h - x;
                piece = x;
                rest = g * d;
            }
            else
            {
                piece = h;
                rest = g * d + (x - h);
                抗性_防具_生命值 = 0f;
            }
        }

        float body = 0f;
        if (rest > 0f)
        {
            float a = 状态_护甲 - 状态_DE_脆弱;
            if (!physical) a *= 0.5f;
            body = rest - a;
            if (body < b * rest) body = b * rest;
            if (属性_名字 == 名字表.单位.KaldrithMerrikai && body > 伤害上限_KaldrithMerrikai) body = 伤害上限_KaldrithMerrikai;
        }

        float total = piece + body;
        if (total > 0f)
        {
            显示伤害文字(total, 色_伤害文字, 伤害文字大小(total));
            if (e == 伤害_属性类型.火焰) 状态_冰冻 = 0f;
            else if (e is 伤害_属性类型.水流 or 伤害_属性类型.寒冰) 状态_燃烧层数 = 0;
        }

        抗性_生命值 = MathF.Max(抗性_生命值 - body, 0f);
        输出.输出_状态(this, "受伤", 0.1f);
    }

    /// <summary>The knock-back answer: the knock-back rule and nothing else.</summary>
    public void 事件响应_击退(ref 击退消息 A) => 击退规则(A.击退, A.方向);

    /// <summary>
    /// The heal answer, capped at the maximum. A dead unit (at or below its corpse threshold) is not healed:
    /// raising a corpse's health would make a dying unit a target again.
    /// </summary>
    public void 事件响应_治疗(ref 战斗消息 A)
    {
        if (抗性_生命值 <= 抗性_生命值_尸体) return;
        float x = MathF.Min(抗性_生命值_上限 - 抗性_生命值, A.数值);
        if (!(x > 0f)) return;
        抗性_生命值 += x;
        显示伤害文字(x, 色_治疗文字, -1f);
    }

    /// <summary>
    /// Knock-back K in direction D over the resistance of body and standing piece; a push below 1 after
    /// resistance stops the unit. No resistance at all lets any positive push through at the cap.
    /// </summary>
    private void 击退规则(float K, float D)
    {
        if (属性_无法击退) return;
        float r = 抗性_击退;
        if (抗性_防具_生命值 > 0f) r += 抗性_防具_击退;
        // dividing by a zero resistance would give NaN for a zero push and ±inf times a zero direction
        float k = r > 0f ? K / r : (K > 0f ? 击退上限 : 0f);
        if (!(k >= 1f)) k = 0f;
        float v = D * k;
        移动_击退 = float.IsNaN(v) ? 0f : MathUtil.Clamp(v, -击退上限, 击退上限);
    }

    /// <summary>Size of a damage number by the total it shows.</summary>
    public static float 伤害文字大小(float t) => t switch
    {
        <= 10f => 0.75f,
        <= 25f => 0.85f,
        <= 50f => 0.95f,
        <= 99f => 1.1f,
        <= 199f => 1.3f,
        <= 499f => 1.6f,
        _ => 2f,
    };

    /// <summary>
    /// The units that may turn a hit away, by name: the parrying sword and the flower guard. A living one asks its
    /// components; the first veto ends the answer.
    /// </summary>
    private bool 判断_否决(in 战斗消息 A)
    {
        if (属性_名字 is not (名字表.单位.Talvek or 名字表.单位.Ovessa) || 抗性_生命值 <= 0f) return false;
        var list = GameObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is I受击否决 v && !list[i].IsDestroyed && v.否决伤害(this, in A)) return true;
        return false;
    }
}
