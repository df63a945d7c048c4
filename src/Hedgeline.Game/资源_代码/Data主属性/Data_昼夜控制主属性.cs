using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The battle's clock from day into night: over the last 25 units of daylight it cross-fades the day and night
/// backgrounds, dims the global light and sets the registry's light factor; at 10 or less the day is over.
/// </summary>
public sealed class Data_昼夜控制主属性 : Component
{
    private static readonly RuntimeStatic<Data_昼夜控制主属性> _manager = new();

    /// <summary>The scene's cycle, or null when there is none.</summary>
    public static Data_昼夜控制主属性? GetManager
    {
        get => _manager.Value.IsAlive() ? _manager.Value : null;
        set => _manager.Value = value;
    }

    /// <summary>The scene's global light.</summary>
    public Light2D? 灯光;
    public SpriteRenderer? 白天背景;
    public SpriteRenderer? 黑夜背景;
    /// <summary>Remaining daylight.</summary>
    public float 时间 = 100f;
    /// <summary>Rate at which daylight runs out; a wave that brings the night sets 0.5.</summary>
    public float 时间速度 = 1f;
    /// <summary>Light factor added at full night.</summary>
    public float 黑夜光照系数 = 0.4f;
    /// <summary>Global light intensity at full night.</summary>
    public float 黑夜明暗系数 = 0.25f;

    /// <summary>Daylight left when dusk begins.</summary>
    public const float 黄昏时间 = 25f;
    /// <summary>Daylight left when the day flag falls.</summary>
    public const float 夜晚时间 = 10f;

    protected override void Awake() => _manager.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
    }

    protected override void Update() => 更新_昼夜();

    private void 更新_昼夜()
    {
        时间 = MathF.Max(时间 - 时间速度 * Manager_游戏管理器.游戏时间, 0f);
        if (时间 > 黄昏时间) return;
        float a = 时间 / 黄昏时间;
        if (白天背景.IsAlive()) 白天背景!.Color = new Color(1f, 1f, 1f, a);
        if (黑夜背景.IsAlive()) 黑夜背景!.Color = new Color(1f, 1f, 1f, 1f - a);
        if (灯光.IsAlive()) 灯光!.Intensity = 黑夜明暗系数 + a * (1f - 黑夜明暗系数);
        var m = Manager_游戏管理器.GetManager;
        if (m == null) return;
        m.游戏属性_光照系数 = (1f - a) * 黑夜光照系数 + 0.1f;
        if (时间 <= 夜晚时间) m.游戏属性_白天 = false;
    }
}
