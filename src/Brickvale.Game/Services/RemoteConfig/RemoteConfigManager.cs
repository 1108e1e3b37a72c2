/*
 * Keeps one RemoteConfigData in memory and mirrors it as JSON in the preferences. The first read
 * of Config parses the stored text, or falls back to defaults when there is none or it is
 * unreadable; later reads return the cached object. Assigning Config replaces the cached object
 * and the stored text together, while changing a field on the returned object alone is not saved.
 */
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>The configuration in use: fetched this launch, else stored by an earlier one, else the defaults.</summary>
public static class RemoteConfigManager
{
    public const string REMOTE_CONFIG_KEY = "sc_remote_config";

    private sealed class Holder { public RemoteConfigData? Current; }

    public static RemoteConfigData Config
    {
        get
        {
            var h = RuntimeStatic.Get<Holder>();
            if (h.Current != null) return h.Current;
            var prefs = Runtime.Current.Services.Prefs;
            if (prefs.HasKey(REMOTE_CONFIG_KEY))
            {
                try
                {
                    h.Current = RemoteConfigData.Parse(prefs.GetString(REMOTE_CONFIG_KEY, ""));
                    return h.Current;
                }
                catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException)
                {
                    Runtime.Current.Log.Warn("Stored remote config is unreadable; using the defaults.");
                }
            }
            // Going through the setter also stores the defaults, replacing unreadable text.
            // HasRecord is therefore true after any successful read of Config, even if nothing was
            // ever fetched.
            Config = new RemoteConfigData();
            return h.Current!;
        }
        set
        {
            RuntimeStatic.Get<Holder>().Current = value;
            Runtime.Current.Services.Prefs.SetString(REMOTE_CONFIG_KEY, value.ToJson());
        }
    }

    /// <summary>Whether any configuration record exists yet (stored or fetched).</summary>
    public static bool HasRecord => RuntimeStatic.Get<Holder>().Current != null || Runtime.Current.Services.Prefs.HasKey(REMOTE_CONFIG_KEY);
}
