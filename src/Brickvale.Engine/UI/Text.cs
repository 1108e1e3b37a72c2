namespace Brickvale.Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Text in the rectangle. With <see cref="RichText"/> the markup &lt;color=#RRGGBB&gt;, &lt;size=N&gt;
/// and &lt;b&gt; is honoured by the renderer (see <see cref="RichTextParser"/>).
/// </summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Shrink to fit the rectangle instead of overflowing it.</summary>
    public bool AutoSize { get; set; } = true;
    public bool WordWrap { get; set; } = true;
    /// <summary>Font face name; null for the default face.</summary>
    public string? Font { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public float LineSpacing { get; set; } = 1f;

    public Text() { RaycastTarget = false; }

    // kept apart from the settings: a copy of the text starts without the original's layout
    private object? _rendererSlot;

    /// <summary>
    /// What the renderer keeps for this text (its layout and glyph boxes), so that drawing it
    /// again asks no table. The renderer alone reads and writes it.
    /// </summary>
    public object? RendererSlot { get => _rendererSlot; set => _rendererSlot = value; }

    /// <summary>The text without markup.</summary>
    public string PlainText => RichText ? RichTextParser.Strip(Value) : Value;
}
