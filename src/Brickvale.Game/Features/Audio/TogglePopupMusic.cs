using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Features;

/// <summary>One track row of the music chooser: its tick and its preview button.</summary>
public sealed class TogglePopupMusic : Component
{
    public const string KEY_PREFIX = "isToggleIsOn";

    /// <summary>The tick.</summary>
    public Toggle? toggle;
    public Image? imgClick;
    public bool isClickPlay;

    private bool _isOn;
    private bool _interactable = true;
    private bool _listening;

    /// <summary>The tick's state (the scene's placement until the player changes it).</summary>
    public bool isOn
    {
        get => toggle?.IsOn ?? _isOn;
        set => SetIsOnWithoutNotify(value);
    }

    /// <summary>Whether the player may change the tick.</summary>
    public bool interactable
    {
        get => toggle?.Interactable ?? _interactable;
        set
        {
            _interactable = value;
            if (toggle != null) toggle.Interactable = value;
        }
    }

    /// <summary>The row's position among its siblings, which is also its track's index.</summary>
    public int ID => Node.SiblingIndex;

    public bool isToggleIsOn
    {
        get => KeshPlayerPrefs.GetBool(KEY_PREFIX + ID, isOn);
        set => KeshPlayerPrefs.SetBool(KEY_PREFIX + ID, value);
    }

    protected override void Start()
    {
        if (toggle == null || _listening) return;
        _listening = true;
        toggle.OnValueChanged.AddListener(_ => PopupMusic.Instance?.OnValueChangeToggleMain(ID));
    }

    public void SetIsOnWithoutNotify(bool on)
    {
        _isOn = on;
        toggle?.SetIsOnWithoutNotify(on);
    }

    /// <summary>A press on the tick when the row has no toggle widget of its own.</summary>
    public void OnClickToggle()
    {
        if (toggle != null) { if (toggle.IsInteractable()) toggle.IsOn = !toggle.IsOn; return; }
        if (!_interactable) return;
        _isOn = !_isOn;
        PopupMusic.Instance?.OnValueChangeToggleMain(ID);
    }

    public void OnClickPlay() => PopupMusic.Instance?.OnclickBtnPlay(ID);
}
