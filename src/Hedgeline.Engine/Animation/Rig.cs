using System.Numerics;
using System.Runtime.CompilerServices;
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
/// One animation as an advance left it for the pose: where it stood and how much of it shows. A skeleton
/// player's entry that is still mixing in over the one it replaced is followed by that one's layers.
/// </summary>
internal struct PoseLayer
{
    public AnimationData Animation;
    public double Time;
    /// <summary>The skeleton player's mix alpha over the layers below, or the frame animator's fade weight.</summary>
    public float Weight;
    /// <summary>Mixes over the layers that follow it (the entry it replaced) rather than laying straight on.</summary>
    public bool MixesBelow;
    /// <summary>
    /// Where this layer's keys were found when last posed (a hint: any value is safe). The entries' own are left to
    /// them, since an entry can be reused before its layer is posed; made on the first posing, so a player never read makes none.
    /// </summary>
    public int[]? Cursors;
}

/// <summary>A bone's skeleton-space values this frame.</summary>
internal struct BoneWorld
{
    public Vector2 Position, Scale;
    public float Rotation;
}

/// <summary>The cosine and sine of a parent bone's rotation, kept for its children until it turns.</summary>
internal struct BoneTurn
{
    /// <summary>The rotation <see cref="Cos"/> and <see cref="Sin"/> were taken of (NaN: not yet).</summary>
    public float Of, Cos, Sin;
}

/// <summary>
/// What every player of one skeleton shares: the rest pose and the bone tree. Kept on the skeleton and
/// reused by the next player built from it as long as its bones still say the same.
/// </summary>
internal sealed class RigShape
{
    public readonly BonePose[] Rest;
    public readonly int[] Parents, Aims;
    /// <summary>Per bone, its place among the bones with children (where its turn is kept), or −1.</summary>
    public readonly int[] TurnIndex;
    public readonly int TurnCount;
    /// <summary>Each slot's default display, in slot order.</summary>
    public readonly int[] DefaultDisplays;

    private RigShape(SkeletonData data)
    {
        int n = data.Bones.Count;
        Rest = new BonePose[n];
        Parents = new int[n];
        Aims = new int[n];
        TurnIndex = new int[n];
        var hasChildren = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var d = data.Bones[i];
            Rest[i] = new BonePose { Position = d.Position, Rotation = d.Rotation, Scale = d.Scale };
            int parent = d.ParentIndex >= 0 && d.ParentIndex < i ? d.ParentIndex : -1;
            Parents[i] = parent;
            if (parent >= 0) hasChildren[parent] = true;
            Aims[i] = d.AimIndex >= 0 && d.AimIndex < i ? d.AimIndex : -1;
        }
        for (int i = 0; i < n; i++) TurnIndex[i] = hasChildren[i] ? TurnCount++ : -1;
        DefaultDisplays = new int[data.Slots.Count];
        for (int i = 0; i < DefaultDisplays.Length; i++) DefaultDisplays[i] = data.Slots[i].DefaultDisplay;
    }

    public static RigShape Of(SkeletonData data)
    {
        var s = data._shape;
        if (s == null || !s.Matches(data)) data._shape = s = new RigShape(data);
        return s;
    }

    private bool Matches(SkeletonData data)
    {
        var bones = data.Bones;
        if (bones.Count != Rest.Length || data.Slots.Count != DefaultDisplays.Length) return false;
        for (int i = 0; i < DefaultDisplays.Length; i++) if (data.Slots[i].DefaultDisplay != DefaultDisplays[i]) return false;
        for (int i = 0; i < Rest.Length; i++)
        {
            var d = bones[i];
            ref readonly var r = ref Rest[i];
            int parent = d.ParentIndex >= 0 && d.ParentIndex < i ? d.ParentIndex : -1;
            int aim = d.AimIndex >= 0 && d.AimIndex < i ? d.AimIndex : -1;
            if (r.Position != d.Position || r.Rotation != d.Rotation || r.Scale != d.Scale || Parents[i] != parent || Aims[i] != aim) return false;
        }
        return true;
    }

    public static readonly RigShape Empty = new(new SkeletonData());
}

