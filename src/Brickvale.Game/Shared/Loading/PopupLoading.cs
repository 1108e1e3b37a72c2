/*
 * Puts the cover up or takes it down through PopupBase, running the caller's callback from a
 * routine after a one-second wait.
 */
using System.Collections;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.UI.Loading;

/// <summary>The plain full-screen cover the ad layer puts up around full-screen ads.</summary>
public sealed partial class PopupLoading : PopupBase
{
    public void DelayShow(Action? callBack)
    {
        Show();
        StartRoutine(After(1f, callBack));
    }

    /// <summary>
    /// The cover stays up for the whole second; Hide is asked for before the callback runs, so the
    /// callback finds the hide already requested.
    /// </summary>
    public void DelayHide(Action? callBack) => StartRoutine(HideAfter(callBack));

    private static IEnumerator After(float seconds, Action? callBack)
    {
        yield return new WaitForSeconds(seconds);
        callBack?.Invoke();
    }

    private IEnumerator HideAfter(Action? callBack)
    {
        yield return new WaitForSeconds(1f);
        Hide();
        callBack?.Invoke();
    }
}
