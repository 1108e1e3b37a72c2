namespace Brickvale.Services;

/// <summary>Ad format names as the networks report them in impressions.</summary>
public static class SimAdFormat
{
    public const string Interstitial = "INTER";
    public const string Rewarded = "REWARDED";
    public const string Banner = "BANNER";
    public const string AppOpen = "APPOPEN";
    public const string Mrec = "MREC";

    public static bool IsFullScreen(string format) => format is Interstitial or Rewarded or AppOpen;
}