/// <summary>
/// The live bones and slots of one player and the buffers to pose them, shared by both players. Each frame:
/// start from the rest pose, lay animations over it (a channel an animation does not key is left alone),
/// then compose in bone order (parents come first):
///   child position = parent position + rotate(parent rotation, local position × parent scale)
///   child rotation = parent rotation + local rotation;  child scale = parent scale × local scale
/// A bone with an aim target then turns its x axis toward that bone. Scale is per axis without shear.
/// The pose and the composed values live in two flat arrays the bone objects read from, so a frame walks
/// two small arrays per player instead of a dozen objects.
///
/// An advance only records its layers; the bones are posed when something first reads one (the drawing, a
/// rule asking where a bone is), from what was recorded, so they read what posing at the end of the advance
/// would have given, however much has changed in the tracks since. Most players are never read headless.
/// Anything that writes a bone poses the pending layers first, so the write lands on the pose it follows.
/// </summary>
internal sealed partial class Rig
{
    public SkeletonData? Data;
    public BonePose[] Pose = Array.Empty<BonePose>();
    /// <summary>The display each slot shows this frame, in slot order.</summary>
    public int[] Display = Array.Empty<int>();
    public BoneWorld[] World = Array.Empty<BoneWorld>();
    private BoneTurn[] _turns = Array.Empty<BoneTurn>();
    public int Channels;
    /// <summary>Bones with a position override set; while 0 the compose pass does not look at the bones.</summary>
    internal int OverrideCount;
    private RigShape _shape = RigShape.Empty;
    // The bone and slot objects are made on first asking: most players (every shot) are posed all their life
    // without anyone reading a bone by name, and headless nothing draws them.
    private Bone?[]? _bones;
    private Slot?[]? _slots;

    /// <summary>
    /// Mixing buffers, by bone count and then nesting depth. They only live through one pose pass, so every
    /// player on the thread shares them instead of each keeping its own.
    /// </summary>
    [ThreadStatic] private static List<List<BonePose[]>>? _scratchSets;

    /// <summary>
    /// What the last advance recorded for the pose. Most players record one or two layers (a second track, or a
    /// mix): those two live in the rig itself, next to the player in memory, and only further ones in an array.
    /// </summary>
    private PoseLayer _layer0, _layer1;
    private PoseLayer[] _moreLayers = Array.Empty<PoseLayer>();
    public int LayerCount;
    // the player the layers are of; it poses them when asked while they are pending (a call on the player's own
    // class: both players come through it, and an interface's call here was looked up anew for each)
    private AnimationPlayer? _owner;
    private bool _pending;

    public void ClearLayers() => LayerCount = 0;

    /// <summary>A recorded layer, by index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref PoseLayer Layer(int i)
    {
        if (i == 0) return ref _layer0;
        if (i == 1) return ref _layer1;
        return ref _moreLayers[i - InlineLayers];
    }

    public void AddLayer(AnimationData animation, double time, float weight, bool mixesBelow)
    {
        int i = LayerCount++;
        if (i >= InlineLayers && i - InlineLayers == _moreLayers.Length) GrowLayers();
        ref var l = ref Layer(i);
        // most frames record the clip the last one did: leave the reference (and its write barrier) alone
        if (!ReferenceEquals(l.Animation, animation)) l.Animation = animation;
        l.Time = time;
        l.Weight = weight;
        l.MixesBelow = mixesBelow;
    }

    private void GrowLayers()
    {
        // a mixing player's first room for layers comes from a retired one
        var pool = _layerPool;
        if (_moreLayers.Length == 0 && pool != null && pool.Count > 0) _moreLayers = pool.Pop();
        else Array.Resize(ref _moreLayers, Math.Max(InlineLayers, _moreLayers.Length * 2));
    }

    /// <summary>The key cursors of a recorded layer (a hint where its keys were found last; any value is safe).</summary>
    public int[] LayerCursors(int layer)
    {
        ref var l = ref Layer(layer);
        int need = Math.Max(4, 3 * l.Animation.Bones.Count);
        if (l.Cursors == null || l.Cursors.Length < need)
        {
            // a retired player's cursors come first
            var pool = _cursorPool;
            var c = pool != null && pool.Count > 0 ? pool.Pop() : null;
            l.Cursors = c != null && c.Length >= need ? c : new int[Math.Max(need, Channels)];
        }
        return l.Cursors;
    }

