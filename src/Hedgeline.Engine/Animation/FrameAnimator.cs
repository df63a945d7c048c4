using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>
/// The frame-event runtime: fade in an animation with its own fade time and play count on a layer and group,
/// fading out the others of that layer and group; frame events by name; slots by name.
///
/// Layers are laid over each other from low to high, animations of one layer in the order they were faded
/// in, each by its fade weight. An animation faded in plays from time 0 at the next <see cref="Advance"/>
/// (also when faded in from an event handler); the ones it fades out raise nothing more.
/// A slot's display index belongs to whoever set it last: a slot key writes it only when the display it
/// asks for changes, so game code that sets a slot every frame is not undone at every loop.
/// </summary>
public sealed class FrameAnimator : AnimationPlayer, IFrameAdvance, IPlayheadListener
{
    public SkeletonData? Skeleton
    {
        get => _skeleton;
        set { Unsteady(); DataSet(); _skeleton = value; }
    }
    private SkeletonData? _skeleton;

    /// <summary>Played at creation, with the data's play count, when not empty.</summary>
    public string StartAnimation = "";

    /// <summary>Raised for each frame event passed, with the event's name.</summary>
    public event Action<string>? FrameEvent;
    /// <summary>Raised when an animation has played all its times (never for one that loops forever).</summary>
    public event Action<string>? Completed;

    private bool _built;
    private readonly List<FrameState> _states = new();
    private readonly List<FrameState> _added = new();
    private readonly Stack<FrameState> _pool = new();
    private bool _advancing;
    private HashSet<string>? _reportedMissing;
    private string _last = "";

    public bool IsAdvanceAlive => IsActiveAndEnabled;

    /// <summary>The last advance's pose is recorded but not yet worked out (no bone read since).</summary>

    /// <summary>The animation faded in or played last (also after it has completed).</summary>
    public string LastAnimationName => _last;

