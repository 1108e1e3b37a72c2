using Brickvale.Engine;

namespace MossenTools;

/// <summary>One pool to create at start-up: a template and how many copies to make.</summary>
public sealed class StartupPool
{
    public int size;
    public Node? prefab;
}
