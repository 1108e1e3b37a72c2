using Brickvale.Engine;

namespace PembleDev;

/// <summary>Keeps a text element showing the translation of its tag.</summary>
public sealed class LocalizedText : Component
{
    public string txtTag = "";
    public bool isUpper;
    public bool isLower;
    public bool isAddCharEnd;
    public string charMore_End = "";
    /// <summary>What goes where the translation says {0} (a day's number, say); null leaves the translation as it is.</summary>
    public string? formatValue;
    public Text? thisText;

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
        SetLocalizedText();
        // again a moment later, for texts whose owner fills in their parts as it wakes
        Invoke(nameof(SetLocalizedText), 0.01f);
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    private void OnLanguageChanged(string code)
    {
        if (!IsDestroyed && Node.Runtime == Runtime.Current) SetLocalizedText();
    }

    public void SetLocalizedText()
    {
        if (string.IsNullOrWhiteSpace(txtTag)) return;
        thisText ??= GetComponent<Text>();
        if (thisText == null) return;
        thisText.SetLocalizedTextForTag(txtTag.Trim());
        var t = thisText.Value;
        if (formatValue != null) t = t.Replace("{0}", formatValue, StringComparison.Ordinal);
        if (isUpper) t = t.ToUpperInvariant();
        else if (isLower) t = t.ToLowerInvariant();
        if (isAddCharEnd) t += charMore_End;
        thisText.Value = t;
    }
}
