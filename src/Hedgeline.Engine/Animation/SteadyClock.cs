using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>The time of one track's entry while its player is steady (see <see cref="SteadyClock"/>).</summary>
// what a plain frame reads and writes, 40 bytes: with the walk's and the clock's own fields before the first track
// it makes 64, so that a frame of a one-track player touches one or two cache lines of the walk's array; what is
// read only at a limit sits apart (see TrackBounds)
internal struct TrackClock
{
    public double Time, Total;
    /// <summary>A time the entry must stay under for a frame to be plain: its clip's end, its next event, its next display key.</summary>
    public double Limit;
    public float Mix, Scale;
    /// <summary>Pass ends played here since the entry last caught up.</summary>
    public int Wraps;
    public bool Has, Finished;
    /// <summary>A looping entry whose clip has no events and whose player tells no one of pass ends: it may start a pass here.</summary>
    public bool Silent;
    /// <summary>
    /// For an entry mixing in: one more than the index of the clock of the entry it mixes from (0 when it
    /// mixes from none). The frame its mix reaches <see cref="TrackBounds.MixDuration"/> plays plain too: that
    /// clock stops, this goes to 0, and the entry lets go of what it mixed from when it catches up.
    /// </summary>
    public byte Below;
}

/// <summary>What a plain frame of a track reads only when its entry comes to its limit, or mixes in.</summary>
internal struct TrackBounds
{
    /// <summary>For a silent loop: the clip's length and the times between which its displays stand.</summary>
    public double Duration, From, Until;
    /// <summary>For an entry mixing in: its mix duration (the mix ends on the frame its time reaches this).</summary>
    public float MixDuration;
}

[InlineArray(SteadyClock.MaxTracks)]
internal struct TrackClocks
{
    private TrackClock _first;
}

/// <summary>The bounds of a steady clock's tracks, kept beside the walk's array rather than in it.</summary>
[InlineArray(SteadyClock.MaxTracks)]
internal struct ClockBounds
{
    private TrackBounds _first;
}

/// <summary>
/// A skeleton player whose tracks each play one entry, mixing from one that mixes from none (or from none) and
/// with none queued, is steady: until an entry reaches its end, its next event or its next display key, an
/// advance only adds time (or, for a loop that reports nothing, starts its next pass where its displays stand as
/// they do, or ends a mix, which raises nothing). An entry mixing out has a clock of its own, one no track uses. Such frames are
/// played here, on the same numbers in the same order the entries would add them, and the entries, their
/// playheads and the rig's layers are told the times when something reads or changes them (the player catches up).
/// </summary>
internal struct SteadyClock
{
    public const int MaxTracks = 4;
    public bool On;
    /// <summary>Plain frames were played here since the entries last took their times.</summary>
    public bool Stale;
    /// <summary>The rig has the player's pose marked pending, so a plain frame need not mark it.</summary>
    public bool RigPending;
    /// <summary>The clocks in use: one a track of a skeleton player, then any more that the entries its tracks mix from take.</summary>
    public byte Count;
    /// <summary>The player's time scale.</summary>
    public float Scale;
    public TrackClocks Tracks;

    /// <summary>
    /// Takes a playhead's times into a track: its limits are where its next frame could pass something. False when
    /// it stands outside the times its displays were worked out for (its next frame works them out again).
    /// </summary>
    /// <remarks>
    /// One that shows no displays (an entry mixing out, whose slot keys are not read) takes no display limits;
    /// it is never silent, and mixes from none.
    /// </remarks>
    public static bool Take(ref TrackClock k, ref TrackBounds b, Playhead h, float mix, float scale, bool loopsUnheard, bool showsDisplays = true)
    {
        k.Has = true;
        k.Below = 0;
        k.Time = h.Time;
        k.Total = h.TotalTime;
        k.Mix = mix;
        k.Scale = scale;
        k.Finished = h.Finished;
        k.Limit = h.Finished ? double.PositiveInfinity : h.PlainLimit;
        b.Duration = h.Duration;
        k.Wraps = 0;
        b.From = double.NegativeInfinity;
        b.Until = double.PositiveInfinity;
        if (h.SlotCount > 0 && !h.Finished && showsDisplays)
        {
            if (!(h.Time >= h.DisplayFrom && h.Time < h.DisplayUntil)) return false;
            b.From = h.DisplayFrom;
            b.Until = h.DisplayUntil;
            k.Limit = Math.Min(k.Limit, h.DisplayUntil);
        }
        k.Silent = loopsUnheard && h.Duration > 0 && h.Animation.Events.Count == 0;
        return true;
    }

    /// <summary>Plays a frame that passes nothing on any track; false (and nothing changed) when one would pass something.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool PlainFrame(ref SteadyClock c, ref ClockBounds bounds, float dt)
    {
        float scale = c.Scale > 0f ? c.Scale : 0f;
        double d = dt > 0f ? (double)dt * scale : 0.0;
        int n = c.Count;
        for (int t = 0; t < n; t++)
        {
            ref var k = ref c.Tracks[t];
            if (!k.Has) continue;
            double step = d * (k.Scale > 0f ? k.Scale : 0.0);
            if (k.Finished || !(step > 0)) continue;
            double to = k.Time + step;
            if (to < k.Limit) continue;
            // one pass end at most, into a time of the next pass where the displays are those worked out
            if (!k.Silent) return false;
            ref var b = ref bounds[t];
            if (!(to >= b.Duration)) return false;
            double next = to - b.Duration;
            if (!(next < b.Duration && next >= b.From && next < b.Until)) return false;
        }
        for (int t = 0; t < n; t++)
        {
            ref var k = ref c.Tracks[t];
            if (!k.Has) continue;
            double step = d * (k.Scale > 0f ? k.Scale : 0.0);
            k.Mix += (float)step;
            if (k.Below != 0 && !MixGoesOn(k.Mix, bounds[t].MixDuration))
            {
                // the mix is over: what it mixed from plays no more (the entry lets go of it when it catches up)
                c.Tracks[k.Below - 1].Has = false;
                k.Below = 0;
            }
            if (k.Finished || !(step > 0)) continue;
            k.Total += step;
            double to = k.Time + step;
            if (to < k.Limit) k.Time = to;
            else
            {
                k.Time = to - bounds[t].Duration;
                k.Wraps++;
            }
        }
        c.Stale = true;
        return true;
    }

    /// <summary>The weight of an entry mixing in with the mix time and duration given (1 when the mix is over).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float MixAlpha(float mix, float duration) => duration > 0f ? Math.Min(1f, mix / duration) : 1f;

    /// <summary>Whether an entry mixing in with this mix time and duration is still mixing (its weight short of 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool MixGoesOn(float mix, float duration) => MixAlpha(mix, duration) < 1f;
}
