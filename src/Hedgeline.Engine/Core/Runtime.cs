using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder; found by walking up from the program's folder when null.</summary>
    public string? ContentRoot;
    /// <summary>The persistent data folder (settings, save files); the user's data folder when null.</summary>
    public string? DataFolder;
    public int Seed = 12345;
    public float FixedDeltaTime = Time.DefaultFixedDeltaTime;
    /// <summary>Assemblies whose component and asset types content files may name.</summary>
    public List<System.Reflection.Assembly> Assemblies = new();
    /// <summary>How many sound requests <see cref="AudioSystem.History"/> keeps for tests; a host that never reads it sets 0.</summary>
    public int AudioHistoryLimit = 10000;
    /// <summary>Extra receiver of every log line of this runtime (the desktop host writes them to its log).</summary>
    public Action<string>? LogSink;
    /// <summary>Receiver of this runtime's warnings and errors; without one they go to <see cref="LogSink"/>.</summary>
    public Action<string>? LogWarningSink;
}

/// <summary>
/// Owns the scene and steps one frame: fixed steps (physics-step hooks, then trigger detection) → first-frame
/// hooks → per-frame hooks → timed calls → routines → tweens and animation players → end-of-frame hooks →
/// end-of-frame routines → destruction → a pending scene load.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>The runtime being stepped (one per thread; tests make their own).</summary>
    public static Runtime? Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => CurrentRuntime<Runtime>.Value;
        set => CurrentRuntime<Runtime>.Value = value;
    }

    // what a thread made current itself: the runtime a constructor, a load or a disposal gives back after
    private static Runtime? _current { get => CurrentRuntime<Runtime>.OfThread; set => Current = value; }

    /// <summary>The runtime this thread made current itself, for code that sets another for a while.</summary>
    internal static Runtime? OwnCurrent => CurrentRuntime<Runtime>.OfThread;

    public static Runtime Require() => Current ?? throw new InvalidOperationException("No engine runtime is active.");

    public RuntimeOptions Options { get; }
    public RandomSource Random { get; }
    public LogBuffer LogBuffer { get; } = new();
    public Invocations Invocations { get; }
    public Coroutines Coroutines { get; }
    public PhysicsWorld Physics { get; }
    public ContentStore Content { get; }
    public SettingsStore Settings { get; }
    public TweenSystem Tweens { get; }
    public AudioSystem Audio { get; }
    public PointerInput Input { get; }
    public UISystem UI { get; }
    public RenderRegistry Rendering { get; } = new();
    /// <summary>Extra receiver of every log line (see <see cref="Log.Sink"/>).</summary>
    public Action<string>? LogSink;
    /// <summary>Receiver of warnings and errors (see <see cref="Log.WarningSink"/>).</summary>
    public Action<string>? LogWarningSink;
    /// <summary>The camera the scene is seen through (see <see cref="Camera.Main"/>).</summary>
    public Camera? MainCamera;
    /// <summary>The size of the screen in pixels, set by the host (the reference 1280×720 headless).</summary>
    public System.Numerics.Vector2 ScreenSize = Camera.ReferenceScreenSize;
    public ApplicationState Application { get; } = new();

    public float FixedDeltaTime { get; }
    public float FrameDeltaTime { get; private set; }
    public float CurrentDeltaTime { get; private set; }
    public double ElapsedTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>Counts steps; timed calls and routines added during a step wait for a later one.</summary>
    public long StepIndex { get; private set; }

    internal long _watchedMoves;
    /// <summary>Changes so far to the world positions of watched objects (see <see cref="Transform.Watch"/>).</summary>
    public long WatchedMoves => _watchedMoves;
    internal long _watchedParentMoves;
    /// <summary>
    /// The changes among <see cref="WatchedMoves"/> made by a parent rather than by the object's own move: a move,
    /// turn or scaling of a parent of a watched object, or a re-parenting.
    /// </summary>
    public long WatchedParentMoves => _watchedParentMoves;
    internal long _watchedBoxChanges;
    /// <summary>
    /// Changes so far to watched objects (see <see cref="Transform.Watch"/>) that move their colliders' boxes
    /// otherwise than along x by their own moves, or change whether the physics step sees them: an own move up or
    /// down (any own move under a parent), an own scaling, a collider's offset or size, a collider switched, added
    /// or removed, a change of layer or of activity. Moves by a parent count in <see cref="WatchedParentMoves"/>.
    /// While this and those stay, a box read at one step stands but for the x drift of its object.
    /// </summary>
    public long WatchedBoxChanges => _watchedBoxChanges;
    // the objects of the last few of them, by number
    private readonly Transform?[] _boxChanged = new Transform?[BoxChangesKept];
    private const int BoxChangesKept = 16;

    internal void NoteBoxChange(Transform t)
    {
        _boxChanged[(int)(_watchedBoxChanges % BoxChangesKept)] = t;
        _watchedBoxChanges++;
    }

    /// <summary>
    /// The object of change number <paramref name="n"/> (from 0) of <see cref="WatchedBoxChanges"/> while it is one of
    /// the last 16, else null: a reader that reads some objects afresh anyway can tell changes to those from others.
    /// </summary>
    public Transform? WatchedBoxChange(long n) =>
        n >= 0 && n < _watchedBoxChanges && _watchedBoxChanges - n <= BoxChangesKept ? _boxChanged[(int)(n % BoxChangesKept)] : null;
    // by group, the largest distance in x a watched object read for it has moved since the group's mark
    private float[] _drift = new float[8];

    /// <summary>
    /// The largest distance in x that an object read for <paramref name="group"/> (see
    /// <see cref="Transform.ReadWatchedX"/>) has moved by its own moves from its last reading, since
    /// <see cref="MarkWatchedDrift"/>: an index of x taken at the mark holds every such object within this of its
    /// place in the index, while <see cref="WatchedParentMoves"/> stays. Infinity when it cannot be bounded.
    /// </summary>
    public float WatchedDrift(int group) => (uint)group < (uint)_drift.Length ? _drift[group] : 0f;

    private int _driftGroups;
    // the readings of watched objects by slot (see Transform.ReadWatchedX): three groups each, with the x each
    // read, side by side, since every own move of a read object looks its slot up
    private struct WatchReading
    {
        public int Group1, Group2, Group3;
        public float X1, X2, X3;
        // the world x the object's last own move or reading left it at
        public float Now;
    }
    private WatchReading[] _slots = Array.Empty<WatchReading>();
    private ushort[] _freeSlots = Array.Empty<ushort>();
    private int _freeSlotCount, _slotsMade;

    /// <summary>A slot for an object's readings; <see cref="GameObject.NoSlot"/> when every slot is taken.</summary>
    internal ushort TakeWatchSlot()
    {
        if (_freeSlotCount > 0) return _freeSlots[--_freeSlotCount];
        if (_slotsMade >= GameObject.NoSlot) return GameObject.NoSlot;
        // room for a crowded battle's units from the first, so that no battle frame grows it
        if (_slotsMade >= _slots.Length) Array.Resize(ref _slots, Math.Max(1024, _slots.Length * 2));
        return (ushort)_slotsMade++;
    }

    /// <summary>Gives back the slot of a destroyed object.</summary>
    internal void ReleaseWatchSlot(Transform t)
    {
        ushort s = t._watchSlot;
        if (s == GameObject.NoSlot) return;
        t._watchSlot = GameObject.NoSlot;
        _slots[s] = default;
        if (_freeSlotCount == _freeSlots.Length) Array.Resize(ref _freeSlots, Math.Max(1024, _freeSlots.Length * 2));
        _freeSlots[_freeSlotCount++] = s;
    }

    /// <summary>
    /// Keeps a reading for a group. An object keeps three (one listed in two rows at once, as a unit crossing
    /// from one row into the next, and by the defeat line); read for a fourth group, it leaves the drift of the
    /// one read first past every bound.
    /// </summary>
    internal void ReadAt(ushort slot, int group, float x)
    {
        ref var r = ref _slots[slot];
        r.Now = x;
        if (r.Group1 == group || r.Group1 == 0) { r.Group1 = group; r.X1 = x; }
        else if (r.Group2 == group || r.Group2 == 0) { r.Group2 = group; r.X2 = x; }
        else if (r.Group3 == group || r.Group3 == 0) { r.Group3 = group; r.X3 = x; }
        else
        {
            Drifted(r.Group1, float.PositiveInfinity);
            r.Group1 = r.Group2;
            r.X1 = r.X2;
            r.Group2 = r.Group3;
            r.X2 = r.X3;
            r.Group3 = group;
            r.X3 = x;
        }
    }

    /// <summary>An own move of a read object to world x.</summary>
    internal void MovedAt(ushort slot, float x)
    {
        ref var r = ref _slots[slot];
        r.Now = x;
        if (r.Group1 != 0) Drifted(r.Group1, MathF.Abs(x - r.X1));
        if (r.Group2 != 0) Drifted(r.Group2, MathF.Abs(x - r.X2));
        if (r.Group3 != 0) Drifted(r.Group3, MathF.Abs(x - r.X3));
    }

    /// <summary>
    /// Reads again, for <paramref name="group"/>, the object whose reading is kept in <paramref name="slot"/> (see
    /// <see cref="Transform.WatchSlot"/>) without reading the object: its world x as its last own move or reading
    /// left it, which is its world x while <see cref="WatchedParentMoves"/> stays. False, and nothing read, when the
    /// slot keeps no reading for the group (its object was destroyed, or read for other groups since).
    /// </summary>
    public bool ReadWatchedAgain(int slot, int group, out float x)
    {
        x = 0f;
        if ((uint)slot >= (uint)_slotsMade || group < 1) return false;
        ref var r = ref _slots[slot];
        if (r.Group1 == group) r.X1 = r.Now;
        else if (r.Group2 == group) r.X2 = r.Now;
        else if (r.Group3 == group) r.X3 = r.Now;
        else return false;
        x = r.Now;
        return true;
    }

    /// <summary>
    /// The world x the object whose readings are kept in <paramref name="slot"/> was left at by its last own move or
    /// reading, without reading it again for any group: its world x while <see cref="WatchedParentMoves"/> stays.
    /// False when the slot keeps no reading.
    /// </summary>
    public bool WatchedX(int slot, out float x)
    {
        x = 0f;
        if ((uint)slot >= (uint)_slotsMade) return false;
        ref var r = ref _slots[slot];
        if (r.Group1 == 0) return false;
        x = r.Now;
        return true;
    }

    /// <summary>The first of <paramref name="count"/> drift groups no other caller has been given.</summary>
    public int NewWatchGroups(int count)
    {
        int first = _driftGroups + 1;
        _driftGroups += count;
        if (_drift.Length <= _driftGroups) Array.Resize(ref _drift, Math.Max(_driftGroups + 1, _drift.Length * 2));
        return first;
    }

    /// <summary>Starts a group's drift anew, before its objects are read again.</summary>
    public void MarkWatchedDrift(int group)
    {
        if ((uint)group < (uint)_drift.Length) _drift[group] = 0f;
    }

    internal void Drifted(int group, float by)
    {
        if ((uint)group >= (uint)_drift.Length)
        {
            if (group < 0) return;
            Array.Resize(ref _drift, Math.Max(group + 1, _drift.Length * 2));
        }
        // a NaN (no number) counts as past every bound
        if (!(by <= _drift[group])) _drift[group] = float.IsNaN(by) ? float.PositiveInfinity : by;
    }
    public bool InFixedStep { get; private set; }
    public bool IsStepping { get; private set; }
    public string ActiveSceneName { get; private set; } = "";
    /// <summary>Scene loads that failed on broken content so far; the game tells the player.</summary>
    public int SceneLoadFailures { get; private set; }
    /// <summary>The scene last loaded, and how many loads there have been: a host notices a new scene by the count.</summary>
    public SceneData? ActiveScene { get; private set; }
    public int SceneLoads { get; private set; }

    internal bool AwakeAllowed = true;

    /// <summary>Stands in the object, tag and parked lists where an object left: destroyed, so every walk skips it.</summary>
    private static readonly GameObject _vacated = GameObject.Vacated();
    // room for a crowded battle's objects from the first, so that no battle frame grows it
    private readonly ObjectList _objects = new(_vacated, 4096);
    private readonly ObjectList _parked = new(_vacated, 1024);
    // the objects of each tag in the order they took it; but for the default tag, which nearly every object
    // has: its objects are those of the object list that carry it, in that list's order, so that making and
    // destroying an untagged object touches no tag list
    private readonly Dictionary<string, ObjectList> _byTag = new();
    private int _defaultTagJoins;
    private readonly List<Component> _pendingStart = new();
    private readonly HookRecords _hookRecords = new();
    private readonly HookTable _updaters, _lateUpdaters, _fixedUpdaters;
    // the animation players in the order they were made, with the clocks of the steady ones
    internal readonly AdvanceTable Advancers = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject go, double at, int uses)> _delayedDestroy = new();
    private readonly List<Component> _componentDestroyQueue = new();
    // the batches the queues are moved into while they are worked through (hooks may queue more meanwhile)
    private readonly List<Component> _startBatch = new(), _componentDestroyBatch = new();
    private readonly List<GameObject> _destroyBatch = new();
    private int _destroyDepth;
    private string? _pendingScene;
    private double _fixedAccumulator;
    // a tag list has places left since the lists were last closed up
    private bool _tagsLeft;
    private bool _destroyedInStep;

    /// <summary>
    /// Raised once a frame, right after the frame's objects and components were destroyed (when any were):
    /// the point where lists of live things may drop the destroyed ones, since no hook is scanning them.
    /// </summary>
    public event Action? AfterDestruction;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        FixedDeltaTime = Options.FixedDeltaTime;
        Random = new RandomSource(Options.Seed);
        LogSink = Options.LogSink;
        LogWarningSink = Options.LogWarningSink;
        Invocations = new Invocations(this);
        Coroutines = new Coroutines(this);
        _updaters = new(HookKind.Update, _hookRecords, 8192);
        _lateUpdaters = new(HookKind.Late, _hookRecords, 2048);
        _fixedUpdaters = new(HookKind.Fixed, _hookRecords, 256);
        var prev = _current;
        _current = this;
        try
        {
            Content = new ContentStore(this, Options.ContentRoot ?? ContentStore.FindContentRoot(), Options.Assemblies);
            Physics = new PhysicsWorld(this, Content.LoadLayerMatrix());
            Settings = new SettingsStore(Options.DataFolder ?? PersistentData.DefaultFolder());
            Tweens = new TweenSystem();
            Audio = new AudioSystem(this);
            Input = new PointerInput();
            UI = new UISystem(this);
        }
        finally { _current = prev ?? this; }
    }

    /// <summary>Makes this the runtime that statics (Time, Rand, Log, ...) speak to on this thread.</summary>
    public Runtime MakeCurrent() { _current = this; return this; }

    public string PersistentDataPath => Settings.Folder;

    // ---- statics that belong to this runtime (RuntimeStatic<T>) ----
    private static int _nextStaticSlot;
    private object?[] _statics = new object?[32];

    internal static int NewStaticSlot() => Interlocked.Increment(ref _nextStaticSlot) - 1;

    internal object? GetStatic(int slot) => slot < _statics.Length ? _statics[slot] : null;

    internal void SetStatic(int slot, object? value)
    {
        if (slot >= _statics.Length) Array.Resize(ref _statics, Math.Max(slot + 1, _statics.Length * 2));
        _statics[slot] = value;
    }

    /// <summary>When set, each step's phases are timed into it (a bench's switch: see <see cref="StepTimes"/>).</summary>
    public StepTimes? Timing;

    // ---- the frame ----
    public void Step(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        _current = this;
        var tm = Timing;
        tm?.Begin();
        IsStepping = true;
        StepIndex++;
        FrameCount++;
        FrameDeltaTime = dt;
        CurrentDeltaTime = dt;
        ElapsedTime += dt;

        try { UI.ProcessPointer(); }
        catch (Exception ex) { LogException(UI, "pointer routing", ex); }
        tm?.End(StepPhase.Pointer);

        _fixedAccumulator += dt;
        int fixedSteps = 0;
        InFixedStep = true;
        CurrentDeltaTime = FixedDeltaTime;
        while (_fixedAccumulator + 1e-7 >= FixedDeltaTime && fixedSteps < 8)
        {
            _fixedAccumulator -= FixedDeltaTime;
            fixedSteps++;
            _fixedUpdaters.Run();
            Physics.Step();
        }
        if (fixedSteps == 8) _fixedAccumulator = 0; // a very long frame drops the rest rather than spiralling
        InFixedStep = false;
        CurrentDeltaTime = dt;
        tm?.End(StepPhase.Fixed);

        RunStarts();
        tm?.End(StepPhase.Starts);
        _updaters.Run();
        tm?.End(StepPhase.Update);
        Invocations.Run();
        tm?.End(StepPhase.Invoke);
        Coroutines.Run(endOfFrame: false);
        tm?.End(StepPhase.Routines);
        Tweens.Advance(dt);
        tm?.End(StepPhase.Tweens);
        Advancers.Run(dt);
        tm?.End(StepPhase.Advance);
        // a crowd's records park their end-of-frame hooks: the walk is often idle, and is then passed over whole
        if (!_lateUpdaters.Idle) _lateUpdaters.Run();
        tm?.End(StepPhase.Late);
        Coroutines.Run(endOfFrame: true);
        tm?.End(StepPhase.EndRoutines);
        RunDestruction();
        tm?.End(StepPhase.Destroy);
        // places left by parking count as destroyed ones: a frame that parks and destroys nothing compacts too
        if (_objects.LeftCount * 8 >= _objects.Count && _objects.LeftCount > 0) CompactObjects();
        else CompactDrawn();
        tm?.End(StepPhase.Compact);
        if (_destroyedInStep)
        {
            _destroyedInStep = false;
            try { AfterDestruction?.Invoke(); }
            catch (Exception ex) { LogException(this, "AfterDestruction", ex); }
        }
        tm?.End(StepPhase.AfterDestroy);
        Audio.EndFrame();
        Settings.Tick(ElapsedTime, Input.Held, Input.ReleasedThisFrame);
        Input.EndFrame();
        IsStepping = false;
        tm?.End(StepPhase.Tail);
        if (_pendingScene != null)
        {
            var s = _pendingScene;
            _pendingScene = null;
            try { LoadSceneNow(s); }
            catch (ContentException ex)
            {
                SceneLoadFailures++;
                Log.Warn($"Scene '{s}' could not be loaded: {ex.Message}");
            }
        }
    }

    /// <summary>A hooked component's live flag changed, or it was destroyed: its walks' entries follow.</summary>
    internal void NoteHooks(Component c)
    {
        var t = c._type;
        if (t.HasUpdate) _updaters.Note(c);
        if (t.HasLateUpdate) _lateUpdaters.Note(c);
        if (t.HasFixedUpdate) _fixedUpdaters.Note(c);
        // a destroyed one's places are left in every walk: its record may serve another
        if (c._destroyed) _hookRecords.Release(c);
    }

    /// <summary>Parks or unparks a live component's places in its walks (see <see cref="Component.Doze"/>).</summary>
    internal void ParkHooks(Component c, bool parked)
    {
        var t = c._type;
        if (t.HasUpdate) _updaters.Park(c, parked);
        if (t.HasLateUpdate) _lateUpdaters.Park(c, parked);
        if (t.HasFixedUpdate) _fixedUpdaters.Park(c, parked);
    }

    /// <summary>Parks or unparks a live component's place in the end-of-frame walk only (see <see cref="Component.ParkLateUpdate"/>).</summary>
    internal void ParkLateHook(Component c, bool parked) => _lateUpdaters.Park(c, parked);

    internal bool HooksParked(Component c)
    {
        var t = c._type;
        return t.HasUpdate ? _updaters.IsParked(c) : t.HasLateUpdate ? _lateUpdaters.IsParked(c) : t.HasFixedUpdate && _fixedUpdaters.IsParked(c);
    }

    // the component each watched object wakes at its next change (see Component.WakeOnChangeOf); made with the
    // first watch, with room for a crowded battle's, so that no battle frame grows it
    private Dictionary<GameObject, Component>? _changeWatchers;

    internal bool WatchChanges(GameObject go, Component c)
    {
        var map = _changeWatchers ??= new(2048);
        if (go.ChangeWatched) return map.TryGetValue(go, out var w) && ReferenceEquals(w, c);
        go.ChangeWatched = true;
        map[go] = c;
        return true;
    }

    /// <summary>A watched object changed its activity or local scale, or was destroyed or parked: its watcher wakes.</summary>
    internal void WatchedChanged(GameObject go)
    {
        go.ChangeWatched = false;
        if (_changeWatchers != null && _changeWatchers.Remove(go, out var c)) c.Wake();
    }

    internal static void LogException(object where, string hook, Exception ex)
        => Log.Warn($"Error in {hook} of {where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // components created by a Start wait for the next frame
        var batch = _startBatch;
        batch.AddRange(_pendingStart);
        _pendingStart.Clear();
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c._destroyed) continue;
                if (!c._live) { _pendingStart.Add(c); continue; }
                var t = c._type;
                // a restarted component is in the hook lists already, where it first took its place
                if (!c._started)
                {
                    c._started = true;
                    if (t.HasUpdate || t.HasLateUpdate || t.HasFixedUpdate) c._hookRecord = _hookRecords.Take();
                    if (t.HasUpdate) _updaters.Add(c);
                    if (t.HasLateUpdate) _lateUpdaters.Add(c);
                    if (t.HasFixedUpdate) _fixedUpdaters.Add(c);
                }
                if (t.HasStart)
                {
                    try { c.Start(); }
                    catch (Exception ex) { LogException(c, "Start", ex); }
                }
            }
        }
        finally { batch.Clear(); }
    }

    /// <summary>
    /// Runs a started component's Start again at the next start pass, in its turn among the components made since:
    /// an object taken back from a pool of reused ones then begins as a newly made one would.
    /// </summary>
    public void Restart(Component c)
    {
        if (c._destroyed || !c._started) return;
        _pendingStart.Add(c);
    }

    internal void AwakeComponent(Component c)
    {
        if (c._awoken || c._destroyed) return;
        c._awoken = true;
        _pendingStart.Add(c);
        if (c._type.IsFrameAdvance) Advancers.Add(c);
        try { c.Awake(); }
        catch (Exception ex) { LogException(c, "Awake", ex); }
    }

    // ---- objects ----
    internal void Register(GameObject go)
    {
        _objects.Add(go, ref go.Transform._objectNumber);
        go._listed = true;
        AddTag(go, go.Tag);
    }

    /// <summary>
    /// Takes an inactive root object and everything below it out of the object and tag lists, whole, to be used
    /// again: while parked it is in no list a search or a walk of the objects sees. A scene load destroys it.
    /// </summary>
    public void Park(GameObject go)
    {
        if (go._destroyed || go._parked || go.ActiveSelf || go.Transform.Parent != null) return;
        go._parked = true;
        Unlist(go.Transform);
        // out of the object list, its number there is free to be its number among the parked
        _parked.Add(go, ref go.Transform._objectNumber);
    }

    /// <summary>Puts a parked object back at the end of the object and tag lists, where a newly made one would stand.</summary>
    public void Unpark(GameObject go)
    {
        if (!go._parked) return;
        go._parked = false;
        go._uses++;
        // its place takes the stand-in, so that taking one out of the middle shifts none behind it; the places
        // left go when they are half the list, the order of the rest kept (a scene load destroys them in it)
        _parked.Remove(go, ref go.Transform._objectNumber);
        if (_parked.LeftCount * 2 > _parked.Count) _parked.Compact();
        if (!go._destroyed) Relist(go.Transform);
    }

    private void Unlist(Transform t)
    {
        var go = t.GameObject;
        if (go.ChangeWatched) WatchedChanged(go);
        Gone(go, true);
        Leave(go);
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++) Unlist(kids[i]);
    }

    /// <summary>Takes the object out of the object list and its tag's list: its places take the stand-in until the next compaction.</summary>
    private void Leave(GameObject go)
    {
        var t = go.Transform;
        go._listed = false;
        _objects.Remove(go, ref t._objectNumber);
        if (t._tagNumber != GameObject.NoSlot && _byTag.TryGetValue(go.Tag, out var l))
        {
            l.Remove(go, ref t._tagNumber);
            _tagsLeft = true;
        }
    }

    private void Relist(Transform t)
    {
        var go = t.GameObject;
        Gone(go, false);
        _objects.Add(go, ref t._objectNumber);
        go._listed = true;
        AddTag(go, go.Tag);
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++) Relist(kids[i]);
    }

    /// <summary>Parked objects and their components read as destroyed until they are taken back.</summary>
    private static void Gone(GameObject go, bool parked)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            bool gone = parked || c._destroyed;
            if (gone == c._gone) continue;
            if (gone) c._type?.NoteGone();
            c._gone = gone;
            // a player's colour watcher hears of it parked or taken back (see AnimationPlayer.WatchColour)
            c.LiveChanged();
        }
    }

    private void DestroyParked()
    {
        foreach (var o in _parked.Items.ToArray()) DestroyNow(o);
        _parked.Clear();
    }

    internal void RetagObject(GameObject go, string oldTag, string newTag)
    {
        var t = go.Transform;
        // one out of the lists (parked, under a parked object, or destroyed) joins its new tag's list when it is
        // taken back, if ever
        if (!go._listed) return;
        if (t._tagNumber != GameObject.NoSlot && _byTag.TryGetValue(oldTag, out var l))
        {
            l.Remove(go, ref t._tagNumber);
            _tagsLeft = true;
        }
        AddTag(go, newTag);
    }

    private void AddTag(GameObject go, string tag)
    {
        if (IsDefaultTag(tag))
        {
            _defaultTagJoins++;
            return;
        }
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new ObjectList(_vacated);
        l.Add(go, ref go.Transform._tagNumber);
        l.Joins++;
    }

    internal void OnObjectActivated(GameObject go) => Physics.OnObjectActivated(go);
    internal void OnObjectDeactivated(GameObject go) => Physics.OnObjectDeactivated(go);

    public IReadOnlyList<GameObject> AllObjects
    {
        get { CompactObjects(); return _objects.Items; }
    }

    public IEnumerable<GameObject> RootObjects
    {
        get
        {
            CompactObjects();
            // by place, as one taken out meanwhile leaves the stand-in there, which is skipped
            var list = _objects.Items;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o.Transform.Parent == null && !ReferenceEquals(o, _vacated)) yield return o;
            }
        }
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var o in _objects.Items) if (!o._destroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    private static bool IsDefaultTag(string tag) => ReferenceEquals(tag, GameObject.DefaultTag) || tag == GameObject.DefaultTag;

    /// <summary>The list a tag's objects stand in, and whether it holds others that a walk passes over (the object list, for the default tag).</summary>
    private List<GameObject>? Tagged(string tag, out bool mixed)
    {
        mixed = IsDefaultTag(tag);
        if (mixed) return _objects.Items;
        return _byTag.TryGetValue(tag, out var l) ? l.Items : null;
    }

    internal GameObject[] FindWithTag(string tag)
    {
        var l = Tagged(tag, out bool mixed);
        if (l == null) return Array.Empty<GameObject>();
        int n = 0;
        foreach (var o in l) if (!o._destroyed && o.ActiveInHierarchy && (!mixed || o.CompareTag(tag))) n++;
        var r = new GameObject[n];
        n = 0;
        foreach (var o in l) if (!o._destroyed && o.ActiveInHierarchy && (!mixed || o.CompareTag(tag))) r[n++] = o;
        return r;
    }

    internal int CountWithTag(string tag)
    {
        var l = Tagged(tag, out bool mixed);
        if (l == null) return 0;
        int n = 0;
        foreach (var o in l) if (!o._destroyed && o.ActiveInHierarchy && (!mixed || o.CompareTag(tag))) n++;
        return n;
    }

    internal void FindWithTag(string tag, List<GameObject> into, bool includeInactive = false)
    {
        var l = Tagged(tag, out bool mixed);
        if (l == null) return;
        foreach (var o in l)
            if (!o._destroyed && (includeInactive || o.ActiveInHierarchy) && (!mixed || o.CompareTag(tag))) into.Add(o);
    }

    internal int TagJoins(string tag) => IsDefaultTag(tag) ? _defaultTagJoins : _byTag.TryGetValue(tag, out var l) ? l.Joins : 0;

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects.Items)
        {
            if (o._destroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    private void CompactObjects()
    {
        long t0 = StepTimes.UpkeepStart();
        _objects.Compact();
        if (_tagsLeft)
        {
            _tagsLeft = false;
            foreach (var l in _byTag.Values) l.Compact();
        }
        StepTimes.UpkeepEnd(StepUpkeep.Objects, t0);
        CompactDrawn();
    }

    /// <summary>The host draws from the element and renderer lists: it never finds a destroyed or moved-away entry in them after a frame.</summary>
    private void CompactDrawn()
    {
        long t0 = StepTimes.UpkeepStart();
        UI.Compact();
        Rendering.Compact();
        StepTimes.UpkeepEnd(StepUpkeep.Drawn, t0);
    }

    // ---- destruction ----
    internal void MarkForDestroy(GameObject go)
    {
        if (go._pendingDestroy) return;
        go._pendingDestroy = true;
        _destroyQueue.Add(go);
        if (!IsStepping) RunDestruction();
    }

    internal void ScheduleDestroy(GameObject go, float delay) => _delayedDestroy.Add((go, ElapsedTime + delay, go._uses));

    internal void DestroyComponentAtEndOfFrame(Component c)
    {
        _componentDestroyQueue.Add(c);
        if (!IsStepping) RunDestruction();
    }

    private void RunDestruction()
    {
        // walked from the end, as the due are queued in that order; an entry that goes leaves a gap, closed in
        // one move of the rest afterwards rather than a shift of the tail for each
        var delayed = _delayedDestroy;
        int gone = -1;
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            var (go, at, uses) = delayed[i];
            // one not due is passed over without reading its object: one destroyed or taken back meanwhile stays
            // stale (its uses only grow), so it is dropped when due as well as now
            if (!(at <= ElapsedTime + 1e-9)) continue;
            delayed[i] = default;
            gone = i;
            // one taken back by its pool meanwhile is not this destroy's to end
            if (!(go._destroyed || go._parked || go._uses != uses)) MarkQueued(go);
        }
        if (gone >= 0)
        {
            int w = gone;
            for (int i = gone + 1; i < delayed.Count; i++)
                if (delayed[i].go != null) delayed[w++] = delayed[i];
            delayed.RemoveRange(w, delayed.Count - w);
        }
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        // a destroy hook outside a step can bring this back in: the inner pass takes batches of its own
        bool outer = _destroyDepth++ == 0;
        var comps = outer ? _componentDestroyBatch : new List<Component>();
        var batch = outer ? _destroyBatch : new List<GameObject>();
        try
        {
            for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
            {
                comps.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
                comps.Clear();
                batch.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                for (int i = 0; i < batch.Count; i++) Retire(batch[i]);
                batch.Clear();
            }
        }
        finally
        {
            _destroyDepth--;
            comps.Clear();
            batch.Clear();
        }
        // the object list drops the destroyed here so it does not grow with every shot ever made; a walk of
        // every object costs as much as the scene is large, so it waits until an eighth of the list is dead
        // (every lookup skips the dead meanwhile, and the list handed out is compacted first)
        if (!outer) return;
        if (_objects.LeftCount * 8 >= _objects.Count) CompactObjects();
        else CompactDrawn();
    }

    /// <summary>Hands an object marked for destruction to its pool, or destroys it.</summary>
    private void Retire(GameObject go)
    {
        // the pool is looked up once (it is kept aside, see GameObject.Pool)
        if (!go._destroyed && !go._parked && go.Pool is { } pool)
        {
            bool taken;
            try { taken = pool.TakeBack(go); }
            catch (Exception ex) { LogException(go, "TakeBack", ex); taken = false; }
            if (taken && go._parked)
            {
                go._pendingDestroy = false;
                // the frame had a destruction, as far as anyone listening can tell
                if (IsStepping) _destroyedInStep = true;
                return;
            }
        }
        DestroyNow(go);
    }

    private void MarkQueued(GameObject go)
    {
        if (go._pendingDestroy) return;
        go._pendingDestroy = true;
        _destroyQueue.Add(go);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go._destroyed) return;
        go._pendingDestroy = true;
        for (int i = go.Transform._children.Count - 1; i >= 0; i--) DestroyNow(go.Transform._children[i].GameObject);
        foreach (var c in go._components)
        {
            if (c._destroyed) continue;
            if (c._awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception ex) { LogException(c, "OnDestroy", ex); }
            }
            c.MarkDestroyed();
        }
        Physics.OnObjectDestroyed(go);
        if (go.ChangeWatched) WatchedChanged(go);
        // its timed calls need no walk: they are dropped when due, their target being destroyed
        Coroutines.StopAllOf(go);
        ReleaseWatchSlot(go.Transform);
        go._destroyed = true;
        go.RefreshActive();
        go.Transform._parent?.RemoveChild(go.Transform);
        if (go._parked) _parked.Remove(go, ref go.Transform._objectNumber);
        else Leave(go);
        if (IsStepping) _destroyedInStep = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        if (c._awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { LogException(c, "OnDestroy", ex); }
        }
        c.MarkDestroyed();
        if (IsStepping) _destroyedInStep = true;
        if (c is Collider2D col) Physics.Remove(col);
        if (c.GameObject.RemoveComponent(c) && c._type.HasTriggers) c.GameObject.RecountTriggerHooks();
    }

    // ---- scenes ----
    /// <summary>Replaces the scene (objects kept across loads survive). During a step it happens at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (IsStepping) { _pendingScene = name; return; }
        LoadSceneNow(name);
    }

    public void ReloadScene() => LoadScene(ActiveSceneName);

    private void LoadSceneNow(string name)
    {
        var prev = _current;
        _current = this;
        var scene = Content.LoadScene(name); // throws ContentException before anything is torn down
        Settings.Flush();
        foreach (var o in _objects.Items.ToArray())
            if (!o._destroyed && o.Transform.Parent == null && !o._keepAcrossLoads) DestroyNow(o);
        DestroyParked();
        _delayedDestroy.Clear();
        Tweens.KillAll();
        CompactObjects();
        ActiveSceneName = name;
        ActiveScene = scene;
        SceneLoads++;
        scene.Build(this);
        _current = prev ?? this;
    }

    public void Dispose()
    {
        var prev = _current;
        _current = this; // the objects' destroy hooks speak to their own runtime
        Settings.Flush();
        foreach (var o in _objects.Items.ToArray()) if (!o._destroyed && o.Transform.Parent == null) DestroyNow(o);
        DestroyParked();
        _current = prev == this ? null : prev;
    }
}

/// <summary>A component the runtime advances once a frame in the animation phase (animation players).</summary>
public interface IFrameAdvance
{
    bool IsAdvanceAlive { get; }
    void Advance(float dt);
}

/// <summary>Scene loading by name, for the game.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Require().LoadScene(name);
    public static void ReloadActiveScene() => Runtime.Require().ReloadScene();
    public static string ActiveSceneName => Runtime.Current?.ActiveSceneName ?? "";
}
