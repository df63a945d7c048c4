using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Hedgeline.Engine;

/// <summary>
/// A settable public field or property and its setter: a delegate over a property's setter, and for a field of a
/// class a setter of its own, made when a content file first names the field (while it loads, not in play), since
/// every unit of a kind sets the same fields and reflection would look each one over at every set. The setter is
/// compiled then too, by a call with no owner, which it passes over: compiled at its first real set, a kind's
/// first build in play compiled one for each field it sets (0.4-1 ms for a shot).
/// </summary>
internal sealed class Member
{
    private static readonly ConcurrentDictionary<(Type, string), Member?> Cache = new();

    public readonly string Name;
    public readonly Type ValueType;
    public readonly MemberInfo Info;
    private readonly Action<object, object?> _set;
    /// <summary>A field set by a setter of its own (else by reflection, or a property's delegate).</summary>
    internal readonly bool HasOwnSetter;

    private Member(MemberInfo info, Type valueType)
    {
        Info = info;
        Name = info.Name;
        ValueType = valueType;
        // a field of a struct is set on its boxed copy, which only reflection reaches
        HasOwnSetter = info is FieldInfo { DeclaringType.IsValueType: false };
        _set = info is not FieldInfo f ? PropertySetter((PropertyInfo)info) : HasOwnSetter ? FieldSetter(f) : f.SetValue;
        if (HasOwnSetter || info is PropertyInfo { DeclaringType.IsValueType: false }) _set(null!, null);
    }

    public void Set(object owner, object? value)
    {
        if (!HasOwnSetter)
        {
            _set(owner, value);
            return;
        }
        // a value of another type that reflection would convert (a whole number into a float field) goes to it
        if (value == null || ValueType.IsInstanceOfType(value)) _set(owner, value);
        else ((FieldInfo)Info).SetValue(owner, value);
    }

    /// <summary>
    /// Whether <see cref="Set"/> would hand the value straight to the setter: a value that content fixes once (a
    /// constant, an object found by path) is asked this once, and then set by <see cref="SetKnown"/>.
    /// </summary>
    public bool TakesAsIs(object? value) => !HasOwnSetter || value == null || ValueType.IsInstanceOfType(value);

    /// <summary>What <see cref="Set"/> does for a value it <see cref="TakesAsIs"/>, without asking again.</summary>
    public void SetKnown(object owner, object? value) => _set(owner, value);

    /// <summary>The setter <see cref="SetKnown"/> calls, for a caller that keeps it beside the value it sets.</summary>
    internal Action<object, object?> KnownSetter => _set;

    /// <summary>
    /// owner.field = (FieldType)value, as reflection would store it for the values content gives a field; with no
    /// owner (the call that compiles it) it sets nothing.
    /// </summary>
    private static Action<object, object?> FieldSetter(FieldInfo f)
    {
        var owner = f.DeclaringType!;
        var dm = new DynamicMethod("set_" + f.Name, null, new[] { typeof(object), typeof(object) }, owner.Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var type = f.FieldType;
        var someOwner = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Brtrue_S, someOwner);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(someOwner);
        if (type.IsValueType && Nullable.GetUnderlyingType(type) == null)
        {
            // null into a plain value field stores its default, as reflection does
            var given = il.DefineLabel();
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Brtrue_S, given);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldflda, f);
            il.Emit(OpCodes.Initobj, type);
            il.Emit(OpCodes.Ret);
            il.MarkLabel(given);
        }
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(type.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, type);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object?>>();
    }

    private interface ISetter
    {
        void Set(object o, object? v);
    }

    private sealed class Setter<TOwner, TValue>(MethodInfo setter) : ISetter where TOwner : class
    {
        private readonly Action<TOwner, TValue> _d = setter.CreateDelegate<Action<TOwner, TValue>>();
        public void Set(object o, object? v)
        {
            if (o != null) _d((TOwner)o, (TValue)v!);
        }
    }

    private static Action<object, object?> PropertySetter(PropertyInfo p)
    {
        var owner = p.DeclaringType!;
        if (owner.IsValueType) return p.SetValue;
        var adapter = typeof(Setter<,>).MakeGenericType(owner, p.PropertyType);
        return ((ISetter)Activator.CreateInstance(adapter, p.SetMethod!)!).Set;
    }

    /// <summary>The public instance field, or public property with a public setter, of that name.</summary>
    public static Member? Find(Type t, string name) => Cache.GetOrAdd((t, name), static k =>
    {
        var (type, n) = k;
        var f = type.GetField(n, BindingFlags.Instance | BindingFlags.Public);
        if (f != null && !f.IsInitOnly) return new Member(f, f.FieldType);
        var p = type.GetProperty(n, BindingFlags.Instance | BindingFlags.Public);
        if (p != null && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0) return new Member(p, p.PropertyType);
        return null;
    });
}

