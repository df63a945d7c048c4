using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The hovering imp's energy bolt: flies a straight slanted line from the weapon toward a quarter of its
/// target's height, strikes whatever it stays over within 0.5 of its body span (flyers too), comes in over a
/// shield that lacks head cover when it is 2 or more above the unit, and bursts with its light where it hits
/// or meets the ground.
/// </summary>
public sealed class BAI_Whirrik子弹 : 骨骼直线子弹
{
    public Data_灯光主属性? 灯光_子弹灯光;
    public Data_灯光主属性? 灯光_爆炸灯光;
    /// <summary>Kept for the templates; never read.</summary>
    public bool 判断_落地;
    /// <summary>How far from a unit's body span the bolt still strikes it.</summary>
    public float 命中_高度窗口 = 0.5f;

    public BAI_Whirrik子弹()
    {
        可达类型 = 子弹_可达类型.抛射;
        命中属性 = 伤害_属性类型.能量;
    }

    protected override void Start()
    {
        // the back of the box follows the bolt from its first step on
        if (Data_主属性.IsAlive()) Data_主属性!.碰撞_初始化 = true;
        更新_高度(Time.FixedDeltaTime);
        base.Start();
    }

    protected override void FixedUpdate()
    {
        // burst at an earlier step: it has not moved since, nor changed its height, so this step sets its box to its
        // own width with the back at the bolt, and its drawing's lift and order, to what every later step would
        // set them to again; it then sleeps through the death clip, whose end removes it
        var rec = Data_主属性;
        bool spent = rec.IsAlive() && rec!.状态_命中 && rec.抗性_生命值 <= 0f;
        // the burst light is dark until the burst: it need not be written each frame meanwhile
        if (!_爆炸灯光已停 && !spent && 灯光_爆炸灯光.IsAlive()) _爆炸灯光已停 = 灯光_爆炸灯光!.熄灭停更();
        更新_高度(Time.DeltaTime);
        base.FixedUpdate();
        if (!spent) return;
        Doze();
        // the glow went out at the burst: once a frame's update has written it dark, it need not be written again
        if (灯光_子弹灯光.IsAlive()) 灯光_子弹灯光!.熄灭停更();
    }

    // the burst light was stopped, dark, at a flight step; the burst wakes it
    private bool _爆炸灯光已停;

    /// <summary>No gravity: the height changes in step with the distance flown; below the ground the bolt is spent.</summary>
    private void 更新_高度(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        if (rec.判断_高度 < 0f)
        {
            rec.判断_高度 = 0f;
            rec.抗性_生命值 = 0f;
        }
        else rec.判断_高度 += rec.移动_Y速度 * dt * Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>The burst: its sound, the death clip, the flight glow out and the burst light on.</summary>
    protected override void 开始_死亡()
    {
        输出.输出_随机音效(音效_攻击);
        base.开始_死亡();
        if (灯光_子弹灯光.IsAlive()) 灯光_子弹灯光!.光照 = 0f;
        if (灯光_爆炸灯光.IsAlive())
        {
            灯光_爆炸灯光!.光照 = 2f;
            // woken before the frame's update walk (the burst comes in a physics step), which writes it as it would
            // have written it awake
            灯光_爆炸灯光.Wake();
        }
    }

    /// <summary>Entering strikes nothing: the bolt strikes while it stays over a unit.</summary>
    protected override void 响应_接触(Data_子弹主属性 rec, Collider2D other) { }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        // a unit of the bolt's own side fails the hit test at any height: most of what a bolt stays over is its
        // own crowd, and its side is read before its heights, which lie further into the record
        if (data == null || data.判断_阵营 == rec.判断_阵营 || !rec.判断_高度窗口(data, 命中_高度窗口) || !判断_目标判断(data)) return;
        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            命中属性, 命中弹药, rec.攻击_破甲比例, rec.判断_穿透_上方(data, d));
    }
}
