using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// Gives one graphic its colour from the current theme by tag: when it becomes active, 0.1 s
/// later (so late-built elements catch up) and on every theme switch. A tag the theme lacks
/// leaves the colour as it is.
/// </summary>
public abstract class ThemeColorBinding : Component
{
    public string UIColorTag = "";

    protected abstract Graphic? Target { get; }

    protected override void OnEnable()
    {
        UIThemeManager.OnUIThemeChangedEvent += OnTheme;
        Apply();
        Invoke(nameof(Apply), 0.1f);
    }

    protected override void OnDisable() => UIThemeManager.OnUIThemeChangedEvent -= OnTheme;

    private void OnTheme(bool dark) { if (!IsDestroyed && Node.Runtime == Runtime.Current) Apply(); }

    public void Apply()
    {
        var target = Target;
        if (target == null) return;
        var c = UIThemeManager.Instance.currentUITheme?.Find(UIColorTag);
        if (c != null) target.Color = c.Value;
    }
}
