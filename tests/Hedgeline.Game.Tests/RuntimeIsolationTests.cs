/*
 * Checks that finding a manager and playing a seeded fight depend on one runtime alone, even with
 * a second one alive in the process. One test builds two fixtures, puts the same kind of manager
 * in each and switches the current runtime between lookups. The other records each fight played
 * alone, then compares those outcomes with the same fights interleaved frame by frame and run on
 * two threads.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Two runtimes in one process share nothing: every manager and scene-wide static is the runtime's own.</summary>
public sealed class RuntimeIsolationTests
{
    /// <summary>
    /// Pairs a way to add each component with the static lookup that should find it. The lookup is
    /// a delegate, so it is evaluated afresh at each call, against whichever runtime is current
    /// then.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameObject, Component> add, Func<Component?> find)> Managers = new()
    {
        ["registry"] = (go => go.AddComponent<Manager_游戏管理器>(), () => Manager_游戏管理器.GetManager),
        ["battle interface"] = (go => go.AddComponent<Manager_UI管理器>(), () => Manager_UI管理器.GetManager),
        ["camera manager"] = (go => go.AddComponent<Manager_镜头管理器>(), () => Manager_镜头管理器.GetMannger),
        ["preview"] = (go => go.AddComponent<Manager_预览Morvath管理器>(), () => Manager_预览Morvath管理器.GetManager),
        ["save keeper"] = (go => go.AddComponent<LevelDataManager>(), () => LevelDataManager.Instance),
        ["score statistics"] = (go => go.AddComponent<IntegralStatisticsManager>(), () => IntegralStatisticsManager.Instance),
        ["wave counter"] = (go => go.AddComponent<Data_刷怪器>(), () => Data_刷怪器.GetManager),
        ["wave spawner"] = (go => go.AddComponent<Data_新版刷怪器>(), () => Data_新版刷怪器.GetManager),
        ["grid parent"] = (go => go.AddComponent<Data_所有地图格子父类>(), () => Data_所有地图格子父类.GetManager),
        ["day and night"] = (go => go.AddComponent<Data_昼夜控制主属性>(), () => Data_昼夜控制主属性.GetManager),
        ["main camera"] = (go => go.AddComponent<Camera>(), () => Camera.Main),
    };

    /// <summary>
    /// Only the names go to the theory; the test looks the delegates up again by key, so a new
    /// dictionary entry becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> ManagerNames => new(Managers.Keys);

    [Theory]
    [MemberData(nameof(ManagerNames))]
    public void Each_runtime_finds_its_own_manager_and_losing_one_leaves_the_other(string what)
    {
        var (add, find) = Managers[what];
        using var a = new KernelFixture(withManager: false);
        var mine = add(new GameObject(what));
        using var b = new KernelFixture(withManager: false);
        // Creating the second fixture made its runtime current, so the manager already added to
        // the first must not show here.
        Assert.Null(find());
        var theirs = add(new GameObject(what));
        Assert.Same(theirs, find());

        a.Rt.MakeCurrent();
        Assert.Same(mine, find());
        b.Step(); // a step speaks to its own runtime
        Assert.Same(theirs, find());
        GameObject.Destroy(theirs.GameObject);
        b.Step();
        Assert.Null(find());
        // Stepping the first runtime makes it current again, which shows that its manager outlived
        // the destruction of its counterpart.
        a.Step();
        Assert.Same(mine, find());
    }

    [Fact]
    public void Two_fights_in_turns_on_one_thread_and_two_at_once_each_play_as_it_plays_alone()
    {
        const int seedA = 20240611, seedB = 7, frames = 60 * 30;
        var aloneA = FightDeterminismTests.Fight(seedA, frames);
        var aloneB = FightDeterminismTests.Fight(seedB, frames);
        // Without this, two identical fights would hide a mix-up between the runtimes in the
        // comparisons below.
        Assert.NotEqual(aloneA.Trace, aloneB.Trace);

        using (var a = new FightDeterminismTests.FightRun(seedA))
        using (var b = new FightDeterminismTests.FightRun(seedB))
        {
            for (int frame = 0; frame < frames; frame++)
            {
                // Alternating after each frame makes state left over from one fight reach the
                // other at the earliest chance, over 60 * 30 = 1800 frames.
                a.Step();
                b.Step();
            }
            Assert.Equal(aloneA, a.Finish());
            Assert.Equal(aloneB, b.Finish());
        }

        var both = new[] { OnThread(seedA, frames), OnThread(seedB, frames) };
        foreach (var (thread, _) in both) thread.Start();
        foreach (var (thread, _) in both) thread.Join();
        // Join has returned, so the result is complete. A missing outcome means the worker failed,
        // and its exception is thrown here to fail the test.
        Assert.Equal(aloneA, both[0].result.Outcome ?? throw both[0].result.Error!);
        Assert.Equal(aloneB, both[1].result.Outcome ?? throw both[1].result.Error!);
    }

    private sealed class ThreadResult
    {
        public FightDeterminismTests.Outcome? Outcome;
        public Exception? Error;
    }

    /// <summary>
    /// Returns the thread unstarted, so the caller can start both before joining either; the result
    /// may be read only after the join.
    /// </summary>
    private static (Thread thread, ThreadResult result) OnThread(int seed, int frames)
    {
        var r = new ThreadResult();
        var t = new Thread(() =>
        {
            try { r.Outcome = FightDeterminismTests.Fight(seed, frames); }
            catch (Exception ex) { r.Error = ex; }
        });
        return (t, r);
    }
}
