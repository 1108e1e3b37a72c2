/*
 * Asks the plain rate-or-not question as the alternative design that PopupRate.Show opens. Its
 * answers are stored in PopupRate.IsRateDone, so both designs share one flag, and the click
 * handlers ignore presses while the popup is not showing.
 */
using Brickvale.Engine;
using Hexlet.UI.Animation;
using Brickvale.Services;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>The plain rate-or-not question, with a tick that stops further prompts.</summary>
public sealed class PopupRateNew : Behaviour
{
    public PopupRate? popupRate;
    public Toggle? toggleShowAgain;
    public MenuAnim? menuAnim;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;

    public void Show() => MenuAnim.Run(true, 0);

    public void Hide(float delay) => MenuAnim.Run(false, delay);

    public void OnClick_Rate()
    {
        if (!IsShow) return;
        Sfx.Click();
        PopupRate.IsRateDone = true;
        Zun_Interface.RateInApp();
        Hide(0.5f);
    }

    public void OnClick_NoThank()
    {
        if (!IsShow) return;
        Sfx.Click();
        // Without the tick nothing is stored, so PopupRate.Due can ask again: with the fallback
        // values 5 and 5, at counts 5, 10 and 15.
        if (toggleShowAgain is { IsOn: true }) PopupRate.IsRateDone = true;
        Hide(0);
    }
}
