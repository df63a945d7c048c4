using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The defender battlefield with a battle interface that counts lost defenders, and switches for day and the
/// sandbox, for the night and economy kinds.
/// </summary>
public sealed class NightScene : IDisposable
{
    public readonly DefenderScene S = new();
    public readonly Manager_UI管理器 UI;

    public NightScene(bool day = true, bool sandbox = false)
    {
        for (int r = 5; r <= 6; r++) ProjectileTestKit.MakeRow(r, DefenderScene.Line(r));
        UI = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        UI.积分统计_开关 = true;
        UI.沙盒_沙盒模式 = sandbox;
        Day = day;
        S.F.Step();
    }

    public void Dispose() => S.Dispose();

    public bool Day
    {
        get => S.F.Manager.游戏属性_白天;
        set => S.F.Manager.游戏属性_白天 = value;
    }

    public void Step(int n = 1) => S.F.Step(n);

    /// <summary>A defender from its template, stepped through its first frame.</summary>
    public (GameObject go, Data_单位主属性 rec) Unit(string kind, float x = 0f, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var u = S.Place(kind, x, row, setup);
        Step(2);
        return u;
    }

    /// <summary>A defender as placed by day or night: its placing clip ended at once.</summary>
    public (GameObject go, Data_单位主属性 rec) Placed(string kind, float x = 0f, int row = 3)
    {
        var u = Unit(kind, x, row);
        Raise(u.go, "REDY_END");
        Step();
        return u;
    }

    /// <summary>Raises an animation event on a defender as its skeleton would.</summary>
    public static void Raise(GameObject go, string e)
    {
        if (go.GetComponent<Quendel骨骼模板_Belvane式>() is { } a) a.响应_事件响应(null!, DefenderScene.Event(e));
        else go.GetComponent<Quendel骨骼模板_Hollock式>()!.响应_事件响应(null!, DefenderScene.Event(e));
    }

    /// <summary>A physical shot at the unit with the given force, from its right.</summary>
    public static void Blow(Data_单位主属性 u, float force, float damage = 0f)
        => 输出.输出_伤害(u.GameObject, null, damage, force, 1f, -1f, 伤害_属性类型.物理, 伤害_弹药类型.射击, 0f, 0f);

    /// <summary>Counts the damage messages a stand-in takes, with their element and amount.</summary>
    public static List<战斗消息> Hits(Data_单位主属性 u)
    {
        var l = new List<战斗消息>();
        u.GameObject.AddComponent<HitLog>().Into = l;
        return l;
    }

    public sealed class HitLog : Component
    {
        public List<战斗消息>? Into;
        public void 事件响应_伤害(ref 战斗消息 A) => Into?.Add(A);
    }
}
