using System.Collections;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// One board cell on screen: empty or filled with a placed shape's colour, with its previews and
/// animations. It shows what the rules core's board holds; it decides nothing and stores nothing.
/// </summary>
public sealed class Block : Behaviour
{
    public const string KEY_IS_SHOW_HELP_NEW = "IsShowHelpNew";
    /// <summary>The skin of a blank cell.</summary>
    public const string SkinDefault = "default";
    /// <summary>
    /// Scale of the block graphic at rest: 50 × 1.18 = 59 units. The animations that shrink it must
    /// put this value back, because the highlight shows the graphic without setting a scale.
    /// </summary>
    public const float FilledScale = 1.18f;
    public const float GraphicSize = 50f;

    public BlockData blockData = null!;
    public BlockEffect? blockEffect;
    public Image? blockImage;
    public Image? blockFaded;
    public Image? blockHint;
    public ElementInfo? BlockElement;
    public SkeletonGraphic blockInterface = null!;
    public Sprite?[] arrSprBg = new Sprite?[2];
    public int rowID;
    public int columnID;
    /// <summary>
    /// Id of the placed shape, or -1 when there is none. SetBlock leaves it alone, so a prepared
    /// cell can be filled and still hold -1.
    /// </summary>
    public int blockID = -1;
    public Color colorActive = new(1, 1, 1, 0.5f);
    public Color colorDeactive = new(1, 1, 1, 0);
    /// <summary>The colour record of the occupant: the cell's own, overwritten in place.</summary>
    public BlockColor currentColor = new();
    public bool isHighlight;
    public bool IsRate;
    public int BlockIndex = -1;

    /// <summary>The cell's own background image (the checkerboard).</summary>
    public Image? bgImage;
    /// <summary>
    /// The cell shows a block: the core's board as far as the animations have got (a swept cell is
    /// empty from the moment its clear starts). Nothing reads it to decide a rule.
    /// </summary>
    public bool isFilled;

    private Routine? _clearRoutine;

    // a copied cell shares the template's colour record (the copy takes over references): each
    // cell gets its own, or painting one cell would recolour all of them
    protected override void Awake() => currentColor = currentColor.Copy();

    public bool HasElement => BlockElement != null && BlockElement.Node.ActiveSelf;
    public bool IsHighlight => isHighlight;

    // hidden parts stay switched off, so the frame's drawing and input walk past them
    public bool IsHint
    {
        // Needs both the image and its node switched on, which is why the setter moves the two
        // together.
        get => blockHint != null && blockHint.Enabled && blockHint.Node.ActiveSelf;
        set
        {
            if (blockHint == null) return;
            blockHint.Enabled = value;
            blockHint.Node.SetActive(value);
        }
    }

    /// <summary>Whether a clear animation is still running on this cell.</summary>
    public bool IsClearing => _clearRoutine is { IsDone: false };