/// <summary>Names content files may use for component, asset and record types.</summary>
internal sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _components = new();
    private readonly Dictionary<string, Type> _assets = new();
    private readonly Dictionary<string, string> _ambiguous = new();
    // by type, its maker: called with false it makes nothing (the call that compiles it while content loads)
    private static readonly ConcurrentDictionary<Type, Func<bool, object?>> Constructors = new();

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (var a in assemblies) if (!all.Contains(a)) all.Add(a);
        foreach (var a in all)
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition) continue;
                if (typeof(Component).IsAssignableFrom(t)) Add(_components, t);
                else if (typeof(Asset).IsAssignableFrom(t)) Add(_assets, t);
            }
        }
    }

    private void Add(Dictionary<string, Type> map, Type t)
    {
        if (map.TryGetValue(t.Name, out var other) && other != t) _ambiguous[t.Name] = $"{other.FullName} and {t.FullName}";
        map[t.Name] = t;
    }

    public Type? Component(string name, out string? problem) => Lookup(_components, name, out problem);
    public Type? AssetType(string name, out string? problem) => Lookup(_assets, name, out problem);

    private Type? Lookup(Dictionary<string, Type> map, string name, out string? problem)
    {
        problem = null;
        if (_ambiguous.TryGetValue(name, out var both)) { problem = $"type name '{name}' is ambiguous ({both})"; return null; }
        return map.TryGetValue(name, out var t) ? t : null;
    }

    private static readonly ConcurrentDictionary<Type, Func<int, object>> SizedConstructors = new();

    private interface ISizedList
    {
        object Make(int capacity);
    }

    private sealed class SizedList<T> : ISizedList
    {
        public object Make(int capacity) => new List<T>(capacity);
    }

    /// <summary>A collection made with room for its items: a template list is filled once and never grows.</summary>
    public static object ConstructSized(Type t, int capacity) => SizedMakerOf(t)(capacity);

    /// <summary>The maker <see cref="ConstructSized"/> calls, for a caller that keeps it.</summary>
    public static Func<int, object> SizedMakerOf(Type t) => SizedConstructors.GetOrAdd(t, static type =>
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return _ => Construct(type);
        var maker = (ISizedList)Activator.CreateInstance(typeof(SizedList<>).MakeGenericType(type.GetGenericArguments()[0]))!;
        return maker.Make;
    });

    public static object Construct(Type t) => Constructors.GetOrAdd(t, MakeConstructor)(true)!;

    /// <summary>The type's maker (called with true it makes one), for a caller that keeps it rather than look it up at every build.</summary>
    public static Func<bool, object?> MakerOf(Type t) => Constructors.GetOrAdd(t, MakeConstructor);

    /// <summary>
    /// Makes the type's maker while content loads, when it has one: made and compiled at a kind's first build in
    /// play, each of its parts' types cost a look over by reflection there.
    /// </summary>
    public static void PrepareConstructor(Type t)
    {
        if (Constructors.ContainsKey(t) || t.IsValueType || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) return;
        Constructors.GetOrAdd(t, MakeConstructor)(false);
    }

    private static Func<bool, object?> MakeConstructor(Type type)
    {
        var ctor = type.GetConstructor(Type.EmptyTypes) ?? throw new InvalidOperationException($"{type.Name} has no parameterless constructor");
        if (type.IsValueType || type.IsAbstract)
            return make =>
            {
                if (!make) return null;
                try { return Activator.CreateInstance(type)!; }
                catch (TargetInvocationException ex) when (ex.InnerException != null)
                {
                    // the constructor's own exception, as a plain 'new' would give it
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                    throw;
                }
            };
        // new T(), which throws the constructor's own exception as a plain 'new' does
        var dm = new DynamicMethod("new_" + type.Name, typeof(object), new[] { typeof(bool) }, type.Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var make = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Brtrue_S, make);
        il.Emit(OpCodes.Ldnull);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(make);
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<bool, object?>>();
    }
}
