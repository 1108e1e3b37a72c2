using System.Reflection;
using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>
/// Text resources shipped inside the game assembly (Resources/**: JSON, XML, text). Each is
/// registered under its path without the extension, e.g. "Lang/strings-en" → also "strings-en".
/// </summary>
public static class EmbeddedText
{
    public static void RegisterAll(ResourceRegistry reg)
    {
        var asm = typeof(EmbeddedText).Assembly;
        foreach (var name in asm.GetManifestResourceNames())
        {
            var path = name.Replace('\\', '/');
            var noExt = Path.ChangeExtension(path, null)!.Replace('\\', '/');
            var res = name;
            Func<object?> load = () => Read(asm, res);
            reg.Register(noExt, load);
            var slash = noExt.LastIndexOf('/');
            if (slash >= 0 && !reg.Exists(noExt[(slash + 1)..])) reg.Register(noExt[(slash + 1)..], load);
        }
    }

    public static string? Read(Assembly asm, string resourceName)
    {
        using var s = asm.GetManifestResourceStream(resourceName);
        if (s == null) return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
