using Brickvale.Engine;

// Stand-in until the trusted clock lands: the one source of "now" for day-based decisions.
public static class TrustedClock
{
    public static DateTime Now => Runtime.Current.Services.UtcNow().ToLocalTime();
}
