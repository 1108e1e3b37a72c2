using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Hexlet.UI.Animation;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>Offered when the player has no double-score booster left: a booster for a video, or the daily gift.</summary>
public sealed partial class PopupDoubleScoreBooster : Singleton<PopupDoubleScoreBooster>
{
    public MenuAnim? menuAnim;
    public Image? imgButtonPoint;
    public PopupEndGame? popupEndGame;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;

    private PopupEndGame? EndGame => popupEndGame ??= Runtime.GetSingleton<PopupEndGame>();

    public static PopupDoubleScoreBooster? Current
    {
        get
        {
            var p = Runtime.Current.GetSingleton<PopupDoubleScoreBooster>();
            return p is { IsDestroyed: false } ? p : null;
        }
    }

    public void show()
    {
        MenuAnim.Run(true, 0f);
        Node.SetAsLastSibling();
    }

    /// <summary>Closes the offer; the doubling button works again.</summary>
    public void hide()
    {
        var end = EndGame;
        if (end != null) end.isClickBtnX2 = false;
        MenuAnim.Run(false, 0f);
        AudioManager.Instance.PlayButtonClickSound();
    }

    /// <summary>The close button: once, while the offer is up.</summary>
    public void _OnclickClose()
    {
        if (!IsShow) return;
        hide();
    }

    /// <summary>Opens the daily gift calendar on top.</summary>
    public void _OnclickShowDaily()
    {
        if (!IsShow) return;
        AudioManager.Instance.PlayButtonClickSound();
        PopupDailyGift.Current?.Show();
    }
}
