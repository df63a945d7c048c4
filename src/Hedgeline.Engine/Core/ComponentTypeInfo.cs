using System.Collections.Concurrent;
using System.Reflection;

namespace Hedgeline.Engine;

/// <summary>The caller of a message whose fixed arguments travel by reference.</summary>
public delegate void RefMessageHandler<T>(Component c, ref T args) where T : struct;

/// <summary>The one argument of an ordinary named message, carried through the same delivery as fixed arguments.</summary>
internal readonly struct BoxedArgument(object? value)
{
    public readonly object? Value = value;
}

/// <summary>
/// What the runtime knows about one component type: which hooks it overrides and callers for its named
/// methods. Built by reflection the first time a type is seen, then reused. A caller is a delegate over the
/// method itself held by a small generic adapter (<see cref="Callers"/>), so making one generates no code:
/// the first message a new kind hears costs no compiling in the middle of a battle.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly Type Type;
    public readonly bool HasStart, HasUpdate, HasLateUpdate, HasFixedUpdate, HasTriggerEnter, HasTriggerStay, HasTriggerExit, HasTriggers;
    /// <summary>Advanced once a frame by the runtime (an animation player), asked once here rather than at every waking.</summary>
    public readonly bool IsFrameAdvance;
    /// <summary>A collider, which the physics world keeps: asked once here rather than of every part of an object that goes.</summary>
    public readonly bool IsCollider;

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
        IsFrameAdvance = typeof(IFrameAdvance).IsAssignableFrom(t);
        IsCollider = typeof(Collider2D).IsAssignableFrom(t);
    }

    private long _gone;
    /// <summary>Components of the type destroyed or parked so far, in every runtime (see <see cref="Component.GoneCount{T}"/>).</summary>
    public long Gone => Volatile.Read(ref _gone);
    // runtimes may run side by side on other threads: a count that lost one would let a list keep a gone entry
    public void NoteGone() => Interlocked.Increment(ref _gone);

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
        h = m == null ? null : Caller(m);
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
        // a message's name is most often the same string each time (a constant): the few met so far are found
        // by reference, which costs no hashing of the name for each component of each delivery
        var seen = Volatile.Read(ref _refSeen);
        for (int i = 0; i < seen.Length; i++)
        {
            ref readonly var e = ref seen[i];
            if (ReferenceEquals(e.Name, name) && e.Args == typeof(T)) return (RefMessageHandler<T>?)e.Handler;
        }
        if (_refHandlers.TryGetValue((name, typeof(T)), out var found))
        {
            Remember(name, typeof(T), found);
            return (RefMessageHandler<T>?)found;
        }
        lock (_lock)
        {
            if (!_refHandlers.TryGetValue((name, typeof(T)), out var h))
            {
                h = typeof(T) == typeof(BoxedArgument) ? Boxed(name) : RefCaller<T>(name);
                _refHandlers[(name, typeof(T))] = h;
            }
            Remember(name, typeof(T), h);
            return (RefMessageHandler<T>?)h;
        }
    }

    private readonly record struct SeenHandler(string Name, Type Args, Delegate? Handler);

    // replaced whole, never changed in place, so a reader on another thread sees one array or the other
    private SeenHandler[] _refSeen = [];
    private const int SeenLimit = 8;

    /// <summary>Keeps a name's caller for the search by reference, up to a few names (names made afresh each time would fill it).</summary>
    private void Remember(string name, Type args, Delegate? handler)
    {
        lock (_lock)
        {
            var seen = _refSeen;
            if (seen.Length >= SeenLimit) return;
            foreach (var e in seen) if (ReferenceEquals(e.Name, name) && e.Args == args) return;
            var next = new SeenHandler[seen.Length + 1];
            seen.CopyTo(next, 0);
            next[^1] = new SeenHandler(name, args, handler);
            Volatile.Write(ref _refSeen, next);
        }
    }

    /// <summary>An ordinary message's caller, taking its argument out of the box it travels in.</summary>
    private Delegate? Boxed(string name)
    {
        var h = GetMessageHandlerLocked(name);
        if (h == null) return null;
        return new RefMessageHandler<BoxedArgument>((Component c, ref BoxedArgument a) => h(c, a.Value));
    }

    private Delegate? RefCaller<T>(string name) where T : struct
    {
        var byRef = typeof(T).MakeByRefType();
        for (var cur = Type; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType != byRef)) throw Mismatch(name, typeof(T));
                return ps.Length == 0 ? Callers.Plain(Type, m).Ref<T>() : Callers.ByRef<T>(Type, m);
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
            Action<Component>? call = m == null ? null : Callers.Plain(Type, m).Call;
            _calls[name] = call;
            return call;
        }
    }

    private Action<Component, object?> Caller(MethodInfo m)
    {
        var ps = m.GetParameters();
        return ps.Length == 0 ? new Action<Component, object?>(Callers.Plain(Type, m).Ignoring) : Callers.WithArgument(Type, m, ps[0].ParameterType);
    }
}

