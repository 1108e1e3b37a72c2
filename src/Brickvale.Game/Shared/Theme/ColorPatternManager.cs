using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>
/// The colour-blind marks: while on, every block tile (board, tray, hold slot, previews) is drawn
/// with a mark of its colour, so the nine colours also differ in shape. Off unless the player
/// switched it on. Only the drawing changes: skins, stored cells and play stay as they are.
/// </summary>
public sealed class ColorPatternManager : Component
{
    /// <summary>Stored int: 1 while the marks are on; anything else (0, the default) means off.</summary>
    public const string KEY_COLOR_PATTERNS = "isColorPatternEnabled";

    /// <summary>The skin variant the marked tiles are drawn in.</summary>
    public const string SkinVariant = "pattern";

    public bool isPatternEnabled;

    private sealed class Statics { public Action<bool>? PatternChanged; }

    /// <summary>Raised with the new state; each game host keeps its own subscribers.</summary>
    public static event Action<bool>? OnPatternChangedEvent
    {
        add { var s = RuntimeStatic.Get<Statics>(); s.PatternChanged = (Action<bool>?)Delegate.Combine(s.PatternChanged, value); }
        remove { var s = RuntimeStatic.Get<Statics>(); s.PatternChanged = (Action<bool>?)Delegate.Remove(s.PatternChanged, value); }
    }

    public static ColorPatternManager Instance
    {
        get
        {
            var rt = Runtime.Current;
            var i = rt.GetSingleton<ColorPatternManager>() ?? rt.FindFirst<ColorPatternManager>(true);
            if (i == null) i = new Node("ColorPatternManager", null, rt).AddComponent<ColorPatternManager>();
            rt.SetSingleton(i);
            return i;
        }
    }

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        isPatternEnabled = KeshPlayerPrefs.GetBool(KEY_COLOR_PATTERNS, false);
        Apply();
    }

    public void TogglePatternStatus() => SetPatternEnabled(!isPatternEnabled);

    public void SetPatternEnabled(bool on)
    {
        if (on == isPatternEnabled) return;
        isPatternEnabled = on;
        KeshPlayerPrefs.SetBool(KEY_COLOR_PATTERNS, on);
        Apply();
        RuntimeStatic.Get<Statics>(Runtime).PatternChanged?.Invoke(on);
    }

    private void Apply() => SkeletonGraphic.SetSkinVariant(Runtime, isPatternEnabled ? SkinVariant : "");
}
