namespace Brickvale.Engine;

public static class NodeExtensions
{
    /// <summary>Adds a child node with a UI rectangle.</summary>
    public static Node AddChild(this Node parent, string name)
    {
        var n = new Node(name, parent) { IsRect = true };
        return n;
    }
}
