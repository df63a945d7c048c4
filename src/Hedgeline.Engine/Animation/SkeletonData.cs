using System.Numerics;
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>A bone of a skeleton file: its rest pose relative to its parent and the shapes drawn on it.</summary>
public sealed class BoneData
{
    public string Name = "";
    public int Index;
    /// <summary>Always a bone listed earlier, so one pass in list order composes the pose.</summary>
    public int ParentIndex = -1;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale = Vector2.One;
    /// <summary>When set, the bone turns so that its x axis points at this (earlier) bone.</summary>
    public int AimIndex = -1;
    public List<Shape> Shapes = new();
}

/// <summary>A slot: a place on a bone that shows one of several displays (display index; −1 hides).</summary>
public sealed class SlotData
{
    public string Name = "";
    public int Index;
    public int BoneIndex;
    public int DefaultDisplay;
    public List<List<Shape>> Displays = new();
}

public enum CurveKind { Linear, Stepped, EaseIn, EaseOut, EaseInOut }

public struct Key<T>
{
    public float Time;
    public T Value;
    /// <summary>How the value moves from this key toward the next one.</summary>
    public CurveKind Curve;
}

/// <summary>
/// Keys of one bone. Translate is an offset added to the rest position, rotate degrees added to the rest
/// rotation, scale a factor on the rest scale; a channel without keys leaves the bone to lower tracks.
/// </summary>
public sealed class BoneTimeline
{
    public int BoneIndex;
    public List<Key<Vector2>> Translate = new();
    public List<Key<float>> Rotate = new();
    public List<Key<Vector2>> Scale = new();
}

public sealed class SlotTimeline
{
    public int SlotIndex;
    public List<Key<int>> Display = new();
}

/// <summary>An event keyed in an animation: a name and a string value.</summary>
public sealed class EventData
{
    public float Time;
    public string Name = "";
    public string String = "";
    public override string ToString() => $"{Name}@{Time}";
}

public sealed class AnimationData
{
    public string Name = "";
    public float Duration;
    /// <summary>For the frame-event runtime: the fade-in time and play count the data carries (0 plays = loop).</summary>
    public float FadeInTime = 0.1f;
    public int PlayTimes;
    public List<BoneTimeline> Bones = new();
    public List<SlotTimeline> Slots = new();
    /// <summary>Sorted by time.</summary>
    public List<EventData> Events = new();

    /// <summary>Key cursors a playhead needs: three per bone timeline, two per slot timeline.</summary>
    internal int ChannelCount => Bones.Count * 3 + Slots.Count * 2;
}

/// <summary>A skeleton file from content/skeletons: bones with shapes, slots, animations with keyed events.</summary>
public sealed class SkeletonData
{
    public string Path = "";
    public List<BoneData> Bones = new();
    public List<SlotData> Slots = new();
    public Dictionary<string, AnimationData> Animations = new();

    /// <summary>The rest pose and bone tree players of this skeleton share (see <see cref="RigShape"/>).</summary>
    internal RigShape? _shape;

    // Plain loops: these are called from per-frame game code and must not allocate.
    public BoneData? FindBone(string name)
    {
        for (int i = 0; i < Bones.Count; i++) if (Bones[i].Name == name) return Bones[i];
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        for (int i = 0; i < Slots.Count; i++) if (Slots[i].Name == name) return Slots[i];
        return null;
    }

    public AnimationData? FindAnimation(string name) => Animations.TryGetValue(name, out var a) ? a : null;

    /// <summary>The largest number of key cursors any animation needs, so players size their buffers once.</summary>
    internal int MaxChannelCount()
    {
        int n = 0;
        foreach (var a in Animations.Values) n = Math.Max(n, a.ChannelCount);
        return n;
    }

    /// <summary>Reads a skeleton file; every mistake throws a <see cref="ContentException"/> naming the file and field.</summary>
    public static SkeletonData Parse(JsonElement root, string path) => SkeletonReader.Read(root, path);

    public override string ToString() => Path;
}
