using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A chlorophyll pickup, the twin of the sunlight pickup: it falls a little slower when thrown, and once
/// collected it flies to the chlorophyll counter on game time (it waits while the game is paused).
/// </summary>
public sealed class Data_叶绿素 : Component
{

    public enum 类型_叶绿素类型
    {
        生产 = 0,
        天降 = 1,
        收集 = 2,
    }

    public 类型_叶绿素类型 属性_叶绿素类型;
    /// <summary>Chlorophyll added when collected.</summary>
    public int 属性_叶绿素值;
    public SpriteRenderer? 图像_叶绿素核心;
    /// <summary>The glow, turned continuously.</summary>
    public SpriteRenderer? 图像_叶绿素光芒;
    public float 速度_X速度;
    public float 速度_Y速度;
    /// <summary>Landing height (world y).</summary>
    public float 位置_Y落点;
    public List<AudioClip> 音效_收集 = new();

    /// <summary>Every step runs on game time, the flight to the counter too.</summary>
    protected override void Update()
    {
        float u = Manager_游戏管理器.当前游戏速度 * Time.DeltaTime;
        if (图像_叶绿素光芒.IsAlive()) 图像_叶绿素光芒!.Transform.Rotate(u * 60f);
        switch (属性_叶绿素类型)
        {
            case 类型_叶绿素类型.生产: 更新_生产(u); break;
            case 类型_叶绿素类型.天降: 更新_天降(u); break;
            case 类型_叶绿素类型.收集: 更新_收集(u); break;
        }
    }

    /// <summary>Thrown: fly, land and collect; then gravity and friction for the next frame.</summary>
    public void 更新_生产(float u)
    {
        if (拾取物飞行.更新_抛出(Transform, ref 速度_X速度, ref 速度_Y速度, 位置_Y落点, 12f, u)) 事件_拾取();
    }

    /// <summary>Falling from the sky: drift down to the landing height and wait there.</summary>
    public void 更新_天降(float u) => 拾取物飞行.更新_天降(Transform, 速度_X速度, 速度_Y速度, 位置_Y落点, u);

    /// <summary>Collected: ease toward the counter on the screen; gone within 1 unit of it.</summary>
    public void 更新_收集(float u) => 拾取物飞行.更新_收集(GameObject, Manager_UI管理器.GetManager?.UI_叶绿素显示, MathUtil.Clamp01(u * 4f));

    /// <summary>Collects the pickup once: a sound, the chlorophyll, and its collider goes off.</summary>
    public void 事件_拾取()
    {
        if (属性_叶绿素类型 == 类型_叶绿素类型.收集) return;
        属性_叶绿素类型 = 类型_叶绿素类型.收集;
        var ui = Manager_UI管理器.GetManager;
        if (ui.IsAlive()) ui!.属性_叶绿素 += 属性_叶绿素值;
        拾取物飞行.拾取(this, 音效_收集);
    }
}
