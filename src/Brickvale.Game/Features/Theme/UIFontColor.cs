/*
 * Looks up UIColorTag in the current theme and writes the colour to a Text, on enable and on each
 * theme event while enabled.
 */
using Brickvale.Engine;

namespace Brickvale;

/// <summary>Colours a text from the current theme by tag, and again on every theme switch.</summary>
public sealed class UIFontColor : Component
{
    public Text? currentText;
    public string UIColorTag = "";

    protected override void OnEnable()
    {
        UIThemeManager.OnUIThemeChangedEvent += OnTheme;
        Apply();
        // The second run catches a text or theme that was not there yet on the first.
        Invoke(nameof(Apply), 0.1f);
    }

    protected override void OnDisable() => UIThemeManager.OnUIThemeChangedEvent -= OnTheme;

    private void OnTheme(bool dark) { if (!IsDestroyed && Node.Runtime == Runtime.Current) Apply(); }

    public void Apply()
    {
        currentText ??= GetComponent<Text>();
        if (currentText == null) return;
        var c = UIThemeManager.Instance.currentUITheme?.Find(UIColorTag);
        // With no theme or no entry for the tag, the text keeps the colour it has.
        if (c != null) currentText.Color = c.Value;
    }
}
