using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The watering can: gives the first own-side ground unit within reach 30 s of watering, with a marker that
/// follows it (none more if it is watered already).
/// </summary>
public sealed class AI_水壶 : 工具技能模板
{
    public Template? 物体_特效_水壶;

    public const float 浇水时间 = 30f;

    public bool 判断_目标判断(Data_单位主属性? u)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !u.IsAlive()) return false;
        return u!.抗性_生命值 > 0f && u.判断_阵营 == rec!.判断_阵营 && 工具技能规则.可检测(u) && u.种植_地面
               && 工具技能规则.距离(this, u) <= 工具技能规则.固定范围;
    }

    /// <summary>The first passing entry; none found keeps the previous one.</summary>
    public override void 更新_目标集判断()
    {
        for (int i = 0; i < 判断_当前目标集.Count; i++)
        {
            if (!判断_目标判断(判断_当前目标集[i])) continue;
            判断_当前目标 = 判断_当前目标集[i];
            return;
        }
    }

    /// <summary>"SOUND": the pouring sound.</summary>
    protected override void 响应_其他事件(string name)
    {
        if (name == "SOUND") 输出.输出_随机音效(音效_攻击);
    }

    /// <summary>The watering, with a marker that follows the unit unless it is watered already.</summary>
    protected override void 执行_攻击(Data_单位主属性 t)
    {
        if (t.状态_水壶 <= 0f && 物体_特效_水壶 != null)
        {
            var fx = GameObject.Instantiate(物体_特效_水壶, t.Transform.Position, 0f);
            var b = fx.GetComponent<Buff_水壶效果>();
            if (b != null) b.Data_主属性 = t;
        }
        输出.输出_状态(t, "水壶", 浇水时间);
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = ["attack"], 事件 = ["SOUND", "ATTACK", "DEATH"] };
}