/// <summary>
/// Callers of a component's method typed by the component (C) and the argument: a delegate made over the method
/// (open on its instance) and one cast. For component classes the adapters share one compiled body whatever C
/// is; only the value-type arguments have their own.
/// </summary>
internal static class Callers
{
    private delegate void RefCall<C, T>(C c, ref T a);

    public interface IPlain
    {
        void Call(Component c);
        void Ignoring(Component c, object? a);
        /// <summary>The method's own code, which <see cref="Call"/> calls.</summary>
        nint Code { get; }
        /// <summary>Whether the method is marked <see cref="CatchUpOnceAttribute"/> where it is declared.</summary>
        bool CatchUpOnce { get; }
        RefMessageHandler<T> Ref<T>() where T : struct;
    }

    private interface IWithArgument
    {
        void Call(Component c, object? a);
    }

    private interface IByRef<T> where T : struct
    {
        void Call(Component c, ref T a);
    }

    private interface IBind
    {
        void Bind(MethodInfo m);
    }

    private sealed unsafe class PlainCall<C> : IPlain, IBind where C : Component
    {
        private Action<C> _d = null!;
        // the method's own code, called straight: a timed call's caller comes from its target's own type, so the
        // target is a C and the method found on that type is the one it runs (an override too), and an instance
        // method takes its object as the first argument; an open delegate would go through a thunk that shuffles
        // the arguments and, for a virtual method, a dispatch stub as well
        private delegate*<Component, void> _code;

        public void Bind(MethodInfo m)
        {
            _d = m.CreateDelegate<Action<C>>();
            _code = (delegate*<Component, void>)m.MethodHandle.GetFunctionPointer();
            CatchUpOnce = m.IsDefined(typeof(CatchUpOnceAttribute), inherit: false);
        }

        public bool CatchUpOnce { get; private set; }

        public void Call(Component c) => _code(c);
        public nint Code => (nint)_code;
        public void Ignoring(Component c, object? a) => _d((C)c);
        public RefMessageHandler<T> Ref<T>() where T : struct => (Component c, ref T a) => _d((C)c);
    }

    private sealed class ArgumentCall<C, P> : IWithArgument, IBind where C : Component
    {
        private Action<C, P> _d = null!;
        public void Bind(MethodInfo m) => _d = m.CreateDelegate<Action<C, P>>();
        // an argument of another type arrives as the parameter's default, as a missing one does
        public void Call(Component c, object? a) => _d((C)c, a is P p ? p : default!);
    }

    private sealed class RefCallOf<C, T> : IByRef<T>, IBind where C : Component where T : struct
    {
        private RefCall<C, T> _d = null!;
        public void Bind(MethodInfo m) => _d = m.CreateDelegate<RefCall<C, T>>();
        public void Call(Component c, ref T a) => _d((C)c, ref a);
    }

    private static object Make(Type adapter, MethodInfo m)
    {
        var a = (IBind)Activator.CreateInstance(adapter)!;
        a.Bind(m);
        return a;
    }

    /// <summary>
    /// The code a caller from <see cref="ComponentTypeInfo.GetCall"/> runs, to be called straight with the
    /// component as its one argument; one per method, so two callers of a type run the same method when it is equal.
    /// </summary>
    public static nint CodeOf(Action<Component> call) => ((IPlain)call.Target!).Code;

    /// <summary>Whether the method a caller from <see cref="ComponentTypeInfo.GetCall"/> runs is marked <see cref="CatchUpOnceAttribute"/>.</summary>
    public static bool CatchUpOnceOf(Action<Component> call) => ((IPlain)call.Target!).CatchUpOnce;

    public static IPlain Plain(Type component, MethodInfo m) => (IPlain)Make(typeof(PlainCall<>).MakeGenericType(component), m);

    public static Action<Component, object?> WithArgument(Type component, MethodInfo m, Type parameter)
        => ((IWithArgument)Make(typeof(ArgumentCall<,>).MakeGenericType(component, parameter), m)).Call;

    public static RefMessageHandler<T> ByRef<T>(Type component, MethodInfo m) where T : struct
        => ((IByRef<T>)Make(typeof(RefCallOf<,>).MakeGenericType(component, typeof(T)), m)).Call;
}
