using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The frost pea: the basic pea's flight, reach and ignition, striking with cold and freezing the unit it hits
/// for 10 s (brittle as well when the level-4 shooter marked it), unless the unit or an ice-proof piece in the
/// shot's way shields it. Drawn by the skeleton player; removed on the death animation's "DEATH_END".
/// </summary>
public sealed class BAI_Ostrel子弹 : 骨骼直线子弹
{
    /// <summary>Set by the frost shooter at level 4: frozen units also turn brittle.</summary>
    public bool 状态_脆弱;
    /// <summary>Played when the shot freezes a unit that was not frozen yet.</summary>
    public List<AudioClip> 音效_冰冻 = new();
    /// <summary>The fire shot made by ignition.</summary>
    public Template? 物体_火焰子弹;

    public float 冰冻时间 = 10f;

    public BAI_Ostrel子弹() => 命中属性 = 伤害_属性类型.寒冰;

    protected override Data_单位主属性? 获取_单位(Collider2D other) => 直线子弹流程.获取_单位_含附加碰撞(other);

    protected override bool 执行_点燃(Data_子弹主属性 rec, Data_单位主属性 data)
        => 直线子弹流程.判断_点燃(rec, data) && 直线子弹流程.执行_点燃(this, rec, 物体_火焰子弹, data);

    protected override void 执行_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        // the shot passes a standing piece when it meets a side the piece leaves open (read before the hit breaks it)
        bool passed = data.抗性_防具_生命值 > 0f && !Data_子弹主属性.判断_受击侧保护(data, d);
        base.执行_命中(rec, data);
        执行_冰冻(data, passed);
    }

    /// <summary>
    /// Freezes the struck unit (also one the hit has just killed), unless it is immune, or an ice-proof piece
    /// stands in the shot's way.
    /// </summary>
    private void 执行_冰冻(Data_单位主属性 data, bool passed)
    {
        if (data.抗性_状态_免疫冰冻) return;
        if (data.抗性_防具_生命值 > 0f && !passed && data.抗性_防具状态_免疫冰冻) return;
        if (data.状态_冰冻 <= 0f) 输出.输出_随机音效(音效_冰冻);
        输出.输出_状态(data, "冰冻", 冰冻时间);
        if (状态_脆弱) 输出.输出_状态(data, "Ostrel_脆弱冰冻", 冰冻时间);
    }
}
