namespace Brickvale.Engine;

/// <summary>
/// An on/off switch. A click flips it; <see cref="Graphic"/> (the tick) is shown only while on. In a
/// <see cref="ToggleGroup"/> at most one is on, and unless the group allows it the one that is on
/// cannot be switched off by a click.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private ToggleGroup? _registeredIn;

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            Register(IsActiveAndEnabled ? value : null);
            if (value != null && _isOn && IsActiveAndEnabled) value.NotifyToggleOn(this, notify: true);
            ShowGraphic();
        }
    }

    private void Register(ToggleGroup? group)
    {
        if (_registeredIn == group) return;
        _registeredIn?.Unregister(this);
        _registeredIn = group;
        group?.Register(this);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Register(_group);
        if (_group != null && _isOn) _group.NotifyToggleOn(this, notify: true);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Register(null);
    }

    protected internal override void Start()
    {
        base.Start();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        var was = _isOn;
        _isOn = value;
        var group = _registeredIn;
        if (group != null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // a group that may not be empty keeps its last toggle on
            if (_isOn || (!group.AllowSwitchOff && !group.AnyTogglesOn()))
            {
                _isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic();
        if (was != _isOn && notify) OnValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
