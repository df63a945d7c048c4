using Hedgeline.Bench;

// dotnet run -c Release --project bench/Hedgeline.Bench -- [engine|physics|animation|battle|crowd [N]|crowd-mix [N]|crowd-kind NAME [N]|all]
//   or -- balance [level numbers] (not part of all: it plays whole levels)
//   or -- replay <scene> <pointer script> <frames> [seed]
// HL_HEAPPAGES=0 leaves the heap on the system's default pages (see HeapPages)
// HL_WINDOW=1 prints a crowd's measured window on the monotonic clock (perf record -k CLOCK_MONOTONIC)
// HL_JITMAP=1 writes /tmp/perf-PID.map for perf record (see JitMap); HL_ALLOCTYPES=1 prints the allocated types (see AllocTypes)
JitMap.StartIfAsked();
// the heap asks for large pages, as the desktop hosts does (HL_HEAPPAGES=0: not, to compare)
if (Environment.GetEnvironmentVariable("HL_HEAPPAGES") != "0") Hedgeline.Engine.HeapPages.Advise();
AllocTypes.StartIfAsked();
var which = args.Length > 0 ? args[0] : "all";
if (which == "replay")
{
    ReplayBench.Run(args[1..]);
    return 0;
}
if (which == "balance")
{
    BalanceBench.Run(args[1..]);
    return 0;
}
var rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
var known = new Dictionary<string, Action>
{
    ["engine"] = EngineBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["animation"] = AnimationBench.Run,
    ["battle"] = BattleBench.Run,
    ["crowd"] = () => CrowdBench.Run(rest),
    ["crowd-mix"] = () => CrowdBench.RunMix(rest),
    ["crowd-kind"] = () => CrowdBench.RunKind(rest),
};
if (which == "all")
{
    // a one-kind crowd is asked for by name only
    foreach (var (name, run) in known)
        if (name != "crowd-kind") run();
    return 0;
}
if (!known.TryGetValue(which, out var one))
{
    Console.Error.WriteLine($"usage: Hedgeline.Bench [{string.Join("|", known.Keys)}|all] (crowd and crowd-mix take the crowd's size), or replay <scene> <pointer script> <frames> [seed], or balance [levels]");
    return 2;
}
one();
return 0;
