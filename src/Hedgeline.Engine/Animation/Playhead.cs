namespace Hedgeline.Engine;

/// <summary>Receives what a playhead passes while it advances.</summary>
internal interface IPlayheadListener
{
    void OnEvent(Playhead head, EventData e);
    /// <summary>The end of a pass; <see cref="Playhead.Finished"/> tells whether it was the last.</summary>
    void OnPassEnd(Playhead head);
}

/// <summary>
/// The time of one playing animation and what it has passed. Every keyed event is reported once per pass,
/// in time order, however far one advance jumps: a pass covers [0, duration], so an event at 0 fires at each
/// pass start and one at the duration at each pass end, before the pass-end report. Time is kept in double
/// so that 30 frames of 1/60 s land on 0.5 s and not a hair short.
/// </summary>
internal sealed class Playhead
{
    /// <summary>Beyond this many passes in one advance the rest are skipped silently (a huge dt must not hang).</summary>
    public const int MaxPassesPerAdvance = 1000;

    public AnimationData Animation = null!;
    public object? Owner;
    /// <summary>Time within the current pass, 0..duration.</summary>
    public double Time;
    /// <summary>Time played since the start, over all passes.</summary>
    public double TotalTime;
    public int Passes;
    /// <summary>Reached the end of its last pass: it holds its last pose and reports nothing more.</summary>
    public bool Finished;
    /// <summary>Replaced, cleared or fading out: time still moves (for the pose) but nothing is reported.</summary>
    public bool Muted;
    public int[] Cursors = Array.Empty<int>();
    /// <summary>The clip's slot timelines and the first slot channel, taken at the start (slot-less clips skip the display pass).</summary>
    public int SlotCount, SlotChannel;
    /// <summary>The times about the last working out of the slot displays that give the same displays (see SkeletonAnimation).</summary>
    public double DisplayFrom = double.PositiveInfinity, DisplayUntil = double.NegativeInfinity;
    private int _nextEvent;
    // taken from the clip at the start, so that a frame that passes no event and no end reads nothing of the clip
    private double _duration;
    /// <summary>The time of the next event ahead in this pass (infinity when there is none).</summary>
    private double _nextEventTime;

    /// <summary>An advance that ends under this time passes neither an event nor the end.</summary>
    public double PlainLimit => Math.Min(_duration, _nextEventTime);

    public double Duration => _duration;

    /// <summary>Passes ended without a report since the last advance here (a looping clip with no events and no one to tell).</summary>
    public void SilentPassEnds(int passes)
    {
        Passes += passes;
        ResetCursors();
    }

    public void Reset(AnimationData animation, int channels, object? owner)
    {
        Animation = animation;
        Owner = owner;
        Time = TotalTime = 0;
        Passes = 0;
        Finished = Muted = false;
        _duration = animation.Duration;
        SlotCount = animation.Slots.Count;
        SlotChannel = animation.Bones.Count * 3;
        DisplayFrom = double.PositiveInfinity;
        DisplayUntil = double.NegativeInfinity;
        SetNextEvent(0, animation.Events);
        if (Cursors.Length < channels) Cursors = new int[Math.Max(channels, 4)];
        ResetCursors();
        // the second half of the slot channels remembers the display last written (see FrameAnimator); kept across loops
        int from = SlotChannel + SlotCount;
        for (int i = from; i < from + SlotCount; i++) Cursors[i] = int.MinValue;
    }

    private void ResetCursors()
    {
        var c = Cursors;
        int n = SlotChannel + SlotCount;
        for (int i = 0; i < n; i++) c[i] = 0;
    }

    /// <summary>
    /// Moves the time on by <paramref name="d"/> (already scaled). <paramref name="maxPasses"/> 0 plays forever.
    /// The listener may mute this playhead from a callback; the rest of the advance then only moves time.
    /// </summary>
    public void Advance(double d, int maxPasses, IPlayheadListener? listener)
    {
        if (Finished || !(d > 0)) return;
        if (Muted) listener = null;
        TotalTime += d;
        double duration = _duration;
        double to = Time + d;
        // most frames pass neither an event nor the end
        if (to < duration && to < _nextEventTime) { Time = to; return; }
        var events = Animation.Events;
        if (duration <= 0)
        {
            // nothing to loop over: one pass, then hold
            Time = 0;
            FireUpTo(0, events, ref listener);
            Passes++;
            Finished = true;
            listener?.OnPassEnd(this);
            return;
        }
        double remaining = d;
        for (int pass = 0; ; pass++)
        {
            double end = Time + remaining;
            if (end < duration)
            {
                Time = end;
                FireUpTo(end, events, ref listener);
                return;
            }
            remaining = end - duration;
            Time = duration;
            FireUpTo(duration, events, ref listener);
            Passes++;
            bool last = maxPasses > 0 && Passes >= maxPasses;
            if (last) Finished = true;
            if (listener != null)
            {
                listener.OnPassEnd(this);
                if (Muted) listener = null;
            }
            if (last) return;
            Time = 0;
            SetNextEvent(0, events);
            ResetCursors();
            if (pass >= MaxPassesPerAdvance)
            {
                Time = remaining % duration;
                SkipTo(Time, events);
                return;
            }
        }
    }

    private void FireUpTo(double t, List<EventData> events, ref IPlayheadListener? listener)
    {
        while (_nextEvent < events.Count && events[_nextEvent].Time <= t)
        {
            var e = events[_nextEvent];
            SetNextEvent(_nextEvent + 1, events);
            if (listener == null) continue;
            listener.OnEvent(this, e);
            if (Muted) listener = null;
        }
    }

    private void SetNextEvent(int i, List<EventData> events)
    {
        _nextEvent = i;
        _nextEventTime = i < events.Count ? events[i].Time : double.PositiveInfinity;
    }

    private void SkipTo(double t, List<EventData> events)
    {
        int i = 0;
        while (i < events.Count && events[i].Time < t) i++;
        SetNextEvent(i, events);
    }

    /// <summary>Jumps to a time without reporting; events at or after it are still ahead.</summary>
    public void Seek(double total, bool loop)
    {
        double duration = Animation.Duration;
        TotalTime = Math.Max(0, total);
        Passes = duration > 0 ? (int)Math.Min(int.MaxValue, Math.Floor(TotalTime / duration)) : 0;
        Finished = false;
        if (duration <= 0) Time = 0;
        else if (loop) Time = TotalTime - Passes * duration;
        else if (TotalTime >= duration) { Time = duration; Finished = true; Passes = 1; }
        else { Time = TotalTime; Passes = 0; }
        ResetCursors();
        SkipTo(Time, Animation.Events);
        if (Finished) SetNextEvent(Animation.Events.Count, Animation.Events);
    }
}
