using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Hedgeline.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread at start. The runtime compiles a method the first time
/// it is called, and a battle keeps calling methods for the first time: the first shot of a kind, the first
/// wave of an attacker, the first win. Each such frame paid for the compiling, up to 10–15 ms of update. Done
/// ahead, off the main thread, those frames cost what later ones cost. Our own generic methods and methods of
/// generic types are left to their first call (they need their type arguments); the library's generic code that
/// ours calls with its own types (a list of a struct, a sort of tuples) is compiled too, found through the calls
/// (<see cref="GenericCalls"/>). The static initialisers compiling can run are plain values, so running them on
/// this thread is safe.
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
        var own = new HashSet<Assembly>(_assemblies);
        var generics = new GenericCalls(own);
        foreach (var asm in _assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (_stop) break;
                if (type.IsInterface || type.ContainsGenericParameters) continue;
                n += CompileType(type, generics);
            }
        }
        // then the library's generic code our code calls with its own types, which no library ships compiled
        foreach (var m in generics.Closure())
        {
            if (_stop) break;
            if (CompileInstance(m)) n++;
        }
        Compiled = n;
        Milliseconds = sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Compiles a type's methods and constructors; the library generics they call are noted in <paramref name="generics"/>.</summary>
    internal static int CompileType(Type type, GenericCalls? generics = null)
    {
        int n = 0;
        LoadInterfaceMaps(type);
        foreach (var m in type.GetMethods(All))
        {
            if (Compile(m)) n++;
            generics?.From(m);
        }
        foreach (var c in type.GetConstructors(All))
        {
            if (Compile(c)) n++;
            generics?.From(c);
        }
        return n;
    }

    /// <summary>A method of a constructed generic type, or a constructed generic method, compiled for its type arguments.</summary>
    internal static bool CompileInstance(MethodBase m)
    {
        if (m.IsAbstract || m.DeclaringType == null) return false;
        try
        {
            var typeArgs = m.DeclaringType.IsGenericType ? m.DeclaringType.GetGenericArguments() : Type.EmptyTypes;
            var methodArgs = m is MethodInfo { IsGenericMethod: true } mi ? mi.GetGenericArguments() : Type.EmptyTypes;
            var inst = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
            for (int i = 0; i < typeArgs.Length; i++) inst[i] = typeArgs[i].TypeHandle;
            for (int i = 0; i < methodArgs.Length; i++) inst[typeArgs.Length + i] = methodArgs[i].TypeHandle;
            RuntimeHelpers.PrepareMethod(m.MethodHandle, inst);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// A method that implements an interface is passed over by the runtime's compile-ahead call until the
    /// type's interface map has been looked at (it is, at the first call through the interface): the host's
    /// text and batch drawers are called only that way, and they were compiled in the frame the first panel showed.
    /// </summary>
    private static void LoadInterfaceMaps(Type type)
    {
        Type[] interfaces;
        try { interfaces = type.GetInterfaces(); }
        catch (Exception) { return; }
        foreach (var i in interfaces)
        {
            try { type.GetInterfaceMap(i); }
            catch (Exception) { } // a map the runtime will not give: its methods are compiled at their first call
        }
    }

    private static bool Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            // a call into a native library goes through a stub made at its first call (a millisecond or two
            // each, in the frame that first draws a light or a texture of a new kind): made here instead
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0)
            {
                if (m is not MethodInfo native) return false;
                System.Runtime.InteropServices.Marshal.Prelink(native);
                return true;
            }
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

/// <summary>
/// The library's generic methods and methods of generic types that code calls with its own arguments (a list of
/// a struct of ours, a sort of tuples, a dictionary of numbers): the library ships compiled only its own common
/// cases, so each of ours is compiled at its first call, in the frame that first shows a panel or plays a sound.
/// Found by reading the calls in each method's code, then in those methods' code, a few calls deep. Generics of
/// the assemblies being compiled are left out: their static initialisers are the game's, not plain values.
/// </summary>
internal sealed class GenericCalls
{
    /// <summary>Calls followed from the code of the compiled assemblies: enough for a list's growth or a sort's inner steps.</summary>
    public const int Depth = 6;

    private readonly HashSet<Assembly> _own;
    private readonly HashSet<MethodBase> _found = new();
    private readonly List<(MethodBase method, int depth)> _order = new();
    // the constructed generic types found, and the calls through interfaces, in the order found
    private readonly HashSet<Type> _typeSet = new();
    private readonly List<Type> _types = new();
    private readonly HashSet<MethodInfo> _calls = new();
    private readonly List<(MethodInfo method, int depth)> _interfaceCalls = new();
    private static Dictionary<short, OpCode>? _opCodes;

    public GenericCalls(HashSet<Assembly> own) => _own = own;

    /// <summary>Notes the library generics <paramref name="m"/> calls.</summary>
    public void From(MethodBase m) => Scan(m, 1);

    /// <summary>Everything noted, with the generics those call in turn (to <see cref="Depth"/>), in the order found.</summary>
    public IEnumerable<MethodBase> Closure()
    {
        int i = 0, typesMatched = 0, callsMatched = 0;
        while (true)
        {
            for (; i < _order.Count; i++)
            {
                var (m, depth) = _order[i];
                if (depth < Depth) Scan(m, depth + 1);
                yield return m;
            }
            // a call through an interface (a text's lines read as a read-only list, a list walked as a sequence) runs
            // the method of whichever found type implements it: each new type against every call, each new call against every type
            for (int t = 0; t < _types.Count; t++)
                for (int c = t < typesMatched ? callsMatched : 0; c < _interfaceCalls.Count; c++)
                    if (_interfaceCalls[c].method.DeclaringType!.IsAssignableFrom(_types[t]))
                    {
                        MethodBase? target;
                        try { target = Implementation(_types[t], _interfaceCalls[c].method); }
                        catch (Exception) { continue; }
                        if (target != null && !target.IsAbstract && !target.ContainsGenericParameters && _found.Add(target))
                            _order.Add((target, _interfaceCalls[c].depth));
                    }
            typesMatched = _types.Count;
            callsMatched = _interfaceCalls.Count;
            if (i == _order.Count) yield break;
        }
    }

    private void Scan(MethodBase m, int depth)
    {
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return; }
        if (il == null) return;
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = m is MethodInfo { IsGenericMethod: true } g ? g.GetGenericArguments() : null;
        foreach (var (token, constrained) in MethodTokens(il))
        {
            MethodBase? callee;
            try
            {
                callee = m.Module.ResolveMethod(token, typeArgs, methodArgs);
                // a call on a value type through its interface (a list's enumerator disposed by a foreach) runs the type's own method
                if (constrained != 0 && callee is MethodInfo { DeclaringType.IsInterface: true } im
                    && m.Module.ResolveType(constrained, typeArgs, methodArgs) is { IsValueType: true } owner)
                    callee = Implementation(owner, im) ?? callee;
            }
            catch (Exception) { continue; }
            if (callee?.DeclaringType == null || callee.ContainsGenericParameters) continue;
            var type = callee.DeclaringType;
            if (callee.IsAbstract)
            {
                if (type.IsInterface && callee is MethodInfo call && _calls.Add(call)) _interfaceCalls.Add((call, depth));
                continue;
            }
            bool generic = type.IsConstructedGenericType || callee is MethodInfo { IsGenericMethod: true };
            if (!generic || _own.Contains(type.Assembly)) continue;
            if (_found.Add(callee)) _order.Add((callee, depth));
            if (type.IsConstructedGenericType && !type.IsInterface && _typeSet.Add(type)) _types.Add(type);
            // its type's static initialiser runs before its first use: compiled with it
            if (type.IsConstructedGenericType && type.TypeInitializer is { } init && _found.Add(init)) _order.Add((init, Depth));
        }
    }

    private static MethodBase? Implementation(Type owner, MethodInfo interfaceMethod)
    {
        var map = owner.GetInterfaceMap(interfaceMethod.DeclaringType!);
        int i = Array.IndexOf(map.InterfaceMethods, interfaceMethod);
        return i >= 0 ? map.TargetMethods[i] : null;
    }

    /// <summary>
    /// The tokens of the methods a body calls, makes or takes the address of, read opcode by opcode, each with the
    /// token of the type a "constrained." prefix names for it (0: none).
    /// </summary>
    internal static IEnumerable<(int method, int constrained)> MethodTokens(byte[] il)
    {
        var ops = _opCodes ??= typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);
        int constrained = 0;
        for (int i = 0; i < il.Length;)
        {
            bool two = il[i] == 0xFE && i + 1 < il.Length;
            short value = two ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += two ? 2 : 1;
            if (!ops.TryGetValue(value, out var op)) yield break;
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => i + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, i) : 4,
                _ => 4,
            };
            if (i + size > il.Length) yield break;
            if (op.OperandType == OperandType.InlineMethod) yield return (BitConverter.ToInt32(il, i), constrained);
            constrained = op == OpCodes.Constrained ? BitConverter.ToInt32(il, i) : 0;
            i += size;
        }
    }
}
