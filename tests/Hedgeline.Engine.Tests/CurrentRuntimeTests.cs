using System.Collections.Concurrent;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// Each thread speaks to the runtime it made current, read from a plain static while one thread only has made
/// one current, and from its own thread-static once a second has.
/// </summary>
public sealed class CurrentRuntimeTests
{
    // gives the hand-over statics no other test has touched
    private sealed class Fresh;

    /// <summary>A thread of its own that runs what it is handed, one thing at a time, and hands the result back.</summary>
    private sealed class Worker : IDisposable
    {
        private readonly BlockingCollection<Action> _work = new();
        private readonly Thread _thread;

        public Worker()
        {
            _thread = new Thread(() => { foreach (var a in _work.GetConsumingEnumerable()) a(); }) { IsBackground = true };
            _thread.Start();
        }

        public T Run<T>(Func<T> f)
        {
            T result = default!;
            Exception? error = null;
            using var done = new ManualResetEventSlim();
            _work.Add(() =>
            {
                try { result = f(); }
                catch (Exception ex) { error = ex; }
                done.Set();
            });
            Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
            if (error != null) throw error;
            return result;
        }

        public void Dispose()
        {
            _work.CompleteAdding();
            _thread.Join();
        }
    }

    [Fact]
    public void The_first_thread_s_runtime_speaks_for_all_until_a_second_thread_sets_one_and_then_each_keeps_its_own()
    {
        using var fa = new EngineFixture();
        using var fb = new EngineFixture();
        Runtime ra = fa.Rt, rb = fb.Rt;
        using Worker a = new(), b = new(), idle = new();

        Assert.Same(ra, a.Run(() => CurrentRuntime<Fresh>.Value = ra));
        Assert.True(CurrentRuntime<Fresh>.Sole);
        Assert.Same(ra, a.Run(() => CurrentRuntime<Fresh>.Value));
        Assert.Same(ra, idle.Run(() => CurrentRuntime<Fresh>.Value));
        // the first thread setting another keeps the plain static
        a.Run(() => CurrentRuntime<Fresh>.Value = rb);
        Assert.Same(rb, idle.Run(() => CurrentRuntime<Fresh>.Value));
        a.Run(() => CurrentRuntime<Fresh>.Value = ra);

        b.Run(() => CurrentRuntime<Fresh>.Value = rb);
        Assert.False(CurrentRuntime<Fresh>.Sole);
        Assert.Same(rb, b.Run(() => CurrentRuntime<Fresh>.Value));
        Assert.Same(ra, a.Run(() => CurrentRuntime<Fresh>.Value));
        Assert.Null(idle.Run(() => CurrentRuntime<Fresh>.Value));
        a.Run(() => CurrentRuntime<Fresh>.Value = null);
        Assert.Null(a.Run(() => CurrentRuntime<Fresh>.Value));
        Assert.Same(rb, b.Run(() => CurrentRuntime<Fresh>.Value));
    }

    private static readonly RuntimeStatic<string> Owner = new();

    /// <summary>Reads, in its Update, what the statics of the current runtime say.</summary>
    private sealed class Reader : Component
    {
        public readonly List<(float dt, string? owner, int frame)> Seen = new();
        protected internal override void Update() => Seen.Add((Time.DeltaTime, Owner.Value, Time.FrameCount));
    }

    [Fact]
    public void Two_runtimes_stepped_at_once_on_two_threads_each_read_their_own_frame_time_and_statics()
    {
        const int frames = 200;
        using var barrier = new Barrier(2);
        var runs = new[] { ("a", 1 / 60f), ("b", 1 / 25f) };
        var seen = new List<(float, string?, int)>[runs.Length];
        var errors = new ConcurrentQueue<Exception>();
        var threads = new Thread[runs.Length];
        for (int k = 0; k < runs.Length; k++)
        {
            int i = k;
            threads[i] = new Thread(() =>
            {
                try
                {
                    // made without being made current: the new runtime is this thread's all the same
                    using var f = new EngineFixture();
                    var rt = new Runtime(new RuntimeOptions { ContentRoot = f.ContentDir, DataFolder = f.DataDir, Seed = 3 });
                    try
                    {
                        Assert.Same(rt, Runtime.Current);
                        Owner.Value = runs[i].Item1;
                        var reader = new GameObject("reader").AddComponent<Reader>();
                        for (int frame = 0; frame < frames; frame++)
                        {
                            barrier.SignalAndWait();
                            rt.Step(runs[i].Item2);
                        }
                        seen[i] = reader.Seen;
                    }
                    finally { rt.Dispose(); }
                }
                catch (Exception ex)
                {
                    errors.Enqueue(ex);
                    barrier.RemoveParticipant();
                }
            });
            threads[k].Start();
        }
        foreach (var t in threads) t.Join();
        Assert.Empty(errors);
        for (int i = 0; i < runs.Length; i++)
        {
            Assert.Equal(frames, seen[i].Count);
            for (int frame = 0; frame < frames; frame++) Assert.Equal((runs[i].Item2, runs[i].Item1, frame + 1), seen[i][frame]);
        }
    }
}
