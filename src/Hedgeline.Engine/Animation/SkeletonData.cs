using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>A bone of a skeleton file: its rest pose relative to its parent and the shapes drawn on it.</summary>
public sealed class BoneData
{
    public string Name = "";
    public int Index;
    public int ParentIndex = -1;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale = Vector2.One;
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
    public CurveKind Curve;
}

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
}

/// <summary>A skeleton file from content/skeletons: bones with shapes, slots, animations with keyed events.</summary>
public sealed class SkeletonData
{
    public string Path = "";
    public List<BoneData> Bones = new();
    public List<SlotData> Slots = new();
    public Dictionary<string, AnimationData> Animations = new();

    public BoneData? FindBone(string name) => Bones.Find(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.Find(s => s.Name == name);
    public AnimationData? FindAnimation(string name) => Animations.TryGetValue(name, out var a) ? a : null;
    public override string ToString() => Path;
}
