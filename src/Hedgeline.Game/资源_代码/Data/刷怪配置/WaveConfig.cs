using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// One wave configuration of a level: streams that run side by side, each instantiating one attacker template
/// a number of times. The asset is shared by every battle that loads it, so the spawner only reads it.
/// </summary>
public sealed class WaveConfig : Asset, IContentChecked
{
    /// <summary>The side every wave's template must stand on: a template of the other side, or a shot, would never end the level.</summary>
    public const int 进攻阵营 = 2;

    /// <summary>One stream: its attacker, how many, the wait before the first and the interval after each.</summary>
    public sealed class Wave
    {
        public Template? enemyPrefab;
        public int count;
        /// <summary>Seconds after each instantiation before the next.</summary>
        public float interval;
        /// <summary>Seconds from the stream's start to its first instantiation.</summary>
        public float postWaveWaitTime;

        public Template? EnemyPrefab => enemyPrefab;
        public int Count => count;
        public float Interval => interval;
        public float PostWaveWaitTime => postWaveWaitTime;
    }

    public List<Wave> waves = new();
    /// <summary>When set, the configuration counts as complete even if fewer streams were started.</summary>
    public bool triggerCompletionEvent;

    public List<Wave> Waves => waves;
    public bool TriggerCompletionEvent => triggerCompletionEvent;
    public void SetTriggerCompletionEvent(bool value) => triggerCompletionEvent = value;

    /// <summary>Every stream's template is an attacker: its root carries the unit record on side 2.</summary>
    public (string Field, string Problem)? ContentProblem()
    {
        for (int i = 0; i < waves.Count; i++)
        {
            var t = waves[i].enemyPrefab;
            if (t == null) continue;
            var side = t.RootFieldValue(typeof(Data_单位主属性), nameof(Data_单位主属性.判断_阵营), out bool unit);
            if (!unit) return ($"waves[{i}].{nameof(Wave.enemyPrefab)}", $"'{t.Path}' is not a unit (it has no {nameof(Data_单位主属性)})");
            if (side is not 进攻阵营) return ($"waves[{i}].{nameof(Wave.enemyPrefab)}", $"'{t.Path}' is not an attacker (its {nameof(Data_单位主属性.判断_阵营)} is {side ?? 0}, not {进攻阵营})");
        }
        return null;
    }
}
