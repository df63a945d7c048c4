using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>A bone of a live skeleton.</summary>
public sealed class Bone
{
    public BoneData Data = null!;
    public Bone? Parent;
    /// <summary>Local pose this frame (rest pose plus animation; the override is not folded in here).</summary>
    public Vector2 LocalPosition;
    public float LocalRotation;
    public Vector2 LocalScale = Vector2.One;
    /// <summary>Position in skeleton space (relative to the skeleton object, before its transform).</summary>
    public Vector2 SkeletonPosition;
    /// <summary>Rotation in skeleton space, degrees.</summary>
    public float SkeletonRotation;
    public Vector2 SkeletonScale = Vector2.One;
    /// <summary>When set, replaces the animated local position (kept until set back to null).</summary>
    public Vector2? PositionOverride;
    public string Name => Data.Name;
    public int Index => Data.Index;

    /// <summary>Maps a point from this bone's space to skeleton space (how the host places the bone's shapes).</summary>
    public Vector2 ToSkeleton(Vector2 local) => SkeletonPosition + Rig.Rotate(local * SkeletonScale, SkeletonRotation);

    public override string ToString() => Data.Name;
}

/// <summary>A slot: which display it shows (−1 hides it).</summary>
public sealed class Slot
{
    public SlotData Data = null!;
    public int DisplayIndex;
    public string Name => Data.Name;
    public Bone Bone = null!;
    public override string ToString() => Data.Name;
}
