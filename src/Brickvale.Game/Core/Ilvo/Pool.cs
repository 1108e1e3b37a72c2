using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>One pool to create at start-up: a template and how many copies to make.</summary>
public sealed class Pool
{
    public int Size;
    public Node? Prefab;
}
