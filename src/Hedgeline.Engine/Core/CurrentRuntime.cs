using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>
/// Which runtime each thread speaks to. A thread-static costs a lookup on every read, and the game reads the
/// current runtime for every frame time and every runtime-owned static, many times per unit a frame. So while
/// only one thread has ever made a runtime current (the desktop host, a bench), that thread's runtime is kept in
/// a plain static as well and read from there; a thread that made none reads it too. Once a second thread makes
/// one current (tests side by side), every thread reads its own, which each set has kept all along.
/// The type argument only gives each use its own statics (a test checks the hand-over on fresh ones).
/// </summary>
internal static class CurrentRuntime<TOwner> where TOwner : class
{
    [ThreadStatic] private static Runtime? _ofThread;
    private static Runtime? _sole;
    private static Thread? _soleThread;
    private static volatile bool _several;

    /// <summary>The runtime this thread made current itself (what a step that sets its own gives back after).</summary>
    public static Runtime? OfThread => _ofThread;

    /// <summary>Whether the plain static still speaks for every thread.</summary>
    public static bool Sole => !_several;

    public static Runtime? Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _several ? _ofThread : _sole;
        set
        {
            _ofThread = value;
            if (_several) return;
            var me = Thread.CurrentThread;
            var owner = _soleThread ?? Interlocked.CompareExchange(ref _soleThread, me, null) ?? me;
            // written after the switch by the first thread only, when no read looks at it any more
            if (owner == me) _sole = value;
            else _several = true;
        }
    }
}
