namespace Brickvale.Engine;

/// <summary>Something drawn inside a node's rectangle, in a colour, that may catch the pointer.</summary>
public abstract class Graphic : Component
{
    [CopiedWithNode] private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Node?.Moved();
        }
    }
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected internal override void Awake() { Node.IsRect = true; }
}
