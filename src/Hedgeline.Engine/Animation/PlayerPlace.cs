using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>
/// A hold on an animation player's place in its runtime's advance walk, kept by one who sets the player's time
/// scale every frame: the scale goes to the player's clock in the walk's dense array and the player is not read,
/// so that a crowd whose frames draw nothing leaves its players' memory alone. When the place no longer holds the
/// player (the player replaced, gone, or moved when the walk closed up), the scale is set on the player and the
/// hold taken again from it.
/// </summary>
public struct PlayerPlace
{
    private AdvanceTable? _table;
    private int _slot;

    private void Take(AnimationPlayer player)
    {
        _table = player._table;
        _slot = player._advanceSlot;
    }

    /// <summary>Sets the player's <see cref="AnimationPlayer.TimeScale"/>, at its place when this holds it there.</summary>
    public void SetTimeScale(AnimationPlayer player, float value)
    {
        ref var s = ref Place(player);
        if (!Unsafe.IsNullRef(ref s))
        {
            s.Clock.Scale = value;
            return;
        }
        player.TimeScale = value;
        Take(player);
    }

    // the place, when it holds the player
    private readonly ref AdvanceSlot Place(AnimationPlayer player)
    {
        var t = _table;
        if (t == null) return ref Unsafe.NullRef<AdvanceSlot>();
        var items = t.Items;
        if ((uint)_slot >= (uint)items.Length) return ref Unsafe.NullRef<AdvanceSlot>();
        ref var s = ref items[_slot];
        return ref ReferenceEquals(s.Owner, player) ? ref s : ref Unsafe.NullRef<AdvanceSlot>();
    }
}
