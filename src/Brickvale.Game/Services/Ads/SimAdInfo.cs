namespace Brickvale.Services;

/// <summary>What a network tells about one ad: who served it, for which unit, in which format, for how much.</summary>
public sealed record SimAdInfo(string NetworkName, string AdUnitId, string AdFormat, double Revenue, string Currency = "USD")
{
    /// <summary>The revenue in millionths of the currency unit, as the second network reports it.</summary>
    public long RevenueMicros => (long)Math.Round(Revenue * 1_000_000d, MidpointRounding.AwayFromZero);
}
