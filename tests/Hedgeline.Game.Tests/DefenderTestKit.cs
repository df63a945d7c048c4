using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A headless battlefield for defender tests: the kernel fixture (registry, seeded random, 1/60 s frames)
/// with row triggers for rows 1 to 4 on the ground lines of the rules scene (2.0 down, 1.4 apart). Defenders
/// come from their unit templates; attackers are stand-ins with only a record and a body collider, filed into
/// their row by the row trigger like any unit.
/// </summary>
public sealed class DefenderScene : IDisposable
{
    public readonly KernelFixture F = new(seed: 11);

    public DefenderScene()
    {
        for (int r = 1; r <= 4; r++) ProjectileTestKit.MakeRow(r, Line(r));
    }

    public Runtime Rt => F.Rt;

    public void Dispose() => F.Dispose();

    public static float Line(int row) => 2.0f - 1.4f * (row - 1);

    public (GameObject go, Data_单位主属性 rec) Place(string kind, float x, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var t = Resources.Load<Template>("templates/units/" + kind)
                ?? throw new InvalidOperationException($"templates/units/{kind}: {string.Join(" | ", Rt.LogBuffer.ToList())}");
        var go = GameObject.Instantiate(t, new Vector3(x, Line(row), 0));
        var rec = go.GetComponent<Data_单位主属性>()!;
        setup?.Invoke(rec);
        return (go, rec);
    }

    public T Behaviour<T>(GameObject go) where T : class => go.GetComponent<T>()!;

    /// <summary>A side-2 stand-in facing left, 1.2 tall and 0.8 wide, with plenty of health.</summary>
    public Data_单位主属性 Attacker(float x, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var go = F.MakeUnit(2, 0, new Vector3(x, Line(row), 0), d =>
        {
            d.判断_碰撞范围 = 0.4f;
            d.判断_身高 = 1.2f;
            d.移动_当前方向 = -1;
            d.移动_前进方向 = -1;
            d.抗性_生命值_上限 = d.抗性_生命值 = 100000;
            setup?.Invoke(d);
        });
        go.Name = "攻方";
        var col = go.GetComponent<BoxCollider2D>()!;
        col.Size = new Vector2(0.8f, 1.2f);
        col.Offset = new Vector2(0, 0.6f);
        return KernelFixture.Record(go);
    }

    /// <summary>Every live projectile the unit owns.</summary>
    public List<Data_子弹主属性> ShotsOf(Data_单位主属性 owner)
    {
        var list = new List<Data_子弹主属性>();
        foreach (var go in Rt.AllObjects)
        {
            if (go.IsDestroyed) continue;
            var p = go.GetComponent<Data_子弹主属性>();
            if (p != null && ReferenceEquals(p.判断_主人, owner)) list.Add(p);
        }
        return list;
    }

    /// <summary>Steps until the unit has a projectile out, for at most maxFrames; the first one found, or null.</summary>
    public Data_子弹主属性? StepUntilShot(Data_单位主属性 owner, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            F.Step();
            var shots = ShotsOf(owner);
            if (shots.Count > 0) return shots[0];
        }
        return null;
    }

    /// <summary>Level-up and other clips playing now, by sound path.</summary>
    public int SoundsPlaying(string clipPath)
    {
        int n = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag(名字表.标签.音效))
        {
            var s = go.GetComponent<AudioSource>();
            if (s?.Clip != null && s.Clip.Path == clipPath) n++;
        }
        return n;
    }

    /// <summary>Raises an animation event on a behaviour as its skeleton would.</summary>
    public static EventData Event(string s) => new() { Name = s, String = s };
}
