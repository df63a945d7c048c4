using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// One wave configuration of a level: streams that run side by side, each instantiating one attacker template
/// a number of times. The asset is shared by every battle that loads it, so the spawner only reads it.
/// </summary>
public sealed class WaveConfig : Asset
{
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
}
