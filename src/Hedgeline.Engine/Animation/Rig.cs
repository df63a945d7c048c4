using System.Numerics;
using System.Runtime.InteropServices;

namespace Hedgeline.Engine;

/// <summary>One bone's local pose while tracks and fades are being mixed.</summary>
internal struct BonePose
{
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
}

/// <summary>
/// The live bones and slots of one player and the buffers to pose them, shared by both players. Each frame:
/// start from the rest pose, lay animations over it (a channel an animation does not key is left alone),
/// then compose in bone order (parents come first):
///   child position = parent position + rotate(parent rotation, local position × parent scale)
///   child rotation = parent rotation + local rotation;  child scale = parent scale × local scale
/// A bone with an aim target then turns its x axis toward that bone. Scale is per axis without shear.
/// </summary>
internal sealed class Rig
{
    public SkeletonData? Data;
    public Bone[] Bones = Array.Empty<Bone>();
    public Slot[] Slots = Array.Empty<Slot>();
    public BonePose[] Pose = Array.Empty<BonePose>();
    public int Channels;
    private BonePose[] _setup = Array.Empty<BonePose>();
    private BonePose[][] _scratch = Array.Empty<BonePose[]>();

    public void Build(SkeletonData? data)
    {
        Data = data;
        int n = data?.Bones.Count ?? 0;
        Bones = new Bone[n];
        _setup = new BonePose[n];
        Pose = new BonePose[n];
        _scratch = Array.Empty<BonePose[]>();
        for (int i = 0; i < n; i++)
        {
            var d = data!.Bones[i];
            _setup[i] = new BonePose { Position = d.Position, Rotation = d.Rotation, Scale = d.Scale };
            Bones[i] = new Bone { Data = d, Parent = d.ParentIndex >= 0 && d.ParentIndex < i ? Bones[d.ParentIndex] : null };
        }
        int s = data?.Slots.Count ?? 0;
        Slots = new Slot[s];
        for (int i = 0; i < s; i++)
        {
            var d = data!.Slots[i];
            Slots[i] = new Slot { Data = d, DisplayIndex = d.DefaultDisplay, Bone = d.BoneIndex >= 0 && d.BoneIndex < n ? Bones[d.BoneIndex] : null! };
        }
        Channels = data?.MaxChannelCount() ?? 0;
        BeginPose();
        Finish();
    }

    public void BeginPose() => Array.Copy(_setup, Pose, _setup.Length);

    /// <summary>A pose buffer for mixing at a nesting depth; grows once, then is reused.</summary>
    public BonePose[] Scratch(int depth)
    {
        if (depth >= _scratch.Length)
        {
            var grown = new BonePose[depth + 1][];
            Array.Copy(_scratch, grown, _scratch.Length);
            for (int i = _scratch.Length; i < grown.Length; i++) grown[i] = new BonePose[Pose.Length];
            _scratch = grown;
        }
        return _scratch[depth];
    }

    public static void Copy(BonePose[] from, BonePose[] to) => Array.Copy(from, to, from.Length);

    /// <summary>Lays the keyed channels of an animation at a time over a pose.</summary>
    public void Apply(AnimationData a, double time, int[] cursors, BonePose[] pose)
    {
        var tls = CollectionsMarshal.AsSpan(a.Bones);
        for (int j = 0; j < tls.Length; j++)
        {
            var tl = tls[j];
            int b = tl.BoneIndex;
            if ((uint)b >= (uint)pose.Length) continue;
            ref var p = ref pose[b];
            ref readonly var rest = ref _setup[b];
            if (tl.Translate.Count > 0) p.Position = rest.Position + Sample(tl.Translate, time, ref cursors[3 * j]);
            if (tl.Rotate.Count > 0) p.Rotation = rest.Rotation + Sample(tl.Rotate, time, ref cursors[3 * j + 1]);
            if (tl.Scale.Count > 0) p.Scale = rest.Scale * Sample(tl.Scale, time, ref cursors[3 * j + 2]);
        }
    }