    /// <summary>True while an animation that is not fading out still has plays to go.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].IsLive && !_states[i].Head.Finished) return true;
            for (int i = 0; i < _added.Count; i++) if (_added[i].IsLive) return true;
            return false;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        Ensure();
        if (StartAnimation.Length > 0) Play(StartAnimation);
        ApplyPose();
    }

    protected internal override void OnDestroy()
    {
        Unsteady();
        base.OnDestroy();
        _rig.Retire();
    }

    /// <summary>
    /// Fades in an animation; a negative fade time or play count takes the animation data's own (0 plays loop
    /// forever). The other animations of the same layer and group fade out over the same time.
    /// </summary>
    public void FadeIn(string name, float fadeInTime = -1f, int playTimes = -1, int layer = 0, string? group = null)
    {
        Unsteady();
        var anim = Find(name);
        if (anim == null) return;
        if (string.IsNullOrEmpty(group)) group = null; // "" and null both mean no group
        float fade = fadeInTime >= 0f ? fadeInTime : anim.FadeInTime;
        int plays = playTimes >= 0 ? playTimes : anim.PlayTimes;
        FadeOutGroup(_states, layer, group, fade);
        FadeOutGroup(_added, layer, group, fade);
        StartState(anim, fade, plays, layer, group);
    }

    /// <summary>Plays an animation at once on layer 0, stopping every other one; a negative play count takes the data's.</summary>
    public void Play(string name, int playTimes = -1)
    {
        Unsteady();
        var anim = Find(name);
        if (anim == null) return;
        StopAll();
        StartState(anim, 0f, playTimes >= 0 ? playTimes : anim.PlayTimes, 0, null);
    }

    /// <summary>Stops every animation at once; the pose stays where it was until something plays.</summary>
    public void StopAll()
    {
        Unsteady();
        for (int i = 0; i < _states.Count; i++) _states[i].Kill();
        for (int i = 0; i < _added.Count; i++) _added[i].Kill();
        if (!_advancing) Compact();
    }

    public Slot? GetSlot(string name)
    {
        Ensure();
        return _rig.FindSlot(name);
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
        Merge();
        _advancing = true;
        try
        {
            float scale = TimeScale;
            if (!(scale > 0f)) scale = 0f;
            double d = dt > 0f ? (double)dt * scale : 0.0;
            int n = _states.Count; // states started by handlers wait in _added for the next advance
            for (int i = 0; i < n; i++)
            {
                var s = _states[i];
                if (s.Dead) continue;
                s.StepFade(d);
                if (s.Dead) continue;
                s.Head.Advance(d, s.PlayTimes, s.IsLive ? this : null);
            }
            ApplyPose();
        }
        finally
        {
            _advancing = false;
            Compact();
            Merge();
        }
        TrySteady();
    }

    internal void RaiseFrameEvent(string name)
    {
        try { FrameEvent?.Invoke(name); }
        catch (Exception ex) { Runtime.LogException(this, $"frame event '{name}'", ex); }
    }

    internal void RaiseCompleted(string name)
    {
        try { Completed?.Invoke(name); }
        catch (Exception ex) { Runtime.LogException(this, $"completion of '{name}'", ex); }
    }

    void IPlayheadListener.OnEvent(Playhead head, EventData e) => RaiseFrameEvent(e.Name);

    void IPlayheadListener.OnPassEnd(Playhead head)
    {
        if (head.Finished) RaiseCompleted(head.Animation.Name);
    }

    // ---- internals ----

    private protected override void Ensure()
    {
        if (_built && _rig.Data == Skeleton) return;
        Unsteady();
        for (int i = 0; i < _states.Count; i++) _states[i].Kill();
        for (int i = 0; i < _added.Count; i++) _added[i].Kill();
        Compact();
        _rig.Build(Skeleton);
        _rigBuilds++;
        _built = true;
    }

    private AnimationData? Find(string name)
    {
        Ensure();
        var anim = Skeleton?.FindAnimation(name);
        if (anim != null) return anim;
        _reportedMissing ??= new HashSet<string>();
        if (_reportedMissing.Add(name)) Log.Warn($"Animation not found: {name}");
        return null;
    }

    private void StartState(AnimationData anim, float fade, int plays, int layer, string? group)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new FrameState();
        s.Reset(anim, fade, plays, layer, group, _rig.Channels);
        _last = anim.Name;
        _added.Add(s);
        if (!_advancing) Merge();
    }

    private static void FadeOutGroup(List<FrameState> list, int layer, string? group, float fade)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Dead || s.Layer != layer || !string.Equals(s.Group, group, StringComparison.Ordinal)) continue;
            s.FadeOut(fade);
        }
    }

    /// <summary>Moves newly started states into the list, keeping it ordered by layer (stable).</summary>
    private void Merge()
    {
        for (int i = 0; i < _added.Count; i++)
        {
            var s = _added[i];
            if (s.Dead) { _pool.Push(s); continue; }
            int at = _states.Count;
            while (at > 0 && _states[at - 1].Layer > s.Layer) at--;
            _states.Insert(at, s);
        }
        _added.Clear();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Dead) _pool.Push(s);
            else _states[w++] = s;
        }
        _states.RemoveRange(w, _states.Count - w);
    }

    /// <summary>
    /// The end of an advance: the slots take their displays now (a slot's display is state that game code
    /// writes too), and the bones' layers are recorded to be posed when a bone is read.
    /// </summary>
    private void ApplyPose()
    {
        _rig.ClearLayers();
        var display = _rig.Display;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Dead || s.Weight <= 0f) continue;
            var head = s.Head;
            var a = head.Animation;
            _rig.AddLayer(a, head.Time, s.Weight, mixesBelow: false);
            if (!s.IsLive || head.SlotCount == 0) continue;
            int baseChannel = head.SlotChannel, count = head.SlotCount;
            var cursors = head.Cursors;
            // the times about this one that sample the same displays, so that a steady frame knows it writes none
            double from = double.NegativeInfinity, until = double.PositiveInfinity;
            for (int k = 0; k < count; k++)
            {
                var tl = a.Slots[k];
                int v = Rig.SampleDisplay(tl.Display, head.Time, ref cursors[baseChannel + k], ref from, ref until);
                ref int written = ref cursors[baseChannel + count + k];
                if (v == int.MinValue || v == written) continue;
                written = v;
                if ((uint)tl.SlotIndex < (uint)display.Length)
                {
                    display[tl.SlotIndex] = v;
                    _rig.DisplaysWritten();
                }
            }
            head.DisplayFrom = from;
            head.DisplayUntil = until;
        }
        _rig.MarkPending(this);
    }

    // ---- steady frames (see SteadyClock) ----

    private protected override void CatchUp(ref SteadyClock c)
    {
        c.Stale = false;
        for (int t = 0; t < c.Count; t++)
        {
            ref var k = ref c.Tracks[t];
            var head = _states[t].Head;
            head.Time = k.Time;
            head.TotalTime = k.Total;
            if (k.Wraps > 0)
            {
                // as each pass end would have left it
                head.SilentPassEnds(k.Wraps);
                k.Wraps = 0;
            }
        }
        _rig.ClearLayers();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Dead && s.Weight > 0f) _rig.AddLayer(s.Head.Animation, s.Head.Time, s.Weight, mixesBelow: false);
        }
    }

    /// <summary>
    /// Steady when no animation waits to start and every one plays on at full weight, fading neither way, where its
    /// displays were worked out. Each animation is a track of the clock.
    /// </summary>
    private protected override bool TakeTimes(ref SteadyClock c, ref ClockBounds bounds)
    {
        int n = _states.Count;
        if (_added.Count > 0 || n > SteadyClock.MaxTracks) return false;
        for (int t = 0; t < n; t++)
        {
            var s = _states[t];
            if (!s.IsLive || s.Fading) return false;
            // a pass end of an animation that plays forever reports nothing
            if (!SteadyClock.Take(ref c.Tracks[t], ref bounds[t], s.Head, 0f, 1f, s.PlayTimes <= 0)) return false;
        }
        c.Count = (byte)n;
        return true;
    }

    private protected override void Compose()
    {
        _rig.BeginPose();
        var pose = _rig.Pose;
        for (int i = 0; i < _rig.LayerCount; i++)
        {
            ref readonly var l = ref _rig.Layer(i);
            if (l.Weight >= 1f) _rig.Apply(l.Animation, l.Time, _rig.LayerCursors(i), pose);
            else
            {
                var layered = _rig.Scratch(0);
                Rig.Copy(pose, layered);
                _rig.Apply(l.Animation, l.Time, _rig.LayerCursors(i), layered);
                Rig.Blend(pose, layered, l.Weight);
                Rig.Copy(layered, pose);
            }
        }
        _rig.Finish();
    }

    private protected override BonePose ComposeBone(int bone)
    {
        var pose = _rig.RestOf(bone);
        for (int i = 0; i < _rig.LayerCount; i++)
        {
            ref readonly var l = ref _rig.Layer(i);
            if (l.Weight >= 1f) _rig.ApplyBone(l.Animation, l.Time, _rig.LayerCursors(i), bone, ref pose);
            else
            {
                var layered = pose;
                _rig.ApplyBone(l.Animation, l.Time, _rig.LayerCursors(i), bone, ref layered);
                Rig.BlendOne(in pose, ref layered, l.Weight);
                pose = layered;
            }
        }
        return pose;
    }
}

