/*
 * Keeps one day's claimed mark in the player prefs and pays out that day's gift. A tap or a popup
 * button leads to Claim, which refuses a day already marked and pays only the item whose ID is the
 * stored current day. Grant then sets the mark, repaints the cell and raises the booster or
 * rotation counter. The calendar popup is looked up on each use and may be absent.
 */
using System.Globalization;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>One day of the calendar: its marks, its icon and the amounts it grants.</summary>
public sealed partial class ItemDailyGift : Behaviour
{
    public const string KEY_TRUE_CLICK = "istrueClick";

    public int ID;
    public Image? imgTick;
    public Image? imgBGTick;
    public Image? imgFrameNextDay;
    public Image? imgIcon;
    public Sprite? sprIconEnglish;
    public Sprite? sprIconJapan;
    public Button? btnClick;
    public int indexRotationTurn;
    public int indexDoubleScoreBooster;

    /// <summary>This day's gift has been claimed in the current cycle.</summary>
    public bool isTrueClick
    {
        // The ID is part of the key, so day 3 is stored under "istrueClick3"; a missing key reads
        // as unclaimed.
        get => KeshPlayerPrefs.GetBool(KEY_TRUE_CLICK + ID.ToString(CultureInfo.InvariantCulture), false);
        set => SetTrueClick(ID, value);
    }

    /// <summary>
    /// Static, so that the calendar wrap can clear the marks before any item has been built.
    /// </summary>
    public static void SetTrueClick(int id, bool value) =>
        KeshPlayerPrefs.SetBool(KEY_TRUE_CLICK + id.ToString(CultureInfo.InvariantCulture), value);

    private static PopupDailyGift? Popup => PopupDailyGift.Current;

    public void Checkinfo()
    {
        if (isTrueClick)
        {
            Show(imgTick, true);
            Show(imgBGTick, true);
            Show(imgFrameNextDay, false);
            return;
        }
        Show(imgTick, false);
        Show(imgBGTick, false);
        if (ID == VariableSystem.DayInDailyGift) Show(imgFrameNextDay, true);
    }

    private static void Show(Image? img, bool shown) => img?.Node.SetActive(shown);

    public void UpdateLanguage()
    {
        if (imgIcon == null) return;
        // Any other language value gives null, and the icon then stays as it is.
        var chosen = VariableSystem.ValueLocalize switch
        {
            0 => sprIconEnglish,
            1 => sprIconJapan,
            _ => null,
        };
        if (chosen != null) imgIcon.Sprite = chosen;
    }

    /// <summary>The item's own button and the plain claim: today's item is claimed.</summary>
    public void OnclikItemDailyGift() => Claim(doubled: false);

    public void OnclikItemDailyGiftRewardX2() => Claim(doubled: true);

    /// <summary>The tap on the item itself, while the calendar is up.</summary>
    public void _OnClickItem()
    {
        if (Popup is not { IsShown: true }) return;
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        OnclikItemDailyGift();
    }

    private void Claim(bool doubled)
    {
        // The stored mark stops a second payment, even after a restart.
        if (isTrueClick) return;
        var popup = Popup;
        if (ID == VariableSystem.DayInDailyGift)
        {
            // Opens the claim popup with the plain amount before the gift is granted; the doubled
            // path overwrites that text afterwards.
            popup?.CheckClaimDailyGift();
            if (doubled) GiftDayItemX2(); else GiftDayItem();
            // Repeats what CheckClaimDailyGift does, for the case where there is no popup to call.
            VariableSystem.IsClaimDaily = true;
        }
        // The flag is stored, so this close is not repeated until something clears it.
        if (!PopupDailyGift.IsFirstClick)
        {
            PopupDailyGift.IsFirstClick = true;
            popup?.Hide();
        }
    }

    public void GiftDayItem() => Grant(1);

    public void GiftDayItemX2() => Grant(2);

    /// <summary>
    /// The factor scales the day's amount: day 2 holds 5 rotations, so a doubled claim adds 10.
    /// </summary>
    private void Grant(int factor)
    {
        Runtime.Log.Info("ID ======== " + ID.ToString(CultureInfo.InvariantCulture));
        // Must come before Checkinfo, which reads the mark to choose what to show.
        isTrueClick = true;
        Checkinfo();
        if (indexDoubleScoreBooster > 0)
        {
            VariableSystem.indexDoubleScoreBooster += indexDoubleScoreBooster * factor;
            Popup?.UpdateTextPopupEndgame();
        }
        if (indexRotationTurn > 0)
        {
            var amount = indexRotationTurn * factor;
            var popup = Popup;
            // Without a popup the stored counter is raised directly: 4 turns plus a gift of 5 are
            // saved as 9.
            if (popup != null) popup.AddRotations(amount);
            else KeshPlayerPrefs.SetInt(ShapeRotationControl.KEY_ROTATION_NUMBER, KeshPlayerPrefs.GetInt(ShapeRotationControl.KEY_ROTATION_NUMBER, 0) + amount);
        }
    }
}
