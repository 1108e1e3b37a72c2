using System.Collections;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale;

/// <summary>
/// The first-run tutorial: each step paints a prepared board, offers one shape that may only go
/// on one cell, and shows a hand moving from the shape to that cell; the last step teaches the
/// rotate button. When every step is done "IsShowHelpNew" becomes 1 and the game goes on as a
/// classic game. The placement code asks it through <see cref="ITutorialGate"/>.
/// </summary>
public sealed partial class HelpNewControl : Behaviour, ITutorialGate
{
    public const string KEY_IS_SHOW_HELP_NEW = "IsShowHelpNew";
    public const int RotationStep = 3;
    public const float HandSpeed = 3f;
    public const float HandScaleSpeed = 1f;
    private const float EqualSq = 9.999999e-11f;
    private static readonly Vector3 PressScale = new(0.8f, 0.8f, 1f);

    public Image? panelBlock;
    public Node? imgHand;
    public ShapeParent? shapeContainer;
    public ShapeRotationControl? shapeRotation;
    public HelpNewStep[] steps = [];
    public Node? rectBtnRotation;
    public Node? objHandBtnRotation;
    public Node? objHandClickBlock;
    /// <summary>One line saying what the step asks for (from the text tables, by tag).</summary>
    public Text? txtInstruction;
    /// <summary>The instruction tag of each step, by step index.</summary>
    public static readonly string[] StepTags = ["txt-tut-fill-row", "txt-tut-fill-column", "txt-tut-two-lines", "txt-tut-rotate-button"];
    public const string TAG_TAP_SHAPE = "txt-tut-tap-shape";
    public const string TAG_DROP_TURNED = "txt-tut-drop-turned";
    public int stepIndex;
    public bool isHelpDone = true;
    public bool isTutClickRotation;
    public bool isClickedRotation;
    public bool isActionClick;
    public ShapeInfo? currentShape;
    public Block? tagetBlock;

    private Routine? _hand;
    private Canvas? _raisedCanvas;
    private Button? _rotateButton;

    public int StepIndex => stepIndex;
    public HelpNewStep? CurrentStep => stepIndex >= 0 && stepIndex < steps.Length ? steps[stepIndex] : null;
    public bool IsHelpDone => isHelpDone;
    public bool IsClickedBtnRotation => isTutClickRotation;
    public bool IsClickedRotation => isClickedRotation;

    /// <summary>The stored "IsShowHelpNew" is 1; the setter flushes at once.</summary>
    public bool IsShowHelpNew
    {
        get => KeshPlayerPrefs.GetInt(KEY_IS_SHOW_HELP_NEW, 0) == 1;
        set => KeshPlayerPrefs.SetInt(KEY_IS_SHOW_HELP_NEW, value ? 1 : 0, true);
    }

    private ShapeRotationControl? Rotation => shapeRotation ??= ShapeRotationControl.Instance;

    // ------------------------------------------------------------------ the gate board play reads
    bool ITutorialGate.isHelpDone => isHelpDone;
    int ITutorialGate.stepIndex => stepIndex;
    bool ITutorialGate.isTutClickRotation => isTutClickRotation;
    bool ITutorialGate.isClickedRotation => isClickedRotation;
    (int row, int column) ITutorialGate.placeTagetBlock => CurrentStep is { } s ? (s.placeTagetBlock.x, s.placeTagetBlock.y) : (-1, -1);

    // ------------------------------------------------------------------ steps
    public void CreateGameBoard(bool playAnimShowBlock, float scaleTime)
    {
        var gp = GamePlay.Instance;
        var step = CurrentStep;
        if (gp == null || step == null) return;
        if (playAnimShowBlock)
            foreach (var b in gp.blockGrid)
                if (b.GetComponent<BlockAnimation>() is { IsAnimRun: false } anim) anim.StartAnim_Init(scaleTime);
        foreach (var item in step.items)
        {
            var cell = gp.GetBlockGrid(item.vector.x, item.vector.y);
            var covered = item.shape == null ? null : gp.CanPlaceTemplate(cell, item.shape);
            if (covered == null)
            {
                Runtime.Log.Info("HelpNewControl khong the dat Shape");
                continue;
            }
            gp.SetUpCells(covered, true, item.shape!.id);
        }
    }

