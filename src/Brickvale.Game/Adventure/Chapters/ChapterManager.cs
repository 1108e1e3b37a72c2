using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using PembleDev;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>The chapter screen: a card per chapter and the Play button that starts the next level.</summary>
public sealed partial class ChapterManager : Component
{
    public const float CardGap = 20f;

    public Node? panel;
    public Node? chapterStorage;
    public readonly List<Chapter> listChapter = new();
    public Node? content;
    public Button? btnPlay;
    public Text? locParamsManager;
    public Node? tutorialHand;
    public ScrollRect? scroll;

    private bool _built;

    public static ChapterManager? Instance => RuntimeStatic.Instance<ChapterManager>();

    public bool IsShow => panel != null && panel.ActiveSelf;

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void Start()
    {
        if (!_built) StartRoutine(BuildScreen());
    }

    // the cards are made one a frame, behind the loading screen, so the scene opens without a
    // stall; opening the screen before they are all made makes the rest at once
    private IEnumerator BuildScreen()
    {
        // Remembers whether the panel was already open, since it is switched on for the build and
        // should only be switched off again if nobody wanted it shown.
        var wasShown = IsShow;
        panel?.SetActive(true);
        while (MakeNextCard()) yield return null;
        // Show has already run CheckState if it came in during the build.
        if (!_shownSinceBuild) CheckState();
        yield return new WaitForSeconds(1f);
        if (!wasShown && !_shownSinceBuild) panel?.SetActive(false);
    }

    /// <summary>
    /// Set by Show and not cleared again; it stops BuildScreen from hiding a panel the player has
    /// opened meanwhile.
    /// </summary>
    private bool _shownSinceBuild;

    /// <summary>Makes the cards once (those not made yet).</summary>
    public void Build()
    {
        while (MakeNextCard()) { }
    }

    // one more card; false once every chapter has its card
    private bool MakeNextCard()
    {
        // Returning false without a storage node also ends the loop in Build, which would
        // otherwise not stop.
        if (_built || chapterStorage == null) return false;
        var chapters = ChapterData.Load().listChapter;
        if (listChapter.Count < chapters.Length)
        {
            var i = listChapter.Count;
            var card = Chapter.Create(chapterStorage);
            card.Node.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            card.Node.Pivot = new Vector2(0.5f, 1f);
            // Each card takes 320 units, its height plus the gap: the tops lie at -20, -340, -660
            // and so on.
            card.Node.AnchoredPosition = new Vector2(0, -CardGap - i * (Chapter.Height + CardGap));
            card.Init(chapters[i].id);
            listChapter.Add(card);
        }
        // The call that makes the last card falls through and finishes the build; an empty chapter
        // table gets here directly.
        if (listChapter.Count < chapters.Length) return true;
        _built = true;
        // One gap on top plus 320 per card, so three chapters need 980.
        if (content != null) content.SizeDelta = new Vector2(content.SizeDelta.X, CardGap + chapters.Length * (Chapter.Height + CardGap));
        return false;
    }

    public void Show()
    {
        _shownSinceBuild = true;
        Build();
        panel?.SetActive(true);
        panel?.SetAsLastSibling();
        // the back key closes the screen like Home does
        if (panel != null) StackManager.Instance.Push(panel.Name);
        CheckState();
    }

    public void Hide()
    {
        panel?.SetActive(false);
        if (panel != null) StackManager.Instance.Pop(panel.Name);
    }

    public void CheckState()
    {
        Build();
        // past the last level there is no next one to name
        if (locParamsManager != null)
            locParamsManager.Value = GameDatas.CompletedAll
                ? LocalizationExtention.SetLocalText(AdventureTexts.AllLevelsDone)
                : LocalizationExtention.SetLocalText(AdventureTexts.Level) + " " + GameDatas.Level.ToString(CultureInfo.InvariantCulture);
        if (btnPlay != null) btnPlay.Interactable = true;
        tutorialHand?.SetActive(!GameDatas.FistAdven);
        foreach (var c in listChapter) c.CheckState();
        var current = listChapter.FirstOrDefault(c => c.chapterID == GameDatas.Chapter);
        if (current != null && content != null)
        {
            scroll?.StopMovement();
            // the current card sits whole at the foot of the view, so the card above it shows from
            // its title down, its gift and the gift's dot included
            var lead = (scroll?.Viewport?.SizeDelta.Y ?? Chapter.Height + 220) - Chapter.Height;
            content.AnchoredPosition = new Vector2(0, -(current.Node.AnchoredPosition.Y + lead));
            if (content.AnchoredPosition.Y < 0) content.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// When the next level's file did not read, says so and starts nothing: the player stays on
    /// that level (it is never skipped, so it pays nothing and opens no gift) until a good file comes.
    /// </summary>
    public static bool RefuseBrokenLevel()
    {
        if (GameDatas.CompletedAll || LevelManager.Instance is not { } levels || levels.IsPlayable(GameDatas.Level)) return false;
        Runtime.Current.Log.Warn($"Level {GameDatas.Level} cannot be loaded; it is not started.");
        if (Runtime.Current.GetSingleton<IPopupDirectory>()?.Message is { } message)
        {
            message.Show(LocalizationExtention.SetLocalText(AdventureTexts.LevelBroken));
            // in front of the end panel too, which shares the popups' canvas and was made later
            message.Node.SetAsLastSibling();
        }
        return true;
    }

    public void _OnClickBtn_Play()
    {
        if (!IsShow || (btnPlay != null && !btnPlay.Interactable)) return;
        if (!InputManager.canInput(0.25f, true)) return;
        if (RefuseBrokenLevel())
        {
            AudioManager.Instance.PlayButtonClickSound();
            return;
        }
        if (GameDatas.CompletedAll)
        {
            Runtime.GetSingleton<IPopupDirectory>()?.ShowComingSoon();
            AudioManager.Instance.PlayButtonClickSound();
            return;
        }
        Runtime.GetSingleton<IPopupDirectory>()?.LoadLevel(() => Runtime.GetSingleton<IGameFlow>()?.StartLevel());
        if (!GameDatas.FistAdven) GameDatas.FistAdven = true;
        if (btnPlay != null) btnPlay.Interactable = false;
        Runtime.GetSingleton<IGameFlow>()?.NewGame();
        Hide();
        Runtime.GetSingleton<IMainMenu>()?.HideMenu();
        AudioManager.Instance.PlayButtonClickSound();
    }

    /// <summary>Home on the chapter screen: back to the menu.</summary>
    public void _OnClickBtn_Home()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        Hide();
        var menu = Runtime.GetSingleton<IMainMenu>();
        menu?.ShowMenu();
        menu?.CheckState();
    }
}
