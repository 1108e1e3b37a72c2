using System.Collections.Concurrent;
using System.Reflection;

namespace Brickvale.Engine;

/// <summary>
/// One running scene: the node tree, frame time, routines, delayed calls, registered frame
/// systems (input, tweens) and the platform services. Everything runs on the thread that calls
/// <see cref="Step"/>; other threads hand work in through <see cref="Post"/>. Each runtime owns
/// everything its scene treats as global (singletons, static events, flags), so several can run
/// side by side, one per thread; disposing one tears its scene down and lets it go.
/// </summary>
public sealed class Runtime : IDisposable
{
    // per thread only: a thread that never made a runtime current must not reach another one's
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Node> _roots = new();
    private readonly List<Component> _live = new();
    // the live components that have an Update or a LateUpdate, in the same order: the frame walks
    // these, not the thousands of others
    private readonly List<Component> _updaters = new();
    private bool _liveDirty;
    // of those, the ones that would run now (started, enabled, switched on), as places in
    // _updaters: most scripts sit in closed popups and hidden screens, and a frame should not
    // have to look at each. Made again after anything that could change the answer.
    private readonly List<int> _toUpdate = new(), _toLateUpdate = new();
    private readonly WarmSet _warmUpdate = new(), _warmLate = new();
    private (int, int, int) _warmUpdateFor = (-1, -1, -1), _warmLateFor = (-1, -1, -1);
    private int _activity, _toUpdateAt = -1, _toLateUpdateAt = -1;
    // the same for scripts going to sleep or waking (see Component.SleepUpdates): counted apart
    // from _activity, which other caches are keyed on and which this does not concern
    private int _sleeps, _toUpdateSleeps = -1, _toLateUpdateSleeps = -1;
    // ...of which the ones the rest of the frame must see (not a script putting itself to sleep
    // in its own Update: its turn is over, and the scripts after it stay as they were)
    private int _sleepsSeenNow;
    private Component? _running;
    private readonly Dictionary<object, int> _singletonRefs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Node> _destroyNodes = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Dictionary<Type, object> _singletons = new();
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> TypeInfos = new();

    public Runtime(int seed = 0, Log? log = null)
    {
        Random = new Random(seed);
        Log = log ?? new Log();
        Log.Clock = () => TimeState.UnscaledTime;
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        MakeCurrent();
    }

