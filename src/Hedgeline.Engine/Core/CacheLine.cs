using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Hedgeline.Engine;

/// <summary>
/// Asks the processor to bring an object's first cache line in while other work goes on: the per-frame walks call
/// thousands of components scattered on the heap, and each one's first touch would otherwise wait for memory.
/// A hint only: it reads nothing the program sees and cannot fault, so an object the collector has just moved
/// costs a wasted fetch and no more.
/// </summary>
internal static class CacheLine
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object o)
    {
        if (Sse.IsSupported) Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
    }

    /// <summary>The line of a field (of an object: one the collector moves meanwhile costs a wasted fetch).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch<T>(ref T field)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref field));
    }

    /// <summary>The object's first two lines: a component's own fields mostly lie past its first line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch2(object o)
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
    }

    /// <summary>The object's first three lines: a behaviour called by a timed call may keep what it reads there past its second.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch3(object o)
    {
        Fetch2(o);
        if (Sse.IsSupported) Sse.Prefetch0((byte*)Unsafe.As<object, nint>(ref o) + 128);
    }
}
