/*
 * Announces a chest reward that TreasureChest has paid before opening the popup, so OK only closes
 * it. A watched video pays the same amount again and opens the doubled popup.
 */
using System.Globalization;
using Brickvale.Engine;
using Brickvale.UI.Zun_Control;
using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>The chest reward popup: boosters and rotations, which a video doubles.</summary>
public sealed partial class PopupTreasureReward : PopupBase
{
    public Text[] quatityTxt = [];
    public int fakeValue;
    public int treasureID;
    public bool isX2;

    public void Show(int value, int id, bool x2)
    {
        fakeValue = value;
        treasureID = id;
        isX2 = x2;
        Init();
        Open();
    }

    public void Init()
    {
        // fakeValue stays the single amount; only the text doubles, so 3 reads "+3" or "+6".
        var text = "+" + (isX2 ? fakeValue * 2 : fakeValue).ToString(CultureInfo.InvariantCulture);
        foreach (var t in quatityTxt) t.Value = text;
    }

    public void _OnClickBtn_WatchAds()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        Runtime.GetSingleton<IAds>()?.ShowRewardAds(AdventureTexts.VideoTreasure, ok =>
        {
            if (!ok) return;
            // One more single payment brings the total to twice the reward. The popup opened next
            // only displays that and pays nothing itself.
            TreasureChest.PayReward(fakeValue);
            Close();
            Runtime.GetSingleton<IAdventurePopups>()?.DoubleTreasureReward?.Show(fakeValue, treasureID, true);
        }, treasureID);
    }

    public void _OnClickBtn_OK()
    {
        if (!IsShow) return;
        Close();
        AudioManager.Instance.PlayButtonClickSound();
    }
}
