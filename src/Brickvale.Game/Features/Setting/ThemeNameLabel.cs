/*
 * Keeps a localized label on the tag of the current theme. Refresh runs on enable and on each
 * theme event, and takes the state from UIThemeManager, not from the event's argument.
 */
using Brickvale.Engine;
using PembleDev;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>Names the theme in use ("Dark" or "Light", by language tag) beside the theme switch.</summary>
public sealed class ThemeNameLabel : Component
{
    public const string TAG_DARK = "txt-theme-dark";
    public const string TAG_LIGHT = "txt-theme-light";

    public LocalizedText? label;

    protected override void OnEnable()
    {
        UIThemeManager.OnUIThemeChangedEvent += OnTheme;
        Refresh();
    }

    protected override void OnDisable() => UIThemeManager.OnUIThemeChangedEvent -= OnTheme;

    private void OnTheme(bool dark)
    {
        // The static event reaches subscribers of every runtime, so a destroyed label or one from
        // a runtime that is not current is skipped.
        if (!IsDestroyed && Node.Runtime == Runtime.Current) Refresh();
    }

    private void Refresh()
    {
        label ??= GetComponent<LocalizedText>();
        if (label == null) return;
        label.txtTag = UIThemeManager.Instance.isDarkThemeEnabled ? TAG_DARK : TAG_LIGHT;
        // Changing the tag alone is not relied on to redraw, so the text is set again after it.
        label.SetLocalizedText();
    }
}
