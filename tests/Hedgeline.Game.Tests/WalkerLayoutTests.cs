using System.Reflection;
using Hedgeline.Tests.Shared;
using Xunit;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The skeleton walker's fields as the runtime laid them out: what its frame steps and its row scans read of it
/// must lie in one stretch right after the component's flags, or every walker of a crowd costs another line a
/// frame (a reference declared among them, or a per-frame number declared with the template's content fields,
/// shows here).
/// </summary>
public class WalkerLayoutTests
{
    private static readonly string[] 每帧读 =
    {
        "Data_主属性", "_sorting", "_窗口记录", "_本体", "_抬升对象", "_防具名", "_抬升高度", "_抬升尺寸", "_层序", "_防具码",
        "_用模板判断", "抖动_攻击", "抖动_行走", "抖动_其他", "_状态", "_速度位置",
    };

    private static FieldInfo Field(Type t, string name)
    {
        for (var b = t; b != null; b = b.BaseType)
            if (b.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f) return f;
        throw new InvalidOperationException(name);
    }

    [Theory]
    [InlineData(typeof(AI_Dreggar))]
    [InlineData(typeof(AI_Banrok))]
    public void PerFrameFieldsLieRightAfterTheFlags(Type kind)
    {
        int lo = int.MaxValue, hi = 0;
        foreach (var n in 每帧读)
        {
            var f = Field(kind, n);
            int at = FieldLayout.Offset(kind, f);
            lo = Math.Min(lo, at);
            hi = Math.Max(hi, at + (f.FieldType.IsValueType ? SizeOf(f.FieldType) : IntPtr.Size));
        }
        int flagsEnd = FieldLayout.Offset(kind, Field(kind, "_gone")) + 1;
        Assert.True(lo - flagsEnd < 8, $"{kind.Name}: the per-frame fields start at 0x{lo:X}, the flags end at 0x{flagsEnd:X}");
        Assert.True(hi - lo <= 0x78, $"{kind.Name}: the per-frame fields take bytes 0x{lo:X}-0x{hi:X}");
    }

    /// <summary>
    /// What a walking frame reads of the frame-event walker, from its first field: the state code and the hold on the
    /// play speed's place come before the hold on the armature, of which a frame reads only the armature. A name "a.b"
    /// is the field b of the struct a, read alone.
    /// </summary>
    public static TheoryData<Type, string[], int> WalkingFrames => new()
    {
        { typeof(AI_Inkersol), new[] { "Data_主属性", "_本体", "_抬升臂", "_抬升变换", "_层序", "_臂在", "_状态", "_速度位置",
            "_帧事件._arm" }, 0x58 },
    };

    [Theory]
    [MemberData(nameof(WalkingFrames))]
    public void AWalkingFrameReadsAShortStretch(Type kind, string[] fields, int most)
    {
        int lo = int.MaxValue, hi = 0;
        foreach (var n in fields)
        {
            var path = n.Split('.');
            var f = Field(kind, path[0]);
            int at = FieldLayout.Offset(kind, f), size;
            if (path.Length == 1) size = f.FieldType.IsValueType ? SizeOf(f.FieldType) : IntPtr.Size;
            else
            {
                // a boxed struct's fields start one word past its type word, as an object's do
                var inner = f.FieldType.GetField(path[1], BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
                at += FieldLayout.Offset(f.FieldType, inner) - 2 * IntPtr.Size;
                size = inner.FieldType.IsValueType ? SizeOf(inner.FieldType) : IntPtr.Size;
            }
            lo = Math.Min(lo, at);
            hi = Math.Max(hi, at + size);
        }
        Assert.True(hi - lo <= most, $"{kind.Name}: a walking frame reads bytes 0x{lo:X}-0x{hi:X}, more than 0x{most:X}");
    }

    private static int SizeOf(Type t)
        => (int)typeof(System.Runtime.CompilerServices.Unsafe).GetMethod(nameof(System.Runtime.CompilerServices.Unsafe.SizeOf))!
            .MakeGenericMethod(t).Invoke(null, null)!;
}
