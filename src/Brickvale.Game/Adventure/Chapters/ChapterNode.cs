/*
 * Draws one level's marker as a tinted circle with a tick, a lock or the level number on it.
 * Create builds the parts, Init assigns the level, and CheckState works out the look from the
 * stored progress and from whether the level's file is playable. Nothing here listens for progress
 * changes, so CheckState has to be called again after one.
 */
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>One level on a chapter card: done (tick), current (its number) or locked.</summary>
public sealed class ChapterNode : Component
{
    public const float Size = 40f;

    public static readonly Color OpenTint = new(0.55f, 0.8f, 1f, 1f);
    public static readonly Color CurrentTint = new(1f, 0.84f, 0.3f, 1f);

    public Image? bgImg;
    public Sprite?[] bgImgs = new Sprite?[2];
    public Node? compeltedImg;
    public Node? lockImg;
    public Text? nameTxt;
    public bool IsCompleted;
    public int id;

    public static ChapterNode Create(Node parent)
    {
        var root = UiKit.Rect(parent, "Level", new Vector2(Size, Size), Vector2.Zero);
        var node = root.AddComponent<ChapterNode>();
        node.bgImg = UiKit.Plain(root, "Bg", "circle", new Vector2(Size, Size), Vector2.Zero);
        node.bgImgs = [Sprite.Get("circle"), Sprite.Get("circle")];
        node.bgImg.Sprite = node.bgImgs[0];
        node.compeltedImg = UiKit.Img(root, "Done", "icon_check", new Vector2(28, 28), Vector2.Zero).Node;
        node.lockImg = UiKit.Img(root, "Lock", "icon_lock", new Vector2(22, 22), Vector2.Zero).Node;
        node.nameTxt = UiKit.Number(root, "Name", 20, new Vector2(Size, Size), Vector2.Zero, "text-dark", bold: true);
        return node;
    }

    /// <summary>
    /// The id must be set before CheckState, which compares it with the next level to play.
    /// </summary>
    public void Init(int level)
    {
        id = level;
        Node.Name = "Level " + level.ToString(CultureInfo.InvariantCulture);
        CheckState();
    }

    public void CheckState()
    {
        var next = GameDatas.Level;
        // a level whose file did not read stays locked and unticked whatever the progress says,
        // so it neither counts toward its chapter's gift nor looks played
        var playable = LevelManager.Instance?.IsPlayable(id) ?? true;
        // With next = 5, level 4 is done, 5 is current and 6 is locked; if 4 is not playable it is
        // locked too. Without a LevelManager every level counts as playable.
        IsCompleted = id < next && playable;
        var current = id == next && playable;
        var locked = !IsCompleted && !current;
        if (bgImg != null)
        {
            // Both entries of bgImgs hold the same sprite, so the tint below is what sets a locked
            // circle apart.
            bgImg.Sprite = locked ? bgImgs[1] : bgImgs[0];
            bgImg.Color = locked ? OpenTint * new Color(0.45f, 0.45f, 0.5f, 1f) : current ? CurrentTint : OpenTint;
        }
        // Tick, lock and number share the circle's centre, so the number is blank unless the level
        // is current.
        if (nameTxt != null) nameTxt.Value = current ? id.ToString(CultureInfo.InvariantCulture) : "";
        compeltedImg?.SetActive(IsCompleted);
        lockImg?.SetActive(locked);
    }
}
