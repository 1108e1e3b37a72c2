using Brickvale.Engine;
using VelkNetWork;

namespace Brickvale.Services;

/// <summary>
/// Every link the game opens goes through here: only http and https addresses and the store's
/// own scheme reach the platform's link opener; anything else (file:, javascript:, a command)
/// is refused and logged.
/// </summary>
public static class StoreLinks
{
    public static bool IsAllowed(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme is "http" or "https") return u.Host.Length > 0;
        var store = OnlineSettings.StoreScheme;
        return store.Length > 0 && string.Equals(u.Scheme, store, StringComparison.OrdinalIgnoreCase);
    }

    public static bool Open(string url)
    {
        var rt = Runtime.Current;
        if (!IsAllowed(url ?? ""))
        {
            rt.Log.Warn("Link refused (not http, https or the store): " + OnlineSettings.Redact(url ?? ""));
            return false;
        }
        rt.Log.Info("Open link " + OnlineSettings.Redact(url!));
        return rt.Services.Links.Open(url!);
    }

    /// <summary>The store's details page for a package id.</summary>
    public static bool OpenStorePage(string packageId)
    {
        var template = OnlineSettings.StoreDetailsUrl;
        if (template.Length == 0) { Runtime.Current.Log.Info("No store address set; nothing opened."); return false; }
        return Open(OnlineSettings.Format(template, packageId));
    }
}
