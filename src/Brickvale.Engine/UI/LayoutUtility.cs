namespace Brickvale.Engine;

/// <summary>Preferred sizes for layout: a layout element's, else its own group's, else its text's, else its current size.</summary>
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
        var s = n.RectSize;
        return axis == 0 ? s.X : s.Y;
    }

    public static float GetPreferredWidth(Node n) => GetPreferredSize(n, 0);
    public static float GetPreferredHeight(Node n) => GetPreferredSize(n, 1);
}
