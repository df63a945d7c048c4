using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Hedgeline.Desktop;

/// <summary>
/// A look inside chosen frames, for finding what a slow one does: HEDGELINE_TRACE_FRAMES=360 (or 355-365, or
/// 360,8216) prints, after each of them, the time between the marks the host sets through its frame and the
/// notes it adds (what the backdrop did, how much was copied back). The renderer does most of its work when
/// its queue is emptied, not at the call that asked for it: with HEDGELINE_TRACE_FINISH=1 each mark first waits
/// for the renderer to finish, so each share is charged where it was asked for (the frame as a whole is then slower).
/// </summary>
internal sealed unsafe class FrameTrace
{
    public const string FramesVariable = "HEDGELINE_TRACE_FRAMES";
    public const string FinishVariable = "HEDGELINE_TRACE_FINISH";
    /// <summary>Set to 1, the methods the main thread compiled in the traced frames are listed at the end of the run.</summary>
    public const string JitVariable = "HEDGELINE_TRACE_JIT";

    private readonly List<(int from, int to)> _ranges;
    private readonly bool _finish;
    private readonly StringBuilder _line = new();
    private long _last, _jits;
    private TimeSpan _jitTime;
    private bool _on;

    private static readonly delegate* unmanaged<void> GlFinish = FindFinish();

    private static delegate* unmanaged<void> FindFinish()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var name in new[] { "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var entry))
                return (delegate* unmanaged<void>)entry;
        return null;
    }

    private FrameTrace(List<(int, int)> ranges, bool finish)
    {
        _ranges = ranges;
        _finish = finish;
        if (Environment.GetEnvironmentVariable(JitVariable) == "1") _jit = new JitWatch(Gettid());
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int Gettid();

    private readonly JitWatch? _jit;
    private readonly List<(int frame, DateTime from, DateTime to)> _spans = new();
    private DateTime _began;
    private int _frame;

    /// <summary>The runtime's own record of each compiled method, with the thread and the time it was compiled at.</summary>
    private sealed class JitWatch : System.Diagnostics.Tracing.EventListener
    {
        private readonly long _thread;
        public readonly List<(DateTime at, string name)> Compiled = new();
        public JitWatch(long thread) { _thread = thread; }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.OSThreadId != _thread) return;
            var p = e.PayloadNames;
            string Get(string n) { int i = p?.IndexOf(n) ?? -1; return i >= 0 ? e.Payload![i]?.ToString() ?? "" : ""; }
            lock (Compiled) Compiled.Add((e.TimeStamp, $"{Get("MethodNamespace")}::{Get("MethodName")} tier {Get("OptimizationTier")}"));
        }
    }

    /// <summary>The methods the main thread compiled in each traced frame (with <see cref="JitVariable"/>).</summary>
    public void Finish(TextWriter output)
    {
        if (_jit == null) return;
        Thread.Sleep(500);
        lock (_jit.Compiled)
            foreach (var (frame, from, to) in _spans)
                foreach (var (at, name) in _jit.Compiled)
                    if (at >= from && at <= to) output.WriteLine($"compiled in frame {frame}: {name}");
        _jit.Dispose();
    }

    /// <summary>The trace the environment asks for, or null (the usual case: no frame is traced).</summary>
    public static FrameTrace? FromEnvironment()
    {
        var asked = Environment.GetEnvironmentVariable(FramesVariable);
        if (string.IsNullOrWhiteSpace(asked)) return null;
        var ranges = Parse(asked);
        return ranges.Count == 0 ? null : new FrameTrace(ranges, Environment.GetEnvironmentVariable(FinishVariable) == "1");
    }

    /// <summary>"360", "355-365", "360,8216": the frames named; anything unreadable is left out.</summary>
    public static List<(int from, int to)> Parse(string asked)
    {
        var ranges = new List<(int, int)>();
        foreach (var part in asked.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int dash = part.IndexOf('-', 1);
            string a = dash > 0 ? part[..dash] : part, b = dash > 0 ? part[(dash + 1)..] : part;
            if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int from)
                && int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out int to) && from <= to)
                ranges.Add((from, to));
        }
        return ranges;
    }

    public bool Wants(int frame)
    {
        foreach (var (from, to) in _ranges) if (frame >= from && frame <= to) return true;
        return false;
    }

    public bool On => _on;

    /// <summary>Starts a frame's line, if the frame is one asked for.</summary>
    public void Begin(int frame)
    {
        _on = Wants(frame);
        if (!_on) return;
        _frame = frame;
        _began = DateTime.UtcNow;
        _line.Clear().Append(CultureInfo.InvariantCulture, $"trace frame {frame} at {Stopwatch.GetTimestamp()}:");
        if (_finish && GlFinish != null) GlFinish();
        _jits = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>The time since the mark before, under this name.</summary>
    public void Mark(string name)
    {
        if (!_on) return;
        if (_finish && GlFinish != null) GlFinish();
        long now = Stopwatch.GetTimestamp();
        _line.Append(CultureInfo.InvariantCulture, $" {name} {Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds:0.00}");
        _last = now;
    }

    public void Note(string text)
    {
        if (_on) _line.Append(" [").Append(text).Append(']');
    }

    public void End(TextWriter output)
    {
        if (!_on) return;
        long jits = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jits;
        var jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitTime).TotalMilliseconds;
        if (jits > 0) _line.Append(CultureInfo.InvariantCulture, $" [compiled {jits} methods, {jitMs:0.00} ms]");
        output.WriteLine(_line.ToString());
        _spans.Add((_frame, _began, DateTime.UtcNow));
        _on = false;
    }
}
