using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>
/// The skeleton player: named animations on numbered tracks, loop, time scale, mix time, events with a
/// string value, bones by name, tint (the renderer's colour). Drawn by the host from the same skeleton file.
///
/// Tracks are laid over each other in number order; a higher track wins on the channels it keys. An entry
/// started (by <see cref="SetAnimation"/> or from an event or completion handler) plays from time 0 at the
/// next <see cref="Advance"/>: its events at 0 arrive then, never in the advance that started it. The entry it
/// replaces raises nothing more, not even the rest of the events of the advance in progress.
/// </summary>
public sealed class SkeletonAnimation : AnimationPlayer, IFrameAdvance, IPlayheadListener
{
    private const int MaxMixDepth = 8;

    public SkeletonData? Skeleton
    {
        get => _skeleton;
        set
        {
            Unsteady();
            DataSet();
            _skeleton = value;
        }
    }
    private SkeletonData? _skeleton;

    /// <summary>Started on track 0 at creation when not empty.</summary>
    public string StartAnimation = "";
    public bool StartLoop = true;
    /// <summary>The mix time a new entry gets when it replaces another.</summary>
    public float DefaultMix = 0.1f;

    /// <summary>Raised for every keyed event passed, with the entry and the event (name and string value).</summary>
    public event Action<TrackEntry, EventData>? Event;
    /// <summary>Raised when an entry reaches its end (every loop for looping entries).</summary>
    public event Action<TrackEntry>? CompleteEvent
    {
        // a steady player lets a silent loop start its next pass only while no one listens for pass ends
        add { Unsteady(); _completeEvent += value; }
        remove { Unsteady(); _completeEvent -= value; }
    }
    private Action<TrackEntry>? _completeEvent;

    private bool _built;
    // Tracks 0 and 1 (nearly every player plays on one or both) are kept in the player itself, which every
    // advance reads anyway; higher tracks in an array.
    private TrackEntry? _track0, _track1;
    private TrackEntry?[] _moreTracks = Array.Empty<TrackEntry?>();
    private const int InlineTracks = 2;
    /// <summary>
    /// Entries no player uses, shared by the players of the thread: a shot starts its flight and dies within a
    /// second, and would otherwise build fresh entries every time. An entry is reset whole when it is rented.
    /// </summary>
    [ThreadStatic] private static Stack<TrackEntry>? _pool;
    private const int PoolLimit = 512;
    // entries let go during an advance wait here until the outermost advance on the thread is over
    [ThreadStatic] private static List<TrackEntry>? _released;
    [ThreadStatic] private static int _advanceDepth;
    private bool _advancing, _startedInAdvance;
    private HashSet<string>? _reportedMissing;
    // Counts changes of which entry plays on which track. The slot displays last worked out stand while it and
    // the entries' times keep them (see RecordPose), so that most advances leave the displays alone.
    private int _trackChanges, _displaysFor = -1;

    public bool IsAdvanceAlive => IsActiveAndEnabled;



    protected internal override void Awake()
    {
        base.Awake();
        Ensure();
        if (StartAnimation.Length > 0) SetAnimation(0, StartAnimation, StartLoop);
        RecordPose();
    }

    protected internal override void OnDestroy()
    {
        Unsteady();
        base.OnDestroy();
        _rig.Retire();
        // an entry still on the call stack of an advance is left to the collector
        if (_advancing) return;
        for (int i = 0; i < TrackSlots; i++)
        {
            if (Track(i) is not { } e) continue;
            Track(i) = null;
            TracksChanged();
            Release(e);
        }
    }

