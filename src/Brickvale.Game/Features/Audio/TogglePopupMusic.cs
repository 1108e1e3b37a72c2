using Brickvale;
using Brickvale.Engine;

/// <summary>One track row of the music chooser: its tick and its preview button.</summary>
public sealed class TogglePopupMusic : Component
{
    public const string KEY_PREFIX = "isToggleIsOn";

    /// <summary>The tick's picture; shown while the row is ticked.</summary>
    public Node? toggle;
    public Image? imgClick;
    public bool isClickPlay;
    public bool isOn;
    public bool interactable = true;

    /// <summary>Raised when the player changes the tick.</summary>
    public Action<int>? OnValueChanged;

    /// <summary>The row's position among its siblings, which is also its track's index.</summary>
    public int ID => Node.SiblingIndex;

    public bool isToggleIsOn
    {
        get => PlayerPrefs.GetInt(KEY_PREFIX + ID, isOn ? 1 : 0) == 1;
        set => PlayerPrefs.SetInt(KEY_PREFIX + ID, value ? 1 : 0);
    }

    public void SetIsOnWithoutNotify(bool on)
    {
        isOn = on;
        toggle?.SetActive(on);
    }

    /// <summary>The player's press on the tick.</summary>
    public void OnClickToggle()
    {
        if (!interactable) return;
        SetIsOnWithoutNotify(!isOn);
        OnValueChanged?.Invoke(ID);
    }

    public void OnClickPlay() => PopupMusic.Instance?.OnclickBtnPlay(ID);
}
