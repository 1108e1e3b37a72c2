/*
 * Builds the node tree of the chapter screen and hands the parts that are used later to one
 * ChapterManager. The manager sits on its own node next to the panel, so hiding the panel does not
 * switch the manager's node off. No card is made here: MakeNextCard adds them under the scroll
 * content afterwards, and CheckState fills in the level text and the hand.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class ChapterManager
{
    /// <summary>The chapter screen: a scrolling list of chapters, the current level and the play button.</summary>
    public static ChapterManager BuildChapterScreen(Node canvas)
    {
        var managerNode = new Node("ChapterManager", canvas) { IsRect = true };
        managerNode.SetActive(false);
        var m = managerNode.AddComponent<ChapterManager>();
        var panel = canvas.AddChild("ChapterScreen").Stretch();
        Backdrop(panel, "ChapterBackground", "bg_main", "bg-tint", raycast: true);
        var header = Img(panel, "ChapterHeader", "panel_header", new Vector2(500, 84), new Vector2(0, 420), "panel-header");
        Label(header.Node, "ChapterTitle", AdventureTexts.Chapters, 40, new Vector2(360, 70), Vector2.Zero, "text-primary", bold: true);
        Btn(panel, "BtnChapterHome", "btn_orange", new Vector2(72, 72), new Vector2(-220, 420), m._OnClickBtn_Home, icon: "icon_home");

        // CheckState reads this height through the scroll's Viewport to place the current
        // chapter's card at the foot of the view.
        var view = Rect(panel, "ChapterView", new Vector2(520, 600), new Vector2(0, 66));
        view.AddComponent<RectMask2D>();
        var hit = view.AddComponent<Image>();
        hit.Color = Color.Clear;
        var content = Rect(view, "ChapterContent", new Vector2(520, 100), Vector2.Zero);
        // Anchored and pivoted at the top, so cards go down at negative Y and a positive content Y
        // scrolls towards later chapters. The height of 100 lasts only until MakeNextCard has made
        // the last card and sets the real one.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        m.scroll = scroll;
        m.content = content;
        m.chapterStorage = content;

        m.locParamsManager = Number(panel, "CurrentLevel", 30, new Vector2(400, 44), new Vector2(0, -262), "text-accent", bold: true);
        m.btnPlay = Btn(panel, "BtnChapterPlay", "btn_green", new Vector2(300, 96), new Vector2(0, -336), m._OnClickBtn_Play, "txt-continue", "icon_play", 36);
        var hand = Img(panel, "TutorialHand", "icon_hand", new Vector2(80, 80), new Vector2(150, -372));
        hand.Node.DOLocalMoveY(hand.Node.LocalPosition.Y + 0.15f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        m.tutorialHand = hand.Node;
        m.panel = panel;
        // Keyed by the panel's name because Show pushes and Hide pops that same name.
        StackManager.Instance.closableScreens[panel.Name] = panel;
        panel.SetActive(false);
        // Activated last, because Start's routine needs panel and chapterStorage: with
        // chapterStorage null, MakeNextCard returns false at once and the routine makes no cards.
        managerNode.SetActive(true);
        return m;
    }
}
