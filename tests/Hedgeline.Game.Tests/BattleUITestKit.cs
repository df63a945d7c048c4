using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A battle interface on a headless runtime: the registry, a camera at the origin, the interface, a wave
/// counter and the three option boxes, plus pointer helpers that work in world points.
/// </summary>
public sealed class BattleUIRig : IDisposable
{
    public readonly KernelFixture K;
    public readonly Manager_UI管理器 UI;
    public readonly Data_刷怪器 Counter;
    public readonly Data_UI_选项框 Pause, Speed, Menu;
    public readonly Camera Cam;

    public Runtime Rt => K.Rt;
    public Manager_游戏管理器 Registry => K.Manager;
    public float GameSpeed => K.Manager.游戏属性_游戏速度;

    /// <param name="scratch">Use an empty content folder; <see cref="CopyContent"/> brings in repository files.</param>
    public BattleUIRig(bool scratch = false, int seed = 1234, Action<Manager_UI管理器>? setup = null)
    {
        K = new KernelFixture(seed, scratchContent: scratch);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        Cam = cam.AddComponent<Camera>();
        var go = new GameObject("UI管理器");
        UI = go.AddComponent<Manager_UI管理器>();
        Counter = new GameObject("刷怪器").AddComponent<Data_刷怪器>();
        UI.组件_刷怪器 = Counter;
        Pause = Option("暂停");
        Speed = Option("加速");
        Menu = Option("菜单");
        UI.选项_暂停 = Pause;
        UI.选项_加速 = Speed;
        UI.选项_菜单 = Menu;
        setup?.Invoke(UI);
    }

    public static Data_UI_选项框 Option(string name, bool battleStartOnly = false)
    {
        var o = new GameObject("选项_" + name).AddComponent<Data_UI_选项框>();
        o.属性_战斗开始可用 = battleStartOnly;
        return o;
    }

    /// <summary>Copies a repository content file (relative path with ".json") into the scratch folder.</summary>
    public void CopyContent(string relativePath)
        => K.WriteContent(relativePath, File.ReadAllText(Path.Combine(KernelFixture.RepoContent, relativePath)));

    public void Step(int frames = 1) => K.Step(frames);

    /// <summary>Steps until the condition holds; returns the frames taken, or -1 after the limit.</summary>
    public int StepUntil(Func<bool> done, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            K.Step();
            if (done()) return i;
        }
        return -1;
    }

    // ---- pointer, in world points ----
    private Vector2 Screen(Vector3 world) => Cam.WorldToScreenPoint(world);

    public void Hover(Vector3 world, bool held = false) => Rt.Input.Set(Screen(world), held);

    /// <summary>Press at a point and step one frame.</summary>
    public void Press(Vector3 world) { Rt.Input.Set(Screen(world), true); Step(); }

    /// <summary>Release at a point and step one frame.</summary>
    public void Release(Vector3 world) { Rt.Input.Set(Screen(world), false); Step(); }

    public void Tap(Vector3 world) { Press(world); Release(world); }

    /// <summary>The battle has started as the camera would start it (banners off: no counter attached while it runs).</summary>
    public void StartBattleQuietly()
    {
        UI.组件_刷怪器 = null;
        UI.事件_开始战斗();
        UI.组件_刷怪器 = Counter;
    }

    public List<string> SoundsPlayed()
    {
        var l = new List<string>();
        foreach (var r in Rt.Audio.History) if (!r.Stop) l.Add(r.Clip.Name);
        return l;
    }

    /// <summary>Live banners in the scene.</summary>
    public List<Data_开始提示文字> Banners()
    {
        var l = new List<Data_开始提示文字>();
        foreach (var o in Rt.AllObjects)
        {
            var b = o.IsDestroyed ? null : o.GetComponent<Data_开始提示文字>();
            if (b != null) l.Add(b);
        }
        return l;
    }

    /// <summary>A unit that reacts to taps: its record on the root and a child collider tagged "点击碰撞".</summary>
    public GameObject TappableUnit<TBehaviour>(string name, Vector3 pos, Action<Data_单位主属性>? setup = null)
        where TBehaviour : Component, new()
    {
        var go = K.MakeUnit(1, 3, pos, d =>
        {
            d.属性_名字 = name;
            d.动画_当前动画 = "idle";
            setup?.Invoke(d);
        });
        go.AddComponent<TBehaviour>();
        var click = new GameObject("点击碰撞") { Tag = 名字表.标签.点击碰撞, Layer = 0 };
        click.Transform.SetParent(go.Transform, false);
        click.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        return go;
    }

    public void Dispose() => K.Dispose();
}