    public void CreateShape()
    {
        var step = CurrentStep;
        var spawner = BlockShapeSpawner.Instance;
        if (step?.blockSpawner == null || spawner == null || shapeContainer == null) return;
        spawner.FillShapeContainer(shapeContainer, step.blockSpawner.id);
    }

    public void Show()
    {
        if (CurrentStep == null) return;
        isHelpDone = false;
        currentShape = null;
        ShowInstruction(stepIndex < StepTags.Length ? StepTags[stepIndex] : null);
        StopRoutine(_hand);
        _hand = StartRoutine(HandAnim());
    }

    public void Done()
    {
        isHelpDone = true;
        ShowInstruction(null);
        panelBlock?.Node.SetActive(false);
        imgHand?.SetActive(false);
        StopRoutine(_hand);
        stepIndex += 1;
        if (stepIndex >= steps.Length)
        {
            IsShowHelpNew = true;
            var hold = BlockShapeSpawner.Instance?.saveContainers;
            hold?.SetEnable(true);
        }
    }

    // ------------------------------------------------------------------ the hand
    private IEnumerator HandAnim()
    {
        var gp = GamePlay.Instance;
        // looked up once and kept for the later steps: the steps share their hand cell
        while (tagetBlock == null)
        {
            var h = CurrentStep!.handTagetBlock;
            tagetBlock = gp?.GetBlockGrid(h.x, h.y);
            gp ??= GamePlay.Instance;
            yield return null;
        }
        if (isActionClick) isClickedRotation = true;
        while (currentShape == null)
        {
            // the slot's shape (the slot also holds its rotation marker)
            currentShape = shapeContainer?.CurrentShape;
            yield return null;
        }
        while (!IsGone(currentShape) && currentShape.Node.LocalPosition.LengthSquared() >= EqualSq) yield return null;
        panelBlock?.Node.SetActive(true);
        if (stepIndex == steps.Length - 1 && !isTutClickRotation)
        {
            OnNextStepRotation();
            yield break;
        }
        yield return MovingHand();
    }

    private IEnumerator IE_MovingHand() => MovingHand();

    /// <summary>From the shape to the target cell and again, until the step is done or the shape is gone.</summary>
    private IEnumerator MovingHand()
    {
        var hand = imgHand;
        if (hand == null) yield break;
        hand.SetActive(true);
        while (!isHelpDone && ShapePresent())
        {
            currentShape = shapeContainer!.CurrentShape ?? currentShape;
            if (IsGone(currentShape)) break;
            var z = hand.Position.Z;
            var sp = currentShape!.Node.Position;
            hand.Position = new Vector3(sp.X, sp.Y, z);
            hand.LocalScale = Vector3.One;
            while (!isHelpDone && Vector3.DistanceSquared(hand.LocalScale, PressScale) >= EqualSq)
            {
                hand.LocalScale = MoveTowards(hand.LocalScale, PressScale, HandScaleSpeed * Time.DeltaTime);
                yield return null;
            }
            yield return new WaitForSeconds(0.25f);
            if (tagetBlock != null && !tagetBlock.IsDestroyed)
            {
                var tp = tagetBlock.Node.Position;
                var aim = new Vector3(tp.X, tp.Y, hand.Position.Z);
                while (!isHelpDone && Vector3.DistanceSquared(hand.Position, aim) >= EqualSq)
                {
                    hand.Position = MoveTowards(hand.Position, aim, HandSpeed * Time.DeltaTime);
                    yield return null;
                }
            }
            yield return new WaitForSeconds(0.25f);
        }
        hand.SetActive(false);
    }

    private bool ShapePresent() => shapeContainer?.CurrentShape != null;

