namespace Brickvale.Engine;

/// <summary>Overrides a child's preferred size for layout (negative = not set), or keeps it out of layout.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}
