namespace Brickvale.Engine;

/// <summary>
/// Preferred sizes for layout: a layout element's, else its own group's, else its text's measured
/// size, else its image's sprite size; 0 when nothing says (give such children a <see cref="LayoutElement"/>).
/// </summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(Node n, int axis)
    {
        var le = n.GetComponent<LayoutElement>();
        if (le is { Enabled: true })
        {
            var v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0) return v;
        }
        foreach (var c in n.ComponentList)
            if (c is LayoutGroup { IsActiveAndEnabled: true } g) return g.PreferredSize(axis);
        if (n.GetComponent<Text>() is { Enabled: true } t)
        {
            var measure = UiLateSystem.Get(n.Runtime).TextMeasurer;
            return axis == 0 ? measure(t, float.PositiveInfinity).X : measure(t, n.RectSize.X).Y;
        }
        if (n.GetComponent<Image>() is { Enabled: true, Sprite: { } sp, Type: ImageType.Simple or ImageType.Filled })
            return axis == 0 ? sp.Size.X : sp.Size.Y;
        return 0f;
    }

    public static float GetPreferredWidth(Node n) => GetPreferredSize(n, 0);
    public static float GetPreferredHeight(Node n) => GetPreferredSize(n, 1);
}
