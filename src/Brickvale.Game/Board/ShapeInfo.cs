using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;

namespace Brickvale.BoardPlay;

/// <summary>
/// A shape: a rigid group of cells dealt into a tray slot, dragged onto the board and destroyed
/// when placed. Built from a <see cref="ShapeTemplate"/>; its cells are children named Block-r-c.
/// </summary>
public sealed class ShapeInfo : Behaviour
{
    /// <summary>Cell pitch inside a shape: lifted to 1.18 it matches the board's 61-unit pitch.</summary>
    public const float CellPitch = GameBoardGenerator.DefaultPitch / 1.18f;
    public const float CellGraphicSize = 50f;
    /// <summary>The draw order of a shape at rest in its slot.</summary>
    public const int RestingOrder = 1;
    /// <summary>
    /// The draw order of a held shape: in front of everything of the play area (the tutorial's
    /// hands and the heads-up canvas with the rotate button and its badge are at 5), behind the
    /// overlays and popups (10 and up).
    /// </summary>
    public const int HeldOrder = 9;

    public int index;
    public int elementPos = -1;
    public int randomIdle = -1;
    public bool isAction;
    public Color enableColor = Color.White;
    public Color disableColor = new(0.5f, 0.5f, 0.5f, 1f);
    public List<string> idles = ["idle_1", "idle_2", "idle_select"];
    public ElementInfo? element;
    public int id;
    public ShapeTemplate? nextRotation;
    public BlockColor CurrentColor = new();
    public BlockColor currentColor = new();
    public Canvas? canvas;
    public BoxCollider2D? boxCol2D;
    public List<BlockInfo> blocks = new();
    public List<SkeletonGraphic> blockGraphics = new();

    /// <summary>The template this shape was built from (its masks answer the placement test).</summary>
    public ShapeTemplate? template;

    // placement flight
    private bool _flying;
    private Vector3 _flightTarget;
    private float _flightSpeed;
    private float _flightLeft;

    /// <summary>How long the flight onto the board takes.</summary>
    public const float FlightTime = 0.1f;
    // a shape this close to its target has arrived (world units; a cell is about 0.6)
    private const float LandTolerance = 1e-3f;

    public List<BlockInfo> Blocks => blocks;
    public BoxCollider2D? BoxCol2D => boxCol2D;
    public ShapeTemplate? NextRotation => nextRotation;
    public int Id => id;
    public int ElementPos => elementPos;
    public int Index { get => index; set => index = value; }
    public bool IsAction => isAction;
    public bool IsFlying => _flying;

    public int StartX => blocks.Count > 0 ? blocks[0].rowId : 0;
    public int StartY => blocks.Count > 0 ? blocks[0].columnId : 0;
    public bool HasElemenet => element != null;

    /// <summary>Builds a shape object from its template under <paramref name="parent"/>.</summary>
    public static ShapeInfo Create(ShapeTemplate t, Node parent)
    {
        var node = new Node("Shape-" + t.id, parent) { IsRect = true };
        var w = (t.Columns - 1) * CellPitch + CellGraphicSize;
        var h = (t.Rows - 1) * CellPitch + CellGraphicSize;
        node.SizeDelta = new Vector2(w, h);
        var canvas = node.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = RestingOrder;
        // an invisible catch-all so a press between two cells still takes the shape
        var hit = node.AddComponent<Image>();
        hit.Color = Color.Clear;
        var col = node.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(w, h);
        foreach (var (r, c) in t.cells)
        {
            var cell = new Node($"Block-{r}-{c}", node) { IsRect = true };
            cell.SizeDelta = new Vector2(CellGraphicSize, CellGraphicSize);
            cell.AnchoredPosition = new Vector2(-w / 2 + CellGraphicSize / 2 + c * CellPitch, h / 2 - CellGraphicSize / 2 - r * CellPitch);
            var g = cell.AddComponent<SkeletonGraphic>();
            g.RaycastTarget = false;
        }
        var shape = node.AddComponent<ShapeInfo>();
        shape.template = t;
        shape.id = t.id;
        shape.nextRotation = t.nextRotation;
        shape.canvas = canvas;
        shape.boxCol2D = col;
        shape.currentColor = new BlockColor { Type = t.colorType };
        shape.Init();
        shape.GetColor();
        foreach (var g in shape.blockGraphics) g.SetAnimation(0, "idle_1", true);
        return shape;
    }

