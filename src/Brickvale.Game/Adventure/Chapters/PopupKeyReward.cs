/*
 * Shows an amount of keys and adds the same amount again once a rewarded video succeeds. Show
 * stores the context before the popup opens, and that context decides what follows: closing after
 * a won level opens the end panel, closing a chapter gift opens nothing. A watched video hands the
 * same context on to the DoubleKeyReward popup.
 */
using System.Globalization;
using Brickvale.Engine;
using Brickvale.UI.Zun_Control;
using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>The key popup: the keys of a won level or a chapter gift, which a video doubles.</summary>
public sealed partial class PopupKeyReward : PopupBase
{
    public Text? quatityTxt;
    /// <summary>
    /// The amount before doubling, even when isX2 makes the text show twice as much.
    /// </summary>
    public int fakeValue;
    public bool isX2;
    public bool isPlay;
    public int giftID;

    public void Show(int value, bool isPlay, int chapterID, bool x2)
    {
        giftID = chapterID;
        this.isPlay = isPlay;
        isX2 = x2;
        // Runs after isX2 is set, because Init reads it to choose the text.
        Init(value);
        Open();
        AudioManager.Instance.PlayAddKeySound();
    }

    public void Init(int value)
    {
        fakeValue = value;
        if (quatityTxt != null) quatityTxt.Value = "+" + (isX2 ? value * 2 : value).ToString(CultureInfo.InvariantCulture);
    }

    public override void Hide()
    {
        Close();
        if (isPlay) Runtime.GetSingleton<IAdventurePopups>()?.EndAdventure?.ShowPanel(true);
    }

    /// <summary>
    /// Closes without opening the end panel, whatever isPlay says.
    /// </summary>
    public void Hide2() => Close();

    public void _OnClickBtn_NoThanks()
    {
        if (!IsShow) return;
        Hide();
        AudioManager.Instance.PlayButtonClickSound();
    }

    public void _OnClickBtn_WatchVideo()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        var where = isPlay ? AdventureTexts.VideoKeyInGame : AdventureTexts.VideoKeyInGift;
        var id = isPlay ? LevelManager.Instance?.CurrentID ?? 0 : giftID;
        Runtime.GetSingleton<IAds>()?.ShowRewardAds(where, ok =>
        {
            if (!ok) return;
            // Adds only the second half: for fakeValue 3, Key rises by 3 here and the next popup
            // shows "+6".
            GameDatas.Key += fakeValue;
            // Close rather than Hide, which would open the end panel now; the doubled popup's own
            // Hide does that later.
            Close();
            Runtime.GetSingleton<IAdventurePopups>()?.DoubleKeyReward?.Show(fakeValue, isPlay, giftID, true);
        }, id);
    }
}
