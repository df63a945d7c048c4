using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A headless battle strip for the walkers: a registry, walkers built from their unit templates and defender
/// stand-ins (a record and a collider), both filed into row lists the way a row trigger files them.
/// </summary>
public sealed class WalkerScene : IDisposable
{
    public const string 胳膊 = "templates/effects/断肢_胳膊";
    public const string 头部 = "templates/effects/断肢_头部";
    public const string 路障 = "templates/effects/断肢_路障";
    public const string 铁桶 = "templates/effects/断肢_铁桶";
    public const string 灰烬 = "templates/effects/灰烬死亡";
    public const string 电击 = "templates/effects/电击死亡";

    public readonly KernelFixture K;

    public WalkerScene(int seed = 1234) => K = new KernelFixture(seed);

    public Runtime Rt => K.Rt;
    public Manager_游戏管理器 Manager => K.Manager;

    /// <summary>Ground line of a row, rows 1.4 apart as in the battle scenes.</summary>
    public static float RowY(int row) => 2.0f - 1.4f * (row - 1);

    /// <summary>A walker of the kind ("Dreggar", "Pylord", "Pailmor") at x in the row, filed into it; setup runs before its first frame.</summary>
    public GameObject Walker(string kind, float x, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var t = Resources.Load<Template>("templates/units/" + kind);
        Assert.NotNull(t);
        var go = GameObject.Instantiate(t!, new Vector3(x, RowY(row), 0f));
        var d = KernelFixture.Record(go);
        File(d, row);
        setup?.Invoke(d);
        return go;
    }

    /// <summary>A side-1 stand-in with half width 0.3, filed into its row.</summary>
    public GameObject Defender(float x, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var go = K.MakeUnit(1, row, new Vector3(x, RowY(row), 0f), d =>
        {
            d.判断_碰撞范围 = 0.3f;
            d.判断_身高 = 1.2f;
            d.判断_碰撞类型 = 单位_碰撞类型.地面;
            setup?.Invoke(d);
        });
        File(KernelFixture.Record(go), row);
        return go;
    }

    public void File(Data_单位主属性 d, int row)
    {
        d.判断_行 = row;
        Manager.单位集_添加(row, d);
    }

    public void Step(int frames = 1) => K.Step(frames);

    /// <summary>Steps until the condition holds; returns the frames stepped, or -1 when it never held.</summary>
    public int StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            K.Step();
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>Live objects built from a template (dropped parts, death effects).</summary>
    public List<GameObject> Made(string template)
    {
        var list = new List<GameObject>();
        foreach (var go in Rt.AllObjects)
            if (!go.IsDestroyed && go.SourceTemplate?.Path == template) list.Add(go);
        return list;
    }

    /// <summary>How many times a sound has been asked for so far.</summary>
    public int Played(string sound)
    {
        int n = 0;
        foreach (var r in Rt.Audio.History) if (r.Clip.Path == sound && !r.Stop) n++;
        return n;
    }

    public static Data_单位主属性 R(GameObject go) => KernelFixture.Record(go);
    public static AI_Dreggar AI(GameObject go) => go.GetComponent<AI_Dreggar>()!;
    public static string Track(GameObject go, int track) => R(go).Data_Ske!.GetCurrent(track)?.Name ?? "";

    /// <summary>A hit through the output facility: damage, force, knock-back from a direction.</summary>
    public static void Hit(GameObject target, float damage, float force = 0f, float knock = 0f, float dir = 1f,
        伤害_属性类型 element = 伤害_属性类型.物理, 伤害_弹药类型 delivery = 伤害_弹药类型.射击, float pierce = 0f)
        => 输出.输出_伤害(target, null, damage, force, knock, dir, element, delivery, 1f, pierce);

    public void Dispose() => K.Dispose();
}
