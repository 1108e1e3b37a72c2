/*
 * Presents the gift of the stored calendar day; it pays nothing itself. show() picks the picture
 * and the plain amount from the day's index. After a doubled claim, PopupDailyGift calls show()
 * first, then ValueFake, and writes twice that amount over the text. Closing it goes on to the
 * double-score tutorial when the game has ended.
 */
using System.Globalization;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Hexlet.UI.Animation;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>Shows what the daily gift just gave: a rotation or booster picture and the amount.</summary>
public sealed partial class PopupClaimDaily : Singleton<PopupClaimDaily>
{
    /// <summary>Base amount of each calendar day; even days give rotations, odd days boosters.</summary>
    public static readonly int[] BaseAmounts = [3, 2, 5, 3, 7, 5, 10];

    public PopupEndGame? popupEndGame;
    public MenuAnim? menuAnim;
    public Text? txtValueItem;
    public Image? imgItemRotation;
    public Image? imgItemX2;
    public Button? btnClaim;
    public Button? btnClaimX2;
    public int valueFake;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;

    private PopupEndGame? EndGame => popupEndGame ??= Runtime.GetSingleton<PopupEndGame>();

    public static PopupClaimDaily? Current
    {
        get
        {
            var p = Runtime.Current.GetSingleton<PopupClaimDaily>();
            return p is { IsDestroyed: false } ? p : null;
        }
    }

    public void show()
    {
        MenuAnim.Run(true, 0f);
        Node.SetAsLastSibling();
        // ValueFake ignores an index out of range, so without this reset an earlier day's amount
        // could be doubled and shown.
        valueFake = 0;
        UpdateImageItem(VariableSystem.DayInDailyGift);
    }

    public void UpdateImageItem(int _index)
    {
        // An index outside the calendar leaves the last picture and text in place.
        if (_index < 0 || _index >= BaseAmounts.Length) return;
        var rotation = _index % 2 == 0;
        imgItemRotation?.Node.SetActive(rotation);
        imgItemX2?.Node.SetActive(!rotation);
        // Index 4 is even, so it shows the rotation picture with "+7".
        if (txtValueItem != null) txtValueItem.Value = "+" + BaseAmounts[_index].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Only stores the amount: for day 4 it keeps 7, from which PopupDailyGift.CallBack writes
    /// "+14".
    /// </summary>
    public void ValueFake(int _index)
    {
        if (_index >= 0 && _index < BaseAmounts.Length) valueFake = BaseAmounts[_index];
    }

    public void hide()
    {
        MenuAnim.Run(false, 0f);
        // The pattern also fails when there is no end-game popup.
        if (EndGame is { IsEndGame: true }) ShowTutorial();
    }

    public void ShowTutorial() => EndGame?.ShowTutorialX2();

    public void _OnclickButtonSound() => AudioManager.Instance.PlayButtonClickSound();

    /// <summary>The popup's collect button: the click and the close, once.</summary>
    public void _OnclickClaim()
    {
        if (!IsShow) return;
        _OnclickButtonSound();
        hide();
    }
}