    /// <summary>Collects the cells from the children named Block-row-column, and every cell graphic.</summary>
    public void Init()
    {
        blocks.Clear();
        blockGraphics.Clear();
        foreach (var child in Node.Children)
        {
            var parts = child.Name.Split('-');
            if (parts.Length == 3)
                blocks.Add(new BlockInfo(child, ParseOrZero(parts[1]), ParseOrZero(parts[2])));
            var g = child.GetComponent<SkeletonGraphic>();
            if (g != null) blockGraphics.Add(g);
        }
    }

    private static int ParseOrZero(string s) => int.TryParse(s, out var v) ? v : 0;

    /// <summary>Takes the shape's colour from the catalogue and skins every cell with it.</summary>
    public void GetColor()
    {
        var c = BlockColorData.Instance.GetColorByType(currentColor.Type);
        currentColor = c.Copy();
        CurrentColor = c.Copy();
        foreach (var g in blockGraphics) g.SetSkin(currentColor.Graphic);
    }

    public void SetSelect(bool _isSelect)
    {
        if (randomIdle < 0) randomIdle = Rng.Range(0, 1); // always 0: unselected shapes idle on "idle_1"
        if (canvas != null) canvas.SortingOrder = _isSelect ? HeldOrder : RestingOrder;
        var anim = _isSelect ? idles[2] : idles[randomIdle];
        foreach (var g in blockGraphics) g.SetAnimation(0, anim, true);
        if (element != null)
        {
            if (_isSelect) element.SelectAnimation();
            else element.IdleAnimation();
        }
    }

    public void SetFaded(bool _isAction)
    {
        var tint = _isAction ? enableColor : disableColor;
        foreach (var g in blockGraphics) g.Color = tint;
        if (element != null) element.SetTint(_isAction ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f));
    }

    public void SetAction(bool _isAction) => isAction = _isAction;

    public void SetElement(ElementInfo? _element, int _pos)
    {
        element = _element;
        elementPos = _pos;
    }

    public ElementInfo? GetElement() => element;

    /// <summary>Flies the shape onto the board so that its anchor cell lands on <paramref name="_target"/>.</summary>
    public void PutOnBoard(Node _target)
    {
        // fly in front of everything, out of the slot, so the tray counts it as gone
        var layer = Runtime.GetSingleton<IGameFlow>()?.EffectLayer ?? RootOf(Node);
        if (layer != Node) Node.SetParent(layer, true);
        isAction = false;
        GamePlay.IsAnimation = true;
        var anchor = blocks.Count > 0 ? blocks[0].transform.Position : Node.Position;
        _flightTarget = _target.Position - anchor + Node.Position;
        var dist = Vector2.Distance(Node.Position.XY(), _flightTarget.XY());
        _flightSpeed = dist / FlightTime;
        _flightLeft = FlightTime;
        _flying = true;
        WakeUpdates();
        if (dist <= LandTolerance) Land();
    }

    private static Node RootOf(Node n)
    {
        var r = n;
        while (r.Parent != null) r = r.Parent;
        return r;
    }

    protected override void Update()
    {
        // only a flight needs the frame: a shape waiting in the tray sleeps until it is put on the board
        if (!_flying) { SleepUpdates(); return; }
        var p = Node.Position;
        var target = _flightTarget.XY();
        _flightLeft -= Time.DeltaTime;
        // a step below the float resolution never arrives exactly: land within a tolerance, or
        // once the flight's time is up, wherever the shape is
        var next = _flightLeft <= 0f ? target : MathUtil.MoveTowards(p.XY(), target, _flightSpeed * Time.DeltaTime);
        if (Vector2.Distance(next, target) <= LandTolerance) next = target;
        Node.Position = new Vector3(next.X, next.Y, p.Z);
        if (next == target) Land();
    }

    private void Land()
    {
        _flying = false;
        GamePlay.IsAnimation = false;
        // already out of its slot (on the effect layer), so it can simply go at the end of the frame
        Node.Destroy(Node);
    }
}
