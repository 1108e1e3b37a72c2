using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.UI.Zun_Control;
using Hexlet.UI.Animation;
using VelkNetWork;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>
/// The seven-day calendar: today's gift can be claimed once, plainly or doubled after a
/// rewarded video. Gifts alternate between shape rotations and double-score boosters.
/// </summary>
public sealed partial class PopupDailyGift : Singleton<PopupDailyGift>
{
    public const string KEY_IS_SHOW = "isShow";
    public const string KEY_IS_FIRST_CLICK = "isFirstClick";
    public const string KEY_IS_CLAIM_DAILY = "isClaimDaily";
    public const string ShowRewardAds_Where = "getRewardDailyGift";

    public MenuAnim? menuAnim;
    /// <summary>The rotation counter; absent, rotation gifts go straight to the stored counter.</summary>
    public ShapeRotationControl? shaperotationcontrol;
    public IAds? adsControl;
    public PopupEndGame? popupEndGame;
    public List<ItemDailyGift> lstItemDaily = new();
    public Button? btnClaimDaily;
    public Button? btnClaimX2Daily;
    public int indexDayDailyGift = 6;

    // a doubled claim waits for its video; a second request meanwhile would pay or undo twice
    private bool _videoPending;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();

    /// <summary>The calendar is on screen (its animation's shown flag).</summary>
    public bool IsShown => MenuAnim.IsShow;

    /// <summary>The gift was claimed through the popup's buttons since the last change of day.</summary>
    public static bool IsShow
    {
        get => KeshPlayerPrefs.GetBool(KEY_IS_SHOW, false);
        set => KeshPlayerPrefs.SetBool(KEY_IS_SHOW, value);
    }

    public static bool IsFirstClick
    {
        get => KeshPlayerPrefs.GetBool(KEY_IS_FIRST_CLICK, false);
        set => KeshPlayerPrefs.SetBool(KEY_IS_FIRST_CLICK, value);
    }

    public static bool IsClaimDaily
    {
        get => VariableSystem.IsClaimDaily;
        set => VariableSystem.IsClaimDaily = value;
    }

    private PopupEndGame? EndGame => popupEndGame ??= Runtime.GetSingleton<PopupEndGame>();
    private ShapeRotationControl? Rotation => shaperotationcontrol ??= ShapeRotationControl.Instance;

    public void Show()
    {
        MenuAnim.Run(true, 0f);
        Node.SetAsLastSibling();
        Init();
    }

    public void Hide() => MenuAnim.Run(false, 0f);

    public void Init()
    {
        foreach (var item in lstItemDaily)
        {
            item.Checkinfo();
            item.UpdateLanguage();
        }
        var claimable = !IsClaimDaily;
        foreach (var b in new[] { btnClaimDaily, btnClaimX2Daily })
        {
            if (b == null) continue;
            b.Node.SetActive(claimable);
            b.Interactable = claimable;
        }
    }

    /// <summary>The item of today's gift, or none when the stored day is out of the calendar.</summary>
    public ItemDailyGift? CurrentItem
    {
        get
        {
            var day = VariableSystem.DayInDailyGift;
            foreach (var item in lstItemDaily)
                if (item.ID == day) return item;
            return null;
        }
    }