    // ------------------------------------------------------------------ building
    /// <summary>Builds a blank cell object under <paramref name="parent"/> (the cell template).</summary>
    public static Block Create(Node parent, float width, float height)
    {
        var node = new Node("Block", parent) { IsRect = true };
        node.SizeDelta = new Vector2(width, height);
        var bg = node.AddComponent<Image>();
        bg.Sprite = Sprite.Get("cell_bg_0");
        var col = node.AddComponent<BoxCollider2D>();
        // BlockAnimation takes the size it grows the cell to from this collider, so the collider
        // has to carry the full cell size.
        col.Size = new Vector2(width, height);

        var imgNode = new Node("Image", node) { IsRect = true };
        imgNode.SizeDelta = new Vector2(GraphicSize, GraphicSize);
        var img = imgNode.AddComponent<Image>();
        img.RaycastTarget = false;
        imgNode.SetActive(false);

        var gNode = new Node("Interface", node) { IsRect = true };
        gNode.SizeDelta = new Vector2(GraphicSize, GraphicSize);
        gNode.LocalScale = new Vector3(FilledScale, FilledScale, 1);
        var g = gNode.AddComponent<SkeletonGraphic>();
        g.RaycastTarget = false;

        var fNode = new Node("Faded", node) { IsRect = true };
        // This overlay gets the 59 units as its size rather than by scale, so it covers the scaled
        // graphic exactly.
        fNode.SizeDelta = new Vector2(GraphicSize * FilledScale, GraphicSize * FilledScale);
        var faded = fNode.AddComponent<Image>();
        faded.Sprite = Sprite.Get("block_gray");
        faded.Color = new Color(1, 1, 1, 0);
        faded.RaycastTarget = false;
        fNode.SetActive(false);

        var hNode = new Node("Hint", node) { IsRect = true };
        hNode.SizeDelta = new Vector2(GraphicSize, GraphicSize);
        var hint = hNode.AddComponent<Image>();
        hint.Sprite = Sprite.Get("glow");
        hint.RaycastTarget = false;
        hint.Enabled = false;
        hNode.SetActive(false);

        var eNode = new Node("Element", node) { IsRect = true };
        eNode.SizeDelta = new Vector2(GraphicSize, GraphicSize);
        var element = eNode.AddComponent<ElementInfo>();
        eNode.SetActive(false);

        var fxNode = new Node("Effect", node) { IsRect = true };
        fxNode.SetActive(false);
        var effect = fxNode.AddComponent<BlockEffect>();
        effect.Build();

        var data = node.AddComponent<BlockData>();
        var block = node.AddComponent<Block>();
        // Record and cell share the same image and graphic objects, so what BlockData loads into
        // them shows up in the cell directly.
        data.self = block;
        data.blockImage = img;
        data.blockInterface = g;
        block.blockData = data;
        block.blockEffect = effect;
        block.blockImage = img;
        block.blockFaded = faded;
        block.blockHint = hint;
        block.BlockElement = element;
        block.blockInterface = g;
        block.bgImage = bg;
        block.arrSprBg = [Sprite.Get("cell_bg_0"), Sprite.Get("cell_bg_1")];
        // On start this shrinks the node to nothing and grows it back after a random delay.
        node.AddComponent<BlockAnimation>();
        ApplySkin(g, SkinDefault);
        g.SetAnimation(0, "idle_1", true);
        return block;
    }

    /// <summary>
    /// Sets the block graphic's skin. A graphic with nothing to draw ("" or "default") is switched
    /// off, so empty cells cost the frame nothing; the skin itself reads the same either way.
    /// </summary>
    public static void ApplySkin(SkeletonGraphic g, string? skin)
    {
        // The skin is set first and then read back from the graphic, because callers pass null to
        // mean no skin.
        g.SetSkin(skin);
        g.Enabled = g.Skin.Length > 0 && g.Skin != SkinDefault;
    }

    // ------------------------------------------------------------------ operations
    public void SetBgBlock()
    {
        if (bgImage == null) return;
        // Even sums take the first sprite and odd ones the second: (0,0) and (1,1) match, (0,1)
        // differs. Row and column must be set before the call.
        bgImage.Sprite = arrSprBg[(rowID + columnID) % 2 == 0 ? 0 : 1];
    }

    /// <summary>Fills the cell with a placed shape's colour.</summary>
    public void SetBlockInterface(string skeletonGraphic, int _blockID, string? blockEffect_Material, Color blockEffect_Color)
    {
        StopClearAnimation();
        ApplySkin(blockInterface, skeletonGraphic);
        blockInterface.SetAnimation(0, "idle_select", true);
        // the graphic's own queue switches it to the idle loop 1.5 s later
        blockInterface.AddAnimation(0, "idle_1", true, 1.5f);
        blockInterface.Color = Color.White;
        var gn = blockInterface.Node;
        gn.DOKill();
        gn.LocalScale = new Vector3(0, 0, 1);
        gn.DOScale(new Vector3(FilledScale, FilledScale, 1), 0.2f);
        blockID = _blockID;
        currentColor.Graphic = skeletonGraphic;
        currentColor.Material = blockEffect_Material;
        currentColor.EffectColor = blockEffect_Color;
        HideHint();
        isHighlight = false;
        isFilled = true;
        blockData.SetBlockInterface(skeletonGraphic, _blockID, blockEffect_Material, blockEffect_Color);
    }

    /// <summary>A filled cell whose shape id has no colour (a stored id without a shape): it counts as filled and shows none.</summary>
    public void SetFilledWithoutColour(int _blockID)
    {
        StopClearAnimation();
        ApplySkin(blockInterface, SkinDefault);
        blockInterface.SetAnimation(0, "idle_1", true);
        blockInterface.Color = Color.White;
        blockID = _blockID;
        currentColor.Graphic = "";
        HideHint();
        isHighlight = false;
        isFilled = true;
    }

