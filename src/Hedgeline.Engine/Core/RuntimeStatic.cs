using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>
/// A static that belongs to the runtime that runs it: each runtime holds its own value, so two runtimes in one
/// process (tests side by side) share nothing. Read and written through the current runtime, or a given one.
/// </summary>
public sealed class RuntimeStatic<T> where T : class
{
    private readonly int _slot = Runtime.NewStaticSlot();
    private readonly Func<T>? _create;

    /// <param name="create">Makes a runtime's value on its first <see cref="Get()"/>.</param>
    public RuntimeStatic(Func<T>? create = null) => _create = create;

    /// <summary>The current runtime's value; null with no runtime current, or none set.</summary>
    public T? Value
    {
        // only values of T are ever stored in this slot (every write goes through this class), so the read
        // needs no type check
        get => Unsafe.As<T>(Runtime.Current?.GetStatic(_slot));
        set => Runtime.Require().SetStatic(_slot, value);
    }

    public T? Of(Runtime? rt) => Unsafe.As<T>(rt?.GetStatic(_slot));

    public void Set(Runtime rt, T? value) => rt.SetStatic(_slot, value);

    /// <summary>The current runtime's value, made on first use.</summary>
    public T Get() => Get(Runtime.Require());

    public T Get(Runtime rt)
    {
        var v = Unsafe.As<T>(rt.GetStatic(_slot));
        if (v != null) return v;
        v = (_create ?? throw new InvalidOperationException($"No value of {typeof(T).Name} has been set for this runtime."))();
        rt.SetStatic(_slot, v);
        return v;
    }
}
