namespace Brickvale.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
public enum SelectableTransition { None, ColorTint }

/// <summary>
/// Base of the widgets the player presses: an interactable flag (also switched off by any enclosing
/// group that is not interactable), a target graphic and a colour tint per state.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pointerDown;
    private bool _pointerInside;
    private Color _tint = Color.White;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeT = 1f;
    private Graphic? _tinted;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            WakeUpdates();
        }
    }

    // (settings behind properties that wake the widget: a node copy still takes them over)
    [CopiedWithNode] private Graphic? _targetGraphic;
    [CopiedWithNode] private SelectableTransition _transition = SelectableTransition.ColorTint;
    [CopiedWithNode] private ColorBlock _colors = ColorBlock.Default;

    /// <summary>The graphic tinted by state; defaults to a graphic on the same node.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            WakeUpdates();
        }
    }

    public SelectableTransition Transition
    {
        get => _transition;
        set
        {
            _transition = value;
            WakeUpdates();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            WakeUpdates();
        }
    }

    public bool IsPointerDown => _pointerDown;
    public bool IsPointerInside => _pointerInside;

    /// <summary>Interactable here and in every enclosing group.</summary>
    public bool IsInteractable() => _interactable && GroupsAllowInteraction();

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    // the groups' answer, kept until a group or the tree changes (asked every frame, and the
    // climb reads every component of every node to the root)
    private (int activity, int groups) _groupsAskedAt = (-1, -1);
    private bool _groupsAllow;

    private bool GroupsAllowInteraction()
    {
        var rt = Node.Runtime;
        var now = (rt.Activity, rt.GroupEdits);
        if (now != _groupsAskedAt)
        {
            _groupsAllow = ClimbGroups();
            _groupsAskedAt = now;
        }
        return _groupsAllow;
    }

    private bool ClimbGroups()
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var stop = false;
            foreach (var c in n.ComponentList)
            {
                if (c is not CanvasGroup { Enabled: true } g) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        ApplyTint(instant: true);
        WakeUpdates();
    }

    // the graphic may have been added after the widget
    protected internal override void Start()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
        ApplyTint(instant: true);
    }

    protected internal override void OnDisable()
    {
        _settled = false;
        _pointerDown = _pointerInside = false;
        if (_tinted != null) GraphicTints.Get(Runtime).Clear(_tinted);
        _tinted = null;
        _tint = _fadeFrom = _fadeTo = Color.White;
        _fadeT = 1f;
    }

    protected internal override void OnDestroy()
    {
        _settled = false;
        if (_tinted != null) GraphicTints.Get(Runtime).Clear(_tinted);
        _tinted = null;
    }

    // Once the fade is over, a frame brings the tint to what it already is. What it was worked out
    // from is kept, so the frame skips the work until the state, the target, the transition or the
    // colours change, or the tint table changes (another widget or a clear may have touched the
    // entry, and it is put back as before).
    private bool _settled;
    private GraphicTints? _tints;
    private (Graphic? target, SelectableTransition transition, ColorBlock colors, SelectionState state, int singletons, int tintEdits) _settledOn;

    private (Graphic?, SelectableTransition, ColorBlock, SelectionState, int, int) TintInputs(GraphicTints tints) =>
        (TargetGraphic, Transition, Colors, CurrentState, Node.Runtime.SingletonEdits, tints.Edits);

    // once settled, the widget sleeps until one of those inputs may have changed: its own
    // state and settings wake it directly, the tree, the groups, the singletons and the tint
    // table through the runtime
    protected internal override void Update()
    {
        if (!(_settled && _tints != null && TintInputs(_tints) == _settledOn)) ApplyTint(instant: false);
        if (_settled) SleepUpdatesUntilEdited();
    }

    private Color StateTint()
    {
        var c = Colors;
        var t = CurrentState switch
        {
            SelectionState.Disabled => c.Disabled,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Highlighted => c.Highlighted,
            _ => c.Normal,
        };
        return new Color(t.R * c.ColorMultiplier, t.G * c.ColorMultiplier, t.B * c.ColorMultiplier, t.A * c.ColorMultiplier);
    }

    /// <summary>Brings the target graphic's tint to the current state (at once, or part of the fade).</summary>
    protected void ApplyTint(bool instant)
    {
        var tints = _tints = GraphicTints.Get(Runtime);
        BringTint(tints, instant);
        _settled = _fadeT >= 1f;
        _settledOn = TintInputs(tints);
    }

    private void BringTint(GraphicTints tints, bool instant)
    {
        if (_tinted != null && _tinted != TargetGraphic) { tints.Clear(_tinted); _tinted = null; }
        if (TargetGraphic == null || Transition != SelectableTransition.ColorTint)
        {
            if (_tinted != null) tints.Clear(_tinted);
            _tinted = null;
            return;
        }
        var target = StateTint();
        var fade = Colors.FadeDuration;
        if (instant || fade <= 0f) { _tint = _fadeFrom = _fadeTo = target; _fadeT = 1f; }
        else
        {
            if (target != _fadeTo) { _fadeFrom = _tint; _fadeTo = target; _fadeT = 0f; }
            if (_fadeT < 1f)
            {
                _fadeT = Math.Min(1f, _fadeT + Runtime.TimeState.UnscaledDeltaTime / fade);
                _tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeT);
            }
        }
        _tinted = TargetGraphic;
        tints.Set(TargetGraphic, _tint);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != InputButton.Left) return;
        _pointerDown = true;
        WakeUpdates();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != InputButton.Left) return;
        _pointerDown = false;
        WakeUpdates();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _pointerInside = true;
        WakeUpdates();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _pointerInside = false;
        WakeUpdates();
    }
}
