using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>Registers the game's resources by path: data tables, text tables, sounds.</summary>
public static class GameResources
{
    public static void Register(ResourceRegistry reg)
    {
        EmbeddedText.RegisterAll(reg);
        Brickvale.Audio.SoundBank.RegisterAll(reg);
    }
}
