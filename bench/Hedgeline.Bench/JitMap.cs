using System.Diagnostics.Tracing;
using System.Text;

namespace Hedgeline.Bench;

/// <summary>
/// With HL_JITMAP=1, writes /tmp/perf-PID.map from the runtime's own method-load events, so that a sampling
/// profiler (perf record) can name the jitted methods. The runtime's built-in map writer mangles the lines of
/// methods whose names are not ASCII, which here is most of the game's; the events carry the names intact.
/// HL_JITMAP_PATH names another file for it: the runtime's own map (DOTNET_PerfMapEnabled=3), which alone names
/// the runtime's stubs (interface dispatch, write barriers), can then be written too, and its stub lines added.
/// </summary>
public sealed class JitMap : EventListener
{
    private const EventKeywords Jit = (EventKeywords)0x10;
    private static JitMap? _instance;
    // HL_JITMAP_TIERS=1 ends each line with the code's optimization tier as the load event numbers it
    private static readonly bool Tiers = Environment.GetEnvironmentVariable("HL_JITMAP_TIERS") == "1";
    private readonly StreamWriter _map = new(Environment.GetEnvironmentVariable("HL_JITMAP_PATH") ?? $"/tmp/perf-{Environment.ProcessId}.map", false, new UTF8Encoding(false));

    public static void StartIfAsked()
    {
        if (Environment.GetEnvironmentVariable("HL_JITMAP") != "1") return;
        _instance = new JitMap();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _instance.Flush();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal)) return;
        var values = e.Payload!;
        var names = e.PayloadNames!;
        ulong address = 0, size = 0;
        string space = "", name = "";
        long flags = 0;
        for (int i = 0; i < names.Count; i++)
            switch (names[i])
            {
                case "MethodStartAddress": address = Convert.ToUInt64(values[i]); break;
                case "MethodSize": size = Convert.ToUInt64(values[i]); break;
                case "MethodNamespace": space = values[i] as string ?? ""; break;
                case "MethodName": name = values[i] as string ?? ""; break;
                case "MethodFlags": flags = Convert.ToInt64(values[i]); break;
            }
        // with the tier, when the code was loaded, on the monotonic clock the bench's window is printed on
        string tier = Tiers ? $" [tier {(flags >> 7) & 7} at {LoadedAt(e):F3}]" : "";
        lock (_map) _map.WriteLine($"{address:x} {size:x} {space}::{name}{tier}");
    }

    private static double LoadedAt(EventWrittenEventArgs e)
        => (double)System.Diagnostics.Stopwatch.GetTimestamp() / System.Diagnostics.Stopwatch.Frequency - (DateTime.UtcNow - e.TimeStamp).TotalSeconds;

    private void Flush()
    {
        lock (_map) _map.Flush();
    }
}
