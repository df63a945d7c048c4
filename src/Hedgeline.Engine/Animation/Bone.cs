using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>
/// A bone of a live skeleton. Its pose and skeleton-space values are kept by the player in flat arrays
/// (posed when first read after an advance); the bone reads and writes them there.
/// </summary>
public sealed class Bone
{
    private readonly Rig _rig;
    private readonly BonePose[] _pose;
    private readonly BoneWorld[] _world;
    private readonly int _index;
    internal Vector2? _override;

    public BoneData Data;
    public Bone? Parent;

    internal Bone(BoneData data, Bone? parent, Rig rig, int index)
    {
        Data = data;
        Parent = parent;
        _rig = rig;
        _pose = rig.Pose;
        _world = rig.World;
        _index = index;
    }

    /// <summary>Local pose this frame (rest pose plus animation; the override is not folded in here).</summary>
    public Vector2 LocalPosition { get => Local().Position; set { _rig.EnsurePosed(); _pose[_index].Position = value; } }
    public float LocalRotation { get => Local().Rotation; set { _rig.EnsurePosed(); _pose[_index].Rotation = value; } }
    public Vector2 LocalScale { get => Local().Scale; set { _rig.EnsurePosed(); _pose[_index].Scale = value; } }

    /// <summary>The local pose; while the pose is pending, this bone's alone (the rest wait for their readers).</summary>
    private BonePose Local()
    {
        if (_rig.PendingFor(_pose)) return _rig.PendingLocal(_index);
        _rig.EnsurePosed();
        return _pose[_index];
    }
    /// <summary>Position in skeleton space (relative to the skeleton object, before its transform).</summary>
    public Vector2 SkeletonPosition { get { _rig.EnsurePosed(); return _world[_index].Position; } set { _rig.EnsurePosed(); _world[_index].Position = value; } }
    /// <summary>Rotation in skeleton space, degrees.</summary>
    public float SkeletonRotation { get { _rig.EnsurePosed(); return _world[_index].Rotation; } set { _rig.EnsurePosed(); _world[_index].Rotation = value; } }
    public Vector2 SkeletonScale { get { _rig.EnsurePosed(); return _world[_index].Scale; } set { _rig.EnsurePosed(); _world[_index].Scale = value; } }

    /// <summary>When set, replaces the animated local position from the next advance on (kept until set back to null).</summary>
    public Vector2? PositionOverride
    {
        get => _override;
        set
        {
            // units write the same override frame after frame: that changes nothing, and leaves the pose pending
            if (Nullable.Equals(_override, value)) return;
            // the pose still pending belongs to the advance before this write
            _rig.EnsurePosed();
            // only the player's current bones count: an old bone of a rebuilt player changes nothing
            if (_override.HasValue != value.HasValue && _rig.World == _world) _rig.OverrideCount += value.HasValue ? 1 : -1;
            _override = value;
        }
    }

    public string Name => Data.Name;
    public int Index => Data.Index;

    /// <summary>Maps a point from this bone's space to skeleton space (how the host places the bone's shapes).</summary>
    public Vector2 ToSkeleton(Vector2 local) => SkeletonPosition + Rig.Rotate(local * SkeletonScale, SkeletonRotation);

    public override string ToString() => Data.Name;
}

/// <summary>A slot: which display it shows (−1 hides it). The player keeps the index; the slot reads and writes it there.</summary>
public sealed class Slot
{
    private readonly Rig _rig;
    private readonly int[] _display;
    private readonly int _index;

    internal Slot(SlotData data, Rig rig, int index, Bone bone)
    {
        Data = data;
        _rig = rig;
        _display = rig.Display;
        _index = index;
        Bone = bone;
    }

    public readonly SlotData Data;
    public int DisplayIndex
    {
        get => _display[_index];
        // the next advance puts the slot back to its default before the clips key it
        set
        {
            _rig.Player?.Unsteady();
            _display[_index] = value;
            _rig.DisplaysTouched = _rig.SlotWritten = true;
            _rig.DisplaysWritten();
        }
    }
    public string Name => Data.Name;
    public readonly Bone Bone;
    public override string ToString() => Data.Name;
}