    /// <summary>Fills the cell from the colour catalogue (prepared adventure boards); nothing is stored.</summary>
    public void SetBlock(BlockColorType _type)
    {
        StopClearAnimation();
        var c = BlockColorData.Instance.GetColorByType(_type);
        ApplySkin(blockInterface, c.Graphic);
        blockInterface.SetAnimation(0, "idle_1", true);
        blockInterface.Color = Color.White;
        var gn = blockInterface.Node;
        gn.DOKill();
        gn.LocalScale = new Vector3(0, 0, 1);
        gn.DOScale(new Vector3(FilledScale, FilledScale, 1), 0.2f);
        // Copied into the cell's own object and not assigned: clearing blanks
        // currentColor.Graphic, which on a shared object would blank the catalogue entry too.
        currentColor.CopyFrom(c);
        HideHint();
        isHighlight = false;
        isFilled = true;
    }

    public void ClearBlock(float delay, bool _isDestroyRow)
    {
        if (!isFilled) return;
        isFilled = false;
        blockID = -1;
        HideHint();
        StopClearAnimation();
        _clearRoutine = StartRoutine(ClearBlockAnimation(delay, _isDestroyRow));
    }

    /// <summary>
    /// After the delay the colour fades in 0.3 s and shrinks in 0.5 s, while the background returns
    /// between 0.3 and 0.65 s. With a delay of 0.2 s the graphic is gone at 0.7 s.
    /// </summary>
    private IEnumerator ClearBlockAnimation(float delay, bool isRow)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (bgImage != null)
        {
            bgImage.Alpha = 0f;
            bgImage.DOFade(1f, 0.35f).SetDelay(0.3f);
        }
        var gn = blockInterface.Node;
        gn.DOScale(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            // The scale goes back to its resting value only when the skin is removed in the same
            // step, so the next highlight or fill finds a hidden graphic of normal size.
            gn.LocalScale = new Vector3(FilledScale, FilledScale, 1);
            ApplySkin(blockInterface, null);
            currentColor.Graphic = "";
        });
        blockInterface.DOFade(0f, 0.3f);
        blockEffect?.Play(currentColor.EffectColor);
        // Each cell of a cleared line runs its own routine, so only the two end cells start a
        // light; otherwise there would be one per cell.
        if (isRow)
        {
            if (columnID == GamePlay.LastColumn) blockEffect?.PlayLightFly(false);
            if (columnID == 0) blockEffect?.PlayLightFly(true);
        }
        else
        {
            if (rowID == GamePlay.LastRow) blockEffect?.PlayLightFlyColumn(false);
            if (rowID == 0) blockEffect?.PlayLightFlyColumn(true);
        }
        // keep the routine alive until the graphic is gone, so a new fill knows to take over
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>
    /// Ends a running clear animation in its end state (no colour, background shown). A cell that is
    /// filled again before its clear animation ended must not lose the new colour to the old tween.
    /// </summary>
    private void StopClearAnimation()
    {
        if (_clearRoutine == null) return;
        // Read before the routine is stopped, as afterwards it could no longer tell a finished
        // animation from an interrupted one.
        var running = !_clearRoutine.IsDone;
        StopRoutine(_clearRoutine);
        _clearRoutine = null;
        if (!running) return;
        // Two targets need killing: the scale tween runs on the node, the fade on the graphic. The
        // faded alpha is not restored here; the fills, the highlight and ResetBlock each set the
        // colour afterwards.
        blockInterface.Node.DOKill();
        blockInterface.DOKill();
        blockInterface.Node.LocalScale = new Vector3(FilledScale, FilledScale, 1);
        ApplySkin(blockInterface, null);
        if (bgImage != null) { bgImage.DOKill(); bgImage.Alpha = 1f; }
        if (!isFilled) currentColor.Graphic = "";
    }

    /// <summary>
    /// Shows a shape's colour at half opacity without filling the cell. Meant for empty cells,
    /// because StopHighlighting removes whatever skin is there.
    /// </summary>
    public void SetHighlightNewBlock(string skeletonGraphic)
    {
        StopClearAnimation();
        ApplySkin(blockInterface, skeletonGraphic);
        blockInterface.Color = colorActive;
        isHighlight = true;
    }

    public void StopHighlighting()
    {
        ApplySkin(blockInterface, null);
        blockInterface.Color = colorDeactive;
        isHighlight = false;
    }

    /// <summary>
    /// Shows a filled cell in the given colour as a preview of a line about to break. currentColor
    /// is not touched, so StopDemoBreaking can bring the cell's own colour back.
    /// </summary>
    public void SetDemoBreaking(string skeletonGraphic)
    {
        if (!isFilled) return;
        ApplySkin(blockInterface, skeletonGraphic);
        blockInterface.SetAnimation(0, "win", true);
        if (HasElement) BlockElement!.SelectAnimation();
    }

    public void StopDemoBreaking()
    {
        if (!isFilled) return;
        ApplySkin(blockInterface, currentColor.Graphic);
        blockInterface.SetAnimation(0, "idle_1", true);
        if (HasElement) BlockElement!.IdleAnimation();
    }

    public void SetHintImage() { if (!IsHint) IsHint = true; }
    public void StopHintImage() { if (IsHint) IsHint = false; }
    private void HideHint() => IsHint = false;

    /// <summary>Game-over dimming of a filled cell, after a random delay below half a second.</summary>
    public void SetFaded()
    {
        if (!isFilled) return;
        var d = Rng.Range(0f, 0.5f);
        // Keeps the delay below half a second even if the range can return its upper end.
        if (d >= 0.5f) d = 0.49f;
        // The graphic fades out and the gray overlay fades in with the same delay, so each cell
        // changes as one; the last is done after at most 0.99 s.
        blockInterface.DOFade(0f, 0.5f).SetDelay(d);
        if (blockFaded == null) return;
        blockFaded.Node.SetActive(true);
        blockFaded.DOFade(1f, 0.5f).SetDelay(d);
    }

    /// <summary>
    /// Reverses SetFaded, with one new random delay shared by both layers. The overlay node is
    /// switched off only when its fade has ended, or it would vanish at once.
    /// </summary>
    public void StopFaded()
    {
        var d = Rng.Range(0f, 0.5f);
        if (d >= 0.5f) d = 0.49f;
        if (isFilled) blockInterface.DOFade(1f, 0.5f).SetDelay(d);
        if (blockFaded == null || !blockFaded.Node.ActiveSelf) return;
        var overlay = blockFaded;
        overlay.DOFade(0f, 0.5f).SetDelay(d).OnComplete(() => overlay.Node.SetActive(false));
    }

    public void SetElement(ElementType type)
    {
        if (BlockElement == null) return;
        BlockElement.Node.SetActive(true);
        BlockElement.Init(type);
        BlockElement.PlaceAnimation();
        // Shrinks the block from 1.18 to 1 while it carries an element, that is from 59 to 50
        // units; RemoveElement sets the larger scale again.
        blockInterface.Node.DOScale(Vector3.One, 0.3f);
    }

    public void RemoveElement()
    {
        if (HasElement) BlockElement!.ResetSelf();
        BlockElement?.Node.SetActive(false);
        blockInterface.Node.LocalScale = new Vector3(FilledScale, FilledScale, 1);
    }

    /// <summary>Back to a blank cell; the shape id and the stored record stay as they are.</summary>
    public void ResetBlock()
    {
        StopClearAnimation();
        // StopClearAnimation kills tweens only if a clear was running, so those of a fill, a
        // dimming or an element are ended here before the look is reset.
        blockInterface.DOKill();
        blockInterface.Node.DOKill();
        ApplySkin(blockInterface, SkinDefault);
        blockInterface.SetAnimation(0, "idle_1", true);
        blockInterface.Color = Color.White;
        isHighlight = false;
        HideHint();
        isFilled = false;
        currentColor.Graphic = "";
        blockImage?.Node.SetActive(false);
        if (blockFaded != null) { blockFaded.DOKill(); blockFaded.Color = new Color(1, 1, 1, 0); blockFaded.Node.SetActive(false); }
        blockEffect?.ResetParticleOrrelDev();
        if (bgImage != null) { bgImage.DOKill(); bgImage.Color = Color.White; }
        RemoveElement();
    }

    /// <summary>The per-cell start step: the cell shows what the game in play holds there (a resumed board, a level's prepared one).</summary>
    public void LoadClassic() => GamePlay.Instance?.ShowCell(this);
}