    /// <summary>Starts an animation on a track, replacing what plays there (mixing from it); null when there is no such animation.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        Unsteady();
        var anim = Find(track, name);
        if (anim == null) return null;
        var cur = track < TrackSlots ? Track(track) : null;
        var e = Rent(anim, track, loop);
        if (cur != null)
        {
            ReleaseQueue(cur);
            if (!cur.Applied)
            {
                // never shown: nothing to mix from but what it was mixing from
                e._mixingFrom = cur._mixingFrom;
                cur._mixingFrom = null;
                Release(cur);
            }
            else
            {
                cur.Head.Muted = true;
                e._mixingFrom = cur;
            }
            TrimMixChain(e);
        }
        SetTrack(track, e);
        return e;
    }

    /// <summary>
    /// Queues an animation after the last one queued on a track. It takes over once the previous entry has
    /// played <paramref name="delay"/> seconds, or with a delay of 0 or less at the previous entry's duration
    /// plus the delay. On an empty track it starts like <see cref="SetAnimation"/>.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        Unsteady();
        var cur = track >= 0 && track < TrackSlots ? Track(track) : null;
        if (cur == null)
        {
            var started = SetAnimation(track, name, loop);
            if (started != null) started.Delay = delay;
            return started;
        }
        var anim = Find(track, name);
        if (anim == null) return null;
        var last = cur;
        while (last.Next != null) last = last.Next;
        var e = Rent(anim, track, loop);
        e.Delay = delay;
        e.StartAt = delay > 0 ? delay : Math.Max(0.0, last.Animation.Duration + delay);
        last.Next = e;
        return e;
    }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < TrackSlots ? Track(track) : null;

    /// <summary>
    /// How many times the entry playing on any track has changed (set, cleared, queued one taking over, rig built):
    /// while it stands, every track plays the entry it played when it was read.
    /// </summary>
    public int TrackChanges => _trackChanges;

    /// <summary>
    /// Tells <paramref name="watcher"/> once, at the next change of <see cref="TrackChanges"/> (so also at a build of
    /// the rig), of the skeleton data or of its life (destroyed, parked or taken back, disabled or enabled), so that
    /// it may take the entries it saw on the tracks, and the bones and slots it found on the rig, as it left them
    /// without reading the player meanwhile. One watch at a time, of the tracks or of the displays (see
    /// <see cref="AnimationPlayer.WatchDisplays"/>): one that held it before is told now.
    /// </summary>
    public void WatchTracks(ITrackWatcher watcher) => _rig.Watch(watcher, tracks: true);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TracksChanged()
    {
        _trackChanges++;
        _rig.TracksChanged();
    }

    /// <summary>Stops a track at once (no mix); its bones fall back to lower tracks and the rest pose.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= TrackSlots) return;
        var e = Track(track);
        if (e == null) return;
        Unsteady();
        Track(track) = null;
        TracksChanged();
        e.Head.Muted = true;
        Release(e);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < TrackSlots; i++) ClearTrack(i);
    }

    public void Advance(float dt)
    {
        if (_advancing || PlayedPlain(dt)) return;
        Full(dt);
    }

    internal override void AdvanceFull(float dt)
    {
        if (!_advancing) Full(dt);
    }

    private void Full(float dt)
    {
        Unsteady();
        Ensure();
        _advancing = true;
        _advanceDepth++;
        try
        {
            float scale = TimeScale;
            if (!(scale > 0f)) scale = 0f;
            double d = dt > 0f ? (double)dt * scale : 0.0;
            for (int t = 0; t < TrackSlots; t++)
            {
                var e = Track(t);
                if (e == null || e.Fresh) continue;
                AdvanceTrack(t, e, d);
            }
            RecordPose();
            // what a handler started is recorded at its start now and plays from the next advance, which the
            // clock plays as a full one would: the player may go steady with it
            PlayFreshFromNext();
            TrySteady();
        }
        finally
        {
            _advancing = false;
            PlayFreshFromNext();
            if (--_advanceDepth == 0 && _released != null)
            {
                for (int i = 0; i < _released.Count; i++) Recycle(_released[i]);
                _released.Clear();
            }
        }
    }

    /// <summary>What started or was queued during the advance in progress plays from the next.</summary>
    private void PlayFreshFromNext()
    {
        if (!_startedInAdvance) return;
        _startedInAdvance = false;
        for (int t = 0; t < TrackSlots; t++)
            for (var e = Track(t); e != null; e = e.Next) e.Fresh = false;
    }

    internal void RaiseEvent(TrackEntry e, EventData d)
    {
        try { Event?.Invoke(e, d); }
        catch (Exception ex) { Runtime.LogException(this, $"animation event '{d.Name}'", ex); }
    }

    internal void RaiseComplete(TrackEntry e)
    {
        try { _completeEvent?.Invoke(e); }
        catch (Exception ex) { Runtime.LogException(this, $"completion of '{e.Name}'", ex); }
    }

    void IPlayheadListener.OnEvent(Playhead head, EventData e) => RaiseEvent((TrackEntry)head.Owner!, e);

    void IPlayheadListener.OnPassEnd(Playhead head)
    {
        var e = (TrackEntry)head.Owner!;
        e.Complete = true;
        RaiseComplete(e);
    }

    // ---- internals ----

    private protected override void Ensure()
    {
        if (!_built || _rig.Data != Skeleton) Rebuild();
    }

    private void Rebuild()
    {
        Unsteady();
        for (int i = 0; i < TrackSlots; i++)
        {
            if (Track(i) is { } e) { e.Head.Muted = true; Release(e); }
            Track(i) = null;
        }
        TracksChanged();
        _rig.Build(Skeleton);
        _rigBuilds++;
        _built = true;
    }

    private AnimationData? Find(int track, string name)
    {
        Ensure();
        var anim = track >= 0 ? Skeleton?.FindAnimation(name) : null;
        if (anim != null) return anim;
        // once per name: overlays are set every frame and would flood the log
        _reportedMissing ??= new HashSet<string>();
        if (_reportedMissing.Add(name)) Log.Warn(track < 0 ? $"Animation track {track} is not valid: {name}" : $"Animation not found: {name}");
        return null;
    }

    // ---- steady frames (see SteadyClock) ----

    private protected override void CatchUp(ref SteadyClock c)
    {
        c.Stale = false;
        // a clock a track (the tracks past them are empty while steady); what a track mixes from has the clock its Below names
        int n = Math.Min(TrackSlots, SteadyClock.MaxTracks);
        for (int t = 0; t < n; t++)
        {
            ref var k = ref c.Tracks[t];
            if (!k.Has || Track(t) is not { } e) continue;
            e.Head.Time = k.Time;
            e.Head.TotalTime = k.Total;
            e._mixTime = k.Mix;
            if (k.Wraps > 0)
            {
                // as each pass end would have left it
                e.Head.SilentPassEnds(k.Wraps);
                e.Complete = true;
                k.Wraps = 0;
            }
            if (k.Below != 0 && e._mixingFrom is { } f)
            {
                ref var b = ref c.Tracks[k.Below - 1];
                f.Head.Time = b.Time;
                f.Head.TotalTime = b.Total;
                f._mixTime = b.Mix;
            }
            else if (k.Below == 0 && e._mixingFrom is { } done)
            {
                // its mix ended on the clock (a mixing entry went steady with a clock below it): let go of what it
                // mixed from, as the advance that ended the mix would have
                e._mixingFrom = null;
                Release(done);
            }
        }
        // the layers as the last advance would have recorded them: one a track, and one more below a mix
        _rig.ClearLayers();
        for (int t = 0; t < n; t++)
        {
            if (Track(t) is not { } e) continue;
            if (e._mixingFrom is { } f)
            {
                _rig.AddLayer(e.Animation, e.Head.Time, SteadyClock.MixAlpha(e._mixTime, e.MixDuration), mixesBelow: true);
                _rig.AddLayer(f.Animation, f.Head.Time, 1f, mixesBelow: false);
            }
            else _rig.AddLayer(e.Animation, e.Head.Time, 1f, mixesBelow: false);
        }
    }

    /// <summary>
    /// Steady when every track plays one entry that mixes from none, or from one that mixes from none, has none
    /// queued, and stands where its displays were worked out. What the tracks mix from takes the clocks no track
    /// uses: those of empty tracks first, then those after the tracks'.
    /// </summary>
    private protected override bool TakeTimes(ref SteadyClock c, ref ClockBounds bounds)
    {
        int n = TrackSlots;
        for (int t = SteadyClock.MaxTracks; t < n; t++) if (Track(t) != null) return false;
        if (_rig.SlotWritten || _displaysFor != _trackChanges) return false;
        n = Math.Min(n, SteadyClock.MaxTracks);
        bool mixes = false;
        for (int t = 0; t < n; t++)
        {
            ref var k = ref c.Tracks[t];
            var e = Track(t);
            k.Has = e != null;
            if (e == null) continue;
            if (e.Next != null || e.Fresh) return false;
            if (!SteadyClock.Take(ref k, ref bounds[t], e.Head, e._mixTime, e._timeScale, e.Loop && !e.Head.Muted && _completeEvent == null)) return false;
            mixes |= e._mixingFrom != null;
        }
        int used = n;
        if (mixes)
        {
            for (int i = n; i < SteadyClock.MaxTracks; i++) c.Tracks[i].Has = false;
            for (int t = 0; t < n; t++)
            {
                if (Track(t)?._mixingFrom is not { } f) continue;
                // the last advance kept the mix going, so it has a duration above 0
                if (f._mixingFrom != null) return false;
                int at = 0;
                while (at < SteadyClock.MaxTracks && c.Tracks[at].Has) at++;
                if (at == SteadyClock.MaxTracks) return false;
                SteadyClock.Take(ref c.Tracks[at], ref bounds[at], f.Head, f._mixTime, f._timeScale, loopsUnheard: false, showsDisplays: false);
                used = Math.Max(used, at + 1);
                c.Tracks[t].Below = (byte)(at + 1);
                bounds[t].MixDuration = Track(t)!.MixDuration;
            }
        }
        c.Count = (byte)used;
        return true;
    }

    private void AdvanceTrack(int t, TrackEntry e, double d)
    {
        AdvanceMixing(e._mixingFrom, d);
        double rem = d;
        while (true)
        {
            double ts = e._timeScale > 0f ? e._timeScale : 0.0;
            double step = rem * ts;
            var next = e.Next;
            bool handOver = false;
            if (next != null)
            {
                double left = Math.Max(0.0, next.StartAt - e.Head.TotalTime);
                if (left <= step) { step = left; handOver = true; }
            }
            e._mixTime += (float)step;
            e.Head.Advance(step, e.Loop ? 0 : 1, this);
            if (Track(t) != e || !handOver || next == null || e.Next != next) return; // a handler replaced or cleared it
            rem = ts > 0 ? Math.Max(0.0, rem - step / ts) : rem;
            e.Next = null;
            e.Head.Muted = true;
            next._mixingFrom = e;
            TrimMixChain(next);
            Track(t) = next;
            TracksChanged();
            e = next;
        }
    }

    private static void AdvanceMixing(TrackEntry? f, double d)
    {
        for (; f != null; f = f._mixingFrom)
        {
            double step = d * (f._timeScale > 0f ? f._timeScale : 0.0);
            f._mixTime += (float)step;
            f.Head.Advance(step, f.Loop ? 0 : 1, null);
        }
    }

    /// <summary>
    /// The end of an advance: the slots take their displays now, and the bones' layers are recorded to be posed
    /// when a bone is read. The entries count as shown here, and a mix that is over lets go of what it mixed
    /// from, as posing them would.
    /// </summary>
    private void RecordPose()
    {
        _rig.ClearLayers();
        // the displays are a function of the entries on the tracks and their times; they stand as they are while
        // the same entries play, no game code wrote a slot, and each entry's time stays between the same keys
        bool settled = _displaysFor == _trackChanges && !_rig.SlotWritten;
        for (int t = 0; t < TrackSlots; t++)
        {
            if (Track(t) is not { } e) continue;
            RecordEntry(e);
            var head = e.Head;
            if (head.SlotCount > 0 && !(head.Time >= head.DisplayFrom && head.Time < head.DisplayUntil)) settled = false;
        }
        if (!settled) RecordDisplays();
        _rig.MarkPending(this);
    }

    /// <summary>Every slot to its default display, then each track's slot keys over it in track order.</summary>
    private void RecordDisplays()
    {
        _rig.SlotWritten = false;
        _rig.ResetDisplays();
        _displaysFor = _trackChanges;
        var display = _rig.Display;
        for (int t = 0; t < TrackSlots; t++)
        {
            if (Track(t) is not { } e) continue;
            var head = e.Head;
            if (head.SlotCount == 0) continue;
            var tls = e.Animation.Slots;
            int baseChannel = head.SlotChannel;
            double from = double.NegativeInfinity, until = double.PositiveInfinity;
            for (int k = 0; k < tls.Count; k++)
            {
                var tl = tls[k];
                int v = Rig.SampleDisplay(tl.Display, head.Time, ref head.Cursors[baseChannel + k], ref from, ref until);
                if (v != int.MinValue && (uint)tl.SlotIndex < (uint)display.Length)
                {
                    display[tl.SlotIndex] = v;
                    _rig.DisplaysTouched = true;
                    _rig.DisplaysWritten();
                }
            }
            head.DisplayFrom = from;
            head.DisplayUntil = until;
        }
    }

    private void RecordEntry(TrackEntry e)
    {
        e.Applied = true;
        var from = e._mixingFrom;
        if (from != null)
        {
            float alpha = SteadyClock.MixAlpha(e._mixTime, e.MixDuration);
            if (alpha < 1f)
            {
                _rig.AddLayer(e.Animation, e.Head.Time, alpha, mixesBelow: true);
                RecordEntry(from);
                return;
            }
            e._mixingFrom = null;
            Release(from);
        }
        _rig.AddLayer(e.Animation, e.Head.Time, 1f, mixesBelow: false);
    }

    private protected override void Compose()
    {
        _rig.BeginPose();
        var pose = _rig.Pose;
        // bones and slots do not meet, so each track's layers go on in track order as they were recorded
        for (int i = 0; i < _rig.LayerCount;) i = ComposeLayer(i, pose, 0);
        _rig.Finish();
    }

    private protected override BonePose ComposeBone(int bone)
    {
        var p = _rig.RestOf(bone);
        for (int i = 0; i < _rig.LayerCount;) i = ComposeLayer(i, ref p, bone);
        return p;
    }

    /// <summary><see cref="ComposeLayer(int, BonePose[], int)"/> for one bone.</summary>
    private int ComposeLayer(int i, ref BonePose pose, int bone)
    {
        ref readonly var l = ref _rig.Layer(i);
        if (!l.MixesBelow)
        {
            _rig.ApplyBone(l.Animation, l.Time, _rig.LayerCursors(i), bone, ref pose);
            return i + 1;
        }
        var below = pose;
        int next = i + 1 < _rig.LayerCount ? ComposeLayer(i + 1, ref below, bone) : i + 1;
        _rig.ApplyBone(l.Animation, l.Time, _rig.LayerCursors(i), bone, ref pose);
        Rig.BlendOne(in below, ref pose, l.Weight);
        return next;
    }

    /// <summary>Lays a recorded layer (and, when it mixes, the layers below it) over a pose; the next layer's index.</summary>
    private int ComposeLayer(int i, BonePose[] pose, int depth)
    {
        ref readonly var l = ref _rig.Layer(i);
        if (!l.MixesBelow)
        {
            _rig.Apply(l.Animation, l.Time, _rig.LayerCursors(i), pose);
            return i + 1;
        }
        var below = _rig.Scratch(depth);
        Rig.Copy(pose, below);
        int next = i + 1 < _rig.LayerCount ? ComposeLayer(i + 1, below, depth + 1) : i + 1;
        _rig.Apply(l.Animation, l.Time, _rig.LayerCursors(i), pose);
        Rig.Blend(below, pose, l.Weight);
        return next;
    }

    private TrackEntry Rent(AnimationData anim, int track, bool loop)
    {
        var pool = _pool;
        var e = pool != null && pool.Count > 0 ? pool.Pop() : new TrackEntry();
        e.Reset(anim, track, loop, DefaultMix, _rig.Channels);
        e.Player = this;
        e.Fresh = _advancing;
        _startedInAdvance |= _advancing;
        return e;
    }

    /// <summary>Returns an entry with everything it mixes from and everything queued after it.</summary>
    private void Release(TrackEntry e)
    {
        if (e._mixingFrom is { } f) { e._mixingFrom = null; Release(f); }
        ReleaseQueue(e);
        e.Head.Muted = true;
        // entries let go during an advance may still be on the call stack: recycle them afterwards
        if (_advancing) (_released ??= new List<TrackEntry>()).Add(e);
        else Recycle(e);
    }

    private static void Recycle(TrackEntry e)
    {
        var pool = _pool ??= new Stack<TrackEntry>();
        if (pool.Count < PoolLimit) pool.Push(e);
    }

    private void ReleaseQueue(TrackEntry e)
    {
        if (e.Next is { } n) { e.Next = null; Release(n); }
    }

    private void TrimMixChain(TrackEntry e)
    {
        int depth = 0;
        for (var x = e; x != null; x = x._mixingFrom)
        {
            if (++depth < MaxMixDepth || x._mixingFrom == null) continue;
            var rest = x._mixingFrom;
            x._mixingFrom = null;
            Release(rest);
            return;
        }
    }

    /// <summary>How many tracks there is room for (kept, so that an advance reads no array when there are two).</summary>
    private int TrackSlots => _trackSlots;
    private int _trackSlots = InlineTracks;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref TrackEntry? Track(int t)
    {
        if (t == 0) return ref _track0;
        if (t == 1) return ref _track1;
        return ref _moreTracks[t - InlineTracks];
    }

    private void SetTrack(int track, TrackEntry e)
    {
        if (track >= TrackSlots)
        {
            var grown = new TrackEntry?[Math.Max(track + 1 - InlineTracks, _moreTracks.Length * 2)];
            Array.Copy(_moreTracks, grown, _moreTracks.Length);
            _moreTracks = grown;
            _trackSlots = InlineTracks + grown.Length;
        }
        Track(track) = e;
        TracksChanged();
    }
}

/// <summary>Told of a change to the tracks or rig of a skeleton player it watches (see <see cref="SkeletonAnimation.WatchTracks"/>).</summary>
public interface ITrackWatcher
{
    void TracksChanged(SkeletonAnimation player);
}
