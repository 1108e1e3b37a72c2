namespace Brickvale.Engine;

/// <summary>
/// Colour multipliers widgets lay over a graphic's own colour (a button's pressed tint). Kept apart
/// from <see cref="Graphic.Color"/> so that colours the game sets survive state changes; the draw
/// list multiplies them in.
/// </summary>
public sealed class GraphicTints
{
    private readonly Dictionary<Graphic, Color> _tints = new(ReferenceEqualityComparer.Instance);

    public static GraphicTints Get(Runtime rt)
    {
        var t = rt.GetSingleton<GraphicTints>();
        if (t == null) rt.SetSingleton(t = new GraphicTints());
        return t;
    }

    public int Count => _tints.Count;

    /// <summary>Moves on with every tint set, changed or cleared: a widget that set one knows it still stands until then.</summary>
    public int Edits { get; private set; }

    public void Set(Graphic graphic, Color tint)
    {
        if (tint == Color.White) Clear(graphic);
        else if (!_tints.TryGetValue(graphic, out var was) || was != tint)
        {
            _tints[graphic] = tint;
            Edited(graphic);
        }
    }

    public void Clear(Graphic graphic)
    {
        if (!_tints.Remove(graphic)) return;
        Edited(graphic);
    }

    private void Edited(Graphic graphic)
    {
        Edits++;
        if (graphic.Node is not { } node) return;
        node.Moved();
        node.Runtime.WakeEditSleepers();
    }

    public Color Of(Graphic graphic) => _tints.TryGetValue(graphic, out var c) ? c : Color.White;

    public bool TryGet(Graphic graphic, out Color tint) => _tints.TryGetValue(graphic, out tint);
}
