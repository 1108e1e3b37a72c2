using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>Holds the current colour theme; dark ("UI Theme-1") unless the player switched it off.</summary>
public sealed class UIThemeManager : Component
{
    public UITheme? currentUITheme;
    public bool isDarkThemeEnabled = true;

    private sealed class Statics { public Action<bool>? ThemeChanged; }

    /// <summary>
    /// Raised with the new dark-theme state. Static by name, but each game host keeps its own
    /// subscribers: a handler added here hears the theme of the host it was added in.
    /// </summary>
    public static event Action<bool>? OnUIThemeChangedEvent
    {
        add { var s = RuntimeStatic.Get<Statics>(); s.ThemeChanged = (Action<bool>?)Delegate.Combine(s.ThemeChanged, value); }
        remove { var s = RuntimeStatic.Get<Statics>(); s.ThemeChanged = (Action<bool>?)Delegate.Remove(s.ThemeChanged, value); }
    }

    private void RaiseThemeChanged(bool dark) => RuntimeStatic.Get<Statics>(Runtime).ThemeChanged?.Invoke(dark);

    public static UIThemeManager Instance
    {
        get
        {
            var rt = Runtime.Current;
            var i = rt.GetSingleton<UIThemeManager>() ?? rt.FindFirst<UIThemeManager>(true);
            if (i == null) i = new Node("UIThemeManager", null, rt).AddComponent<UIThemeManager>();
            rt.SetSingleton(i);
            return i;
        }
    }

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        initThemeStatus();
    }

    public void initThemeStatus()
    {
        var stored = PlayerPrefs.GetInt("isDarkThemeEnabled", 0);
        isDarkThemeEnabled = stored == 0;
        currentUITheme = Load(stored == 0 ? "UI Theme-1" : "UI Theme-2");
        if (!isDarkThemeEnabled) RaiseThemeChanged(false);
    }

    public void ToggleThemeStatus()
    {
        isDarkThemeEnabled = !isDarkThemeEnabled;
        currentUITheme = Load(isDarkThemeEnabled ? "UI Theme-1" : "UI Theme-2");
        PlayerPrefs.SetInt("isDarkThemeEnabled", isDarkThemeEnabled ? 0 : 1);
        RaiseThemeChanged(isDarkThemeEnabled);
    }

    private UITheme? Load(string path) => UITheme.Parse(Resources.Load<string>(path), Runtime.Log);

    /// <summary>The colour of a tag in the current theme, or the fallback.</summary>
    public static Color ColorOf(string tag, Color fallback) => Instance.currentUITheme?.Find(tag) ?? fallback;
}
