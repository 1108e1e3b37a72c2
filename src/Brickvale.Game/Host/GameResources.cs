using Brickvale.Engine;
using PembleDev;

namespace Brickvale.Host;

/// <summary>Registers the game's resources by path: data tables, text tables, sounds, pictures with words.</summary>
public static class GameResources
{
    public static void Register(ResourceRegistry reg)
    {
        EmbeddedText.RegisterAll(reg);
        Brickvale.Audio.SoundBank.RegisterAll(reg);
        var languages = Langauge.LoadList(EmbeddedText.Read(typeof(GameResources).Assembly, "Lang/languages.json"), new Log());
        LocalizedImages.Register(reg, languages.Select(l => l.LangaugeCode), GameScene.BannerSprites);
    }
}
