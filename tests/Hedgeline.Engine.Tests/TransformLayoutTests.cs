using System.Reflection;
using System.Runtime.CompilerServices;
using Hedgeline.Engine;
using Hedgeline.Tests.Shared;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// The transform's fields as the runtime laid them out: a crowd's walkers each move every frame, and what a move of a
/// root reads and writes must stay within 48 bytes (one line, or two at most), so a field declared among them, or a
/// reference declared after them, shows here rather than as a slower crowd.
/// </summary>
public class TransformLayoutTests
{
    [Fact]
    public void What_a_move_of_a_root_touches_lies_in_48_bytes()
    {
        // the place's setter and getter, the push to the physics world and the watch count, and the scale a walker
        // compares before writing it
        string[] move = { "_parent", "_watchRuntime", "_watchSlot", "_watch", "_boxes", "_localPosition", "_localScale" };
        int lo = int.MaxValue, hi = 0;
        foreach (var n in move)
        {
            var f = typeof(Transform).GetField(n, BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new InvalidOperationException(n);
            int at = FieldLayout.Offset(typeof(Transform), f);
            int size = f.FieldType.IsValueType
                ? (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(f.FieldType).Invoke(null, null)!
                : IntPtr.Size;
            lo = Math.Min(lo, at);
            hi = Math.Max(hi, at + size);
        }
        Assert.True(hi - lo <= 48, $"a move touches bytes 0x{lo:X}-0x{hi:X}");
    }
}
