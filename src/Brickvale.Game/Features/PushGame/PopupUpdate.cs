/*
 * Shows the version number held by the remote configuration interface and, on request, calls its
 * update action. Show writes the label before it starts the opening animation; both click handlers
 * do nothing unless the popup is showing, and both end by hiding it.
 */
using System.Globalization;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using Brickvale.Services;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>Tells the player a newer version is out and offers the store page.</summary>
public sealed partial class PopupUpdate : Behaviour
{
    public Text? txtVersion;
    public MenuAnim? menuAnim;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;

    public void Show()
    {
        // The invariant culture keeps the number's format the same whatever the device's language.
        if (txtVersion != null) txtVersion.Value = "V" + Zun_Interface.version.ToString(CultureInfo.InvariantCulture);
        MenuAnim.Run(true, 0);
    }

    public void Hide() => MenuAnim.Run(false, 0);

    public void OnClick_Update()
    {
        if (!IsShow) return;
        Zun_Interface.OpenUpdate();
        Sfx.Click();
        Hide();
    }

    public void OnClick_Close()
    {
        if (!IsShow) return;
        Sfx.Click();
        Hide();
    }
}