    /// <summary>
    /// The player is gone: its pose is worked out (its bones may still be read) and its layers' cursors and room go
    /// back for the next player made on the thread, so that a shot's short life costs no cursor buffers.
    /// </summary>
    public void Retire()
    {
        EnsurePosed();
        Return(ref _layer0);
        Return(ref _layer1);
        for (int i = 0; i < _moreLayers.Length; i++) Return(ref _moreLayers[i]);
        if (_moreLayers.Length == InlineLayers)
        {
            var pool = _layerPool ??= new Stack<PoseLayer[]>();
            if (pool.Count < CursorPoolLimit)
            {
                Array.Clear(_moreLayers);
                pool.Push(_moreLayers);
            }
        }
        _moreLayers = Array.Empty<PoseLayer>();
        LayerCount = 0;
    }

    private static void Return(ref PoseLayer l)
    {
        if (l.Cursors == null) return;
        var pool = _cursorPool ??= new Stack<int[]>();
        if (pool.Count < CursorPoolLimit) pool.Push(l.Cursors);
        l.Cursors = null;
    }

    private const int InlineLayers = 2, CursorPoolLimit = 1024;
    [ThreadStatic] private static Stack<int[]>? _cursorPool;
    [ThreadStatic] private static Stack<PoseLayer[]>? _layerPool;

    /// <summary>The recorded layers wait to be posed by their player until a bone is read or written.</summary>
    public void MarkPending(AnimationPlayer source)
    {
        // the owner stays the same player: leave the reference (and its write barrier) alone
        if (!ReferenceEquals(_owner, source)) _owner = source;
        _pending = true;
    }

    public bool PosePending => _pending;

    /// <summary>The skeleton player the rig is of (none for a frame animator's), told when game code writes a slot.</summary>
    internal SkeletonAnimation? Player => _owner as SkeletonAnimation;

    /// <summary>The player the rig is of, set as it is made.</summary>
    internal void Of(AnimationPlayer player) => _owner = player;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnsurePosed()
    {
        if (_pending) PosePendingNow();
    }

    /// <summary>
    /// A bone's local pose of the pending advance when <paramref name="pose"/> is this rig's pose buffer: one bone
    /// read (a unit aiming by its gun's place) poses only that bone, and the rest waits for a reader of the rest.
    /// </summary>
    public bool PendingFor(BonePose[] pose) => _pending && ReferenceEquals(pose, Pose);

    public BonePose PendingLocal(int bone) => _owner!.ComposePendingBone(bone);

    public BonePose RestOf(int bone) => _shape.Rest[bone];

    private void PosePendingNow()
    {
        _pending = false;
        _owner!.ComposePose();
    }

    public void Build(SkeletonData? data)
    {
        // bones of the build going out keep the pose they were last given
        EnsurePosed();
        LayerCount = 0;
        Data = data;
        _shape = data == null ? RigShape.Empty : RigShape.Of(data);
        int n = _shape.Rest.Length;
        // bones of an earlier build keep reading the arrays they were made with
        _bones = null;
        _slots = null;
        Pose = n == 0 ? Array.Empty<BonePose>() : new BonePose[n];
        World = n == 0 ? Array.Empty<BoneWorld>() : new BoneWorld[n];
        OverrideCount = 0;
        int turns = _shape.TurnCount;
        _turns = turns == 0 ? Array.Empty<BoneTurn>() : new BoneTurn[turns];
        for (int i = 0; i < turns; i++) _turns[i].Of = float.NaN;
        int s = data?.Slots.Count ?? 0;
        Display = s == 0 ? Array.Empty<int>() : new int[s];
        DisplaysTouched = true;
        // new slots on new arrays: told here even when no display differs from its default
        AllChanged();
        ResetDisplays();
        Channels = data?.MaxChannelCount() ?? 0;
        BeginPose();
        Finish();
    }

    /// <summary>
    /// A display may differ from its default: a slot timeline or game code wrote one since the last reset. Until
    /// then a reset has nothing to do, and a player whose clips key no slot never reads its defaults again.
    /// </summary>
    internal bool DisplaysTouched;
    /// <summary>Game code wrote a slot's display since the skeleton player last worked the displays out.</summary>
    internal bool SlotWritten;

    // One watch at a time, of the displays or of the tracks (see AnimationPlayer.WatchDisplays and
    // SkeletonAnimation.WatchTracks): a player carries one at most, so both are kept in one place, and a shot's
    // player, made many times a second, is made no larger by them.
    private object? _watcher;
    private bool _watchesTracks;

