namespace Brickvale.Server.Tests.GameClient;

/// <summary>
/// Games share process-wide state (the current runtime, static flags): the classes that run one
/// take turns, while the service's own tests run alongside.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameHosts
{
    public const string Name = "game hosts";
}
