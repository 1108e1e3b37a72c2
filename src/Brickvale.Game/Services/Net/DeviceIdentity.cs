using Brickvale.Engine;

namespace VelkNetWork;

/// <summary>
/// The desktop has no device identifier of its own: each install makes one at random the first
/// time it is asked for and keeps it in the store.
/// </summary>
public static class DeviceIdentity
{
    public const string KEY_DEVICE_ID = "DeviceUniqueId";
    public const string Placeholder = "desktop-0000";

    public static string Get()
    {
        var s = Runtime.Current.Services;
        if (s.Device.UniqueId is { Length: > 0 } given && given != Placeholder) return given;
        var stored = s.Prefs.GetString(KEY_DEVICE_ID, "");
        if (!IsWellFormed(stored))
        {
            stored = Guid.NewGuid().ToString("N");
            s.Prefs.SetString(KEY_DEVICE_ID, stored);
            s.Prefs.Save();
        }
        s.Device.UniqueId = stored;
        return stored;
    }

    private static bool IsWellFormed(string id)
    {
        if (id.Length is 0 or > 64) return false;
        foreach (var c in id) if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return true;
    }
}
