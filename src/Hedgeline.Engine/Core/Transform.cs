using System.Collections;
using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>
/// Position, rotation about the screen axis (degrees, counter-clockwise) and scale of a scene object,
/// local to its parent. World values are composed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    // The fields are declared in the order the runtime lays them out (references first, in declaration order, then
    // the 16-bit and 8-bit numbers, then the structs), arranged so that what a move of a root reads and writes (the
    // parent link, the runtime, the slot and flags, the place and the scale) lies in 48 bytes together: a crowd's
    // walkers each write their place every frame, and each of their transforms is then one line more often than two.
    // The rarely read come first (the object, the children), the turn last.

    public GameObject GameObject { get; }
    // the children in order, with room past their count (which the object keeps, in four bytes its rounding
    // leaves: see GameObject._childCount), rather than in a list of their own: a shot or a unit has two or three
    // objects with children, each one allocation more for the list. Most objects (shots' parts, sounds, numbers)
    // never have children: the array is made with the first one.
    private Transform[]? _childArray;
    internal Transform? _parent;
    // the object's runtime, kept here once watched or holding colliders: a walker writes its place every frame,
    // and its object's line is not otherwise read then
    private Runtime? _watchRuntime;
    // the object's numbers in its runtime's object list (the parked list while parked) and its tag's list
    // (see ObjectList), NoSlot while out of them.
    internal ushort _objectNumber = GameObject.NoSlot, _tagNumber = GameObject.NoSlot;
    // where the runtime keeps the readings of this object's world x (see ReadWatchedX): kept there, not here,
    // so that a transform, made by the thousand, costs no byte more for them
    internal ushort _watchSlot = GameObject.NoSlot;
    // 1: something keeps an index of this object's world position; 2: of a descendant's, so that a turn or a
    // scaling counts as well. Each change to a watched value is counted in the runtime (see Watch).
    private byte _watch;
    // HoldsBoxes: the object holds colliders in its runtime's physics world, which knows it by its watch slot;
    // BoxesUnder: a descendant does. Each change to what their boxes are read from is pushed to the world as it is
    // written (see PushBoxes). Refused: a move to no place was logged. ChangeTold: a component waits to be woken by
    // the object's next change (see GameObject.ChangeWatched), kept here rather than on the object, so that a
    // scaling (a floating number shrinks every frame) reads no line of the object to learn that nobody waits.
    private byte _boxes;
    private const byte HoldsBoxes = 1, BoxesUnder = 2, Refused = 4, ChangeTold = 8, AnyBoxes = HoldsBoxes | BoxesUnder;

    /// <summary>A component waits to be woken by the object's next change of activity or scale, or its end.</summary>
    internal bool ChangeWatched
    {
        get => (_boxes & ChangeTold) != 0;
        set => _boxes = value ? (byte)(_boxes | ChangeTold) : unchecked((byte)(_boxes & ~ChangeTold));
    }
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    // the local rotation, with its cosine and sine kept until it changes: child positions are composed through
    // every parent on each read, and most parents never turn
    private Turn _turn = Turn.None;

    private struct Turn
    {
        public float Angle, Of, Cos, Sin;

        /// <summary>No rotation, its cosine and sine not yet worked out.</summary>
        public static Turn None => new() { Of = float.NaN };
    }

    /// <summary>The children, read in place (see <see cref="ChildList"/>).</summary>
    internal ChildList _children => new(this);
    internal Transform[]? ChildArray => _childArray;

    internal Transform(GameObject go) => GameObject = go;

    public Transform? Parent => _parent;
    public int ChildCount => GameObject._childCount;
    public Transform GetChild(int index) => _children[index];
    /// <summary>The children in order; a view of the object's own, so a child added or taken away later shows in it.</summary>
    public ChildList Children => new(this);

    /// <summary>Room for <paramref name="more"/> children past those it has, made once (a template node knows how many it adds).</summary>
    internal void ReserveChildren(int more)
    {
        int need = GameObject._childCount + more;
        if (need > (_childArray?.Length ?? 0)) Array.Resize(ref _childArray, need);
    }

    private void AddChild(Transform child, int at)
    {
        ref int count = ref GameObject._childCount;
        // grown as a list grows from nothing: four first, then twice as much
        if (_childArray == null || count == _childArray.Length) Array.Resize(ref _childArray, count == 0 ? 4 : count * 2);
        if (at < count) Array.Copy(_childArray, at, _childArray, at + 1, count - at);
        _childArray[at] = child;
        count++;
    }

    /// <summary>Takes the child out, those after it moving up one; false when it is not a child of this one.</summary>
    internal bool RemoveChild(Transform child)
    {
        ref int count = ref GameObject._childCount;
        int at = _childArray == null ? -1 : Array.IndexOf(_childArray, child, 0, count);
        if (at < 0) return false;
        count--;
        if (at < count) Array.Copy(_childArray!, at + 1, _childArray!, at, count - at);
        _childArray![count] = null!;
        return true;
    }
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!Finite(value)) return;
            bool changed = (_watch | _boxes) != 0 && value != _localPosition;
            bool upOrDown = changed && value.Y != _localPosition.Y;
            _localPosition = value;
            if (changed) Changed(upOrDown);
        }
    }
    public float LocalRotation
    {
        get => _turn.Angle;
        set
        {
            if (_watch > 1 && value != _turn.Angle) ParentMoved();
            if ((_boxes & BoxesUnder) != 0 && value != _turn.Angle) _watchRuntime!.Physics.RereadBelow(this);
            _turn.Angle = value;
        }
    }
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_watch != 0 && value != _localScale)
            {
                if (_watch > 1) ParentMoved();
                if ((_watch & 1) != 0) BoxChanged();
            }
            if ((_boxes & AnyBoxes) != 0 && value != _localScale) RereadBoxes();
            if (value != _localScale && ChangeWatched)
            {
                _localScale = value;
                GameObject._runtime?.WatchedChanged(GameObject);
                return;
            }
            _localScale = value;
        }
    }

    /// <summary>
    /// A change to a watched object that its colliders' boxes, or whether the physics step sees them, depend on,
    /// other than a move along x (see <see cref="Runtime.WatchedBoxChanges"/>).
    /// </summary>
    internal void BoxChanged()
    {
        if ((_watch & 1) != 0 && _watchRuntime is { } rt) rt.NoteBoxChange(this);
    }

    /// <summary>
    /// From now on every change of this object's world position, by its own move or by a move, turn, scaling or
    /// re-parenting of a parent, adds one to its runtime's <see cref="Runtime.WatchedMoves"/>; an index of
    /// positions taken at one count holds while the count stays.
    /// </summary>
    public void Watch()
    {
        // once watched, a re-parenting marks the new parents itself
        if ((_watch & 1) != 0) return;
        _watch |= 1;
        // one holding colliders has it already (the world pushes to it)
        _watchRuntime ??= GameObject._runtime;
        WatchParents();
    }

    /// <summary>The object took its first collider in <paramref name="rt"/>'s world: its changes are pushed there now.</summary>
    internal void HoldBoxes(Runtime rt)
    {
        _boxes |= HoldsBoxes;
        _watchRuntime = rt;
        BoxesInParents(rt);
    }

    /// <summary>The object's last collider left the world.</summary>
    internal void DropBoxes() => _boxes &= unchecked((byte)~HoldsBoxes);

    /// <summary>The object holds colliders in a world, which knows it by <see cref="_watchSlot"/>.</summary>
    internal bool HoldsColliders => (_boxes & HoldsBoxes) != 0;

    /// <summary>A descendant holds colliders.</summary>
    internal bool BoxesBelow => (_boxes & BoxesUnder) != 0;

    private void BoxesInParents(Runtime rt)
    {
        // a parent already marked has its own parents marked
        for (var p = _parent; p != null && (p._boxes & BoxesUnder) == 0; p = p._parent)
        {
            p._boxes |= BoxesUnder;
            p._watchRuntime ??= rt;
        }
    }

    /// <summary>An own move: a root's colliders take the new place, others under a parent are read again.</summary>
    private void PushBoxes()
    {
        var w = _watchRuntime!.Physics;
        if ((_boxes & HoldsBoxes) != 0)
        {
            if (_parent == null) w.MovedTo(_watchSlot, _localPosition);
            else w.RereadAt(_watchSlot);
        }
        if ((_boxes & BoxesUnder) != 0) w.RereadBelow(this);
    }

    /// <summary>A change other than an own move (a scaling, a re-parenting): the colliders here and below are read again.</summary>
    private void RereadBoxes()
    {
        var w = _watchRuntime!.Physics;
        if ((_boxes & HoldsBoxes) != 0) w.RereadAt(_watchSlot);
        if ((_boxes & BoxesUnder) != 0) w.RereadBelow(this);
    }

    private void Changed(bool upOrDown)
    {
        if (_watch != 0) Moved(upOrDown);
        if ((_boxes & AnyBoxes) != 0) PushBoxes();
    }

    private void WatchParents()
    {
        // a parent already marked has its own parents marked
        for (var p = _parent; p != null && p._watch < 2; p = p._parent)
        {
            p._watch |= 2;
            p._watchRuntime ??= p.GameObject._runtime;
        }
    }

    /// <summary>
    /// The world x, read for an index of the group <paramref name="group"/> (1 or more) and watched from now on:
    /// each own move of the object raises the group's <see cref="Runtime.WatchedDrift"/> to at least how far its
    /// world x has come from this reading. A move by a parent (a move, turn, scaling or re-parenting of one, or
    /// of the object itself onto another) counts in <see cref="Runtime.WatchedParentMoves"/> instead. An object
    /// keeps the readings of three groups; read for a fourth, it leaves the drift of the one read first past every
    /// bound.
    /// </summary>
    public float ReadWatchedX(int group)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(group, 1);
        Watch();
        float x = Position.X;
        var rt = GameObject._runtime;
        // a destroyed object has given its slot back, and no index reads it again
        if (rt == null || GameObject._destroyed) return x;
        if (_watchSlot == GameObject.NoSlot) _watchSlot = rt.TakeWatchSlot();
        // with no slot left the reading cannot be kept: the group's drift is past every bound
        if (_watchSlot == GameObject.NoSlot) rt.Drifted(group, float.PositiveInfinity);
        else rt.ReadAt(_watchSlot, group, x);
        return x;
    }

    /// <summary>
    /// Where the runtime keeps this object's readings (see <see cref="Runtime.ReadWatchedAgain"/>); -1 when it has no
    /// slot. An object holding colliders has one for its physics world as well, with no reading until it is read.
    /// </summary>
    public int WatchSlot => _watchSlot == GameObject.NoSlot ? -1 : _watchSlot;

    private void Moved(bool upOrDown)
    {
        var rt = _watchRuntime;
        if (rt == null) return;
        rt._watchedMoves++;
        // under a parent an own move along x may carry the box up or down as well
        if ((_watch & 1) != 0 && (upOrDown || _parent != null)) rt.NoteBoxChange(this);
        // a watched object's descendants move with it: only a parent's move brings them on
        if (_watch > 1) rt._watchedParentMoves++;
        if ((_watch & 1) != 0 && _watchSlot != GameObject.NoSlot) rt.MovedAt(_watchSlot, Position.X);
    }

    private void ParentMoved()
    {
        var rt = _watchRuntime;
        if (rt == null) return;
        rt._watchedMoves++;
        rt._watchedParentMoves++;
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            var local = _parent == null ? value : _parent.InverseTransformPoint(value);
            if (!Finite(local)) return;
            bool changed = (_watch | _boxes) != 0 && local != _localPosition;
            bool upOrDown = changed && local.Y != _localPosition.Y;
            _localPosition = local;
            if (changed) Changed(upOrDown);
        }
    }

    /// <summary>
    /// A move to a place that is no number (a speed past what a float holds, a division by almost nothing) is not
    /// made: the object stays where it was, and the first such move of each object is logged, naming it.
    /// </summary>
    private bool Finite(in Vector3 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        if ((_boxes & Refused) == 0)
        {
            _boxes |= Refused;
            Log.Warn($"'{GameObject.Name}' was not moved to {v}, which is no place: it stays at {_localPosition}.");
        }
        return false;
    }

    /// <summary>World rotation about the screen axis in degrees.</summary>
    public float Rotation
    {
        get => _parent == null ? _turn.Angle : _parent.Rotation + _turn.Angle;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the scales along the parent chain.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's up axis in the world; setting it turns the object so that its up axis points along the vector.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Rotation * MathUtil.Deg2Rad;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
        set
        {
            if (value.LengthSquared() < 1e-12f) return;
            Rotation = MathF.Atan2(-value.X, value.Y) * MathUtil.Rad2Deg;
        }
    }

    public Vector2 Right
    {
        get
        {
            float r = Rotation * MathUtil.Deg2Rad;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
        set
        {
            if (value.LengthSquared() < 1e-12f) return;
            Rotation = MathF.Atan2(value.Y, value.X) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Turns the object about the screen axis by the given degrees.</summary>
    public void Rotate(float degrees) => LocalRotation = _turn.Angle + degrees;

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Maps a point from this object's local space to the world.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var local = ToParent(p);
        return _parent == null ? local : _parent.TransformPoint(local);
    }

    /// <summary>Maps a point from this object's local space to its parent's.</summary>
    private Vector3 ToParent(Vector3 p)
    {
        Vector3 scaled = p * _localScale;
        ref var turn = ref _turn;
        if (turn.Angle != turn.Of)
        {
            (turn.Sin, turn.Cos) = MathF.SinCos(turn.Angle * MathUtil.Deg2Rad);
            turn.Of = turn.Angle;
        }
        float c = turn.Cos, s = turn.Sin;
        return new Vector3(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c, scaled.Z) + _localPosition;
    }

    /// <summary>
    /// <see cref="Position"/> and <see cref="LossyScale"/> in one walk up the parents, each worked out exactly as
    /// they are alone (the physics step reads both of every collider).
    /// </summary>
    internal Vector3 PositionAndScale(out Vector3 scale) => InParents(_localPosition, out scale);

    private Vector3 PointAndScale(Vector3 p, out Vector3 scale) => InParents(ToParent(p), out scale);

    /// <summary>A point in the parent's space taken to the world, with this object's lossy scale.</summary>
    private Vector3 InParents(Vector3 local, out Vector3 scale)
    {
        if (_parent == null)
        {
            scale = _localScale;
            return local;
        }
        var world = _parent.PointAndScale(local, out var ps);
        scale = ps * _localScale;
        return world;
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p -= _localPosition;
        float r = -_turn.Angle * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var unrot = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        return new Vector3(
            _localScale.X == 0 ? 0 : unrot.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrot.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : unrot.Z / _localScale.Z);
    }

    /// <summary>Parents this object to another (or to the scene root with null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' to its own descendant.");
        // the world values are worked out only when they are kept
        Vector3 wp = default, ws = default;
        float wr = 0f;
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?.AddChild(this, parent.GameObject._childCount);
        if (_watch != 0)
        {
            ParentMoved();
            WatchParents();
        }
        GameObject.RefreshActive();
        GameObject.OnParentChanged();
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            var scale = new Vector3(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y, ps.Z == 0 ? ws.Z : ws.Z / ps.Z);
            bool changed = scale != _localScale && ChangeWatched;
            _localScale = scale;
            if (changed) GameObject._runtime?.WatchedChanged(GameObject);
        }
        if ((_boxes & AnyBoxes) != 0)
        {
            BoxesInParents(_watchRuntime!);
            RereadBoxes();
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("a/b/c").</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        // walked in place: templates resolve their paths on every instance
        Transform cur = this;
        while (true)
        {
            int slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            if (part.Length > 0 && !(part.Length == 1 && part[0] == '.'))
            {
                Transform? next = null;
                var children = cur._children;
                for (int i = 0; i < children.Count; i++)
                    if (part.SequenceEqual(children[i].GameObject.Name)) { next = children[i]; break; }
                if (next == null) return null;
                cur = next;
            }
            if (slash < 0) return cur;
            path = path[(slash + 1)..];
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.RemoveChild(this);
        _parent.AddChild(this, Math.Clamp(index, 0, _parent.GameObject._childCount));
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
}

/// <summary>
/// A transform's children in order, read in place: a view of the transform's own, not a copy, so a child added or
/// taken away meanwhile shows in it (a walk by number sees the change at once, as one over a list would).
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly Transform _t;

    internal ChildList(Transform t) => _t = t;

    public int Count => _t.GameObject._childCount;

    public Transform this[int index]
    {
        get
        {
            // thrown from a method of its own, so that the reader stays small enough to be inlined
            if ((uint)index >= (uint)_t.GameObject._childCount) OutOfRange();
            return _t.ChildArray![index];
        }
    }

    /// <summary>The child's place among the children; -1 when it is not one of them.</summary>
    public int IndexOf(Transform child) => _t.ChildArray is { } a ? Array.IndexOf(a, child, 0, Count) : -1;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void OutOfRange() => throw new ArgumentOutOfRangeException("index");

    public Enumerator GetEnumerator() => new(_t);
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the children by number, reading the count at each step.</summary>
    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly Transform _t;
        private int _at;

        internal Enumerator(Transform t)
        {
            _t = t;
            _at = -1;
        }

        public readonly Transform Current => _t.ChildArray![_at];
        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_at < _t.GameObject._childCount;

        public void Reset() => _at = -1;

        public readonly void Dispose() { }
    }
}
