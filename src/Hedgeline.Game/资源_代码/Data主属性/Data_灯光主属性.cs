using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A glowing unit's or projectile's light: its brightness switch scaled by the scene's light factor.</summary>
public sealed class Data_灯光主属性 : Component
{
    public Light2D? Data_Light;
    /// <summary>Brightness switch, 0 or 1, set by the owning behaviour.</summary>
    public float 光照;

    /// <summary>Light factor used when the scene has no registry.</summary>
    public const float 无管理器光照系数 = 0.25f;

    protected override void Start() => 更新_灯光();

    protected override void Update() => 更新_灯光();

    /// <summary>
    /// Stops the per-frame write while the light is switched off and already dark: a switch of 0 gives a dark light
    /// whatever the light factor, so each write would set the same 0 again. For an owner that alone switches the
    /// light and wakes it (<see cref="Component.Wake"/>) as it switches it on. False, and awake, while the switch or
    /// the light is not a plain 0, or before the first write.
    /// </summary>
    public bool 熄灭停更()
    {
        var light = Data_Light;
        if (BitConverter.SingleToInt32Bits(光照) != 0 || !light.IsAlive() || BitConverter.SingleToInt32Bits(light!.Intensity) != 0) return false;
        return Doze();
    }

    private void 更新_灯光()
    {
        var light = Data_Light;
        if (!light.IsAlive()) return;
        var m = Manager_游戏管理器.GetManager;
        light!.Intensity = 光照 * (m != null ? m.游戏属性_光照系数 : 无管理器光照系数);
    }
}