/// <summary>One animation of a frame animator: its playhead, layer and group, and its fade.</summary>
internal sealed class FrameState
{
    public readonly Playhead Head = new();
    public int Layer;
    public string? Group;
    public int PlayTimes;
    public float Weight;
    /// <summary>Weight per second of animation time: positive fading in, negative fading out.</summary>
    private float _fadeRate;
    public bool FadingOut;
    public bool Dead;

    /// <summary>Its weight still moves (fading in or out).</summary>
    public bool Fading => _fadeRate != 0f;

    /// <summary>Not fading out and not stopped: raises events and drives slots.</summary>
    public bool IsLive => !FadingOut && !Dead;

    public void Reset(AnimationData anim, float fade, int plays, int layer, string? group, int channels)
    {
        Head.Reset(anim, channels, this);
        Layer = layer;
        Group = group;
        PlayTimes = plays;
        FadingOut = Dead = false;
        if (fade > 0f) { Weight = 0f; _fadeRate = 1f / fade; }
        else { Weight = 1f; _fadeRate = 0f; }
    }

    public void FadeOut(float fade)
    {
        if (FadingOut) return;
        FadingOut = true;
        Head.Muted = true;
        if (fade > 0f) _fadeRate = -1f / fade;
        else Kill();
    }

    public void Kill()
    {
        Dead = true;
        FadingOut = true;
        Head.Muted = true;
        Weight = 0f;
    }

    public void StepFade(double d)
    {
        if (_fadeRate == 0f || d <= 0) return;
        Weight += (float)(d * _fadeRate);
        if (Weight >= 1f) { Weight = 1f; _fadeRate = 0f; }
        else if (Weight <= 0f) { Weight = 0f; if (FadingOut) Dead = true; }
    }
}
