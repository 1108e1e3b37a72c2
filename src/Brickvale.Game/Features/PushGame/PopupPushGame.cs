/*
 * Offers one other game, described by the remote configuration, and remembers on the device when
 * its link was accepted. Start launches a routine that waits for the icon link and downloads the
 * picture, retrying until it gets a PNG. CheckShow then allows the popup only when the level
 * schedule fits, the link has not been accepted and the icon is there. Show, Hide and the two
 * click handlers drive the menu animation.
 */
using System.Collections;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Hexlet.UI.Animation;
using VelkNetWork;
using Brickvale.Services;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>
/// The cross-promotion popup at the end of some games: one game from the remote configuration,
/// with its icon and name. Accepting opens its link once and for all.
/// </summary>
public sealed partial class PopupPushGame : Behaviour, IEndGamePrompt
{
    public const string KEY_PUSH_GAME_LINK = "PushGame_Link: {0}";
    public const string SpriteName = "Sprite download form Server";
    /// <summary>
    /// Used both while waiting for the icon link and after a failed download; the log text in
    /// DownloadIcon spells the second out, so change them together.
    /// </summary>
    public const float RetrySeconds = 1f;

    public Image? imgGameAvatar;
    public Text? txtGameName;
    /// <summary>Raised when the player accepts (wired by the scene).</summary>
    public Action? AddRotation;
    public MenuAnim? menuAnim;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;

    public static string NameGame => Zun_Interface.PushGameName;
    public static string LinkGame => Zun_Interface.PushGameLink;
    public static string LinkIcon => Zun_Interface.PushGameIcon;
    public int coinAdd => Zun_Interface.PushGameCoins;

    /// <summary>
    /// The flag is stored under a key that contains the link, so a new link in the configuration
    /// counts as not yet accepted.
    /// </summary>
    public static bool Accepted(string link) => link.Length > 0 && PlayerPrefs.GetInt(string.Format(KEY_PUSH_GAME_LINK, link), 0) == 1;

    protected override void Start() => StartRoutine(DownloadIcon());

    private IEnumerator DownloadIcon()
    {
        while (string.IsNullOrEmpty(LinkIcon)) yield return new WaitForSeconds(RetrySeconds);
        // Ending here leaves the picture without a sprite, which keeps CheckShow false.
        if (string.IsNullOrEmpty(LinkGame) || Accepted(LinkGame)) yield break;
        while (true)
        {
            WebResponse? done = null;
            WebRequest.GetBytes(LinkIcon, r => done = r, null, Zun_Interface.RequestTimeoutSeconds, Zun_Interface.MaxIconBytes);
            while (done == null) yield return null;
            // An answer that succeeds but is not a PNG is treated like a failed download and tried
            // again.
            if (done.Ok && Sprite.PngSize(done.Bytes) is { } size)
            {
                if (imgGameAvatar != null) imgGameAvatar.Sprite = Sprite.FromPng(SpriteName, done.Bytes, size.Width, size.Height);
                if (txtGameName != null) txtGameName.Value = NameGame;
                yield break;
            }
            Runtime.Log.Info($"Cross-promotion icon: {done.Error ?? "not a PNG"}; again in a second");
            yield return new WaitForSeconds(RetrySeconds);
        }
    }

    public bool CheckShow(int currentLevel) =>
        Due(currentLevel, LinkGame, Accepted(LinkGame), Zun_Interface.PushGameLevel, Zun_Interface.PushGameStep) && imgGameAvatar?.Sprite?.Encoded != null;

    /// <summary>The schedule alone: every step from the first level, with no lower bound.</summary>
    public static bool Due(int currentLevel, string link, bool accepted, int first, int step)
    {
        if (string.IsNullOrEmpty(link) || accepted) return false;
        // With first 5 and step 3, levels 5, 8 and 11 are due, while level 6 leaves a remainder of
        // 1 and is not. A step of 1 or less makes each level due, and testing it first also keeps
        // a step of 0 away from the remainder.
        if (currentLevel != first && step > 1 && (currentLevel - first) % step != 0) return false;
        return true;
    }

    public void Show() => MenuAnim.Run(true, 0);

    public void Hide(float delay) => MenuAnim.Run(false, delay);

    public void OnClick_Download()
    {
        if (!IsShow) return;
        Sfx.Click();
        // Read once, so that the link marked as accepted is the very one that is opened.
        var link = LinkGame;
        PlayerPrefs.SetInt(string.Format(KEY_PUSH_GAME_LINK, link), 1);
        // Saved before the store link opens, so the acceptance is already stored when the player
        // leaves the game.
        PlayerPrefs.Save();
        AddRotation?.Invoke();
        Zun_Interface.OpenStoreLink(link);
        Hide(0);
    }

    public void OnClick_Close()
    {
        if (!IsShow) return;
        Sfx.Click();
        Hide(0);
    }
}