    /// <summary>The display a slot timeline shows at a time, or int.MinValue before its first key.</summary>
    public static int SampleDisplay(List<Key<int>> keys, double time, ref int cursor)
    {
        var k = CollectionsMarshal.AsSpan(keys);
        if (k.Length == 0 || time < k[0].Time) return int.MinValue;
        return k[Seek(k, time, ref cursor)].Value;
    }

    /// <summary>to = from mixed toward to by alpha (rotations the short way round).</summary>
    public static void Blend(BonePose[] from, BonePose[] to, float alpha)
    {
        if (alpha >= 1f) return;
        if (alpha <= 0f) { Copy(from, to); return; }
        for (int i = 0; i < to.Length; i++)
        {
            ref readonly var f = ref from[i];
            ref var t = ref to[i];
            t.Position = f.Position + (t.Position - f.Position) * alpha;
            t.Scale = f.Scale + (t.Scale - f.Scale) * alpha;
            t.Rotation = f.Rotation + ShortestDelta(f.Rotation, t.Rotation) * alpha;
        }
    }

    /// <summary>Writes the pose into the bones and composes skeleton space.</summary>
    public void Finish()
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            ref readonly var p = ref Pose[i];
            b.LocalPosition = p.Position;
            b.LocalRotation = p.Rotation;
            b.LocalScale = p.Scale;
            Vector2 local = b.PositionOverride ?? p.Position;
            var parent = b.Parent;
            if (parent == null)
            {
                b.SkeletonPosition = local;
                b.SkeletonRotation = p.Rotation;
                b.SkeletonScale = p.Scale;
            }
            else
            {
                b.SkeletonPosition = parent.SkeletonPosition + Rotate(local * parent.SkeletonScale, parent.SkeletonRotation);
                b.SkeletonRotation = parent.SkeletonRotation + p.Rotation;
                b.SkeletonScale = parent.SkeletonScale * p.Scale;
            }
            int aim = b.Data.AimIndex;
            if (aim >= 0 && aim < i)
            {
                Vector2 d = bones[aim].SkeletonPosition - b.SkeletonPosition;
                if (d.LengthSquared() > 1e-12f) b.SkeletonRotation = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            }
        }
    }

    public Bone? FindBone(string name)
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++) if (bones[i].Data.Name == name) return bones[i];
        return null;
    }

    public Slot? FindSlot(string name)
    {
        var slots = Slots;
        for (int i = 0; i < slots.Length; i++) if (slots[i].Data.Name == name) return slots[i];
        return null;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    // ---- keys ----

    private static int Seek<T>(Span<Key<T>> k, double t, ref int c)
    {
        if ((uint)c >= (uint)k.Length || k[c].Time > t) c = 0;
        while (c + 1 < k.Length && k[c + 1].Time <= t) c++;
        return c;
    }

    private static float Progress(CurveKind curve, float from, float to, double t)
    {
        float span = to - from;
        if (span <= 0f) return 1f;
        float x = MathUtil.Clamp01((float)((t - from) / span));
        return curve switch
        {
            CurveKind.Stepped => 0f,
            CurveKind.EaseIn => x * x,
            CurveKind.EaseOut => 1f - (1f - x) * (1f - x),
            CurveKind.EaseInOut => x < 0.5f ? 2f * x * x : 1f - 2f * (1f - x) * (1f - x),
            _ => x,
        };
    }

    private static float Sample(List<Key<float>> keys, double t, ref int cursor)
    {
        var k = CollectionsMarshal.AsSpan(keys);
        int c = Seek(k, t, ref cursor);
        if (c == k.Length - 1 || t <= k[c].Time) return k[c].Value;
        ref readonly var a = ref k[c];
        ref readonly var b = ref k[c + 1];
        return a.Value + (b.Value - a.Value) * Progress(a.Curve, a.Time, b.Time, t);
    }

    private static Vector2 Sample(List<Key<Vector2>> keys, double t, ref int cursor)
    {
        var k = CollectionsMarshal.AsSpan(keys);
        int c = Seek(k, t, ref cursor);
        if (c == k.Length - 1 || t <= k[c].Time) return k[c].Value;
        ref readonly var a = ref k[c];
        ref readonly var b = ref k[c + 1];
        return a.Value + (b.Value - a.Value) * Progress(a.Curve, a.Time, b.Time, t);
    }
}
