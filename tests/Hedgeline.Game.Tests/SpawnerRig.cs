using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A wave spawner in a scratch scene: a registry, spawn points, a spawn parent and an attacker template that is
/// only a side-2 record with a collider (it stands still and registers on its first frame).
/// </summary>
public sealed class SpawnerRig : IDisposable
{
    public readonly KernelFixture K;
    public readonly Data_新版刷怪器 S;
    public readonly Template Walker, Other;
    public readonly Transform Parent;
    public readonly List<Transform> Points = new();
    private int _configs;

    public SpawnerRig(int seed = 4321, int points = 3)
    {
        K = new KernelFixture(seed, scratchContent: true);
        foreach (var n in new[] { "walker", "other" })
            K.WriteContent($"templates/{n}.json", $$"""
                { "kind": "template", "name": "{{n}}", "layer": 10,
                  "components": [ { "type": "Data_单位主属性", "判断_阵营": 2, "抗性_生命值_上限": 100, "抗性_生命值": 100 },
                                  { "type": "BoxCollider2D", "Size": [0.6, 1.2] } ] }
                """);
        Walker = Resources.Load<Template>("templates/walker")!;
        Other = Resources.Load<Template>("templates/other")!;
        Parent = new GameObject("刷怪父物体").Transform;
        S = new GameObject("新版刷怪器").AddComponent<Data_新版刷怪器>();
        S.spawnParent = Parent;
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject("刷怪点" + i).Transform;
            p.Position = new Vector3(20f, 2.5f - 1.4f * i, 0f);
            Points.Add(p);
            S.SpawnPositionList.Add(p);
        }
    }

    public static WaveConfig.Wave Stream(Template t, int count, float interval = 1f, float wait = 0f)
        => new() { enemyPrefab = t, count = count, interval = interval, postWaveWaitTime = wait };

    /// <summary>Adds a configuration made in code (as the content loader would build it) with its delay.</summary>
    public WaveConfig Config(float delay, params WaveConfig.Wave[] streams)
    {
        var c = new WaveConfig();
        c.waves.AddRange(streams);
        S.waveConfigs.Add(c);
        if (_configs++ == 0) S.waveConfigsTimer.Add(0f);
        else S.waveConfigsTimer.Add(delay);
        return c;
    }

    /// <summary>A battle interface with its pause and options boxes, which the spawner asks whether the player holds the battle.</summary>
    public Manager_UI管理器 Interface()
    {
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.选项_暂停 = BattleUIRig.Option("暂停");
        ui.选项_菜单 = BattleUIRig.Option("菜单");
        return ui;
    }

    public Runtime Rt => K.Rt;
    public int Logged(string line) => Rt.LogBuffer.CountOf(line);

    public void Step(int frames = 1) => K.Step(frames);

    public void Seconds(float s) => Step((int)MathF.Round(s / KernelFixture.Dt));

    /// <summary>First frame (the spawner takes its positions and first configuration), then the first configuration starts.</summary>
    public void Begin()
    {
        Step();
        S.开始刷怪();
    }

    /// <summary>Live spawned attackers, in spawn order.</summary>
    public List<GameObject> Spawned()
    {
        var l = new List<GameObject>();
        for (int i = 0; i < Parent.ChildCount; i++)
        {
            var c = Parent.GetChild(i).GameObject;
            if (!c.IsDestroyed) l.Add(c);
        }
        return l;
    }

    public int SpawnedCount(Template t)
    {
        int n = 0;
        foreach (var g in Spawned()) if (g.SourceTemplate == t) n++;
        return n;
    }

    public void KillAll()
    {
        foreach (var g in Spawned()) GameObject.Destroy(g);
    }

    /// <summary>Spawn point index an attacker came from (it stands 0.52 below the point).</summary>
    public int PointOf(GameObject g)
    {
        for (int i = 0; i < Points.Count; i++)
        {
            var p = Points[i].Position;
            if (Vector3.Distance(p, g.Transform.Position + new Vector3(0, Data_新版刷怪器.刷怪_下移, 0)) < 1e-4f) return i;
        }
        return -1;
    }

    public void Dispose() => K.Dispose();
}
