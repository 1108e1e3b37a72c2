using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>The simpler music chooser over the first three tracks: pick one to hear it, apply to keep it.</summary>
public sealed class DropDownMusic : Component
{
    public const int Entries = 3;

    /// <summary>The drop-down list; its entries 0, 1 and 2 stand for the first three tracks.</summary>
    public Dropdown? Dropdown;

    /// <summary>The selected entry (0 to 2).</summary>
    public int value;

    protected override void Start()
    {
        var stored = PlayerPrefs.GetInt(PopupMusic.KEY_VALUE_DROPDOWN, PopupMusic.NoTrack);
        if (stored is >= 0 and < Entries)
        {
            value = stored;
            Dropdown?.SetValueWithoutNotify(stored);
        }
        Dropdown?.OnValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>The drop-down's selection changed.</summary>
    public void OnValueChanged(int e)
    {
        if (e is < 0 or >= Entries) return;
        value = e;
        var src = AudioSourceOrrelDev.Instance;
        if (src == null || e >= src.lstBgClip.Count) return;
        src.BgSource?.Stop();
        if (src.BgSourceFake == null) return;
        src.BgSourceFake.Clip = src.lstBgClip[e];
        if (AudioManager.Instance.isMusicEnabled) src.BgSourceFake.Play();
    }

    public void OnclickApplyDropDown()
    {
        PlayerPrefs.SetInt(PopupMusic.KEY_VALUE_DROPDOWN, value);
        var src = AudioSourceOrrelDev.Instance;
        if (src == null || value >= src.lstBgClip.Count) return;
        src.BgSourceFake?.Stop();
        if (src.BgSource == null) return;
        src.BgSource.Clip = src.lstBgClip[value];
        if (AudioManager.Instance.isMusicEnabled) src.BgSource.Play();
        else src.BgSource.Stop();
    }
}
