/*
 * Toggles the theme on a press and shows the matching picture. The press does not touch the
 * picture itself: Refresh reads the state from UIThemeManager on enable and on each theme event,
 * so a change made elsewhere shows here too.
 */
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>Switches between the dark and the light theme; its picture shows which one is on.</summary>
public sealed class ThemeButton : Component
{
    public Button? btnTheme;
    public Image? btnThemeImage;
    public Sprite? nightModeOnSprite;
    public Sprite? nightModeOffSprite;

    protected override void Start()
    {
        btnTheme ??= GetComponent<Button>();
        btnTheme?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        UIThemeManager.OnUIThemeChangedEvent += OnTheme;
        Refresh();
    }

    /// <summary>
    /// Pairs with OnEnable; the event is static and would otherwise keep calling this component.
    /// </summary>
    protected override void OnDisable() => UIThemeManager.OnUIThemeChangedEvent -= OnTheme;

    private void OnClick()
    {
        // A press is dropped when canInput refuses it, leaving the theme unchanged.
        if (!InputManager.canInput(0.25f, true)) return;
        UIThemeManager.Instance.ToggleThemeStatus();
    }

    private void OnTheme(bool dark)
    {
        if (!IsDestroyed && Node.Runtime == Runtime.Current) Refresh();
    }

    private void Refresh()
    {
        if (btnThemeImage != null)
            btnThemeImage.Sprite = UIThemeManager.Instance.isDarkThemeEnabled ? nightModeOnSprite : nightModeOffSprite;
    }
}
