namespace Brickvale.Rules;

/// <summary>The two games the core plays.</summary>
public enum PlayMode
{
    Classic = 0,
    Adventure = 1,
}
