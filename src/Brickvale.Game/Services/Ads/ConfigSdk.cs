using System.Text.Json;
using Brickvale.Engine;
using Brickvale.BoardPlay;

namespace Brickvale.Services;

/// <summary>One value per mobile platform.</summary>
public sealed class PlatformValue
{
    public string android = "";
    public string ios = "";
}

public sealed class MediationSdkConfig
{
    public string sdkKey = "";
    public PlatformValue rewardedAdUnitId = new();
    public PlatformValue interstitialAdUnitId = new();
    public PlatformValue bannerAdUnitId = new();
    public PlatformValue appOpenAdUnitId = new();
    public bool isShowLogMediation;
}

public sealed class SecondNetworkSdkConfig
{
    public PlatformValue appId = new();
    public PlatformValue appOpenAdUnitId = new();
    public PlatformValue interstitialAdUnitId = new();
}

public sealed class AttributionSdkConfig { public string devKey = ""; }
public sealed class SocialSdkConfig { public string appId = ""; public string token = ""; }
public sealed class RemoteSdkConfig { public string apiKey = ""; }
public sealed class ReportSdkConfig { public string key = ""; }

/// <summary>The outside services' build configuration. Of all of it the game reads only whether to open the mediation debugger.</summary>
public sealed class VelkSDkConfig
{
    public string packageName = "";
    public MediationSdkConfig mediationConfig = new();
    public SecondNetworkSdkConfig secondNetworkConfig = new();
    public AttributionSdkConfig attributionConfig = new();
    public SocialSdkConfig socialConfig = new();
    public RemoteSdkConfig remoteConfig = new();
    public ReportSdkConfig reportConfig = new();
}

/// <summary>The service configuration asset, read from "Config/ConfigSDK" on first use.</summary>
public static class ConfigSdk
{
    public const string ResourcePath = "Config/ConfigSDK";

    private static readonly ResourceAsset<string> Asset = new(ResourcePath);
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    /// <summary>The configuration; a missing or broken asset gives the defaults (all off, all empty).</summary>
    public static VelkSDkConfig Config
    {
        get
        {
            var text = Asset.Value;
            if (string.IsNullOrWhiteSpace(text)) return new VelkSDkConfig();
            try { return JsonSerializer.Deserialize<VelkSDkConfig>(text, Options) ?? new VelkSDkConfig(); }
            catch (JsonException ex)
            {
                Runtime.Current.Log.Warn($"{ResourcePath} is not valid: {ex.Message}");
                return new VelkSDkConfig();
            }
        }
    }
}
