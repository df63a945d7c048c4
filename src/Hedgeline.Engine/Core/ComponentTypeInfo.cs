using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hedgeline.Engine;

/// <summary>The compiled caller of a message whose fixed arguments travel by reference.</summary>
public delegate void RefMessageHandler<T>(Component c, ref T args) where T : struct;

/// <summary>The one argument of an ordinary named message, carried through the same delivery as fixed arguments.</summary>
internal readonly struct BoxedArgument(object? value)
{
    public readonly object? Value = value;
}

/// <summary>
/// What the runtime knows about one component type: which hooks it overrides and compiled callers for its
/// named methods. Built by reflection the first time a type is seen, then reused.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly Type Type;
    public readonly bool HasStart, HasUpdate, HasLateUpdate, HasFixedUpdate, HasTriggerEnter, HasTriggerStay, HasTriggerExit, HasTriggers;

    // read without a lock on every delivery (a hit is a dictionary hit and a call); built under the lock once
    private readonly ConcurrentDictionary<string, Action<Component, object?>?> _handlers = new();
    private readonly ConcurrentDictionary<string, Action<Component>?> _calls = new();
    private readonly ConcurrentDictionary<(string, Type), Delegate?> _refHandlers = new();
    private readonly object _lock = new();

    private ComponentTypeInfo(Type t)
    {
        Type = t;
        HasStart = Overrides(t, nameof(Component.Start));
        HasUpdate = Overrides(t, nameof(Component.Update));
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        HasTriggerEnter = Overrides(t, nameof(Component.OnTriggerEnter2D));
        HasTriggerStay = Overrides(t, nameof(Component.OnTriggerStay2D));
        HasTriggerExit = Overrides(t, nameof(Component.OnTriggerExit2D));
        HasTriggers = HasTriggerEnter || HasTriggerStay || HasTriggerExit;
    }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    private static MethodInfo? FindMethod(Type t, string name, bool allowOneArg)
    {
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // a by-reference receiver belongs to the fixed-argument path and cannot take a boxed argument
                if (ps.Length == 0 || (allowOneArg && ps.Length == 1 && !ps[0].ParameterType.IsByRef)) return m;
            }
        }
        return null;
    }

    /// <summary>The caller for a message of this name, or null when the type has no such method.</summary>
    public Action<Component, object?>? GetMessageHandler(string name)
    {
        if (_handlers.TryGetValue(name, out var found)) return found;
        lock (_lock) return GetMessageHandlerLocked(name);
    }

    private Action<Component, object?>? GetMessageHandlerLocked(string name)
    {
        if (_handlers.TryGetValue(name, out var h)) return h;
        var m = FindMethod(Type, name, allowOneArg: true);
        h = m == null ? null : Compile(m);
        _handlers[name] = h;
        return h;
    }

    /// <summary>
    /// The caller for a message of this name whose arguments travel as a <typeparamref name="T"/> by reference,
    /// or null when the type has no such method. A method of that name taking anything else is a fault in the
    /// receiver (it would never hear the message), reported when the type first meets the message.
    /// </summary>
    public RefMessageHandler<T>? GetRefMessageHandler<T>(string name) where T : struct
    {
        if (_refHandlers.TryGetValue((name, typeof(T)), out var found)) return (RefMessageHandler<T>?)found;
        lock (_lock)
        {
            if (!_refHandlers.TryGetValue((name, typeof(T)), out var h))
            {
                h = typeof(T) == typeof(BoxedArgument) ? Boxed(name) : CompileRef<T>(name);
                _refHandlers[(name, typeof(T))] = h;
            }
            return (RefMessageHandler<T>?)h;
        }
    }

    /// <summary>An ordinary message's caller, taking its argument out of the box it travels in.</summary>
    private Delegate? Boxed(string name)
    {
        var h = GetMessageHandlerLocked(name);
        if (h == null) return null;
        return new RefMessageHandler<BoxedArgument>((Component c, ref BoxedArgument a) => h(c, a.Value));
    }

    private Delegate? CompileRef<T>(string name) where T : struct
    {
        var byRef = typeof(T).MakeByRefType();
        for (var cur = Type; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType != byRef)) throw Mismatch(name, typeof(T));
                var c = Expression.Parameter(typeof(Component), "c");
                var a = Expression.Parameter(byRef, "a");
                var target = Expression.Convert(c, Type);
                Expression call = ps.Length == 0 ? Expression.Call(target, m) : Expression.Call(target, m, a);
                return Expression.Lambda<RefMessageHandler<T>>(call, c, a).Compile();
            }
        }
        return null;
    }

    private Exception Mismatch(string name, Type args)
        => new InvalidOperationException($"{Type.Name}.{name} must take 'ref {args.Name}' (or nothing) to receive that message");

    /// <summary>The caller for a parameterless method of this name (timed calls, button bindings).</summary>
    public Action<Component>? GetCall(string name)
    {
        if (_calls.TryGetValue(name, out var found)) return found;
        lock (_lock)
        {
            if (_calls.TryGetValue(name, out var h)) return h;
            var m = FindMethod(Type, name, allowOneArg: false);
            Action<Component>? call = null;
            if (m != null)
            {
                var c = Expression.Parameter(typeof(Component), "c");
                var body = Expression.Call(Expression.Convert(c, Type), m);
                call = Expression.Lambda<Action<Component>>(body, c).Compile();
            }
            _calls[name] = call;
            return call;
        }
    }

    private Action<Component, object?> Compile(MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var ps = m.GetParameters();
        Expression call;
        if (ps.Length == 0)
        {
            call = Expression.Call(Expression.Convert(c, Type), m);
        }
        else
        {
            var pt = ps[0].ParameterType;
            Expression arg;
            if (pt == typeof(object)) arg = a;
            else if (pt.IsValueType)
                arg = Expression.Condition(Expression.TypeIs(a, pt), Expression.Unbox(a, pt), Expression.Default(pt));
            else
                arg = Expression.TypeAs(a, pt);
            call = Expression.Call(Expression.Convert(c, Type), m, arg);
        }
        return Expression.Lambda<Action<Component, object?>>(call, c, a).Compile();
    }
}
