using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A sunlight pickup. Thrown by a producer it falls under gravity and collects itself on landing; dropped from
/// the sky it stops at its landing height and waits for the pointer; once collected it flies to the sunlight
/// counter on plain time (it keeps flying while the game is paused) and vanishes there.
/// </summary>
public sealed class Data_阳光 : Component
{

    public enum 类型_阳光类型
    {
        生产 = 0,
        天降 = 1,
        收集 = 2,
    }

    public 类型_阳光类型 属性_阳光类型;
    /// <summary>Sunlight added when collected.</summary>
    public int 属性_阳光值;
    public SpriteRenderer? 图像_阳光核心;
    /// <summary>The glow, turned continuously.</summary>
    public SpriteRenderer? 图像_阳光光芒;
    public float 速度_X速度;
    public float 速度_Y速度;
    /// <summary>Landing height (world y).</summary>
    public float 位置_Y落点;
    public List<AudioClip> 音效_收集 = new();

    protected override void Update()
    {
        float g = Manager_游戏管理器.当前游戏速度;
        float dt = Time.DeltaTime;
        if (图像_阳光光芒.IsAlive()) 图像_阳光光芒!.Transform.Rotate(g * dt * 60f);
        switch (属性_阳光类型)
        {
            case 类型_阳光类型.生产: 更新_生产(g * dt); break;
            case 类型_阳光类型.天降: 更新_天降(g * dt); break;
            case 类型_阳光类型.收集: 更新_收集(dt); break;
        }
    }

    /// <summary>Thrown: fly, land and collect; then gravity and friction for the next frame.</summary>
    public void 更新_生产(float u)
    {
        if (拾取物飞行.更新_抛出(Transform, ref 速度_X速度, ref 速度_Y速度, 位置_Y落点, 15f, u)) 事件_拾取();
    }

    /// <summary>Falling from the sky: drift down to the landing height and wait there.</summary>
    public void 更新_天降(float u) => 拾取物飞行.更新_天降(Transform, 速度_X速度, 速度_Y速度, 位置_Y落点, u);

    /// <summary>Collected: ease toward the counter on the screen; gone within 1 unit of it.</summary>
    public void 更新_收集(float dt) => 拾取物飞行.更新_收集(GameObject, Manager_UI管理器.GetManager?.UI_阳光显示, MathUtil.Clamp01(dt * 4f));

    /// <summary>Collects the pickup once: a sound, the sunlight, and its collider goes off.</summary>
    public void 事件_拾取()
    {
        if (属性_阳光类型 == 类型_阳光类型.收集) return;
        属性_阳光类型 = 类型_阳光类型.收集;
        var ui = Manager_UI管理器.GetManager;
        if (ui.IsAlive()) ui!.属性_阳光 += 属性_阳光值;
        拾取物飞行.拾取(this, 音效_收集);
    }
}
