using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Hexlet.UI.Animation;
using Brickvale.Core;
using Brickvale.Services;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>
/// The rating prompt after some finished games: a row of stars, where only five stars lead to
/// the store. Once answered it never comes back. The remote configuration picks this design or
/// <see cref="PopupRateNew"/>.
/// </summary>
public sealed partial class PopupRate : Behaviour, IEndGamePrompt
{
    public const string KEY_RATE_APP = "RateApp";
    public const int DefaultWithoutRecord = 5;

    public PopupRateNew? popupRateNew;
    public MenuAnim? menuAnim;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow || (popupRateNew?.IsShow ?? false);

    public static PopupRate? Current => RuntimeStatic.Instance<PopupRate>();

    protected override void Awake() => Runtime.SetSingleton(this);

    public static int LevelMin => Zun_Interface.HasRemoteRecord ? Zun_Interface.RateLevel : DefaultWithoutRecord;
    public static int LevelStep => Zun_Interface.HasRemoteRecord ? Zun_Interface.RateStep : DefaultWithoutRecord;

    public static bool IsRateDone
    {
        get => PlayerPrefs.GetInt(KEY_RATE_APP, 0) == 1;
        set { PlayerPrefs.SetInt(KEY_RATE_APP, value ? 1 : 0); PlayerPrefs.Save(); }
    }

    public bool CheckShow(int currentLevel) => Due(currentLevel, IsRateDone, LevelMin, LevelStep);

    /// <summary>Due at the first count and then every step after it.</summary>
    public static bool Due(int currentLevel, bool done, int levelMin, int levelStep)
    {
        if (done || currentLevel < levelMin) return false;
        if (currentLevel == levelMin || levelStep < 2) return true;
        return (currentLevel - levelMin) % levelStep == 0;
    }

    public void Show()
    {
        if (Zun_Interface.NewRateGame && popupRateNew != null) popupRateNew.Show();
        else MenuAnim.Run(true, 0);
    }

    public void Hide(float delay) => MenuAnim.Run(false, delay);

    /// <summary>One to four stars: thanks, and no store.</summary>
    public void OnClick_RateStar()
    {
        if (!MenuAnim.IsShow) return;
        Sfx.Click();
        IsRateDone = true;
        Hide(0);
    }

    public void OnClick_RateStar5()
    {
        if (!MenuAnim.IsShow) return;
        Sfx.Click();
        IsRateDone = true;
        Zun_Interface.RateInApp();
        Hide(0.5f);
    }

    public void OnClick_NoThank()
    {
        if (!MenuAnim.IsShow) return;
        Sfx.Click();
        Hide(0);
    }
}
