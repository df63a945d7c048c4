using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The battle's four score counters and the level score made from them (1500 to 5000 points). The battle
/// interface fills the counters at victory and asks for the score.
/// </summary>
public sealed class IntegralStatisticsManager : Component
{
    public const int MaxScore = 5000;

    private static readonly RuntimeStatic<IntegralStatisticsManager> _instance = new();

    /// <summary>The scene's statistics; one destroyed with an earlier scene, or of another runtime, does not count.</summary>
    public static IntegralStatisticsManager? Instance
    {
        get => _instance.Value.IsAlive() ? _instance.Value : null;
        set => _instance.Value = value;
    }

    /// <summary>Lane mowers triggered in the battle.</summary>
    public int mowersLost;
    /// <summary>Side-1 units lost or removed in the battle.</summary>
    public int quendelsLost;
    /// <summary>Sunlight held at victory.</summary>
    public int sunRemaining;
    /// <summary>The placed defenders are symmetric.</summary>
    public bool isSymmetric;

    protected override void Awake()
    {
        var live = Instance;
        if (live != null && live != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public void SetMowersLost(int count) => mowersLost = count;
    public void SetQuendelsLost(int count) => quendelsLost = count;
    public void SetSunRemaining(int amount) => sunRemaining = amount;
    public void SetIsSymmetric(bool symmetric) => isSymmetric = symmetric;

    /// <summary>
    /// Mowers 1500–2500, defenders 0–1000, sunlight 0–1000, symmetry 0 or 500. The two loss counts compare as
    /// unsigned numbers, so a negative count scores like a large one.
    /// </summary>
    public int CalculateScore()
    {
        int mowers = (uint)mowersLost < 4u ? 2500 - 250 * mowersLost : 1500;
        int defenders = (uint)quendelsLost < 10u ? 1000 - 100 * quendelsLost : 0;
        int sun = sunRemaining >= 5000 ? 1000 : sunRemaining >= 2500 ? 750 : sunRemaining >= 1000 ? 500 : 0;
        int symmetry = isSymmetric ? 500 : 0;
        return mowers + defenders + sun + symmetry;
    }
}
