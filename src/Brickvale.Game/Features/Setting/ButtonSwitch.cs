using System.Numerics;
using Brickvale.Engine;
using PembleDev;

namespace Brickvale.Features;

/// <summary>
/// A two-state switch: a knob with a picture that slides between two places on its track; the
/// picture says on or off. A press flips it first and then tells its owner.
/// </summary>
public sealed class ButtonSwitch : Component
{
    public Image? imgAvatar;
    /// <summary>The knob that carries the picture (moved between the two places of <see cref="arrPos"/>).</summary>
    public Node? imgSelected;
    public Sprite? avatarActive;
    public Sprite? avatarDeactive;
    public bool isActive = true;
    /// <summary>Knob place when on (entry 0) and when off (entry 1).</summary>
    public Vector2[] arrPos = [];
    /// <summary>Track picture when on (entry 0) and when off (entry 1); optional.</summary>
    public Image? imgTrack;
    public Sprite?[] trackSprites = [];
    public event Action? OnClick;

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            UpdateActive();
        }
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChangedEvent;
        UpdateActive();
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChangedEvent;

    public void UpdateActive()
    {
        if (imgAvatar != null) imgAvatar.Sprite = isActive ? avatarActive : avatarDeactive;
        var i = isActive ? 0 : 1;
        if (imgSelected != null && i < arrPos.Length) imgSelected.AnchoredPosition = arrPos[i];
        if (imgTrack != null && i < trackSprites.Length && trackSprites[i] is { } t) imgTrack.Sprite = t;
    }

    public void OnClick_ChangeState()
    {
        isActive = !isActive;
        UpdateActive();
        OnClick?.Invoke();
    }

    public void OnLanguageChangedEvent(string langCode)
    {
        if (!IsDestroyed && Node.Runtime == Runtime.Current) UpdateActive();
    }
}
