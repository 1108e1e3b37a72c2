namespace Brickvale.Engine;

/// <summary>
/// The tints a selectable lays over its target graphic in each state, times <see cref="ColorMultiplier"/>,
/// faded over <see cref="FadeDuration"/> unscaled seconds.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
