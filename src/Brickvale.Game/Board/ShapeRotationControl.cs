using System.Collections;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.Zun_Control;
using Hexlet.UI.Animation;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

/// <summary>
/// Shape rotations: the stored counter (refilled to 5 once a day by the trusted clock, +5 for a
/// rewarded video), the rotate button and its mode, the buy offer, and the hold-box highlight.
/// Turning shapes is free; placing a shape that is not in its offered form costs one.
/// </summary>
public sealed partial class ShapeRotationControl : Component, IShapeRotationControl
{
    public const string KEY_ROTATION_NUMBER = "Rotation_Number";
    public const string KEY_LAST_DAY = "LastTimeLoginDaily";
    public const string KEY_LAST_YEAR = "LastYearLogin";
    public const string ShowRewardAds_Where = "Buy Rotator";
    private static readonly Vector2 MarkStart = new(0, 30);
    private static readonly Vector2 MarkEnd = new(0, 100);
    private const float MarkSpeed = 150f;

    public MenuAnim? popupBuy;
    public Image? btnRotaion;
    public Image? imgFrameNumber;
    public Image? imgRotaionOn;
    public Image? imgRotaionOff;
    public Image? imgBtnRotation;
    public Sprite?[] arrSprBtnRotation = new Sprite?[2];
    public Text? numberFont;
    public Node? objBoxSaveHighlight;
    public Image? imgAdd_1;
    public Image? imgMinus_1;
    public ShapeParent[] shapeParents = [];
    public Image? imgSaveBox;
    public Sprite?[] arrSprSaveBox = new Sprite?[2];
    public bool isEnable = true;
    public int defaultRotation = 5;
    public int numberRotationAdd = 5;
    public ITutorialGate? helpNewControl;
    /// <summary>The rotate button's pulse, running while turning a shape is the only way to go on.</summary>
    public ButtonHeartBeat? attention;

    private Routine? _turn;
    private bool _refillChecked;
    private bool _buyPending;

    public static ShapeRotationControl? Instance => RuntimeStatic.Instance<ShapeRotationControl>();

    public int NumberRotation
    {
        get => PlayerPrefs.GetInt(KEY_ROTATION_NUMBER, 0);
        set
        {
            var v = Math.Max(0, value);
            PlayerPrefs.SetInt(KEY_ROTATION_NUMBER, v);
            if (imgBtnRotation != null && arrSprBtnRotation.Length > 1) imgBtnRotation.Sprite = arrSprBtnRotation[v > 0 ? 1 : 0];
            if (v == 0)
            {
                if (imgRotaionOn != null) imgRotaionOn.Enabled = false;
                if (imgRotaionOff != null) imgRotaionOff.Enabled = false;
            }
            ShowNumber();
        }
    }

    /// <summary>The rotation mode is on exactly while the "on" icon is enabled.</summary>
    public bool RotaitonEnable => imgRotaionOn != null && imgRotaionOn.Enabled;

    public bool IsEnable => isEnable;

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void Start()
    {
        DailyRefill(TrustedClock.Now);
        ShowNumber();
        var on = RotaitonEnable;
        foreach (var slot in shapeParents) slot?.SetEnable(on);
        NumberRotation = NumberRotation; // button face and icons follow the counter
    }

    /// <summary>A new day is a later year or another day of the year than the last refill's.</summary>
    public static bool IsNewDay(int year, int dayOfYear, int lastYear, int lastDay) => year > lastYear || dayOfYear != lastDay;

    /// <summary>Refills the counter to the daily level on a new day; a counter at or above it is left alone.</summary>
    public void DailyRefill(DateTime now)
    {
        // at start, the year the last run left: the daily gift's check may already have written this one's
        var lastYear = _refillChecked ? VariableSystem.LastYearLogin : VariableSystem.LastYearLoginAtLaunch;
        _refillChecked = true;
        var lastDay = PlayerPrefs.GetInt(KEY_LAST_DAY, -1);
        if (!IsNewDay(now.Year, now.DayOfYear, lastYear, lastDay)) return;
        if (NumberRotation >= defaultRotation) return;
        PlayerPrefs.SetInt(KEY_LAST_DAY, now.DayOfYear);
        // The year goes with the day: left at its default, every start would count as a new day.
        VariableSystem.LastYearLogin = Math.Max(VariableSystem.LastYearLogin, now.Year);
        NumberRotation = defaultRotation;
        Runtime.Log.Info("====>ADD ROTATION NEW DAY");
    }

    public void SetEnable(bool enable)
    {
        var wasOn = RotaitonEnable;
        isEnable = enable;
        btnRotaion?.Node.SetActive(enable);
        imgFrameNumber?.Node.SetActive(enable);
        if (!enable) ShowTurnHint(false);
        SetRotaionEnable(enable && wasOn);
    }

    /// <summary>Whether the rotate button is pulsing for attention.</summary>
    public bool IsTurnHintShown => attention is { Enabled: true };

    public void ShowTurnHint(bool isShow)
    {
        var a = attention;
        if (a == null || a.Enabled == isShow) return;
        a.Enabled = isShow;
        if (isShow) return;
        // stopped mid-beat: the button goes back to its size, and the next hint starts a fresh beat
        a.Node.LocalScale = a.defaultScale;
        a.partIndex = -1;
        a.RadnomDelay();
    }

