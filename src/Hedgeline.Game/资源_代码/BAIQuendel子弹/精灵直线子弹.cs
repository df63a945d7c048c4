using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The straight shot drawn as a plain sprite: no flight or death clip, the sprite lifted by the height (over the
/// shot's vertical scale) and sorted on its own renderer, the swept box of the skeleton shots, contact by trigger
/// entry with the copied armour penetration, and removal at once when spent. A kind derives from it and overrides
/// its flight and its end.
/// </summary>
public abstract class 精灵直线子弹 : Component
{
    public Data_子弹主属性? Data_主属性;
    /// <summary>The drawing: a sprite renderer on a child of the shot.</summary>
    public SpriteRenderer? Data_Spr;
    public List<AudioClip> 音效_攻击 = new();

    protected 子弹_可达类型 可达类型 = 子弹_可达类型.宽域;
    protected 伤害_属性类型 命中属性 = 伤害_属性类型.物理;
    protected 伤害_弹药类型 命中弹药 = 伤害_弹药类型.射击;

    protected override void Start() => 更新_物理(Time.FixedDeltaTime);

    protected override void FixedUpdate() => 更新_物理(Time.DeltaTime);

    /// <summary>The template's step with the sprite as the drawing: lift, sorting and swept box, then the flight of a live shot and the end.</summary>
    private void 更新_物理(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        直线子弹流程.更新_物理_准备(this, rec!, Data_Spr);
        if (rec!.抗性_生命值 > 0f) 更新_飞行(rec, dt * Manager_游戏管理器.当前游戏速度);
        if (直线子弹流程.判断_初次耗尽(rec)) 开始_死亡();
    }

    /// <summary>The straight move of a live shot.</summary>
    protected virtual void 更新_飞行(Data_子弹主属性 rec, float u)
    {
        var step = rec.移动_移动方向 * (rec.移动_移动速度 * u);
        Transform.Position += new Vector3(step.X, step.Y, 0f);
    }

    /// <summary>No death clip: the shot is gone at once.</summary>
    protected virtual void 开始_死亡() => Destroy(GameObject);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !rec.判断_目标判断(data, 可达类型)) return;
        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            命中属性, 命中弹药, rec.攻击_破甲比例, rec.攻击_防具穿透);
        输出.输出_随机音效(音效_攻击);
    }
}
