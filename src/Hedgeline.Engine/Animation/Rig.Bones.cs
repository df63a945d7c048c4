using System.Numerics;

namespace Hedgeline.Engine;

internal sealed partial class Rig
{
    /// <summary>
    /// World position of a bone of this rig through its player's transform: the transform's scale sign and
    /// the player's FlipX mirror it. Both players answer their bone questions through here.
    /// </summary>
    public static Vector3 WorldPosition(Bone bone, Transform transform, bool flipX)
    {
        var p = bone.SkeletonPosition;
        if (flipX) p.X = -p.X;
        return transform.TransformPoint(new Vector3(p.X, p.Y, 0f));
    }
}
