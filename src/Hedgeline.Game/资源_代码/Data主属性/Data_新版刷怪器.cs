using System.Collections;
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The wave spawner: runs the level's wave configurations one after another, the streams of each side by side,
/// instantiating attackers at spawn points chosen at random away from the last four used, and declares victory
/// once every configuration has run and the field is clear. It runs on its own clock of plain frame time, which
/// stands still while the player holds the battle (its pause or options box), so every wait resumes with what it
/// had left; defeat, victory or double speed do not touch it. Its own multiplier divides every wait.
/// </summary>
public sealed class Data_新版刷怪器 : Component
{
    private static readonly RuntimeStatic<Data_新版刷怪器> _manager = new();

    /// <summary>The scene's spawner, or null.</summary>
    public static Data_新版刷怪器? GetManager => _manager.Value.IsAlive() ? _manager.Value : null;

    /// <summary>Seconds from the start of the battle to the first configuration (the battle interface schedules it).</summary>
    public float 时间_开始刷怪;
    public List<WaveConfig?> waveConfigs = new();
    /// <summary>Entry k (k ≥ 1): seconds before configuration k starts, counted from when k − 1 has started every stream.</summary>
    public List<float> waveConfigsTimer = new();
    public float timer;
    /// <summary>The next configuration is armed and its delay is running.</summary>
    public bool isSpawn;
    public WaveConfig? waveConfig;
    /// <summary>Index of the next configuration to take from <see cref="waveConfigs"/>.</summary>
    public int currentWaveIndex;
    public Transform? spawnParent;
    public List<Transform?> SpawnPositionList = new();
    public bool isPaused;
    public float spawnSpeedMultiplier = 1f;
    public List<Vector3> availablePositions = new();
    public List<Vector3> recentPositions = new();
    public Dictionary<Vector3, float> disabledPositions = new();
    /// <summary>Every configuration has started; victory is tested every frame.</summary>
    public bool spawnOver;

    public const string 日志_位置列表为空 = "位置列表是空的";
    public const string 日志_还没赢 = "还没赢还没赢还没赢";
    public const string 日志_赢了 = "赢了赢了赢了";
    public const string 日志_波次前缀 = "当前Morvath波次生成完成，当前Morvath波次已刷完事件!第";
    /// <summary>Attackers stand this far below their spawn point.</summary>
    public const float 刷怪_下移 = 0.52f;
    public const int 最近位置上限 = 4;

    /// <summary>Attackers this spawner made that are still in the scene and on its side, registered or not yet.</summary>
    private readonly List<GameObject> _已生成 = new();
    /// <summary>Streams still to make at least one attacker.</summary>
    private int _未完成流数;
    private readonly List<Vector3> _候选 = new();
    private readonly List<Vector3> _到期 = new();
    private readonly Func<bool> _未暂停;
    /// <summary>Seconds of plain frame time the player held the battle; spawner time is engine time less these.</summary>
    private double _停住;
    /// <summary>Spawner time at which the scheduled first configuration starts.</summary>
    private double _开始时刻;
    /// <summary>The scheduled start was taken off the engine's calls while the player holds the battle.</summary>
    private bool _开始待续;
    private bool _本帧暂停;
    /// <summary>The engine's own slack on a timed wait, kept so an unheld clock ends every wait on the same frame.</summary>
    private const double 等待余量 = 1e-5;
    private int _日志秒 = int.MinValue;

    public Data_新版刷怪器() => _未暂停 = () => !isPaused;

    /// <summary>Streams that have attackers still to make.</summary>
    public int 未完成流数 => _未完成流数;