    private static bool IsGone(ShapeInfo? s) => s == null || s.IsDestroyed || s.Node.IsDestroyed;

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    // ------------------------------------------------------------------ the rotation step
    public void OnNextStepRotation()
    {
        if (stepIndex != steps.Length - 1) return;
        if (Rotation == null || rectBtnRotation == null)
        {
            // no rotate button in this scene: the step cannot teach it, so it is played as a drop
            Runtime.Log.Warn("HelpNewControl: no rotate button; the rotation step is played without it.");
            isTutClickRotation = true;
            isClickedRotation = true;
            StopRoutine(_hand);
            _hand = StartRoutine(IE_MovingHand());
            return;
        }
        imgHand?.SetActive(false);
        if (objHandBtnRotation != null)
        {
            objHandBtnRotation.SetActive(true);
            var bp = rectBtnRotation.Position;
            objHandBtnRotation.Position = new Vector3(bp.X, bp.Y, objHandBtnRotation.Position.Z);
        }
        RaiseRotateButton(true);
        // hear the press ourselves too, so the step goes on whoever handles the button
        _rotateButton = rectBtnRotation.GetComponent<Button>();
        _rotateButton?.OnClick.AddListener(OnDoneBtnRotation);
        var rot = Rotation;
        rot?.SetRotaionEnable(false);
        rot?.SetEnable(true);
        StopRoutine(_hand);
    }

    /// <summary>The rotate button was pressed during the rotation step (called by the rotation feature).</summary>
    public void OnDoneBtnRotation()
    {
        if (isHelpDone || stepIndex != RotationStep || isTutClickRotation) return;
        isTutClickRotation = true;
        _rotateButton?.OnClick.RemoveListener(OnDoneBtnRotation);
        _rotateButton = null;
        objHandBtnRotation?.SetActive(false);
        if (objHandClickBlock != null)
        {
            objHandClickBlock.SetActive(true);
            if (!IsGone(currentShape))
            {
                var sp = currentShape!.Node.Position;
                objHandClickBlock.Position = new Vector3(sp.X, sp.Y, objHandClickBlock.Position.Z);
            }
        }
        RaiseRotateButton(false);
        rectBtnRotation?.SetActive(false);
        // the count badge goes with its button, or it floats on its own
        Rotation?.imgFrameNumber?.Node.SetActive(false);
        ShowInstruction(TAG_TAP_SHAPE);
        var rot = Rotation;
        if (rot != null) rot.NumberRotation = KeshPlayerPrefs.GetInt(ShapeRotationControl.KEY_ROTATION_NUMBER, 0) + 1;
    }

    /// <summary>The shape was turned in the rotation step (called by the placement code).</summary>
    public void OnDoneClickRotation()
    {
        if (isHelpDone || stepIndex != RotationStep || isClickedRotation) return;
        isClickedRotation = true;
        ShowInstruction(TAG_DROP_TURNED);
        objHandClickBlock?.SetActive(false);
        imgHand?.SetActive(true);
        Rotation?.SetRotaionEnable(false);
        StopRoutine(_hand);
        _hand = StartRoutine(IE_MovingHand());
    }

    /// <summary>Shows the instruction of that tag, or hides the line for null.</summary>
    public void ShowInstruction(string? tag)
    {
        if (txtInstruction == null) return;
        txtInstruction.Node.SetActive(tag != null);
        if (tag != null) txtInstruction.Value = PembleDev.LocalizationExtention.SetLocalText(tag);
    }

    /// <summary>The rotate button gets a drawing layer of its own above the covering panel, or loses it.</summary>
    private void RaiseRotateButton(bool raise)
    {
        var btn = rectBtnRotation;
        if (btn == null) return;
        if (raise)
        {
            _raisedCanvas ??= btn.GetComponent<Canvas>() ?? btn.AddComponent<Canvas>();
            _raisedCanvas.OverrideSorting = true;
            _raisedCanvas.SortingOrder = 3;
            _raisedCanvas.Enabled = true;
        }
        else if (_raisedCanvas != null)
        {
            Destroy(_raisedCanvas);
            _raisedCanvas = null;
        }
    }
}
