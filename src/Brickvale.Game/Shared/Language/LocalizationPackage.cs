using Brickvale.Core;

namespace PembleDev;

/// <summary>
/// The platform's own translation package, reduced to what the game uses of it: the language
/// it runs in, by its package name ("English", "Japanese", …). Each runtime has its own.
/// </summary>
public sealed class LocalizationPackage
{
    public string CurrentLanguage = "English";

    public static LocalizationPackage Current => RuntimeStatic.Get<LocalizationPackage>();
}
