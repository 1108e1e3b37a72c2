using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Shared;

namespace Brickvale.Services;

/// <summary>
/// Draws the simulated networks' ads: a full-screen card clearly marked as an ad (a rewarded
/// video with its countdown, an interstitial whose close button comes after a short wait) and a
/// banner strip along the bottom. The card catches every press behind it; the back key closes
/// it whenever its close button is offered.
/// </summary>
public sealed class AdCardView : Component, IAdCardPresenter
{
    public const string TAG_AD = "txt-ad";
    public const string TAG_SPONSORED = "txt-ad-sponsored";
    /// <summary>
    /// The texts behind this tag and TAG_CLOSE_IN go through string.Format with the whole seconds
    /// left as argument 0, so a translation needs "{0}" where the number belongs, and any literal
    /// brace doubled.
    /// </summary>
    public const string TAG_REWARD_IN = "txt-ad-reward-in";
    public const string TAG_REWARD_EARNED = "txt-ad-reward-earned";
    public const string TAG_CLOSE_IN = "txt-ad-close-in";
    public const string TAG_VIDEO_HEADLINE = "txt-ad-video-headline";
    public const string TAG_INTER_HEADLINE = "txt-ad-inter-headline";
    public const string TAG_SUBLINE = "txt-ad-subline";
    public const string TAG_BANNER = "txt-ad-banner";
    public const string TAG_APPOPEN_HEADLINE = "txt-ad-appopen-headline";
    public const string TAG_MREC_HEADLINE = "txt-ad-mrec-headline";

    /// <summary>The medium rectangle's size on the canvas (its 300 × 250 shape).</summary>
    public static readonly Vector2 MrecSize = new(192, 144);

    public Node? card;
    public Node? btnClose;
    public Text? txtCountdown;
    public LocalizedText? txtHeadline;
    public Image? imgArt;
    public Node? banner;
    public Node? mrec;

    private AdCardSession? _session;
    /// <summary>
    /// Last number written to the countdown. Remaining is never below 0, so -1 matches no real
    /// count and forces the first Refresh of a session to write.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownEarned;

    public bool IsShowing => _session != null;
    public AdCardSession? Session => _session;

    public void Present(AdCardSession session)
    {
        // With no card the session is not taken: IsShowing stays as it was and nothing is
        // subscribed to Ended.
        if (card == null) { return; }
        _session = session;
        // Update puts itself to sleep while no session is held, so without this call the countdown
        // and the back key would stay dead.
        WakeUpdates();
        _shownSeconds = -1;
        _shownEarned = false;
        // Ended is raised by the viewer's Close and by the network's ForceClose alike, so both
        // take the card down through OnEnded.
        session.Ended += OnEnded;
        if (txtHeadline != null)
        {
            // Any format that is neither rewarded nor app-open gets the interstitial headline.
            txtHeadline.txtTag = session.IsRewarded ? TAG_VIDEO_HEADLINE
                : session.Format == SimAdFormat.AppOpen ? TAG_APPOPEN_HEADLINE : TAG_INTER_HEADLINE;
            txtHeadline.SetLocalizedText();
        }
        if (imgArt != null) imgArt.Sprite = Sprite.Get(session.IsRewarded ? "icon_video" : "icon_crown");
        card.SetActive(true);
        card.SetAsLastSibling();
        // Sets the button and countdown at once, so the card does not show the previous session's
        // values until the next frame.
        Refresh();
    }

    public void SetBannerVisible(bool visible, SimAdInfo? info) => banner?.SetActive(visible);

    public void SetMRecVisible(bool visible, SimAdInfo? info)
    {
        if (mrec == null) return;
        mrec.SetActive(visible);
        if (visible) mrec.SetAsFirstSibling(); // under any full-screen card
    }

    /// <summary>The close button of the card.</summary>
    public void OnClick_Close()
    {
        var s = _session;
        // Checked before the sound, so a press that would be refused makes no click.
        if (s == null || !s.CanClose) return;
        AudioManager.Instance.PlayButtonClickSound();
        s.Close();
    }

    /// <summary>A press on the ad itself.</summary>
    public void OnClick_Ad() => _session?.Click();

    private void OnEnded(AdCardSession s)
    {
        s.Ended -= OnEnded;
        // If another session has been presented meanwhile, the late end of the older one must not
        // hide the newer card.
        if (_session != s) return;
        _session = null;
        card?.SetActive(false);
    }

