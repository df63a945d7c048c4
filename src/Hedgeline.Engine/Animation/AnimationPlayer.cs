using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>
/// What the two animation players share: their rig, their time scale, and their place in the runtime's advance
/// walk, where a player between events keeps its clocks (see <see cref="SteadyClock"/>) and catches up when read.
/// </summary>
public abstract class AnimationPlayer : Renderer
{
    internal readonly Rig _rig = new();
    /// <summary>Its place in the runtime's advance walk, or −1.</summary>
    internal int _advanceSlot = -1;
    // the advance walk this player is in (at its place above), while it is in one
    internal AdvanceTable? _table;
    // the time scale while in no advance walk: in one, its clock there holds it
    private float _timeScale = 1f;

    private protected AnimationPlayer()
    {
        _tellsColour = true;
        _rig.Of(this);
    }

    /// <summary>Mirrors the drawing along its x axis (bone world positions follow).</summary>
    public bool FlipX;

    /// <summary>The last advance's pose is recorded but not yet worked out (no bone read since).</summary>
    internal bool PosePending => _rig.PosePending;

    /// <summary>
    /// How many times its rig has been built: bone and slot objects found on it stand for as long as this and its
    /// skeleton data stay the same, so a reader may keep them without looking them up again.
    /// </summary>
    public int RigBuilds => _rigBuilds;
    private protected int _rigBuilds;

    /// <summary>This frame's pose, in bone order (posed on first reading after an advance).</summary>
    public IReadOnlyList<Bone> Bones { get { Ensure(); return _rig.Bones; } }
    /// <summary>Slots in file order with the display each shows this frame.</summary>
    public IReadOnlyList<Slot> Slots { get { Ensure(); return _rig.Slots; } }

    public Bone? FindBone(string name) { Ensure(); return _rig.FindBone(name); }

    /// <summary>World position of a bone through the object's transform (its scale sign and FlipX mirror it).</summary>
    public Vector3 BoneWorldPosition(Bone bone) => Rig.WorldPosition(bone, Transform, FlipX);

    /// <summary>Builds the rig from the player's data when it has not been, or the data changed.</summary>
    private protected abstract void Ensure();

    /// <summary>Multiplies animation time (and a frame animator's fades); 0 freezes it, negative counts as 0.</summary>
    /// <remarks>
    /// Units set it every frame: in an advance walk it lives in the player's clock there, which a plain frame reads
    /// instead of the player, and which a <see cref="PlayerPlace"/> writes without reading the player.
    /// </remarks>
    public float TimeScale
    {
        get => _table != null ? _table.Clock(_advanceSlot).Scale : _timeScale;
        set
        {
            if (_table != null) _table.Clock(_advanceSlot).Scale = value;
            else _timeScale = value;
        }
    }

    internal void Joined(AdvanceTable table)
    {
        _table = table;
        table.Clock(_advanceSlot) = new SteadyClock { Scale = _timeScale };
    }

    internal override void LiveChanged()
    {
        _table?.Note(this, _advanceSlot);
        // destroyed, parked, taken back, disabled or enabled: what a colour or display watcher stood on may be gone
        ColourWritten();
        _rig.AllChanged();
    }

    private IColourWatcher? _colourWatcher;

    /// <summary>
    /// Tells <paramref name="watcher"/> once, at the next write of its colour (by anyone) or change of its life
    /// (destroyed, parked or taken back, disabled or enabled), so that it may take the colour as it left it without
    /// reading the player meanwhile. One watcher at a time: one that held the watch before is told now.
    /// </summary>
    public void WatchColour(IColourWatcher watcher)
    {
        var was = _colourWatcher;
        _colourWatcher = watcher;
        if (was != null && !ReferenceEquals(was, watcher)) was.ColourChanged(this);
    }

    internal void ColourWritten()
    {
        var w = _colourWatcher;
        if (w == null) return;
        _colourWatcher = null;
        w.ColourChanged(this);
    }

