namespace Brickvale.Core;

/// <summary>Who this player is to the online services; the host records one per runtime.</summary>
public interface IPlayerIdentity
{
    string DeviceId { get; }
}
