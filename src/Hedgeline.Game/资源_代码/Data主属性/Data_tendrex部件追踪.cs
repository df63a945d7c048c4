using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Keeps its object on a named bone of a unit's skeleton, mirrored with the unit's facing and lifted by its
/// height, with the bone's turn.
/// </summary>
public sealed class Data_tendrex部件追踪 : Component
{
    /// <summary>The skeleton followed; its object's parent carries the unit record.</summary>
    public SkeletonAnimation? Data_Ske;
    /// <summary>Bone name.</summary>
    public string 名字 = "";
    /// <summary>Offsets in world units.</summary>
    public float 偏移x;
    public float 偏移y;
    /// <summary>Rotation offset, degrees.</summary>
    public float 偏移旋转;

    protected override void Update()
    {
        var ske = Data_Ske;
        if (!ske.IsAlive()) return;
        var bone = ske!.FindBone(名字);
        if (bone == null) return;
        var parent = ske.Transform.Parent;
        var d = parent?.GameObject.GetComponent<Data_单位主属性>();
        if (d == null) return;
        var pp = parent!.Position;
        var b = bone.SkeletonPosition;
        Transform.Position = new Vector3(pp.X + d.移动_当前方向 * b.X + 偏移x, pp.Y + b.Y + 偏移y + d.判断_高度, 0f);
        Transform.Rotation = d.移动_当前方向 * (bone.SkeletonRotation + 偏移旋转);
    }
}
