namespace Brickvale.Shared;

/// <summary>Short hand for the button click every handler plays.</summary>
internal static class Sfx
{
    public static void Click() => AudioManager.Instance.PlayButtonClickSound();
}