    /// <summary>Takes the watch for <paramref name="watcher"/>; one that held it before (of either kind) is told now.</summary>
    public void Watch(object watcher, bool tracks)
    {
        var was = _watcher;
        bool wasTracks = _watchesTracks;
        _watcher = watcher;
        _watchesTracks = tracks;
        if (was != null && !(ReferenceEquals(was, watcher) && wasTracks == tracks)) Tell(was, wasTracks);
    }

    /// <summary>A display was written: a display watcher hears of it once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void DisplaysWritten()
    {
        if (_watcher != null && !_watchesTracks) TellNow();
    }

    /// <summary>Which entry plays on a track changed: a track watcher hears of it once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void TracksChanged()
    {
        if (_watcher != null && _watchesTracks) TellNow();
    }

    /// <summary>The rig was built, or the data or life of its player changed: either watcher hears of it once.</summary>
    public void AllChanged()
    {
        if (_watcher != null) TellNow();
    }

    private void TellNow()
    {
        var w = _watcher!;
        bool tracks = _watchesTracks;
        _watcher = null;
        Tell(w, tracks);
    }

    private void Tell(object w, bool tracks)
    {
        if (tracks) ((ITrackWatcher)w).TracksChanged((SkeletonAnimation)_owner!);
        else ((IDisplayWatcher)w).DisplaysChanged((AnimationPlayer)_owner!);
    }

    /// <summary>Every slot back to its default display.</summary>
    public void ResetDisplays()
    {
        if (!DisplaysTouched) return;
        DisplaysTouched = false;
        DisplaysWritten();
        var defaults = _shape.DefaultDisplays;
        if (defaults.Length == Display.Length) defaults.AsSpan().CopyTo(Display);
    }

    public int BoneCount => Pose.Length;
    public int SlotCount => Display.Length;

    /// <summary>The bone object of an index (made with its parents on first asking, then kept).</summary>
    public Bone BoneAt(int i)
    {
        var bones = _bones ??= new Bone?[Pose.Length];
        if (bones[i] is { } b) return b;
        int parent = _shape.Parents[i];
        return bones[i] = new Bone(Data!.Bones[i], parent >= 0 ? BoneAt(parent) : null, this, i);
    }

    /// <summary>The slot object of an index (made on first asking, then kept).</summary>
    public Slot SlotAt(int i)
    {
        var slots = _slots ??= new Slot?[Display.Length];
        if (slots[i] is { } s) return s;
        var d = Data!.Slots[i];
        return slots[i] = new Slot(d, this, i, d.BoneIndex >= 0 && d.BoneIndex < Pose.Length ? BoneAt(d.BoneIndex) : null!);
    }

    /// <summary>The bone with an override at an index, if its object was ever made.</summary>
    internal Vector2? OverrideOf(int i) => _bones?[i]?._override;

    /// <summary>All bones, in bone order, as one list (for drawing).</summary>
    public IReadOnlyList<Bone> Bones => (_lists ??= new Lists(this)).Bones;
    /// <summary>All slots, in slot order, as one list (for drawing).</summary>
    public IReadOnlyList<Slot> Slots => (_lists ??= new Lists(this)).Slots;
    // made together on first asking (only drawing asks), in one field: a rig that is never drawn carries one
    private Lists? _lists;

    private sealed class Lists(Rig rig)
    {
        public readonly BoneList Bones = new(rig);
        public readonly SlotList Slots = new(rig);
    }

