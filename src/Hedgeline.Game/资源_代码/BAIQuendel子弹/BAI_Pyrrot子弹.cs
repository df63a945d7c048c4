using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The fire lob: thrown at its target's spot and row, strikes nothing in the air. Where it lands it gives every
/// enemy near it in its row a full fiery blow, marks them to burn to ash should they die, and sets the dry ones
/// burning (five stacks more). Its flight light goes out and its impact light comes on at the landing.
/// </summary>
public sealed class BAI_Pyrrot子弹 : 骨骼抛射子弹
{
    public Data_灯光主属性? Data_Light;
    public Data_灯光主属性? Data_Light2;
    /// <summary>The burn marker; carries a <see cref="Buff_燃烧效果"/>.</summary>
    public Template? 物体_Buff;
    public float 溅射_半径 = 1.25f;
    public int 燃烧_层数 = 5;

    protected override void 更新_姿态(Data_子弹主属性 rec, float u) => 更新_速度朝向(rec);

    public override bool 判断_目标判断(Data_单位主属性 data) => Data_主属性!.判断_范围判断(data, 溅射_半径);

    protected override void 执行_死亡(Data_子弹主属性 rec)
    {
        var 命中 = 执行_落地溅射(rec, 伤害_属性类型.火焰);
        if (Data_Light.IsAlive()) Data_Light!.光照 = 0f;
        if (Data_Light2.IsAlive()) Data_Light2!.光照 = 1f;

        for (int i = 0; i < 命中.Count; i++)
        {
            var u = 命中[i];
            u.抗性_灰烬死亡 = true;
            if (u.抗性_状态_免疫燃烧 || u.状态_潮湿 > 0f) continue;
            if (u.状态_燃烧层数 <= 0 && 物体_Buff != null)
            {
                var m = Instantiate(物体_Buff, u.Transform.Position, 0f).GetComponent<Buff_燃烧效果>();
                if (m != null) m.Data_主属性 = u;
            }
            u.状态_燃烧层数 += 燃烧_层数;
        }
        单位名单.还(命中);
    }
}
