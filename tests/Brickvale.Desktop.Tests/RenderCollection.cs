/*
 * Names the xUnit collection whose test classes share one RenderFixture.
 */
namespace Brickvale.Desktop.Tests;

[CollectionDefinition(Name)]
public sealed class RenderCollection : ICollectionFixture<RenderFixture>
{
    public const string Name = "render";
}
