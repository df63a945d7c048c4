namespace Hedgeline.Engine;

/// <summary>
/// A track entry: one animation playing on one track. Entries are recycled by their player once they have
/// been replaced (or cleared) and their mix is over, so set what you need right after starting one and do
/// not keep the reference beyond that.
/// </summary>
public sealed class TrackEntry
{
    internal readonly Playhead Head = new();
    /// <summary>Started during its player's advance in progress: that advance leaves it for the next one.</summary>
    internal bool Fresh;
    internal bool Applied;
    /// <summary>For a queued entry: the previous entry's track time at which this one takes over.</summary>
    internal double StartAt;
    /// <summary>The player that rented it, to catch up on the frames it played as steady before a time is read.</summary>
    internal SkeletonAnimation? Player;
    internal float _timeScale = 1f, _mixTime;

    public AnimationData Animation { get; internal set; } = null!;
    public int Track { get; internal set; }
    /// <summary>Read at every pass end, so it may be changed while playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            Player?.Unsteady();
            _loop = value;
        }
    }
    private bool _loop;
    /// <summary>Multiplies the player's time scale for this entry; negative counts as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (_timeScale == value) return;
            Player?.Unsteady();
            _timeScale = value;
        }
    }
    /// <summary>Seconds over which this entry's pose takes over from the one it replaced (the player's DefaultMix unless set).</summary>
    public float MixDuration
    {
        get => _mixDuration;
        set
        {
            if (_mixDuration == value) return;
            // a steady player's clock holds the duration its mix plays to
            Player?.Unsteady();
            _mixDuration = value;
        }
    }
    private float _mixDuration;
    /// <summary>Seconds of this entry's time spent mixing in so far.</summary>
    public float MixTime { get { Player?.CatchUp(); return _mixTime; } }
    /// <summary>For a queued entry: the delay it was queued with.</summary>
    public float Delay { get; internal set; }
    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }
    /// <summary>The entry this one is mixing out (pose only; it raises no more events).</summary>
    /// <remarks>A mix that ended on the steady clock lets go of it when the player catches up, so a read catches up first.</remarks>
    public TrackEntry? MixingFrom
    {
        get { Player?.CatchUp(); return _mixingFrom; }
        internal set => _mixingFrom = value;
    }
    internal TrackEntry? _mixingFrom;
    /// <summary>True once the first pass ended (non-looping entries then hold their last pose).</summary>
    public bool Complete
    {
        get { Player?.CatchUp(); return _complete; }
        internal set => _complete = value;
    }
    private bool _complete;

    /// <summary>Time played since the start, over all loops. Setting it jumps there without raising events.</summary>
    public float TrackTime
    {
        get { Player?.CatchUp(); return (float)Head.TotalTime; }
        set { Player?.Unsteady(); Head.Seek(value, Loop); }
    }

    /// <summary>Time within the current loop, 0..duration.</summary>
    public float AnimationTime { get { Player?.CatchUp(); return (float)Head.Time; } }

    public string Name => Animation.Name;

    internal void Reset(AnimationData animation, int track, bool loop, float mix, int channels)
    {
        Animation = animation;
        Track = track;
        _loop = loop;
        _timeScale = 1f;
        _mixDuration = mix;
        _mixTime = 0;
        Delay = 0;
        Next = null;
        _mixingFrom = null;
        Complete = false;
        Fresh = false;
        Applied = false;
        StartAt = 0;
        Head.Reset(animation, channels, this);
    }

    public override string ToString() => Animation == null ? "(empty)" : $"{Animation.Name}@{Track}";
}
