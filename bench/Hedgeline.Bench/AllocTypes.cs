using System.Diagnostics.Tracing;

namespace Hedgeline.Bench;

/// <summary>
/// With HL_ALLOCTYPES=1, tallies the runtime's allocation samples (one about every 100 KB) by the type
/// allocated, from the moment <see cref="Begin"/> is called, and prints the table at exit: which objects make
/// a bench's bytes per frame. The samples come on the listener's own thread, a little after the fact.
/// </summary>
public sealed class AllocTypes : EventListener
{
    private const EventKeywords Gc = (EventKeywords)0x1;
    private static AllocTypes? _instance;
    private static volatile bool _counting;
    private readonly Dictionary<string, (int Samples, long Bytes)> _byType = new();

    public static void StartIfAsked()
    {
        if (Environment.GetEnvironmentVariable("HL_ALLOCTYPES") != "1") return;
        _instance = new AllocTypes();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _instance.Print();
    }

    /// <summary>Counting starts here (the warm-up's allocations are left out).</summary>
    public static void Begin() => _counting = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Gc);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var names = e.PayloadNames!;
        string type = "?";
        long bytes = 0;
        for (int i = 0; i < names.Count; i++)
            switch (names[i])
            {
                case "TypeName": type = e.Payload![i] as string ?? "?"; break;
                case "AllocationAmount64": bytes = Convert.ToInt64(e.Payload![i]); break;
            }
        lock (_byType)
        {
            _byType.TryGetValue(type, out var t);
            _byType[type] = (t.Samples + 1, t.Bytes + bytes);
        }
    }

    private void Print()
    {
        lock (_byType)
        {
            long total = 0;
            foreach (var v in _byType.Values) total += v.Bytes;
            Console.WriteLine($"allocation samples by type ({total / 1e6:0.0} MB sampled):");
            foreach (var (type, v) in _byType.OrderByDescending(p => p.Value.Bytes))
                Console.WriteLine($"  {100.0 * v.Bytes / Math.Max(total, 1),5:0.0}% {v.Samples,5} {type}");
        }
    }
}
