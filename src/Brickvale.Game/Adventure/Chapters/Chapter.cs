/*
 * Builds and runs a chapter card. Create makes the node tree, Init then fills it for one chapter
 * id, and CheckState refreshes the level nodes, gift and lock from saved progress. A gift click is
 * accepted only while the button is interactable; it records the gift and adds the keys at once,
 * then leaves sound and popup to a routine. The card's id ties it together, as it selects the
 * chapter data, the gift's save key and the lock test.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>One chapter card: its picture and title, a node per level, the chapter gift and the lock.</summary>
public sealed class Chapter : Component
{
    public const float Width = 500f;
    public const float Height = 300f;
    public const int NodesPerRow = 10;
    /// <summary>
    /// About 0.31 per channel at full alpha, so a tinted picture darkens without turning
    /// transparent; ButtonAdventure uses the same tint.
    /// </summary>
    public static readonly Color LockedTint = new(80 / 255f, 80 / 255f, 80 / 255f, 1f);

    public Text? titleTxt;
    public Image? chapterImg;
    public Node? lockImg;
    public Node? nodeList;
    public readonly List<ChapterNode> nodes = new();
    public Button? btnGift;
    public SkeletonGraphic? gift;
    public Node? giftOpend;
    public Node? imgNotif;
    public int chapterID;
    public int giftKey;
    public ChapterInfo? tempChapter;

    public const string KEY_GIFT = "GiftChapter";

    /// <summary>
    /// Saved per chapter: id 3 uses the key "GiftChapter3". A missing entry reads as 0, meaning
    /// unopened, and the invariant culture keeps the key the same under every locale.
    /// </summary>
    public bool isOpenedGift
    {
        get => KeshPlayerPrefs.GetInt(KEY_GIFT + chapterID.ToString(CultureInfo.InvariantCulture), 0) == 1;
        set => KeshPlayerPrefs.SetInt(KEY_GIFT + chapterID.ToString(CultureInfo.InvariantCulture), value ? 1 : 0);
    }

    /// <summary>The card template: picture on the left, title and gift on the right, level nodes below.</summary>
    public static Chapter Create(Node parent)
    {
        var root = UiKit.Rect(parent, "Chapter", new Vector2(Width, Height), Vector2.Zero);
        UiKit.Paint(root, "panel", "panel");
        var c = root.AddComponent<Chapter>();
        c.chapterImg = UiKit.Plain(root, "Picture", "white", new Vector2(256, 144), new Vector2(-106, 62));
        c.lockImg = UiKit.Img(c.chapterImg.Node, "Lock", "icon_lock", new Vector2(64, 64), Vector2.Zero).Node;
        c.titleTxt = UiKit.Number(root, "Title", 30, new Vector2(210, 80), new Vector2(130, 100), "text-primary", bold: true);
        // chapter names run long in some languages: a long word shrinks rather than splits
        c.titleTxt.AutoSize = true;
        var giftNode = UiKit.Img(root, "BtnGift", "icon_gift", new Vector2(86, 86), new Vector2(130, 26), raycast: true);
        var b = giftNode.AddComponent<Button>();
        b.TargetGraphic = giftNode;
        b.OnClick.AddListener(c._OnClickBtn_Gift);
        c.btnGift = b;
        var anim = UiKit.Rect(giftNode.Node, "GiftAnim", new Vector2(86, 86), Vector2.Zero).AddComponent<SkeletonGraphic>();
        // The animation lies over the gift picture, so it must not catch the pointer; the picture
        // beneath is the button's target.
        anim.RaycastTarget = false;
        c.gift = anim;
        c.giftOpend = UiKit.Img(giftNode.Node, "Opened", "icon_check", new Vector2(36, 36), new Vector2(32, -30)).Node;
        // on the gift's shoulder, below a title that runs to two lines
        c.imgNotif = UiKit.Img(giftNode.Node, "Notif", "circle", new Vector2(22, 22), new Vector2(34, 22), "button-danger").Node;
        // Init looks this label up by its node name, so the two strings must stay equal or the key
        // count is silently left unwritten.
        UiKit.Number(root, "GiftKeys", 22, new Vector2(120, 30), new Vector2(130, -26), "text-secondary", bold: true);
        c.nodeList = UiKit.Rect(root, "Nodes", new Vector2(Width - 30, 100), new Vector2(0, -88));
        return c;
    }

    /// <summary>
    /// Meant to run once per card, since nodes are appended to the list and never cleared. An
    /// unknown id leaves the card without nodes, title or gift keys.
    /// </summary>
    public void Init(int id)
    {
        chapterID = id;
        Node.Name = "Chapter " + id.ToString(CultureInfo.InvariantCulture);
        tempChapter = ChapterData.Load().GetChapter(id);
        if (tempChapter == null) return;
        // Both ends are inclusive: levels 11 to 20 make 10 nodes.
        var count = tempChapter.MaxLevel - tempChapter.MinLevel + 1;
        for (var level = tempChapter.MinLevel; level <= tempChapter.MaxLevel; level++)
        {
            if (nodeList == null) break;
            var n = ChapterNode.Create(nodeList);
            var k = level - tempChapter.MinLevel;
            // A chapter shorter than a full row narrows the row to its own count, which keeps it
            // centred; the lower bound of 1 keeps the divisor below from being zero.
            var perRow = Math.Min(NodesPerRow, Math.Max(1, count));
            var (row, col) = (k / perRow, k % perRow);
            // Columns are centred around x = 0 and rows go downwards. With 12 levels, k = 11 gives
            // row 1, column 1, which is 3.5 steps left of centre; a short last row therefore fills
            // from the left.
            n.Node.AnchoredPosition = new Vector2((col - (perRow - 1) / 2f) * (ChapterNode.Size + 6), 24 - row * (ChapterNode.Size + 8));
            n.Init(level);
            nodes.Add(n);
        }
        WriteTitle();
        if (chapterImg != null) chapterImg.Sprite = Sprite.Get(tempChapter.sprite);
        giftKey = tempChapter.keyGift;
        if (Node.Find("GiftKeys")?.GetComponent<Text>() is { } keys) keys.Value = "+" + giftKey.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Does nothing until Init has found the chapter, so OnEnable may call it earlier. Running on
    /// each enable also picks up a language changed while the card was off.
    /// </summary>
    public void WriteTitle()
    {
        if (titleTxt != null && tempChapter != null)
            titleTxt.Value = LocalizationExtention.SetLocalText(tempChapter.title).ToUpperInvariant();
    }

    protected override void OnEnable() => WriteTitle();

    /// <summary>
    /// The count test matters because All is true for an empty list; a card without nodes would
    /// otherwise count as finished and offer its gift.
    /// </summary>
    public bool IsFinished => nodes.Count > 0 && nodes.All(n => n.IsCompleted);

    public void CheckState()
    {
        foreach (var n in nodes) n.CheckState();
        CheckGiftState(IsFinished);
        // The current chapter and those before it are open: with GameDatas.Chapter at 2, cards 1
        // and 2 are open and card 3 is locked.
        var locked = GameDatas.Chapter < chapterID;
        lockImg?.SetActive(locked);
        if (chapterImg != null) chapterImg.Color = locked ? LockedTint : Color.White;
    }

    /// <summary>
    /// An opened gift takes precedence over isCanOpen, so a finished chapter does not offer its
    /// gift again.
    /// </summary>
    public void CheckGiftState(bool isCanOpen)
    {
        if (btnGift == null) return;
        if (isOpenedGift)
        {
            btnGift.Interactable = false;
            giftOpend?.SetActive(true);
            imgNotif?.SetActive(false);
            gift?.ClearTracks();
        }
        else if (isCanOpen)
        {
            btnGift.Interactable = true;
            giftOpend?.SetActive(false);
            imgNotif?.SetActive(true);
            gift?.SetAnimation(0, "Idle_2", true);
        }
        else
        {
            btnGift.Interactable = false;
            giftOpend?.SetActive(false);
            imgNotif?.SetActive(false);
            gift?.SetAnimation(0, "Idle_3", false);
        }
    }

    public void _OnClickBtn_Gift()
    {
        if (btnGift == null || !btnGift.Interactable || isOpenedGift) return;
        if (!InputManager.canInput(0.25f, true)) return;
        btnGift.Interactable = false;
        imgNotif?.SetActive(false);
        // Recorded before the keys are added and the show starts, so a further click stops at the
        // guard above and the reward does not depend on the routine finishing.
        isOpenedGift = true;
        GameDatas.Key += giftKey;
        gift?.SetAnimation(0, "Open", false);
        giftOpend?.SetActive(true);
        StartRoutine(OpenGift());
    }

    /// <summary>
    /// Presentation only, as the keys are already added. The popup comes 1.25 s after the click,
    /// and is skipped when no popup provider or key popup is set.
    /// </summary>
    private IEnumerator OpenGift()
    {
        yield return new WaitForSeconds(0.25f);
        AudioManager.Instance.PlayOpenSound(false);
        yield return new WaitForSeconds(1f);
        Runtime.GetSingleton<IAdventurePopups>()?.KeyReward?.Show(giftKey, false, chapterID, false);
    }
}
