using System.Collections;
using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>
/// Base of everything attached to a scene object. Override only the hooks a component needs:
/// the runtime calls a hook only on types that override it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    internal bool _awoken, _started, _destroyed;
    /// <summary>
    /// Enabled, not destroyed and on an object active in the hierarchy, kept as a flag: the hook loops ask it of
    /// every component every frame (enabling, the object's activity and destruction keep it current).
    /// </summary>
    internal bool _live;
    internal ComponentTypeInfo _type = null!;
    // where the runtime keeps its places in the hook walks (0: it has none kept), in two bytes the object has spare
    internal ushort _hookRecord;

    /// <summary>Disabled components get no per-frame, physics-step or end-of-frame hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
            OnEnabledChanged();
        }
    }

    /// <summary>True once the component (or its object) has been destroyed, and while its object is parked.</summary>
    public bool IsDestroyed => _gone;

    // destroyed, or on an object parked by a pool: one flag, since every liveness test of the rules reads it
    internal bool _gone;

    /// <summary>
    /// How many components of exactly the type <typeparamref name="T"/> have become destroyed (or parked with their
    /// object) so far, in every runtime: a list of such components that saw the count stand holds no entry that went
    /// since, and need not read its entries to find one.
    /// </summary>
    public static long GoneCount<T>() where T : Component => GoneOf<T>.Info.Gone;

    private static class GoneOf<T> where T : Component
    {
        public static readonly ComponentTypeInfo Info = ComponentTypeInfo.Of(typeof(T));
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live;

    internal void RefreshLive()
    {
        bool live = _enabled && !_destroyed && GameObject != null && GameObject.ActiveInHierarchy;
        if (live == _live) return;
        _live = live;
        if (_hookRecord != 0) GameObject!._runtime?.NoteHooks(this);
        LiveChanged();
    }

    /// <summary>
    /// Its live flag or destruction changed, or its object was parked or taken back: for the parts that keep a
    /// copy of what they stand on elsewhere (an animation player's place in the advance walk, a collider's box).
    /// </summary>
    internal virtual void LiveChanged() { }

    /// <summary>Marks the component destroyed (its hooks stop).</summary>
    internal void MarkDestroyed()
    {
        _destroyed = true;
        if (!_gone) _type?.NoteGone();
        _gone = true;
        _live = false;
        if (_hookRecord != 0) GameObject._runtime?.NoteHooks(this);
        LiveChanged();
    }

    /// <summary>
    /// Parks this component's per-frame, physics-step and end-of-frame hooks until <see cref="Wake"/>: for one that
    /// has found that its hooks would do nothing until something it reads changes, and has arranged to be woken by
    /// every such change. A wake before a walk reaches the component's place runs it in that walk; after it, in the
    /// next. Its live flag stays as it is, and ending being live (disabled, deactivated, destroyed) ends the doze.
    /// False, and awake, when it is not live or has not started.
    /// </summary>
    protected bool Doze()
    {
        if (!_live || _hookRecord == 0) return false;
        GameObject._runtime?.ParkHooks(this, true);
        return true;
    }

    /// <summary>
    /// Parks or unparks this component's end-of-frame hook alone, its other hooks running on: for one whose
    /// end-of-frame hook does nothing until a flag of its own is set, and that unparks it whenever that flag is set.
    /// Unparked before the end-of-frame walk reaches its place, it runs in that walk; after it, in the next. A change
    /// of its live flag or a wake unparks it. False, and nothing parked, when it is not live, has not started or has
    /// no end-of-frame hook.
    /// </summary>
    protected bool ParkLateUpdate(bool parked)
    {
        if (!_live || _hookRecord == 0 || !_type.HasLateUpdate) return false;
        GameObject._runtime?.ParkLateHook(this, parked);
        return true;
    }

    /// <summary>Ends a doze; nothing when awake. Costs a look at the component's places in the walks.</summary>
    public void Wake()
    {
        if (_live && _hookRecord != 0) GameObject._runtime?.ParkHooks(this, false);
    }

    /// <summary>Parked by <see cref="Doze"/>.</summary>
    public bool IsDozing => _live && _hookRecord != 0 && GameObject._runtime is { } rt && rt.HooksParked(this);

    /// <summary>
    /// Wakes this component once, at the first change of <paramref name="go"/>'s own activity or local scale, or at
    /// its destruction or parking; the watch ends then. An object takes one such watcher at a time: false when
    /// another holds it.
    /// </summary>
    protected bool WakeOnChangeOf(GameObject go) => go._runtime != null && !go._destroyed && go._runtime.WatchChanges(go, this);

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    protected internal virtual void OnEnabledChanged() { }

    // ---- hooks ----
    /// <summary>Creation: called once, when the object is created active (or first activated).</summary>
    protected internal virtual void Awake() { }
    /// <summary>First frame: called once before the component's first per-frame hook.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    // ---- component lookup ----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponentsInChildren<T>() where T : class => GameObject.GetComponentsInChildren<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    // ---- messages, timed calls, routines ----
    public void SendMessage(string method, object? arg = null) => GameObject.SendMessage(method, arg);

    /// <summary>Calls the parameterless method of this component named so after a delay in seconds.</summary>
    public void Invoke(string method, float delay) => Runtime.Require().Invocations.Add(this, method, delay, -1f);

    /// <summary>Calls the method named so after a delay and then every period seconds, until cancelled.</summary>
    public void InvokeRepeating(string method, float delay, float period) => Runtime.Require().Invocations.Add(this, method, delay, period);

    public void CancelInvoke() => Runtime.Current?.Invocations.Cancel(this, null);
    public void CancelInvoke(string method) => Runtime.Current?.Invocations.Cancel(this, method);
    public bool IsInvoking(string method) => Runtime.Current?.Invocations.IsInvoking(this, method) ?? false;
    public bool IsInvoking() => Runtime.Current?.Invocations.IsInvoking(this, null) ?? false;

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Require().Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Runtime.Current?.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => Runtime.Current?.Coroutines.StopAll(this);

    // ---- object life ----
    public static GameObject Instantiate(Template template) => GameObject.Instantiate(template);
    public static GameObject Instantiate(Template template, Vector3 position) => GameObject.Instantiate(template, position);
    public static GameObject Instantiate(Template template, Vector3 position, float rotation) => GameObject.Instantiate(template, position, rotation);
    public static GameObject Instantiate(Template template, Transform parent) => GameObject.Instantiate(template, parent);
    public static void Destroy(GameObject? go, float delay = 0f) => GameObject.Destroy(go, delay);
    public static void Destroy(Component? c) => GameObject.DestroyComponent(c);
    public static void DontDestroyOnLoad(GameObject go) => GameObject.DontDestroyOnLoad(go);

    public override string ToString() => $"{GetType().Name} on {(GameObject == null ? "<none>" : GameObject.Name)}";
}

/// <summary>Liveness tests that treat a destroyed object as gone.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this GameObject? go) => go != null && !go.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
    public static bool IsAlive(this Transform? t) => t != null && !t.GameObject.IsDestroyed;
}