    public void SetRotaionEnable(bool enable)
    {
        if (NumberRotation <= 0)
        {
            foreach (var slot in shapeParents) slot?.SetEnable(false);
            return;
        }
        if (imgRotaionOn != null) imgRotaionOn.Enabled = enable;
        if (imgRotaionOff != null) imgRotaionOff.Enabled = !enable;
        if (enable && imgRotaionOn != null)
        {
            var target = MathF.Abs(imgRotaionOn.Node.LocalRotationZ) < 0.01f ? -180f : 0f;
            StopRoutine(_turn);
            _turn = StartRoutine(TurnIcon(imgRotaionOn.Node, target, 0.75f));
        }
        foreach (var slot in shapeParents) slot?.SetEnable(enable);
    }

    public void OnClick_Rotation()
    {
        if (!isEnable) return;
        if (!InputManager.canInput(0.25f, true)) return;
        // the tutorial hears the press before the counter is looked at: its rotation step gives
        // the rotation it then teaches, so an empty counter does not open the offer there
        var help = helpNewControl ??= Runtime.FindFirst<ITutorialGate>(true);
        if (help != null && !help.IsShowHelpNew) help.OnDoneBtnRotation();
        Sfx.Click();
        if (NumberRotation <= 0)
        {
            popupBuy?.Run(true, 0);
            return;
        }
        SetRotaionEnable(!RotaitonEnable);
        RestoreOfferedShapes();
        BlockShapeSpawner.Instance?.CheckOnBoardShapeStatus();
    }

    /// <summary>
    /// The game in play follows the button: its mode switches with it, and switched off, every
    /// turned shape of the tray and the hold slot goes back to the form it was offered in.
    /// </summary>
    public void RestoreOfferedShapes() => GamePlay.Instance?.FollowRotationButton();

    public void ShowRotationMode(bool on) => SetRotaionEnable(on);

    public void Number_Minus_1(float delay)
    {
        NumberRotation = NumberRotation - 1;
        StartRoutine(AnimNumber(imgMinus_1, delay));
        if (NumberRotation == 0) SetRotaionEnable(false);
        Runtime.Log.Info("Number_Minus_1");
    }

    public void Number_Add_1(float delay) => Add(numberRotationAdd, delay);

    public void Number_Add_Push(float delay) => Add(1, delay);

    public void Number_Add_RotationTurn(float delay, int index)
    {
        NumberRotation = NumberRotation + Math.Max(0, index);
        if (imgRotaionOff != null) imgRotaionOff.Enabled = true;
        ShowNumber();
    }

    private void Add(int amount, float delay)
    {
        NumberRotation = NumberRotation + amount;
        if (imgRotaionOff != null && !RotaitonEnable) imgRotaionOff.Enabled = true;
        ShowNumber();
        if (imgAdd_1?.Node.GetComponentInChildren<Text>(true) is { } mark)
            mark.Value = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        StartRoutine(AnimNumber(imgAdd_1, delay));
        if (RotaitonEnable && NumberRotation > 0)
            foreach (var slot in shapeParents) slot?.SetEnable(true);
    }

    public void OnClick_OpenBuy()
    {
        if (!isEnable) return;
        Sfx.Click();
        popupBuy?.Run(true, 0);
    }

    public void OnClick_CloseBuy()
    {
        if (!isEnable) return;
        Sfx.Click();
        popupBuy?.Run(false, 0);
    }

    public void OnClick_Buy()
    {
        if (!isEnable || popupBuy == null || !popupBuy.IsShow || _buyPending) return;
        Sfx.Click();
        _buyPending = true;
        var ads = Runtime.GetSingleton<IAds>();
        if (ads == null) { OnComplete_RewardAds(false); return; }
        ads.ShowRewardAds(ShowRewardAds_Where, OnComplete_RewardAds);
    }

    public void OnComplete_RewardAds(bool isSuccess)
    {
        _buyPending = false;
        if (isSuccess) Number_Add_1(0.3f);
        popupBuy?.Run(false, 0);
    }

    public void OnSetHighlightBoxSave(bool isShow)
    {
        if (imgSaveBox != null && arrSprSaveBox.Length > 1) imgSaveBox.Sprite = arrSprSaveBox[isShow ? 1 : 0];
        objBoxSaveHighlight?.SetActive(isShow);
    }

    private void ShowNumber()
    {
        if (numberFont != null) numberFont.Value = NumberRotation.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static IEnumerator TurnIcon(Node icon, float target, float seconds)
    {
        var from = icon.LocalRotationZ;
        var t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += Time.DeltaTime;
            icon.LocalRotationZ = from + (target - from) * Math.Min(1f, t / seconds);
        }
        icon.LocalRotationZ = target;
    }

    private static IEnumerator AnimNumber(Image? mark, float delay)
    {
        if (mark == null) yield break;
        if (delay > 0) yield return new WaitForSeconds(delay);
        var n = mark.Node;
        n.AnchoredPosition = MarkStart;
        n.SetActive(true);
        while (Vector2.Distance(n.AnchoredPosition, MarkEnd) > 0.01f)
        {
            yield return null;
            var step = MarkSpeed * Time.DeltaTime;
            var d = MarkEnd - n.AnchoredPosition;
            var len = d.Length();
            n.AnchoredPosition = len <= step ? MarkEnd : n.AnchoredPosition + d / len * step;
        }
        n.SetActive(false);
        n.AnchoredPosition = MarkStart;
    }
}