    public void _OnclickClaim()
    {
        if (!IsShown || _videoPending || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        var item = CurrentItem;
        item?.OnclikItemDailyGift();
        IsShow = true;
        UiKit.SetShown(btnClaimX2Daily, false);
        Hide();
        // the claim button's own follow-up; only once the gift was really taken, so that a
        // refused press never marks the day as claimed
        if (item is { isTrueClick: true }) CheckClaimDailyGift();
    }

    public void _OnclickClaimX2()
    {
        if (!IsShown || _videoPending || IsClaimDaily || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        _videoPending = true;
        var ads = adsControl ?? Runtime.GetSingleton<IAds>();
        if (ads == null) { CallBack(false); return; }
        ads.ShowRewardAds(ShowRewardAds_Where, CallBack);
    }

    public void CallBack(bool istrue)
    {
        _videoPending = false;
        var item = CurrentItem;
        if (!istrue)
        {
            // nothing was paid: the day stays claimable (unless it was claimed meanwhile)
            if (item is { isTrueClick: true }) return;
            IsClaimDaily = false;
            SetClaimButtons(true);
            return;
        }
        if (item == null || item.isTrueClick) return;
        Runtime.GetSingleton<IAnalytics>()?.LogAds(AdsType.RewardedVideo, ShowRewardAds_Where, KeshPlayerPrefs.GetInt(PopupEndGame.KEY_CURRENT_LEVEL, 0));
        IsClaimDaily = true;
        IsShow = true;
        item.OnclikItemDailyGiftRewardX2();
        var claim = PopupClaimDaily.Current;
        if (claim != null)
        {
            claim.show();
            var day = VariableSystem.DayInDailyGift;
            if (day >= 0 && day <= 6) claim.ValueFake(day);
            if (claim.txtValueItem != null) claim.txtValueItem.Value = "+" + (2 * claim.valueFake).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        SetClaimButtons(false);
        UiKit.SetShown(btnClaimDaily, false);
        Hide();
    }

    /// <summary>Today's gift is taken: both claim buttons go off and the claim popup shows what came.</summary>
    public void CheckClaimDailyGift()
    {
        IsClaimDaily = true;
        SetClaimButtons(false);
        PopupClaimDaily.Current?.show();
    }

    private void SetClaimButtons(bool interactable)
    {
        if (btnClaimDaily != null) btnClaimDaily.Interactable = interactable;
        if (btnClaimX2Daily != null) btnClaimX2Daily.Interactable = interactable;
    }

    public void _OnclickBtnClose()
    {
        if (!IsShown) return;
        Hide();
        AudioManager.Instance.PlayButtonClickSound();
        if (EndGame is { IsEndGame: true } && !VariableSystem.IsFirstScoreBooster) EndGame.ShowTutorialX2();
    }

    public void CheckTutorialX2Score()
    {
        if (!VariableSystem.IsFirstScoreBooster) EndGame?.ShowTutorialX2();
    }

    /// <summary>The calendar wrap of the day check: after the seventh gift every tick goes and day 0 comes back.</summary>
    public void UpdateTimeGiftDay() => UpdateTimeGiftDayOf(this);

    /// <summary>The wrap works on the stored keys, so that it holds even before the popup exists.</summary>
    public static void UpdateTimeGiftDayOf(PopupDailyGift? popup)
    {
        var last = popup?.indexDayDailyGift ?? 6;
        if (VariableSystem.DayInDailyGift > last)
        {
            for (var id = 0; id <= last; id++) ItemDailyGift.SetTrueClick(id, false);
            if (popup != null)
                foreach (var item in popup.lstItemDaily) item.Checkinfo();
            VariableSystem.DayInDailyGift = 0;
        }
        // a stored day outside the calendar (a damaged store) starts the calendar again
        if (VariableSystem.DayInDailyGift < 0) VariableSystem.DayInDailyGift = 0;
        IsClaimDaily = false;
    }

    public void UpdateTextPopupEndgame()
    {
        var end = EndGame;
        if (end?.txtValueDoubleScore != null)
            end.txtValueDoubleScore.Value = VariableSystem.indexDoubleScoreBooster.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Adds rotations through the rotation control when there is one, else to the stored counter.</summary>
    internal void AddRotations(int amount)
    {
        var rot = Rotation;
        if (rot != null) rot.Number_Add_RotationTurn(0f, amount);
        else KeshPlayerPrefs.SetInt(ShapeRotationControl.KEY_ROTATION_NUMBER, KeshPlayerPrefs.GetInt(ShapeRotationControl.KEY_ROTATION_NUMBER, 0) + amount);
    }

    /// <summary>When a loading screen hides: the calendar opens once it has opened by itself once and today's gift is not yet taken.</summary>
    public void OnLoadingHidden()
    {
        if (VariableSystem.IsFirstShowDailyGift && !IsShow) Show();
    }

    /// <summary>The instance of this runtime, without creating one.</summary>
    public static PopupDailyGift? Current
    {
        get
        {
            var p = Runtime.Current.GetSingleton<PopupDailyGift>();
            return p is { IsDestroyed: false } ? p : null;
        }
    }
}