    private sealed class BoneList(Rig rig) : IReadOnlyList<Bone>
    {
        public Bone this[int index] => (uint)index < (uint)rig.BoneCount ? rig.BoneAt(index) : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => rig.BoneCount;
        public IEnumerator<Bone> GetEnumerator() { for (int i = 0; i < rig.BoneCount; i++) yield return rig.BoneAt(i); }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class SlotList(Rig rig) : IReadOnlyList<Slot>
    {
        public Slot this[int index] => (uint)index < (uint)rig.SlotCount ? rig.SlotAt(index) : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => rig.SlotCount;
        public IEnumerator<Slot> GetEnumerator() { for (int i = 0; i < rig.SlotCount; i++) yield return rig.SlotAt(i); }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public void BeginPose() => _shape.Rest.AsSpan().CopyTo(Pose);

    /// <summary>A pose buffer for mixing at a nesting depth, of this player's bone count; its content is only good until the pass ends.</summary>
    public BonePose[] Scratch(int depth)
    {
        int n = Pose.Length;
        var sets = _scratchSets ??= new List<List<BonePose[]>>();
        List<BonePose[]>? set = null;
        for (int i = 0; i < sets.Count; i++)
            if (sets[i][0].Length == n) { set = sets[i]; break; }
        if (set == null) sets.Add(set = new List<BonePose[]> { new BonePose[n] });
        while (set.Count <= depth) set.Add(new BonePose[n]);
        return set[depth];
    }

    public static void Copy(BonePose[] from, BonePose[] to) => Array.Copy(from, to, from.Length);

    /// <summary>Lays the keyed channels of an animation at a time over a pose.</summary>
    public void Apply(AnimationData a, double time, int[] cursors, BonePose[] pose)
    {
        var tls = CollectionsMarshal.AsSpan(a.Bones);
        var restPose = _shape.Rest;
        if (pose.Length > restPose.Length) return;
        var cur = cursors.AsSpan(0, 3 * tls.Length);
        for (int j = 0; j < tls.Length; j++)
        {
            var tl = tls[j];
            int b = tl.BoneIndex;
            if ((uint)b >= (uint)pose.Length) continue;
            ApplyTimeline(tl, j, time, cur, in restPose[b], ref pose[b]);
        }
    }

    /// <summary><see cref="Apply"/> for one bone of the pose buffer, on a copy of its pose.</summary>
    public void ApplyBone(AnimationData a, double time, int[] cursors, int bone, ref BonePose p)
    {
        var tls = CollectionsMarshal.AsSpan(a.Bones);
        var restPose = _shape.Rest;
        if (Pose.Length > restPose.Length || (uint)bone >= (uint)Pose.Length) return;
        var cur = cursors.AsSpan(0, 3 * tls.Length);
        for (int j = 0; j < tls.Length; j++)
            if (tls[j].BoneIndex == bone) ApplyTimeline(tls[j], j, time, cur, in restPose[bone], ref p);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ApplyTimeline(BoneTimeline tl, int j, double time, Span<int> cur, in BonePose rest, ref BonePose p)
    {
        var translate = CollectionsMarshal.AsSpan(tl.Translate);
        var rotate = CollectionsMarshal.AsSpan(tl.Rotate);
        var scale = CollectionsMarshal.AsSpan(tl.Scale);
        if (translate.Length > 0) p.Position = rest.Position + Sample(translate, time, ref cur[3 * j]);
        if (rotate.Length > 0) p.Rotation = rest.Rotation + Sample(rotate, time, ref cur[3 * j + 1]);
        if (scale.Length > 0) p.Scale = rest.Scale * Sample(scale, time, ref cur[3 * j + 2]);
    }

    /// <summary>The display a slot timeline shows at a time, or int.MinValue before its first key.</summary>
    public static int SampleDisplay(List<Key<int>> keys, double time, ref int cursor)
    {
        var k = CollectionsMarshal.AsSpan(keys);
        if (k.Length == 0 || time < k[0].Time) return int.MinValue;
        return k[Seek(k, time, ref cursor)].Value;
    }

    /// <summary>
    /// <see cref="SampleDisplay(List{Key{int}}, double, ref int)"/>, narrowing [from, until) to the times about
    /// <paramref name="time"/> that give the same answer.
    /// </summary>
    public static int SampleDisplay(List<Key<int>> keys, double time, ref int cursor, ref double from, ref double until)
    {
        var k = CollectionsMarshal.AsSpan(keys);
        if (k.Length == 0) return int.MinValue;
        if (time < k[0].Time)
        {
            until = Math.Min(until, k[0].Time);
            return int.MinValue;
        }
        int c = Seek(k, time, ref cursor);
        from = Math.Max(from, k[c].Time);
        if (c + 1 < k.Length) until = Math.Min(until, k[c + 1].Time);
        return k[c].Value;
    }

    /// <summary>to = from mixed toward to by alpha (rotations the short way round).</summary>
    public static void Blend(BonePose[] from, BonePose[] to, float alpha)
    {
        if (alpha >= 1f) return;
        if (alpha <= 0f) { Copy(from, to); return; }
        for (int i = 0; i < to.Length; i++) Mix(in from[i], ref to[i], alpha);
    }

    /// <summary><see cref="Blend"/> for one bone.</summary>
    public static void BlendOne(in BonePose from, ref BonePose to, float alpha)
    {
        if (alpha >= 1f) return;
        if (alpha <= 0f) { to = from; return; }
        Mix(in from, ref to, alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Mix(in BonePose f, ref BonePose t, float alpha)
    {
        t.Position = f.Position + (t.Position - f.Position) * alpha;
        t.Scale = f.Scale + (t.Scale - f.Scale) * alpha;
        t.Rotation = f.Rotation + ShortestDelta(f.Rotation, t.Rotation) * alpha;
    }

    /// <summary>Composes skeleton space from the pose.</summary>
    public void Finish()
    {
        var pose = Pose;
        var world = World;
        var parents = _shape.Parents;
        var aims = _shape.Aims;
        var turnIndex = _shape.TurnIndex;
        var turns = _turns;
        bool overrides = OverrideCount > 0;
        int n = pose.Length;
        if (world.Length != n || parents.Length != n) return;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref pose[i];
            Vector2 local = p.Position;
            if (overrides && OverrideOf(i) is { } o) local = o;
            ref var w = ref world[i];
            int parent = parents[i];
            if (parent < 0)
            {
                w.Position = local;
                w.Rotation = p.Rotation;
                w.Scale = p.Scale;
            }
            else
            {
                ref readonly var pw = ref world[parent];
                Vector2 v = local * pw.Scale;
                // the same steps as Rotate, with the parent's cosine and sine taken once
                ref readonly var pt = ref turns[turnIndex[parent]];
                w.Position = pw.Rotation == 0f ? pw.Position + v : pw.Position + new Vector2(v.X * pt.Cos - v.Y * pt.Sin, v.X * pt.Sin + v.Y * pt.Cos);
                w.Rotation = pw.Rotation + p.Rotation;
                w.Scale = pw.Scale * p.Scale;
            }
            int aim = aims[i];
            if (aim >= 0)
            {
                Vector2 d = world[aim].Position - w.Position;
                if (d.LengthSquared() > 1e-12f) w.Rotation = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            }
            int ti = turnIndex[i];
            if (ti >= 0 && w.Rotation != turns[ti].Of && w.Rotation != 0f)
            {
                ref var t = ref turns[ti];
                float r = w.Rotation * MathUtil.Deg2Rad;
                (t.Sin, t.Cos) = MathF.SinCos(r);
                t.Of = w.Rotation;
            }
        }
    }

    public Bone? FindBone(string name)
    {
        var data = Data;
        if (data == null) return null;
        for (int i = 0; i < Pose.Length; i++) if (data.Bones[i].Name == name) return BoneAt(i);
        return null;
    }

    public Slot? FindSlot(string name)
    {
        var data = Data;
        if (data == null) return null;
        for (int i = 0; i < Display.Length; i++) if (data.Slots[i].Name == name) return SlotAt(i);
        return null;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var (s, c) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Seek<T>(Span<Key<T>> k, double t, ref int cursor)
    {
        // time only moves forward within a pass, so the last key found is where to start
        int c = cursor;
        if ((uint)c >= (uint)k.Length || k[c].Time > t) c = 0;
        while (c + 1 < k.Length && k[c + 1].Time <= t) c++;
        cursor = c;
        return c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sample(Span<Key<float>> k, double t, ref int cursor)
    {
        int c = Seek(k, t, ref cursor);
        ref readonly var a = ref k[c];
        if (c == k.Length - 1 || t <= a.Time) return a.Value;
        ref readonly var b = ref k[c + 1];
        return a.Value + (b.Value - a.Value) * Progress(a.Curve, a.Time, b.Time, t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 Sample(Span<Key<Vector2>> k, double t, ref int cursor)
    {
        int c = Seek(k, t, ref cursor);
        ref readonly var a = ref k[c];
        if (c == k.Length - 1 || t <= a.Time) return a.Value;
        ref readonly var b = ref k[c + 1];
        return a.Value + (b.Value - a.Value) * Progress(a.Curve, a.Time, b.Time, t);
    }
}
