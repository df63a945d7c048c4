using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>A bone of a live skeleton.</summary>
public sealed class Bone
{
    public BoneData Data = null!;
    public Bone? Parent;
    /// <summary>Local pose this frame (rest pose plus animation plus any override).</summary>
    public Vector2 LocalPosition;
    public float LocalRotation;
    public Vector2 LocalScale = Vector2.One;
    /// <summary>Position in skeleton space (relative to the skeleton object, before its transform).</summary>
    public Vector2 SkeletonPosition;
    /// <summary>Rotation in skeleton space, degrees.</summary>
    public float SkeletonRotation;
    public Vector2 SkeletonScale = Vector2.One;
    /// <summary>When set, replaces the animated local position.</summary>
    public Vector2? PositionOverride;
    public string Name => Data.Name;
}

/// <summary>A track entry: one animation playing on one track.</summary>
public sealed class TrackEntry
{
    public AnimationData Animation = null!;
    public int Track;
    public bool Loop;
    public float TimeScale = 1f;
    public float MixDuration;
    public float TrackTime;
    public bool Complete { get; internal set; }
    public string Name => Animation.Name;
}

/// <summary>
/// The skeleton player: named animations on numbered tracks, loop, time scale, mix time, events with a
/// string value, bones by name, tint. Drawn by the host from the same skeleton file.
/// </summary>
public sealed class SkeletonAnimation : Renderer, IFrameAdvance
{
    public SkeletonData? Skeleton;
    public float TimeScale = 1f;
    public string StartAnimation = "";
    public bool StartLoop = true;
    public bool FlipX;

    /// <summary>Raised for every keyed event passed, with the entry and the event (name and string value).</summary>
    public event Action<TrackEntry, EventData>? Event;
    /// <summary>Raised when an entry reaches its end (every loop for looping entries).</summary>
    public event Action<TrackEntry>? CompleteEvent;

    public bool IsAdvanceAlive => IsActiveAndEnabled;

    public TrackEntry? SetAnimation(int track, string name, bool loop) => null;
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay) => null;
    public TrackEntry? GetCurrent(int track) => null;
    public void ClearTrack(int track) { }
    public Bone? FindBone(string name) => null;
    /// <summary>World position of a bone through the object's transform.</summary>
    public Vector3 BoneWorldPosition(Bone bone) => Transform.Position;
    public void Advance(float dt) { }

    internal void RaiseEvent(TrackEntry e, EventData d) => Event?.Invoke(e, d);
    internal void RaiseComplete(TrackEntry e) => CompleteEvent?.Invoke(e);
}

/// <summary>A slot of the frame-event runtime: which display it shows (−1 hides it).</summary>
public sealed class Slot
{
    public SlotData Data = null!;
    public int DisplayIndex;
    public string Name => Data.Name;
}

/// <summary>
/// The frame-event runtime: fade in an animation with its own fade time and play count on a layer and group,
/// fading out the others of that layer and group; frame events by name; slots by name.
/// </summary>
public sealed class FrameAnimator : Renderer, IFrameAdvance
{
    public SkeletonData? Skeleton;
    public float TimeScale = 1f;
    public string StartAnimation = "";
    public bool FlipX;

    /// <summary>Raised for each "frameEvent" passed, with the event's name.</summary>
    public event Action<string>? FrameEvent;
    /// <summary>Raised when an animation has played all its times.</summary>
    public event Action<string>? Completed;

    public bool IsAdvanceAlive => IsActiveAndEnabled;

    /// <summary>Fades in an animation; negative fade time or play count take the animation data's own.</summary>
    public void FadeIn(string name, float fadeInTime = -1f, int playTimes = -1, int layer = 0, string? group = null) { }
    public Slot? GetSlot(string name) => null;
    public string LastAnimationName => "";
    public bool IsPlaying => false;
    public void Advance(float dt) { }

    internal void RaiseFrameEvent(string name) => FrameEvent?.Invoke(name);
    internal void RaiseCompleted(string name) => Completed?.Invoke(name);
}
