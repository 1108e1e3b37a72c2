using Brickvale.Core;

namespace VelkNetWork;

/// <summary>The device id the network client sends, for features that must recognise their own rows.</summary>
public sealed class PlayerIdentity : IPlayerIdentity
{
    public string DeviceId => VelkNetWork.NetManager.DeviceId;
}
