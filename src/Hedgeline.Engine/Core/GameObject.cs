using System.Collections;
using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, transform and an ordered list of components.</summary>
public sealed class GameObject
{
    /// <summary>The tag an object is made with.</summary>
    public const string DefaultTag = "Untagged";
    private string _tag = DefaultTag;
    private bool _activeSelf = true;
    // the components in order, kept in the object itself rather than in a list of their own: every object made
    // in play (a shot's four, a unit's five) would carry one more allocation for the list. Room past the count
    // is empty.
    internal Component[] _componentArray = NoComponents;
    internal int _componentCount;
    // how many children its transform has (see Transform._children): kept here, where the object's rounding
    // leaves four bytes, rather than in a transform, which has none to spare
    internal int _childCount;
    private static readonly Component[] NoComponents = Array.Empty<Component>();
    /// <summary>The components, read in place (see <see cref="ComponentList"/>).</summary>
    internal ComponentList _components => new(this);
    // _listed: in its runtime's object list (not destroyed, parked or under a parked object)
    internal bool _pendingDestroy, _destroyed, _keepAcrossLoads, _listed, _parked;
    // how many times the object was taken back from its pool: a timed destroy asked for before belongs to an earlier use
    internal int _uses;
    internal Runtime? _runtime;
    /// <summary>
    /// Which trigger hooks its components have (destroyed ones still in the list included), as
    /// <see cref="TriggerEnter"/>, <see cref="TriggerStay"/> and <see cref="TriggerExit"/> bits, and whether it has
    /// a pool or ever held a collider. One byte, which the object's padding holds, since many objects are made in play.
    /// </summary>
    internal byte _triggerHooks;
    internal const byte TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4;
    // not a hook: the object has a pool (see Pool)
    private const byte Pooled = 128;
    // not a hook: a collider was added to the object at some time (one taken out since leaves it set)
    private const byte HeldCollider = 8;

    /// <summary>
    /// Whether a collider has ever been added to the object: one that never held one has none among its components,
    /// and the physics world's walks of an object's parts (at its destruction, deactivation or change of layer)
    /// pass over its components.
    /// </summary>
    internal bool MayHoldColliders => (_triggerHooks & HeldCollider) != 0;

    /// <summary>A component waits to be woken by the object's next change (see Runtime.WatchChanges); kept by the transform.</summary>
    internal bool ChangeWatched
    {
        get => Transform.ChangeWatched;
        set => Transform.ChangeWatched = value;
    }
    internal const ushort NoSlot = ushort.MaxValue;

