using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Places the attacker dummies the camera sweep shows before a battle: first one per group of spots while
/// configurations still want dummies, then the remaining counts at random free spots. The camera removes them
/// when its correction ends.
/// </summary>
public sealed class Manager_预览Morvath管理器 : Component
{
    private static readonly RuntimeStatic<Manager_预览Morvath管理器> _manager = new();

    /// <summary>The scene's preview manager, or null.</summary>
    public static Manager_预览Morvath管理器? GetManager => _manager.Value.IsAlive() ? _manager.Value : null;

    /// <summary>Groups of spots (object positions).</summary>
    public Transform?[][] 预设位置组 = Array.Empty<Transform?[]>();
    public Morvath生成配置?[] Morvath配置 = Array.Empty<Morvath生成配置?>();
    public List<GameObject> 当前预览Morvath = new();
    /// <summary>Spot indices used, per group (keyed by the group's array).</summary>
    public Dictionary<Transform?[], HashSet<int>> 已使用位置索引 = new(ReferenceEqualityComparer.Instance);
    /// <summary>Dummies placed per template; configurations with the same template share a count.</summary>
    public Dictionary<Template, int> 已生成数量 = new();

    private readonly List<int> _空位 = new();
    private readonly List<Template> _候选模板 = new();
    private readonly List<Transform?[]> _候选组 = new();

    protected override void Awake() => _manager.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
    }

    protected override void Start() => 生成预览Morvath();

    /// <summary>Removes any dummies and places them all anew.</summary>
    public void 生成预览Morvath()
    {
        清除预览();
        已使用位置索引.Clear();
        已生成数量.Clear();
        var groups = 预设位置组 ?? Array.Empty<Transform?[]>();
        var configs = Morvath配置 ?? Array.Empty<Morvath生成配置?>();
        foreach (var g in groups)
            if (g != null) 已使用位置索引[g] = new HashSet<int>();
        foreach (var c in configs)
            if (c?.Morvath预制体 != null) 已生成数量[c.Morvath预制体] = 0;

        // first pass: one dummy per group while some configuration still wants one
        foreach (var g in groups)
        {
            _候选模板.Clear();
            foreach (var c in configs)
                if (c?.Morvath预制体 != null && 已生成数量[c.Morvath预制体] < c.生成数量) _候选模板.Add(c.Morvath预制体);
            if (_候选模板.Count == 0) break;
            var t = _候选模板[Rand.Range(0, _候选模板.Count)];
            if (g != null) 生成指定Morvath(g, t);
        }

        // second pass: the rest, at random groups that still have a free spot
        foreach (var c in configs)
        {
            if (c?.Morvath预制体 == null) continue;
            var t = c.Morvath预制体;
            while (已生成数量[t] < c.生成数量)
            {
                _候选组.Clear();
                foreach (var g in groups)
                    if (g != null && 已使用位置索引[g].Count < g.Length) _候选组.Add(g);
                if (_候选组.Count == 0) break;
                生成指定Morvath(_候选组[Rand.Range(0, _候选组.Count)], t);
            }
        }
    }

    /// <summary>Places one dummy of the template at a random free spot of the group, shifted up to 1 unit each way.</summary>
    public void 生成指定Morvath(Transform?[] group, Template template)
    {
        if (group == null || group.Length == 0) return;
        if (!已使用位置索引.TryGetValue(group, out var used)) 已使用位置索引[group] = used = new HashSet<int>();
        _空位.Clear();
        for (int i = 0; i < group.Length; i++)
            if (!used.Contains(i)) _空位.Add(i);
        if (_空位.Count == 0) return;
        int index = _空位[Rand.Range(0, _空位.Count)];
        used.Add(index);
        var spot = group[index];
        // a spot that is gone is used up without a dummy, so the passes still end
        if (!spot.IsAlive()) return;
        var go = Instantiate(template, spot!.Position, 0f);
        float a = Rand.Range(-1f, 1f), b = Rand.Range(-1f, 1f);
        go.Transform.Position += new Vector3(a, b, 0f);
        当前预览Morvath.Add(go);
        已生成数量[template] = 已生成数量.TryGetValue(template, out int n) ? n + 1 : 1;
    }

    /// <summary>One dummy of a random configuration at a random spot of the group, used or not; nothing is counted.</summary>
    public void 生成单个位置Morvath(Transform?[] group)
    {
        if (group == null || group.Length == 0 || Morvath配置 == null || Morvath配置.Length == 0) return;
        var c = Morvath配置[Rand.Range(0, Morvath配置.Length)];
        var spot = group[Rand.Range(0, group.Length)];
        if (c?.Morvath预制体 == null || !spot.IsAlive()) return;
        当前预览Morvath.Add(Instantiate(c.Morvath预制体, spot!.Position, 0f));
    }

    public void 重新生成预览() => 生成预览Morvath();

    public void 清除预览()
    {
        foreach (var go in 当前预览Morvath)
            if (go.IsAlive()) Destroy(go);
        当前预览Morvath.Clear();
    }
}
