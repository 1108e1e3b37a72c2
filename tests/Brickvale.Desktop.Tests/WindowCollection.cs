namespace Brickvale.Desktop.Tests;

/// <summary>Tests that start programs or windows run one at a time (virtual screens pick display numbers).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "windows";
}