    public string Name { get; set; }
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // the physics step keeps each collider's layer rather than reading every object each step
            _runtime?.Physics?.NoteObjectChanged(this);
            Transform.BoxChanged();
        }
    }
    private int _layer;
    public Transform Transform { get; }

    /// <summary>The template this object was built from, if any.</summary>
    public Template? SourceTemplate { get; internal set; }

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        _runtime = Runtime.Current;
        _runtime?.Register(this);
    }

    private GameObject(bool _)
    {
        Name = "vacated";
        Transform = new Transform(this);
        _destroyed = _pendingDestroy = true;
        _activeInHierarchy = false;
    }

    /// <summary>An object in no runtime, destroyed from the start: the mark a runtime leaves in a list slot it vacates.</summary>
    internal static GameObject Vacated() => new(true);

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _runtime?.RetagObject(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>Destroyed, or parked by a pool: either way out of the scene, and whoever kept it sees it gone.</summary>
    public bool IsDestroyed => _destroyed || _parked;

    /// <summary>How many times the object was taken back from its pool: a keeper of objects tells one use from the next by it.</summary>
    public int Uses => _uses;

    /// <summary>Parked to be used again (and not destroyed since): only its pool takes it back.</summary>
    public bool IsParked => _parked && !_destroyed;

    /// <summary>
    /// The pool the object goes back to: where a destroy at the end of a frame would destroy it, the pool is asked
    /// first and may park it for use again instead.
    /// </summary>
    public IObjectPool? Pool
    {
        get => (_triggerHooks & Pooled) != 0 && Pools.TryGetValue(this, out var p) ? p : null;
        set
        {
            if (value == null)
            {
                if ((_triggerHooks & Pooled) == 0) return;
                Pools.Remove(this);
                _triggerHooks &= unchecked((byte)~Pooled);
            }
            else
            {
                Pools.AddOrUpdate(this, value);
                _triggerHooks |= Pooled;
            }
        }
    }

    // few objects have a pool, and every object made would carry the field: the pools are kept aside, and a bit
    // beside the trigger hooks says whether there is one to look up
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, IObjectPool> Pools = new();
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself, not destroyed, and under active parents all the way up; kept as a flag, since every
    /// hook call asks it (activation, parenting and destruction keep it current for the whole subtree).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;
    private bool _activeInHierarchy = true;

    /// <summary>Recomputes the flag from this object's own state and its parent's flag; children follow when it changes.</summary>
    internal void RefreshActive()
    {
        var parent = Transform._parent;
        bool now = _activeSelf && !_destroyed && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!now) _runtime?.Physics?.NoteChange();
        // a destroyed object is seen by its destruction, which has marked each of its components destroyed, and
        // so not live, before it comes here: none of them changes
        if (!_destroyed)
        {
            Transform.BoxChanged();
            for (int i = 0; i < _componentCount; i++) _componentArray[i].RefreshLive();
        }
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }
    /// <summary>The components in order; a view of the object's own, so a component added or removed later shows in it.</summary>
    public ComponentList Components => new(this);
    public Runtime? Runtime => _runtime;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        if (ChangeWatched) _runtime?.WatchedChanged(this);
        RefreshActive();
        if (!was && ActiveInHierarchy) OnBecameActive();
        else if (was && !ActiveInHierarchy) _runtime?.OnObjectDeactivated(this);
    }

    internal void OnParentChanged()
    {
        if (ActiveInHierarchy) OnBecameActive();
    }

    /// <summary>Runs creation hooks of components (here and below) that have not had theirs yet.</summary>
    internal void OnBecameActive()
    {
        if (_runtime == null || !_runtime.AwakeAllowed) return;
        if (!ActiveInHierarchy) return;
        for (int i = 0; i < _componentCount; i++) _runtime.AwakeComponent(_componentArray[i]);
        for (int i = 0; i < Transform._children.Count; i++) Transform._children[i].GameObject.OnBecameActive();
        _runtime.OnObjectActivated(this);
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance; its creation hook runs now when the object is active.</summary>
    public Component AddComponent(Component c)
    {
        c.GameObject = this;
        c._type = ComponentTypeInfo.Of(c.GetType());
        c.RefreshLive();
        // objects made in play carry one component (a sound): room for one first, then twice as much each time
        Append(c);
        if (c._type.IsCollider) _triggerHooks |= HeldCollider;
        AddTriggerHooks(c._type);
        if (ActiveInHierarchy && _runtime != null && _runtime.AwakeAllowed) _runtime.AwakeComponent(c);
        return c;
    }

    /// <summary>Adds without running hooks (used while a template is being built).</summary>
    internal void AddComponentDeferred(Component c, ComponentTypeInfo type)
    {
        c.GameObject = this;
        c._type = type;
        c.RefreshLive();
        Append(c);
        if (type.IsCollider) _triggerHooks |= HeldCollider;
        AddTriggerHooks(c._type);
    }

    private void Append(Component c)
    {
        if (_componentCount == _componentArray.Length) Array.Resize(ref _componentArray, Math.Max(1, _componentCount * 2));
        _componentArray[_componentCount++] = c;
    }

    /// <summary>Room for <paramref name="more"/> components past those it has, made once (a template node knows how many it adds).</summary>
    internal void ReserveComponents(int more)
    {
        if (_componentCount + more > _componentArray.Length) Array.Resize(ref _componentArray, _componentCount + more);
    }

    /// <summary>Takes the component out, the ones after it moving up one; false when the object does not hold it.</summary>
    internal bool RemoveComponent(Component c)
    {
        int at = Array.IndexOf(_componentArray, c, 0, _componentCount);
        if (at < 0) return false;
        _componentCount--;
        if (at < _componentCount) Array.Copy(_componentArray, at + 1, _componentArray, at, _componentCount - at);
        _componentArray[_componentCount] = null!;
        return true;
    }

    private void AddTriggerHooks(ComponentTypeInfo t)
    {
        if (!t.HasTriggers) return;
        _triggerHooks |= TriggerHooksOf(t);
        _runtime?.Physics?.NoteHooksChanged(this);
    }

    /// <summary>Reads the hooks again from the components left, after one has been taken out of the list.</summary>
    internal void RecountTriggerHooks()
    {
        byte hooks = (byte)(_triggerHooks & (Pooled | HeldCollider));
        for (int i = 0; i < _componentCount; i++) hooks |= TriggerHooksOf(_componentArray[i]._type);
        if (hooks == _triggerHooks) return;
        _triggerHooks = hooks;
        _runtime?.Physics?.NoteHooksChanged(this);
    }

    private static byte TriggerHooksOf(ComponentTypeInfo t)
        => (byte)((t.HasTriggerEnter ? TriggerEnter : 0) | (t.HasTriggerStay ? TriggerStay : 0) | (t.HasTriggerExit ? TriggerExit : 0));

    public T? GetComponent<T>() where T : class
    {
        var list = _componentArray;
        for (int i = 0; i < _componentCount; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _componentCount; i++)
        {
            var c = _componentArray[i];
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        }
        return null;
    }

    /// <summary>The component of the type after <paramref name="index"/> others of it (0 is the first); null when there are fewer.</summary>
    public Component? GetComponent(Type type, int index)
    {
        for (int i = 0; i < _componentCount; i++)
        {
            var c = _componentArray[i];
            if (type.IsInstanceOfType(c) && !c._destroyed && index-- == 0) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) l.Add(t);
        return l.ToArray();
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var self = GetComponent<T>();
        if (self != null) return self;
        foreach (var ch in Transform._children)
        {
            var r = ch.GameObject.GetComponentInChildren<T>();
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>() where T : class
    {
        var l = new List<T>();
        Collect(this, l);
        return l.ToArray();

        static void Collect(GameObject g, List<T> l)
        {
            foreach (var c in g._components) if (c is T t && !c._destroyed) l.Add(t);
            foreach (var ch in g.Transform._children) Collect(ch.GameObject, l);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t._parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => _tag == tag;

    // ---- messages ----
    /// <summary>
    /// Delivers a named message with one argument to every component of this object that has a method of that
    /// name (public or private, taking one argument or none), in component order.
    /// Returns whether any component received it.
    /// </summary>
    public bool SendMessage(string method, object? arg = null)
    {
        var boxed = new BoxedArgument(arg);
        return SendMessage(method, ref boxed);
    }

    /// <summary>
    /// Delivers a named message whose fixed arguments travel in a value type by reference, so nothing is boxed
    /// or built per delivery. Receivers are the components with a method of that name taking <c>ref T</c> (or
    /// nothing), in component order; each sees what earlier ones left in the arguments. Returns whether any
    /// component received it.
    /// </summary>
    public bool SendMessage<T>(string method, ref T args) where T : struct
    {
        if (_destroyed || !ActiveInHierarchy) return false;
        bool any = false;
        for (int i = 0; i < _componentCount; i++)
        {
            var c = _componentArray[i];
            if (c._destroyed) continue;
            var handler = c._type.GetRefMessageHandler<T>(method);
            if (handler == null) continue;
            any = true;
            handler(c, ref args);
            if (_destroyed) break;
        }
        return any;
    }

    // ---- life ----
    public static GameObject Instantiate(Template template) => template.Instantiate(Runtime.Require(), null, null, null);
    public static GameObject Instantiate(Template template, Vector3 position) => template.Instantiate(Runtime.Require(), position, null, null);
    public static GameObject Instantiate(Template template, Vector3 position, float rotation) => template.Instantiate(Runtime.Require(), position, rotation, null);
    public static GameObject Instantiate(Template template, Transform parent) => template.Instantiate(Runtime.Require(), null, null, parent);

    /// <summary>Marks an object for destruction at the end of the frame, or after a delay in seconds.</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go._destroyed || go._parked) return;
        var rt = go._runtime ?? Runtime.Current;
        if (rt == null) return;
        if (delay > 0f) rt.ScheduleDestroy(go, delay);
        else rt.MarkForDestroy(go);
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go._destroyed) return;
        (go._runtime ?? Runtime.Current)?.DestroyNow(go);
    }

    public static void DestroyComponent(Component? c)
    {
        if (c == null || c._destroyed) return;
        (c.GameObject._runtime ?? Runtime.Current)?.DestroyComponentAtEndOfFrame(c);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root._keepAcrossLoads = true;
    }

    public bool KeptAcrossLoads => Transform.Root.GameObject._keepAcrossLoads;

    public static GameObject? Find(string name) => Runtime.Current?.FindByName(name);

    /// <summary>All live objects carrying the tag (a fresh array each call).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current?.FindWithTag(tag) ?? Array.Empty<GameObject>();

    /// <summary>All live objects carrying the tag, into a list the caller owns (no allocation once it is large enough).</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        Runtime.Current?.FindWithTag(tag, into);
    }

    /// <summary>The objects not yet destroyed that carry the tag, inactive ones too, in the order of the query above.</summary>
    public static void FindGameObjectsWithTagIncludingInactive(string tag, List<GameObject> into)
    {
        into.Clear();
        Runtime.Current?.FindWithTag(tag, into, includeInactive: true);
    }

    /// <summary>
    /// How many times an object has taken the tag (made with it or given it) in the current runtime. A caller
    /// that counts the objects it tagged itself knows, while the two agree, that the tag holds no other.
    /// </summary>
    public static int TagJoinCount(string tag) => Runtime.Current?.TagJoins(tag) ?? 0;

    /// <summary>How many live objects carry the tag.</summary>
    public static int CountWithTag(string tag) => Runtime.Current?.CountWithTag(tag) ?? 0;

    public static GameObject? FindWithTag(string tag)
    {
        var l = Runtime.Current?.FindWithTag(tag);
        return l is { Length: > 0 } ? l[0] : null;
    }

    public static T? FindObjectOfType<T>() where T : class => Runtime.Current?.FindObjectOfType<T>();

    public override string ToString() => Name;
}

/// <summary>
/// An object's components in order, read in place: a view of the object's own, not a copy, so a component added or
/// removed meanwhile shows in it (a walk by number sees the change at once, as one over the object's list would).
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly GameObject _go;

    internal ComponentList(GameObject go) => _go = go;

    public int Count => _go._componentCount;

    public Component this[int index]
    {
        get
        {
            // thrown from a method of its own, so that the reader stays small enough to be inlined
            if ((uint)index >= (uint)_go._componentCount) OutOfRange();
            return _go._componentArray[index];
        }
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void OutOfRange() => throw new ArgumentOutOfRangeException("index");

    public Enumerator GetEnumerator() => new(_go);
    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the components by number, reading the object's count at each step.</summary>
    public struct Enumerator : IEnumerator<Component>
    {
        private readonly GameObject _go;
        private int _at;

        internal Enumerator(GameObject go)
        {
            _go = go;
            _at = -1;
        }

        public readonly Component Current => _go._componentArray[_at];
        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_at < _go._componentCount;

        public void Reset() => _at = -1;

        public readonly void Dispose() { }
    }
}

/// <summary>Takes back the objects made for it, in place of their destruction at the end of a frame.</summary>
public interface IObjectPool
{
    /// <summary>
    /// Parks the object for use again and answers true, or answers false and it is destroyed as usual. It is called
    /// where the destruction would happen, in its turn among the frame's destroyed objects.
    /// </summary>
    bool TakeBack(GameObject go);
}
