using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hedgeline.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread at start. The runtime compiles a method the first time
/// it is called, and a battle keeps calling methods for the first time: the first shot of a kind, the first
/// wave of an attacker, the first win. Each such frame paid for the compiling, up to 10–15 ms of update. Done
/// ahead, off the main thread, those frames cost what later ones cost. Generic methods and methods of generic
/// types are left to their first call (they need their type arguments). The static initialisers compiling can
/// run are plain values, so running them on this thread is safe.
/// </summary>
public sealed class CodeWarmUp
{
    private readonly Assembly[] _assemblies;
    private readonly Thread _thread;
    private volatile bool _stop;

    /// <summary>Methods compiled, and how long the whole pass took (ms), once the pass is over (<see cref="Wait"/>).</summary>
    public int Compiled { get; private set; }
    public double Milliseconds { get; private set; }

    private CodeWarmUp(Assembly[] assemblies)
    {
        _assemblies = assemblies;
        _thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
    }

    public static CodeWarmUp Start(params Assembly[] assemblies)
    {
        var w = new CodeWarmUp(assemblies);
        w._thread.Start();
        return w;
    }

    /// <summary>Waits for the pass (benchmarks that want it finished before they time anything).</summary>
    public void Wait() => _thread.Join();

    /// <summary>Ends the pass early (the program is closing).</summary>
    public void Stop() => _stop = true;

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private void Run()
    {
        var sw = Stopwatch.StartNew();
        int n = 0;
        foreach (var asm in _assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (_stop) break;
                if (type.IsInterface || type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(All)) if (Compile(m)) n++;
                foreach (var c in type.GetConstructors(All)) if (Compile(c)) n++;
            }
        }
        Compiled = n;
        Milliseconds = sw.Elapsed.TotalMilliseconds;
    }

    private static bool Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // a method the runtime will not compile ahead is compiled at its first call, as before
            return false;
        }
    }
}
