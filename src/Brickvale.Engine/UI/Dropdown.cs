using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// A choice among <see cref="Options"/>. The caption shows the chosen option; a click opens a list
/// of the options under the dropdown (above it when there is no room below), drawn in front of
/// everything. Picking an item sets <see cref="Value"/> and closes the list; a click anywhere else
/// closes it and is not passed on.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list's own layer (its blocker sits one below).</summary>
    public const int ListSortingOrder = 30000;

    private int _value;
    private Node? _list;
    private Node? _blocker;

    public List<string> Options { get; } = new();
    public Text? CaptionText { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Height of one item of the open list; the dropdown's own height when 0.</summary>
    public float ItemHeight { get; set; }
    /// <summary>Colours of the open list; when unset, the target graphic's colour and the caption's.</summary>
    public Color? ListColor { get; set; }
    public Color? ItemColor { get; set; }
    public Color? ItemTextColor { get; set; }

    /// <summary>Raised for each item node built when the list opens (node, option index), so the game can style it.</summary>
    public event Action<Node, int>? ItemCreated;

    public bool IsExpanded => _list != null;
    /// <summary>The open list's node, while it is open.</summary>
    public Node? List => _list;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption (call after changing <see cref="Options"/> directly).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null)
            CaptionText.Value = _value >= 0 && _value < Options.Count ? Options[_value] : "";
    }

    protected internal override void Start()
    {
        base.Start();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        Hide();
        base.OnDestroy();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == InputButton.Left) Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || _list != null || Options.Count == 0) return;
        var root = RootCanvasNode();

        if (root != null)
        {
            _blocker = new Node("Blocker", root).Stretch();
            _blocker.AddComponent<Canvas>();
            var bc = _blocker.GetComponent<Canvas>()!;
            bc.OverrideSorting = true;
            bc.SortingOrder = ListSortingOrder - 1;
            _blocker.AddComponent<Image>().Color = Color.Clear;
            _blocker.AddComponent<DropdownBlocker>().Owner = this;
        }

        var h = ItemHeight > 0 ? ItemHeight : Node.RectSize.Y;
        var list = new Node("Dropdown List", Node) { IsRect = true };
        list.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = new Vector2(0, h * Options.Count);
        list.AnchoredPosition = Vector2.Zero;
        var lc = list.AddComponent<Canvas>();
        lc.OverrideSorting = true;
        lc.SortingOrder = ListSortingOrder;
        list.AddComponent<Image>().Color = ListColor ?? TargetGraphic?.Color ?? Color.White;
        _list = list;

        for (var i = 0; i < Options.Count; i++)
        {
            var item = new Node($"Item {i}: {Options[i]}", list) { IsRect = true };
            item.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(0, h);
            item.AnchoredPosition = new Vector2(0, -i * h);
            item.AddComponent<Image>().Color = ItemColor ?? TargetGraphic?.Color ?? Color.White;
            var di = item.AddComponent<DropdownItem>();
            di.Owner = this;
            di.Index = i;
            var label = new Node("Item Label", item).Stretch();
            var t = label.AddComponent<Text>();
            t.Value = Options[i];
            if (CaptionText != null)
            {
                t.FontSize = CaptionText.FontSize;
                t.Font = CaptionText.Font;
                t.Alignment = CaptionText.Alignment;
                t.Color = CaptionText.Color;
            }
            if (ItemTextColor is { } tc) t.Color = tc;
            ItemCreated?.Invoke(item, i);
        }

        // no room below: open upwards
        var r = Node.LocalRect;
        var listBottom = UiGeometry.LocalToScreenPoint(Node, new Vector2(r.XMin, r.YMin - Options.Count * h)).Y;
        if (listBottom > Runtime.ScreenHeight)
        {
            list.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            list.Pivot = new Vector2(0.5f, 0f);
            list.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Closes the list (its nodes go at the end of the frame and stop taking the pointer at once).</summary>
    public void Hide()
    {
        if (_list != null) Node.Destroy(_list);
        if (_blocker != null) Node.Destroy(_blocker);
        _list = null;
        _blocker = null;
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private Node? RootCanvasNode()
    {
        Node? found = null;
        for (var n = Node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() != null) found = n;
        return found;
    }
}
