/*
 * Lays out the replay's bar and key hints on a canvas of their own and keeps the bar in step with
 * the playback. Build creates the nodes and stores the two that change, the status text and the
 * pause button's icon. Button presses pass through OnButton to ChangeSpeed, TogglePause or
 * StepOne, and Show copies the current state back onto the stored parts.
 */
using Brickvale.Shared;
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Host;

public sealed partial class RecordReplay
{
    public const string CanvasName = "ReplayCanvas";
    /// <summary>
    /// Above GameScene.OverlaySortingOrder (10), so the bar sorts over the banners and notices.
    /// </summary>
    public const int CanvasOrder = 12;
    public const string TitleTag = "txt-replay-title";
    public const string MoveTag = "txt-replay-move";
    public const string SpeedTag = "txt-replay-speed";
    public const string EndTag = "txt-replay-end";
    public const string KeysTag = "txt-replay-keys";
    public const string PausedTag = "txt-paused";

    public Text? txtStatus;
    public Image? imgPlayPause;

    /// <summary>
    /// The replay's controls over the board's top bar (its title and where it is, slower, pause,
    /// one move, faster) and its keys along the foot of the screen.
    /// </summary>
    public static RecordReplay Build(Runtime rt)
    {
        var canvas = UiKit.Canvas(rt, CanvasName, CanvasOrder);
        var r = canvas.AddComponent<RecordReplay>();

        var band = Rect(canvas, "ReplayBar", new Vector2(540, 78), Vector2.Zero);
        // Anchors and pivot share the top centre, so the bar hangs from the upper edge whatever
        // the canvas height.
        band.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        band.Pivot = new Vector2(0.5f, 1f);
        band.AnchoredPosition = Vector2.Zero;
        // it covers the board's pause button and best score: a played-back game is not paused or scored
        Paint(band, "white", "panel", raycast: true);
        Label(band, "ReplayTitle", TitleTag, 22, new Vector2(250, 30), new Vector2(-130, 16), "text-accent", bold: true).Alignment = TextAlign.Left;
        r.txtStatus = Number(band, "ReplayStatus", 18, new Vector2(250, 26), new Vector2(-130, -16), "text-primary", shrink: true);
        r.txtStatus.Alignment = TextAlign.Left;

        var s = new Vector2(52, 52);
        // Button positions step by 62 for a width of 52, which leaves gaps of 10; a fifth button
        // would not fit in the 540 wide bar.
        Btn(band, "BtnReplaySlower", "btn_gray", s, new Vector2(34, 0), () => r.OnButton(() => r.ChangeSpeed(-1)), icon: "icon_minus");
        // Show swaps this icon, so the button must have a child named "Icon"; without one, Build
        // fails here.
        r.imgPlayPause = Btn(band, "BtnReplayPause", "btn_green", s, new Vector2(96, 0), () => r.OnButton(r.TogglePause), icon: "icon_pause")
            .Node.Find("Icon")!.GetComponent<Image>();
        Btn(band, "BtnReplayStep", "btn_blue", s, new Vector2(158, 0), () => r.OnButton(r.StepOne), icon: "icon_step");
        Btn(band, "BtnReplayFaster", "btn_gray", s, new Vector2(220, 0), () => r.OnButton(() => r.ChangeSpeed(1)), icon: "icon_plus");

        var keys = Label(canvas, "ReplayKeys", KeysTag, 17, new Vector2(520, 28), Vector2.Zero, "text-secondary");
        keys.Node.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        keys.Node.Pivot = new Vector2(0.5f, 0f);
        keys.Node.AnchoredPosition = new Vector2(0, 6);
        return r;
    }

    private void OnButton(Action act)
    {
        Sfx.Click();
        act();
    }

    /// <summary>Where the replay is: the move, the speed, paused or at its end.</summary>
    public string StatusText()
    {
        if (Record == null) return "";
        var loc = PembleDev.LocalizationManager.Instance;
        // A tag with no text in the language tables is shown as the tag itself.
        string Say(string tag) => loc.GetLocalizedTextForTag(tag) ?? tag;
        // Tested before Finished, so a failed replay shows its reason and not the plain end text.
        if (Failure != null) return Failure;
        if (Finished) return Say(EndTag);
        // With a text such as "Move {0} of {1}", 3 played of 40 gives "Move 3 of 40", then the
        // speed. Invariant culture keeps the digits the same on every device.
        var text = Say(MoveTag).Replace("{0}", Played.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", Total.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            + " · " + Say(SpeedTag).Replace("{0}", SpeedText(Speed), StringComparison.Ordinal);
        return Paused ? text + " · " + Say(PausedTag) : text;
    }

    /// <summary>
    /// Does nothing for a part that Build has not set. A finished replay shows the play icon even
    /// when it is not paused.
    /// </summary>
    private void Show()
    {
        if (txtStatus != null) txtStatus.Value = StatusText();
        if (imgPlayPause != null) imgPlayPause.Sprite = Sprite.Get(Paused || Finished ? "icon_play" : "icon_pause");
    }
}