    /// <summary>The runtime this thread last made current.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    /// <summary>The runtime of this thread, or null.</summary>
    public static Runtime? CurrentOrNull => _current;

    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _current = this;
    }

    public bool IsDisposed { get; private set; }

    public TimeState TimeState { get; } = new();
    public Camera Camera { get; } = new();
    public Random Random { get; set; }
    public Log Log { get; }
    public Services Services { get; } = new();
    /// <summary>Exceptions caught from scripts so far: lifecycle calls, routines, delayed calls, tweens, posted work, event handlers.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>The first of those (at most <see cref="KeptExceptionCount"/>), in the order they came: enough to say what went wrong.</summary>
    public IReadOnlyList<CaughtException> CaughtExceptions => _caught;

    public const int KeptExceptionCount = 16;
    private readonly List<CaughtException> _caught = new();

    public IReadOnlyList<Node> Roots => _roots;

    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>Runs before the scripts' Update (input dispatch goes here).</summary>
    public List<Action> PreUpdateSystems { get; } = new();
    /// <summary>Runs after the scripts' Update and routines (tweens go here).</summary>
    public List<Action> PostUpdateSystems { get; } = new();
    /// <summary>Runs after LateUpdate, before end-of-frame routines (layout, canvases).</summary>
    public List<Action> LateSystems { get; } = new();

    public event Action<Exception, string>? ExceptionCaught;
    public event Action<bool>? FocusChanged;
    public event Action? Quitting;

    public int ScreenWidth => Camera.PixelWidth;
    public int ScreenHeight => Camera.PixelHeight;

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Camera.PixelWidth && height == Camera.PixelHeight) return;
        Camera.PixelWidth = width;
        Camera.PixelHeight = height;
        ResizeSleepers.WakeAll();
    }

    // ------------------------------------------------------------------ main loop
    /// <summary>Runs one frame of <paramref name="unscaledDt"/> seconds.</summary>
    /// <summary>Steps finished so far; with <see cref="SceneEdits"/>, tells a cache built after a frame whether the scene moved on since.</summary>
    public int StepsEnded { get; private set; }

    /// <summary>Changes made to the scene between frames (switching nodes on or off, re-parenting, posted work).</summary>
    public int SceneEdits { get; private set; }

    public bool InStep { get; private set; }

    /// <summary>Notes a change to the scene; only those made between frames need counting.</summary>
    public void NoteSceneEdit()
    {
        if (!InStep) SceneEdits++;
    }

    /// <summary>Notes that a node or script may have been switched on or off, started, added or destroyed.</summary>
    internal void NoteActivity() => BumpActivity();

    private void BumpActivity()
    {
        _activity++;
        EditSleepers.WakeAll();
    }

    /// <summary>
    /// Scripts asleep until one kind of change: the first such change wakes them all (a woken
    /// script may go back to sleep, and onto the list, at once).
    /// </summary>
    internal sealed class SleepList
    {
        private HashSet<Component> _asleep = new(ReferenceEqualityComparer.Instance), _waking = new(ReferenceEqualityComparer.Instance);

        public void Add(Component c) => _asleep.Add(c);

        public void WakeAll()
        {
            if (_asleep.Count == 0) return;
            (_waking, _asleep) = (_asleep, _waking);
            foreach (var c in _waking) c.WakeFromList();
            _waking.Clear();
        }

        public void Clear() => _asleep.Clear();
    }

    /// <summary>Asleep until the scene's make-up, a group's say, a singleton or a tint changes (widgets whose look follows from those).</summary>
    internal readonly SleepList EditSleepers = new();

    /// <summary>Asleep until the screen's size changes (fitters of canvases and backdrops).</summary>
    internal readonly SleepList ResizeSleepers = new();

    /// <summary>Wakes the scripts that sleep until something of the scene's make-up changes.</summary>
    internal void WakeEditSleepers() => EditSleepers.WakeAll();

    /// <summary>Grows whenever a node or script may have been switched on or off, moved in the tree, started, added or destroyed.</summary>
    internal int Activity => _activity;

    /// <summary>Notes that a script went to sleep or was woken.</summary>
    internal void NoteUpdatesAsleep(Component c)
    {
        _sleeps++;
        if (!(c.UpdatesAsleep && ReferenceEquals(c, _running))) _sleepsSeenNow++;
    }

    /// <summary>Grows with every node made (a new child changes what its parent shows).</summary>
    internal int NodesMade { get; private set; }

    internal void NoteNodeMade() => NodesMade++;

    /// <summary>Grows when a group's interactable or ignore-parents flag changes (with <see cref="Activity"/>, what widgets' kept answers are keyed on).</summary>
    internal int GroupEdits { get; private set; }

    internal void NoteGroupEdit()
    {
        GroupEdits++;
        WakeEditSleepers();
    }

    /// <summary>Grows when a canvas scaler's settings or its canvas's transform change (the layout system fits the canvases again then).</summary>
    internal int ScalerEdits { get; private set; }

    internal void NoteScalerEdit() => ScalerEdits++;

    /// <summary>
    /// The nodes whose transform, colour or group changed since the draw list last looked: it
    /// makes only their parts of the list again. Past <see cref="MovedLimit"/> of them (a scene
    /// being built) the list is simply made again whole.
    /// </summary>
    internal readonly List<Node> MovedNodes = new();
    internal bool MovedOverflow;
    internal const int MovedLimit = 256;

    internal void NoteMoved(Node n)
    {
        if (n.DrawMarked || MovedOverflow) return;
        if (MovedNodes.Count >= MovedLimit) { MovedOverflow = true; return; }
        n.DrawMarked = true;
        MovedNodes.Add(n);
    }

    /// <summary>Forgets the moved nodes once the draw list has taken them in.</summary>
    internal void ClearMoved()
    {
        foreach (var n in MovedNodes) n.DrawMarked = false;
        MovedNodes.Clear();
        MovedOverflow = false;
    }

    public void Step(float unscaledDt)
    {
        MakeCurrent();
        TimeState.Advance(unscaledDt);
        if (!_posted.IsEmpty) SceneEdits++;
        InStep = true;
        try { StepFrame(); }
        finally
        {
            InStep = false;
            StepsEnded++;
        }
    }

    private void StepFrame()
    {
        while (_posted.TryDequeue(out var a)) Safe(a, "posted action");
        RunSystems(PreUpdateSystems, "pre-update system");
        RunStarts();
        RunUpdaters(late: false);
        Routines.Tick();
        Invokes.Tick();
        RunSystems(PostUpdateSystems, "post-update system");
        RunUpdaters(late: true);
        RunSystems(LateSystems, "late system");
        Routines.EndOfFrame();
        FlushDestroys();
    }

    // the systems there were when the phase began, in order (one added meanwhile waits for the
    // next frame), without a copy of the list each frame
    private void RunSystems(List<Action> systems, string where)
    {
        var n = systems.Count;
        for (var i = 0; i < n && i < systems.Count; i++) Safe(systems[i], where);
    }

    // Update (or LateUpdate) on every updater that is started, enabled, switched on and awake, in
    // the order they came. The ones that qualify are kept between frames; when a script switches
    // something on or off, or wakes one or puts one to sleep, meanwhile, the rest of the frame
    // looks at every updater after it, as though nothing had been kept.
    private void RunUpdaters(bool late)
    {
        var kept = late ? _toLateUpdate : _toUpdate;
        if ((late ? _toLateUpdateAt : _toUpdateAt) != _activity || (late ? _toLateUpdateSleeps : _toUpdateSleeps) != _sleeps)
        {
            kept.Clear();
            for (var i = 0; i < _updaters.Count; i++)
                if (Due(_updaters[i], late)) kept.Add(i);
            if (late) { _toLateUpdateAt = _activity; _toLateUpdateSleeps = _sleeps; }
            else { _toUpdateAt = _activity; _toUpdateSleeps = _sleeps; }
        }
        // the scripts due this frame, and their nodes, asked of memory all at once before the
        // first of them runs (after a frame's sleep each would otherwise be a wait of its own)
        // (noted again when the list is made again, or a collection may have moved them)
        var warm = late ? _warmLate : _warmUpdate;
        var noted = (late ? _toLateUpdateAt : _toUpdateAt, late ? _toLateUpdateSleeps : _toUpdateSleeps, GC.CollectionCount(0));
        if (noted != (late ? _warmLateFor : _warmUpdateFor))
        {
            warm.Clear();
            foreach (var i in kept) { warm.Add(_updaters[i]); warm.Add(_updaters[i].Node); }
            if (late) _warmLateFor = noted; else _warmUpdateFor = noted;
        }
        warm.Fetch(2);
        var n = _updaters.Count;
        var at = _activity;
        var sleepsAt = _sleepsSeenNow;
        var next = 0;
        for (var k = 0; k < kept.Count; k++)
        {
            if (_activity != at || _sleepsSeenNow != sleepsAt) break;
            var i = kept[k];
            next = i + 1;
            if (i < _updaters.Count) Run(_updaters[i], late);
        }
        if (_activity == at && _sleepsSeenNow == sleepsAt) return;
        for (var i = next; i < n && i < _updaters.Count; i++)
            if (Due(_updaters[i], late)) Run(_updaters[i], late);

        static bool Due(Component c, bool late) => (late ? c.HasLateUpdate : c.HasUpdate) && c.Started && !c.UpdatesAsleep && c.IsActiveAndEnabled;

        void Run(Component c, bool late)
        {
            _running = c;
            if (late)
            {
                try { c.LateUpdate(); } catch (Exception ex) { ReportException(ex, $"{c}.LateUpdate"); }
            }
            else
            {
                try { c.Update(); } catch (Exception ex) { ReportException(ex, $"{c}.Update"); }
            }
            _running = null;
        }
    }

    /// <summary>Queues work from any thread to run at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Work handed in through <see cref="Post"/> that waits for the next frame.</summary>
    public int PostedCount => _posted.Count;

    public void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        if (_caught.Count < KeptExceptionCount) _caught.Add(new CaughtException(ex, where));
        Log.Error($"Exception in {where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        ExceptionCaught?.Invoke(ex, where);
    }

    private void Safe(Action a, string where)
    {
        try { a(); } catch (Exception ex) { ReportException(ex, where); }
    }

    public void NotifyFocus(bool focus)
    {
        FocusChanged?.Invoke(focus);
        foreach (var c in _live.ToArray())
            if (c.IsActiveAndEnabled) Safe(() => c.OnApplicationFocus(focus), $"{c}.OnApplicationFocus");
    }

    public void NotifyPause(bool paused)
    {
        foreach (var c in _live.ToArray())
            if (c.IsActiveAndEnabled) Safe(() => c.OnApplicationPause(paused), $"{c}.OnApplicationPause");
    }

    public void NotifyQuit()
    {
        foreach (var c in _live.ToArray())
            if (!c.IsDestroyed) Safe(c.OnApplicationQuit, $"{c}.OnApplicationQuit");
        Quitting?.Invoke();
    }

    // ------------------------------------------------------------------ singletons
    public T? GetSingleton<T>() where T : class => _singletons.TryGetValue(typeof(T), out var o) ? (T)o : null;
    public void SetSingleton<T>(T? value) where T : class => SetSingleton(typeof(T), value);

    /// <summary>Moves on whenever a singleton is set, replaced or dropped: what was read from one may be kept until then.</summary>
    public int SingletonEdits { get; private set; }

    /// <summary>Raised after a singleton is set, replaced or dropped, with its type: a script that follows one need not look every frame.</summary>
    public event Action<Type>? SingletonChanged;

    public void SetSingleton(Type t, object? value)
    {
        if (_singletons.TryGetValue(t, out var old))
        {
            if (ReferenceEquals(old, value)) return;
            if (--_singletonRefs[old] == 0) _singletonRefs.Remove(old);
            _singletons.Remove(t);
            SingletonEdits++;
        }
        if (value != null)
        {
            SingletonEdits++;
            _singletons[t] = value;
            _singletonRefs[value] = _singletonRefs.TryGetValue(value, out var n) ? n + 1 : 1;
        }
        else if (old == null) return;
        WakeEditSleepers();
        SingletonChanged?.Invoke(t);
    }
    public object? GetSingleton(Type t) => _singletons.TryGetValue(t, out var o) ? o : null;

    /// <summary>Finds the first live component of a type anywhere in the scene.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _live)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Node.ActiveInHierarchy)) return t;
        return null;
    }

    /// <summary>
    /// Every live component of a type, destroyed ones included until the frame's destroys are
    /// done (callers check); the list is kept between frames and made again only after
    /// components came or went. Not to be changed by the caller.
    /// </summary>
    internal List<T> LiveOfType<T>() where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var kept) && kept.version == _liveVersion) return (List<T>)kept.list;
        var list = kept.list as List<T> ?? new List<T>();
        list.Clear();
        foreach (var c in _live)
            if (c is T t) list.Add(t);
        _byType[typeof(T)] = (_liveVersion, list);
        return list;
    }

    private readonly Dictionary<Type, (int version, object list)> _byType = new();
    private int _liveVersion;

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _live)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Node.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    /// <summary>Finds an active node by name anywhere (front-most roots last).</summary>
    public Node? FindNode(string name, bool includeInactive = false)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name && (includeInactive || r.ActiveInHierarchy)) return r;
            var stack = new Stack<Node>();
            stack.Push(r);
            while (stack.Count > 0)
            {
                var n = stack.Pop();
                if (!includeInactive && !n.ActiveInHierarchy) continue;
                if (n.Name == name) return n;
                for (var i = n.ChildCount - 1; i >= 0; i--) stack.Push(n.GetChild(i));
            }
        }
        return null;
    }

    // ------------------------------------------------------------------ roots
    internal void AddRoot(Node n) { if (!_roots.Contains(n)) _roots.Add(n); }
    internal void RemoveRoot(Node n) => _roots.Remove(n);
    internal bool IsRoot(Node n) => _roots.Contains(n);
    internal int RootIndex(Node n) => _roots.IndexOf(n);
    internal void SetRootIndex(Node n, int i) { _roots.Remove(n); _roots.Insert(Math.Clamp(i, 0, _roots.Count), n); BumpActivity(); }

    // ------------------------------------------------------------------ lifecycle
    internal void OnComponentAdded(Component c)
    {
        _live.Add(c);
        _liveVersion++;
        BumpActivity();
        if (c.HasUpdate || c.HasLateUpdate) _updaters.Add(c);
        if (!c.Node.ActiveInHierarchy) return;
        Awaken(c);
    }

    private void Awaken(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); } catch (Exception ex) { ReportException(ex, $"{c}.Awake"); }
            if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            try { c.OnEnable(); } catch (Exception ex) { ReportException(ex, $"{c}.OnEnable"); }
            if (!c.Started) _pendingStart.Add(c);
        }
    }

    internal void OnHierarchyActiveChanged(Node node, bool active)
    {
        foreach (var c in node.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (active) Awaken(c);
            else
            {
                if (c.EnabledCalled)
                {
                    c.EnabledCalled = false;
                    try { c.OnDisable(); } catch (Exception ex) { ReportException(ex, $"{c}.OnDisable"); }
                }
                Routines.StopAll(c);
            }
        }
        foreach (var ch in node.ChildList.ToArray())
            if (ch.ActiveSelf && !ch.IsDestroyed) OnHierarchyActiveChanged(ch, active);
    }

    internal void SetEnabledState(Component c, bool enabled)
    {
        if (enabled)
        {
            if (!c.EnabledCalled)
            {
                c.EnabledCalled = true;
                try { c.OnEnable(); } catch (Exception ex) { ReportException(ex, $"{c}.OnEnable"); }
                if (!c.Started) _pendingStart.Add(c);
            }
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.OnDisable(); } catch (Exception ex) { ReportException(ex, $"{c}.OnDisable"); }
        }
    }

    /// <summary>Calls Start on components that became active since the last frame.</summary>
    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                BumpActivity();
                try { c.Start(); } catch (Exception ex) { ReportException(ex, $"{c}.Start"); }
            }
        }
    }

    internal void QueueDestroy(Node n) => _destroyNodes.Add(n);
    internal void QueueDestroy(Component c) { if (!_destroyComponents.Contains(c)) _destroyComponents.Add(c); }

    /// <summary>Destroys what was queued this frame (normally run at the end of the frame).</summary>
    public void FlushDestroys()
    {
        while (_destroyNodes.Count > 0 || _destroyComponents.Count > 0)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var nodes = _destroyNodes.ToArray();
            _destroyNodes.Clear();
            foreach (var n in nodes) DestroyNow(n);
        }
        if (_liveDirty)
        {
            _live.RemoveAll(static c => c.IsDestroyed);
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _liveDirty = false;
            BumpActivity();
            _liveVersion++;
        }
    }

    internal void DestroyNow(Node n)
    {
        if (n.IsDestroyed) return;
        foreach (var ch in n.ChildList.ToArray()) DestroyNow(ch);
        foreach (var c in n.ComponentList.ToArray()) DestroyComponentNow(c);
        n.IsDestroyed = true;
        BumpActivity();
        n.DetachForDestroy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.OnDisable(); } catch (Exception ex) { ReportException(ex, $"{c}.OnDisable"); }
        }
        if (c.Awoken)
        {
            try { c.OnDestroy(); } catch (Exception ex) { ReportException(ex, $"{c}.OnDestroy"); }
        }
        c.IsDestroyed = true;
        BumpActivity();
        Routines.StopAll(c);
        Invokes.Cancel(c, null);
        // the live list is compacted once at the end of the frame's destroys, not per component
        _liveDirty = true;
        c.Node.RemoveComponent(c);
        if (_singletonRefs.ContainsKey(c))
            foreach (var kv in _singletons.Where(kv => ReferenceEquals(kv.Value, c)).ToList()) SetSingleton(kv.Key, null);
    }

    // ------------------------------------------------------------------ teardown
    /// <summary>
    /// Destroys the whole scene (each component gets its disable and destroy calls, so it drops
    /// its subscriptions), then forgets the singletons, systems, queued work and listeners. The
    /// runtime cannot be stepped again.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        var previous = _current;
        _current = this;
        try
        {
            foreach (var r in _roots.ToArray()) DestroyNow(r);
            FlushDestroys();
            _pendingStart.Clear();
            _live.Clear();
            _updaters.Clear();
            _liveVersion++;
            BumpActivity();
            EditSleepers.Clear();
            ResizeSleepers.Clear();
            _singletons.Clear();
            SingletonEdits++;
            _singletonRefs.Clear();
            PreUpdateSystems.Clear();
            PostUpdateSystems.Clear();
            LateSystems.Clear();
            Routines.Clear();
            Invokes.Clear();
            while (_posted.TryDequeue(out _)) { }
            ExceptionCaught = null;
            FocusChanged = null;
            Quitting = null;
            Disposed?.Invoke();
            Disposed = null;
        }
        finally
        {
            IsDisposed = true;
            _current = ReferenceEquals(previous, this) ? null : previous;
        }
    }

    /// <summary>Raised once while the runtime is disposed, after its scene is gone.</summary>
    public event Action? Disposed;

    internal static ComponentTypeInfo TypeInfoOf(Type t) => TypeInfos.GetOrAdd(t, static t => new ComponentTypeInfo(t));
}

internal sealed class ComponentTypeInfo
{
    private readonly Type _type;
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new();

    public ComponentTypeInfo(Type t)
    {
        _type = t;
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    public MethodInfo? Method(string name) => _methods.GetOrAdd(name, n =>
        _type.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy, null, Type.EmptyTypes, null));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