    /// <summary>
    /// Tells <paramref name="watcher"/> once, at the next write of any slot's display (by a clip's key, by game code
    /// or by a reset to the defaults), a build of its rig, a change of its skeleton data, or a change of its life
    /// (destroyed, parked or taken back, disabled or enabled), so that it may take the slots it found and what they
    /// showed as it left them, reading neither the player nor its slots meanwhile. One watch at a time, of the
    /// displays or of the tracks: one that held it before is told now.
    /// </summary>
    public void WatchDisplays(IDisplayWatcher watcher) => _rig.Watch(watcher, tracks: false);

    /// <summary>The skeleton data is being set: a watcher stood on the old.</summary>
    private protected void DataSet() => _rig.AllChanged();

    internal void Left()
    {
        Unsteady();
        // the place's clock goes with the place: the player keeps its scale
        _timeScale = _table!.Clock(_advanceSlot).Scale;
        _table = null;
    }

    /// <summary>After a plain frame once the pose was worked out since: the new times are to be posed.</summary>
    internal void PlainFramePending()
    {
        _rig.MarkPending(this);
        _table!.Clock(_advanceSlot).RigPending = true;
    }

    /// <summary>
    /// The advance walk's call for a frame that its clock does not play plain (the clock off, or the frame passing
    /// something): the player's advance less its own asking of the clock, which would answer as the walk's did.
    /// </summary>
    internal abstract void AdvanceFull(float dt);

    /// <summary>Plays the frame on the steady clock when nothing happens in it; false when it is to be advanced in full.</summary>
    private protected bool PlayedPlain(float dt)
    {
        if (_table == null) return false;
        ref var c = ref _table.Clock(_advanceSlot);
        if (!c.On || !SteadyClock.PlainFrame(ref c, ref _table.BoundsOf(_advanceSlot), dt)) return false;
        if (!c.RigPending) PlainFramePending();
        return true;
    }

    /// <summary>The playheads and the rig's layers take the times the plain frames left; the player stays steady.</summary>
    internal void CatchUp()
    {
        if (_table == null) return;
        ref var c = ref _table.Clock(_advanceSlot);
        if (c.Stale) CatchUp(ref c);
    }

    /// <summary>Catches up and leaves the steady state: the next advance is a full one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Unsteady()
    {
        if (_table != null) UnsteadyNow();
    }

    private void UnsteadyNow()
    {
        ref var c = ref _table!.Clock(_advanceSlot);
        if (!c.On) return;
        if (c.Stale) CatchUp(ref c);
        c.On = false;
    }

    /// <summary>At the end of a full advance: the clock takes the player's times when it is steady (else it stays off).</summary>
    private protected void TrySteady()
    {
        if (_table == null) return;
        ref var c = ref _table.Clock(_advanceSlot);
        c.On = false;
        c.Stale = false;
        if (!TakeTimes(ref c, ref _table.BoundsOf(_advanceSlot))) return;
        c.RigPending = _rig.PosePending;
        c.On = true;
    }

    /// <summary>Fills the clock's tracks and count; false when a frame of the player is not to be played plain.</summary>
    private protected abstract bool TakeTimes(ref SteadyClock c, ref ClockBounds bounds);

    private protected abstract void CatchUp(ref SteadyClock c);

    private protected abstract void Compose();

    private protected abstract BonePose ComposeBone(int bone);

    /// <summary>Composes the pose from the layers the last advance recorded.</summary>
    internal void ComposePose()
    {
        if (_table != null)
        {
            ref var c = ref _table.Clock(_advanceSlot);
            if (c.Stale) CatchUp(ref c);
            c.RigPending = false;
        }
        Compose();
    }

    /// <summary>One bone's local pose as <see cref="ComposePose"/> would leave it, the rest left pending.</summary>
    internal BonePose ComposePendingBone(int bone)
    {
        CatchUp();
        return ComposeBone(bone);
    }
}

/// <summary>Told of a change to the slots of an animation player it watches (see <see cref="AnimationPlayer.WatchDisplays"/>).</summary>
public interface IDisplayWatcher
{
    void DisplaysChanged(AnimationPlayer player);
}