    protected override void Awake() => _manager.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
    }

    protected override void Start()
    {
        availablePositions.Clear();
        for (int i = 0; i < SpawnPositionList.Count; i++)
        {
            var p = SpawnPositionList[i];
            if (p.IsAlive()) availablePositions.Add(p!.Position);
        }
        waveConfig = currentWaveIndex < waveConfigs.Count ? waveConfigs[currentWaveIndex] : null;
        currentWaveIndex += 1;
    }

    /// <summary>Spawner time in seconds.</summary>
    public double 时钟 => (Runtime.Current?.ElapsedTime ?? 0.0) - _停住;

    /// <summary>
    /// The first configuration starts <see cref="时间_开始刷怪"/> seconds of spawner time from now. It is an engine
    /// call, so unheld it comes on the same frame and at the same point of it as a plain delayed call.
    /// </summary>
    public void 安排开始刷怪()
    {
        _开始时刻 = 时钟 + 时间_开始刷怪;
        _开始待续 = false;
        Invoke(nameof(开始刷怪), 时间_开始刷怪);
    }

    protected override void Update()
    {
        var ui = Manager_UI管理器.GetManager;
        _本帧暂停 = ui != null && ui.状态_玩家暂停;
        if (_本帧暂停)
        {
            _停住 += Time.DeltaTime;
            if (IsInvoking(nameof(开始刷怪)))
            {
                CancelInvoke(nameof(开始刷怪));
                _开始待续 = true;
            }
            return;
        }
        if (_开始待续)
        {
            _开始待续 = false;
            Invoke(nameof(开始刷怪), (float)Math.Max(0.0, _开始时刻 - 时钟));
        }
        if (isPaused) return;
        if (isSpawn)
        {
            timer += Time.DeltaTime;
            float delay = 配置延迟(currentWaveIndex - 1);
            // a clear field starts the next configuration at once, whatever is left of its delay
            bool clear = !判断_场上有敌人();
            if (clear) timer = delay;
            写秒数日志((int)timer);
            if (clear || timer >= delay / 倍率)
            {
                开始刷怪();
                timer = 0f;
                isSpawn = false;
            }
        }
        if (spawnOver)
        {
            if (判断_场上有敌人())
            {
                Log.Write(日志_还没赢);
            }
            else
            {
                Log.Write(日志_赢了);
                spawnOver = false;
                if (ui != null) ui.状态_胜利 = true;
            }
        }
    }

    /// <summary>Runs the configuration in <see cref="waveConfig"/>.</summary>
    public void 开始刷怪()
    {
        Log.Write(日志_波次前缀 + currentWaveIndex + "波");
        StartCoroutine(SpawnWaves());
    }

    public IEnumerator SpawnWaves()
    {
        Data_刷怪器.GetManager?.波数推进();
        var config = waveConfig;
        var streams = config?.waves;
        int started = 0;
        if (streams != null)
        {
            for (int i = 0; i < streams.Count; i++)
            {
                do yield return null; while (_本帧暂停);
                var w = streams[i];
                if (w != null)
                {
                    if (w.count > 0 && w.enemyPrefab != null) _未完成流数++;
                    StartCoroutine(SpawnWave(w));
                }
                started++;
            }
        }
        // completion is kept here, not written back into the shared asset
        if (started == (streams?.Count ?? 0) || (config?.triggerCompletionEvent ?? false)) OnWavesCompleted();
    }

    public IEnumerator SpawnWave(WaveConfig.Wave w)
    {
        // a stream with nothing to make was never counted as pending
        bool pending = w.count > 0 && w.enemyPrefab != null;
        // like a timed wait: at least one frame, then until spawner time reaches the end
        double due = 时钟 + w.postWaveWaitTime / 倍率;
        do yield return null; while (时钟 + 等待余量 < due);
        for (int i = 0; i < w.count; i++)
        {
            if (isPaused) yield return new WaitUntil(_未暂停);
            var p = GetRandomSpawnPosition();
            if (w.enemyPrefab != null) SpawnEnemy(w.enemyPrefab, new Vector3(p.X, p.Y - 刷怪_下移, p.Z));
            if (pending && i == w.count - 1)
            {
                pending = false;
                _未完成流数--;
            }
            float wait = w.interval / 倍率;
            due = 时钟 + wait;
            do yield return null; while (时钟 + 等待余量 < due);
            if (recentPositions.Count >= 最近位置上限) recentPositions.RemoveAt(0);
            recentPositions.Add(p);
            减少禁用时间(wait);
        }
    }

    public GameObject? SpawnEnemy(Template template, Vector3 position)
    {
        var go = Instantiate(template, position, 0f);
        if (spawnParent.IsAlive()) go.Transform.SetParent(spawnParent, worldPositionStays: true);
        _已生成.Add(go);
        return go;
    }

    public Vector3 GetRandomSpawnPosition()
    {
        if (SpawnPositionList == null || SpawnPositionList.Count == 0)
        {
            Log.Write(日志_位置列表为空);
            return Vector3.Zero;
        }
        _候选.Clear();
        _候选.AddRange(availablePositions);
        for (int i = 0; i < recentPositions.Count; i++) _候选.Remove(recentPositions[i]);
        if (_候选.Count == 0)
        {
            recentPositions.Clear();
            _候选.AddRange(availablePositions);
        }
        // every point taken out by the test hooks: spawning goes on at any spawn point rather than stopping
        if (_候选.Count == 0)
        {
            for (int i = 0; i < SpawnPositionList.Count; i++)
                if (SpawnPositionList[i].IsAlive()) _候选.Add(SpawnPositionList[i]!.Position);
            if (_候选.Count == 0)
            {
                Log.Write(日志_位置列表为空);
                return Vector3.Zero;
            }
        }
        return _候选[Rand.Range(0, _候选.Count)];
    }

    public void DisablePosition(Vector3 position, float duration)
    {
        if (!availablePositions.Remove(position)) return;
        disabledPositions[position] = duration;
    }

    public void OnWavesCompleted()
    {
        if (currentWaveIndex < waveConfigs.Count)
        {
            waveConfig = waveConfigs[currentWaveIndex];
            isSpawn = true;
            currentWaveIndex += 1;
        }
        else
        {
            spawnOver = true;
        }
    }

    /// <summary>True while an attacker is alive: a registered side-2 unit that has not been destroyed.</summary>
    public bool CheckForVictory()
    {
        var m = Manager_游戏管理器.GetManager;
        if (m == null) return false;
        var all = m.Obj总单位集;
        for (int i = 0; i < all.Count; i++)
        {
            var u = all[i];
            if (u.IsAlive() && u.判断_阵营 == 2) return true;
        }
        return false;
    }

    /// <summary>
    /// The field is not clear while a registered attacker lives, while an attacker this spawner made has not
    /// yet registered, or while a stream of a started configuration still has attackers to make: otherwise the
    /// next configuration (or victory) would come before the attackers already on their way.
    /// </summary>
    public bool 判断_场上有敌人()
    {
        if (_未完成流数 > 0) return true;
        for (int i = _已生成.Count - 1; i >= 0; i--)
            if (!_已生成[i].IsAlive() || 判断_已倒戈(_已生成[i])) _已生成.RemoveAt(i);
        if (_已生成.Count > 0) return true;
        return CheckForVictory();
    }

    /// <summary>An attacker charmed over to the other side no longer holds the field; it never comes back.</summary>
    private static bool 判断_已倒戈(GameObject go) => go.GetComponent<Data_单位主属性>() is { } u && u.判断_阵营 != 2;

    public void TogglePause() => isPaused = !isPaused;

    public void Togglespeed() => spawnSpeedMultiplier = spawnSpeedMultiplier == 1f ? 2f : 1f;

    public void 测试禁止() => 禁止位置(0);
    public void 测试禁止2() => 禁止位置(1);
    public void 测试禁止3() => 禁止位置(2);
    public void 测试禁止4() => 禁止位置(3);
    public void 测试禁止5() => 禁止位置(4);

    /// <summary>Test button: the next configuration starts on the next frame.</summary>
    public void 快速下一波()
    {
        OnWavesCompleted();
        timer = 1000f;
    }

    private void 禁止位置(int i)
    {
        if (i < SpawnPositionList.Count && SpawnPositionList[i].IsAlive()) DisablePosition(SpawnPositionList[i]!.Position, 5f);
    }

    /// <summary>A multiplier of 0 or below would make every wait endless or negative; such a value counts as 1.</summary>
    private float 倍率 => spawnSpeedMultiplier > 0f ? spawnSpeedMultiplier : 1f;

    /// <summary>The delay before configuration k; a list too short for it counts as no delay.</summary>
    private float 配置延迟(int k) => k >= 0 && k < waveConfigsTimer.Count ? waveConfigsTimer[k] : 0f;

    private void 减少禁用时间(float seconds)
    {
        if (disabledPositions.Count == 0) return;
        _到期.Clear();
        foreach (var kv in disabledPositions)
        {
            float left = kv.Value - seconds;
            if (left <= 0f) _到期.Add(kv.Key);
        }
        foreach (var key in _到期)
        {
            disabledPositions.Remove(key);
            availablePositions.Add(key);
        }
        // the rest lose the same time; written after the loop so the map is not changed while it is read
        if (disabledPositions.Count == 0) return;
        _到期.Clear();
        foreach (var kv in disabledPositions) _到期.Add(kv.Key);
        foreach (var key in _到期) disabledPositions[key] -= seconds;
    }

    private void 写秒数日志(int 秒)
    {
        // one line as each waited second begins: a line every frame would flood the log at 60 a second
        if (秒 == _日志秒) return;
        _日志秒 = 秒;
        Log.Write(秒.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
