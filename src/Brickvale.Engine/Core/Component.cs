using System.Collections;
using System.Reflection;

namespace Brickvale.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake (once, when the node is first active),
/// OnEnable, Start (before the first Update), Update and LateUpdate each frame while enabled
/// and active, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool HasUpdate;
    internal bool HasLateUpdate;

    public Node Node { get; private set; } = null!;
    public Runtime Runtime => Node.Runtime;
    public bool IsDestroyed { get; internal set; }
    public string Name => Node.Name;

    internal void Attach(Node node)
    {
        Node = node;
        var info = Runtime.TypeInfoOf(GetType());
        HasUpdate = info.HasUpdate;
        HasLateUpdate = info.HasLateUpdate;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // (one never woken has not started either, so no frame would run it yet)
            if (IsDestroyed || !Awoken) return;
            Runtime.NoteActivity();
            if (Node.ActiveInHierarchy) Runtime.SetEnabledState(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    /// <summary>
    /// True while the script has said it has nothing to do each frame: its Update and LateUpdate
    /// are not called until it is woken. Switching it off and on again does not wake it.
    /// </summary>
    public bool UpdatesAsleep { get; private set; }

    /// <summary>Stops the frame calling Update and LateUpdate until <see cref="WakeUpdates"/>.</summary>
    protected void SleepUpdates() => SetUpdatesAsleep(true);

    /// <summary>
    /// Has the frame call Update and LateUpdate again; woken by a script that runs before it in
    /// a frame, it runs in that same frame.
    /// </summary>
    protected void WakeUpdates() => SetUpdatesAsleep(false);

    /// <summary>
    /// Stops the frame calling Update and LateUpdate until <see cref="WakeUpdates"/>, or until the
    /// scene's make-up (a node or script switched, added, removed or moved in the tree), a group's
    /// interactable flag, a singleton or a graphic's tint changes, whichever comes first.
    /// </summary>
    protected void SleepUpdatesUntilEdited() => SleepIn(Node?.Runtime.EditSleepers);

    /// <summary>Stops the frame calling Update and LateUpdate until <see cref="WakeUpdates"/>, or until the screen's size changes.</summary>
    protected void SleepUpdatesUntilResized() => SleepIn(Node?.Runtime.ResizeSleepers);

    private void SleepIn(Runtime.SleepList? list)
    {
        if (list == null || IsDestroyed) return;
        SetUpdatesAsleep(true);
        list.Add(this);
    }

    internal void WakeFromList()
    {
        if (!IsDestroyed) SetUpdatesAsleep(false);
    }

    private void SetUpdatesAsleep(bool asleep)
    {
        if (UpdatesAsleep == asleep) return;
        UpdatesAsleep = asleep;
        Node?.Runtime.NoteUpdatesAsleep(this);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ------------------------------------------------------------------ helpers
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.Runtime.QueueDestroy(c);
    }

    // ------------------------------------------------------------------ routines
    /// <summary>Starts a resumable routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!Node.ActiveInHierarchy)
        {
            Runtime.Log.Warn($"Routine not started: '{Node.Name}' is inactive.");
            return Routine.Finished(this);
        }
        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ------------------------------------------------------------------ calls by name
    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Invokes.Schedule(this, methodName, delay, rate);

    /// <summary>Cancels pending calls of one method, or of every method when null.</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Runtime.Invokes.IsPending(this, methodName);

    internal MethodInfo? FindMethod(string name) => Runtime.TypeInfoOf(GetType()).Method(name);

    public override string ToString() => $"{GetType().Name}({Node?.Name})";
}
