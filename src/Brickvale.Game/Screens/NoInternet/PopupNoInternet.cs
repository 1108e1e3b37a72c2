using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.UI.NoInternet;

/// <summary>The offline notice shown at start; it goes away only once a connection exists.</summary>
public sealed partial class PopupNoInternet : PopupBase
{
    public bool CheckShow() => !GameController.isInternetAvailable();

    public void _OnClickBtn_OK()
    {
        if (!IsShow) return;
        Sfx.Click();
        if (GameController.isInternetAvailable()) Hide();
    }
}
