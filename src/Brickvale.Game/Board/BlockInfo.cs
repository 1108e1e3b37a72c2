using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>One cell of a shape: its object and its place inside the shape.</summary>
public readonly record struct BlockInfo(Node transform, int rowId, int columnId);