    protected override void Update()
    {
        // without a card up there is nothing to count down or close: sleep until the next one
        if (_session == null) { SleepUpdates(); return; }
        if (Input.GetKeyDown(KeyCode.Escape) && _session.CanClose)
        {
            // Close raises Ended before it returns, so OnEnded has already run here and the old
            // session needs no further refresh.
            _session.Close();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        var s = _session;
        if (s == null) return;
        // Follows the session every frame: a rewarded video offers the button from the start,
        // other formats once their wait is over.
        btnClose?.SetActive(s.CanClose);
        if (txtCountdown == null) return;
        if (s.IsRewarded && s.RewardGranted)
        {
            // The earned text is written once per session; Present clears the flag for the next
            // one.
            if (_shownEarned) return;
            _shownEarned = true;
            txtCountdown.Value = LocalizationExtention.SetLocalText(TAG_REWARD_EARNED);
            return;
        }
        // Rounded up so that 0 appears only when the time is really over: with a 3 second wait,
        // 0.4 seconds in leaves 2.6 and shows 3, 2.5 seconds in leaves 0.5 and shows 1.
        var left = (int)MathF.Ceiling(s.Remaining);
        // Text is looked up and formatted only when the whole second changes, not on each frame.
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        // The wait is over and the close button is now offered, so the countdown goes blank.
        if (!s.IsRewarded && left <= 0) { txtCountdown.Value = ""; return; }
        var format = LocalizationExtention.SetLocalText(s.IsRewarded ? TAG_REWARD_IN : TAG_CLOSE_IN);
        // An empty translation falls back to the bare number.
        txtCountdown.Value = string.Format(CultureInfo.InvariantCulture, format.Length == 0 ? "{0}" : format, left);
    }

    /// <summary>Builds the card and the banner on a canvas of their own, above everything else.</summary>
    public static AdCardView Build(Node canvas)
    {
        var view = canvas.AddComponent<AdCardView>();

        var card = canvas.AddChild("AdCard").Stretch();
        UiKit.Paint(card, "white", "ad-card", raycast: true);
        view.card = card;
        var badge = UiKit.Img(card, "AdBadge", "round_rect", new Vector2(96, 48), new Vector2(-198, 430), "ad-label");
        UiKit.Label(badge.Node, "AdMark", TAG_AD, 28, new Vector2(90, 44), Vector2.Zero, "text-dark", bold: true);
        UiKit.Label(card, "Sponsored", TAG_SPONSORED, 24, new Vector2(300, 40), new Vector2(0, 430), "text-secondary");

        var body = UiKit.Btn(card, "AdBody", "round_rect", new Vector2(440, 520), new Vector2(0, 40), view.OnClick_Ad);
        UiKit.Tint(body.GetComponent<Image>()!, "panel");
        UiKit.Img(body.Node, "Glow", "glow", new Vector2(360, 360), new Vector2(0, 90), "ad-glow");
        view.imgArt = UiKit.Img(body.Node, "Art", "icon_video", new Vector2(170, 170), new Vector2(0, 90));
        var headline = UiKit.Label(body.Node, "Headline", TAG_VIDEO_HEADLINE, 34, new Vector2(400, 90), new Vector2(0, -70), "text-accent", bold: true);
        view.txtHeadline = headline.GetComponent<LocalizedText>();
        UiKit.Label(body.Node, "Subline", TAG_SUBLINE, 24, new Vector2(400, 80), new Vector2(0, -160), "text-secondary");

        view.txtCountdown = UiKit.Number(card, "Countdown", 30, new Vector2(480, 60), new Vector2(0, -300), "text-primary", bold: true);
        view.btnClose = UiKit.Btn(card, "BtnAdClose", "btn_gray", new Vector2(72, 72), new Vector2(214, 430), view.OnClick_Close, icon: "icon_close").Node;
        // the keys go to the way out as soon as there is one, not to the ad
        view.btnClose.AddComponent<FocusFirst>();
        card.SetActive(false);

        var banner = UiKit.Rect(canvas, "AdBanner", new Vector2(540, 56), Vector2.Zero);
        banner.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.AnchoredPosition = Vector2.Zero;
        // a landscape window has it under the tray and score columns, clear of the board
        ScreenLayout.Place(banner, f => new Placement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2((f.TrayCentre.X - f.TraySize.X / 2 + f.InfoCentre.X + f.InfoSize.X / 2) / 2, 0), banner.SizeDelta));
        UiKit.Paint(banner, "white", "ad-card", raycast: true);
        // wide enough for the longer words some languages use for "ad"
        var bb = UiKit.Img(banner, "BannerBadge", "round_rect", new Vector2(96, 32), new Vector2(-216, 0), "ad-label");
        UiKit.Label(bb.Node, "BannerMark", TAG_AD, 20, new Vector2(90, 30), Vector2.Zero, "text-dark", bold: true);
        UiKit.Label(banner, "BannerText", TAG_BANNER, 22, new Vector2(410, 50), new Vector2(50, 0), "text-secondary");
        banner.SetActive(false);
        view.banner = banner;

        // the medium rectangle: top centre, under the full-screen card
        var mrec = UiKit.Rect(canvas, "AdMrec", MrecSize, Vector2.Zero);
        mrec.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        mrec.Pivot = new Vector2(0.5f, 1f);
        mrec.AnchoredPosition = new Vector2(0, -4);
        UiKit.Paint(mrec, "round_rect", "ad-card", raycast: true);
        // wide enough for the longer words some languages use for "ad"
        var mb = UiKit.Img(mrec, "MrecBadge", "round_rect", new Vector2(80, 26), new Vector2(-48, 50), "ad-label");
        UiKit.Label(mb.Node, "MrecMark", TAG_AD, 16, new Vector2(76, 24), Vector2.Zero, "text-dark", bold: true);
        UiKit.Img(mrec, "MrecArt", "icon_crown", new Vector2(52, 52), new Vector2(0, 10));
        UiKit.Label(mrec, "MrecText", TAG_MREC_HEADLINE, 18, new Vector2(180, 36), new Vector2(0, -44), "text-accent", bold: true);
        mrec.SetActive(false);
        view.mrec = mrec;
        card.SetAsLastSibling();
        return view;
    }
}
