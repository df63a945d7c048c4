using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime;

namespace Hedgeline.Desktop.Tests;

public class CodeWarmUpTests
{
    // each fixture type is used by one case only, so nothing else in the run has compiled its methods yet
    public interface IWarmShape { int Corners(); int Sides(); }
    public abstract class WarmBase { public abstract int Weight(); }

    public sealed class ImplicitShape : IWarmShape
    {
        public int Corners() => Environment.ProcessorCount > 0 ? 4 : 0;
        public int Sides() => Corners();
    }

    public sealed class ExplicitShape : IWarmShape
    {
        int IWarmShape.Corners() => Environment.ProcessorCount > 0 ? 3 : 0;
        int IWarmShape.Sides() => Environment.ProcessorCount > 0 ? 3 : 0;
    }

    public sealed class OverridingShape : WarmBase
    {
        public override int Weight() => Environment.ProcessorCount > 0 ? 2 : 0;
    }

    public sealed class NativeCaller
    {
        // a string argument takes a marshalling stub of its own
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "strlen")]
        private static extern nint Length(string text);

        public int Call() => (int)Length("warm");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ThroughInterface(IWarmShape s) => s.Corners() + s.Sides();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ThroughBase(WarmBase b) => b.Weight();

    private static long CompiledHere() => JitInfo.GetCompiledMethodCount(currentThread: true);

    [Theory]
    [InlineData(typeof(ImplicitShape))]
    [InlineData(typeof(ExplicitShape))]
    [InlineData(typeof(OverridingShape))]
    [InlineData(typeof(NativeCaller))]
    public void A_type_compiled_ahead_compiles_nothing_at_its_first_call_through_an_interface_a_base_or_into_a_native_library(Type type)
    {
        // warm the callers themselves with another type first, so only the fixture's own methods are counted
        ThroughInterface(new WarmedCaller());
        ThroughBase(new WarmedWeight());
        Assert.True(CodeWarmUp.CompileType(type) > 0);
        var instance = RuntimeHelpers.GetUninitializedObject(type);
        long before = CompiledHere();
        int result = instance switch
        {
            IWarmShape s => ThroughInterface(s),
            WarmBase b => ThroughBase(b),
            _ => ((NativeCaller)instance).Call(),
        };
        Assert.Equal(0, CompiledHere() - before);
        Assert.True(result > 0);
    }

    private sealed class WarmedCaller : IWarmShape { public int Corners() => 1; public int Sides() => 1; }
    private sealed class WarmedWeight : WarmBase { public override int Weight() => 1; }

    public struct Mark { public int Order; public float Weight; }

    public static class OwnBox<T> { public static T? Held; public static void Keep(T value) => Held = value; }

    public static class GenericUser
    {
        public static int Use()
        {
            var marks = new List<Mark>();
            for (int i = 0; i < 40; i++) marks.Add(new Mark { Order = 40 - i, Weight = i });
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(marks);
            span.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            var byOrder = new Dictionary<int, Mark>();
            foreach (var m in marks) byOrder[m.Order] = m;
            byOrder.TryGetValue(7, out var seven);
            // read through the list's interfaces, as a read-only list and as a sequence
            IReadOnlyList<Mark> view = marks;
            int heaviest = 0;
            foreach (var m in (IEnumerable<Mark>)view) heaviest = Math.Max(heaviest, (int)m.Weight);
            return view[0].Order + (int)seven.Weight + heaviest;
        }

        public static void KeepOwn() => OwnBox<Mark>.Keep(default);
    }

    [Fact]
    public void The_library_generics_called_with_our_types_are_found_a_few_calls_deep_and_compiled_ahead()
    {
        var generics = new GenericCalls(new HashSet<Assembly> { typeof(CodeWarmUpTests).Assembly });
        CodeWarmUp.CompileType(typeof(GenericUser), generics);
        // the sort's comparison lives in a class the compiler made beside it
        foreach (var nested in typeof(GenericUser).GetNestedTypes(BindingFlags.NonPublic)) CodeWarmUp.CompileType(nested, generics);
        var found = generics.Closure().ToList();
        string Name(MethodBase m) => $"{m.DeclaringType!.Name}.{m.Name}";
        var names = found.Where(m => m.DeclaringType!.GetGenericArguments().Contains(typeof(Mark))
                                     || (m is MethodInfo { IsGenericMethod: true } g && g.GetGenericArguments().Contains(typeof(Mark))))
            .Select(Name).ToHashSet();
        // called straight, then inside the list's growth, the sort's inner steps and the dictionary's look-up
        foreach (var name in new[] { "List`1.Add", "List`1.AddWithResize", "List`1.set_Capacity", "ArraySortHelper`1.IntroSort", "Dictionary`2.FindValue", "Dictionary`2.TryInsert" })
            Assert.Contains(name, names);
        // our own generics are left to their first call: their static initialisers are not plain values
        Assert.DoesNotContain(found, m => m.DeclaringType!.Assembly == typeof(CodeWarmUpTests).Assembly);

        foreach (var m in found) CodeWarmUp.CompileInstance(m);
        long before = CompiledHere();
        int used = GenericUser.Use();
        long compiled = CompiledHere() - before;
        Assert.Equal(1 + 33 + 39, used);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void Every_call_of_a_body_is_read_and_its_operands_are_skipped_whole()
    {
        // call, a switch whose table holds a call's opcode byte, a long constant that does too, a constrained callvirt, ldftn, newobj
        var il = new List<byte>();
        void Token(int t) => il.AddRange(BitConverter.GetBytes(t));
        il.Add(0x28); Token(0x0A000001);                             // call
        il.Add(0x45); Token(2); Token(0x28); Token(0x6F);            // switch (2 targets)
        il.Add(0x21); il.AddRange(BitConverter.GetBytes(0x2828282828282828L)); // ldc.i8
        il.Add(0xFE); il.Add(0x16); Token(0x1B000005);               // constrained. (a type)
        il.Add(0x6F); Token(0x0A000002);                             // callvirt
        il.Add(0xFE); il.Add(0x06); Token(0x06000003);               // ldftn
        il.Add(0x73); Token(0x0A000004);                             // newobj
        il.Add(0x2A);                                                // ret
        Assert.Equal(new[] { (0x0A000001, 0), (0x0A000002, 0x1B000005), (0x06000003, 0), (0x0A000004, 0) }, GenericCalls.MethodTokens(il.ToArray()));
        // a body cut short ends the reading rather than running past it
        Assert.Equal(new[] { (0x0A000001, 0) }, GenericCalls.MethodTokens(il.Take(8).ToArray()));
    }
}
