using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>Small node helpers of board play.</summary>
public static class BoardNodes
{
    /// <summary>
    /// Takes a node out of the scene at once (hidden, off its parent) and destroys it at the end of
    /// the frame, so a slot whose shape was replaced this frame never reports the old one.
    /// </summary>
    public static void Remove(Node? node)
    {
        if (node == null || node.IsDestroyed) return;
        node.SetActive(false);
        node.SetParent(null, false);
        Node.Destroy(node);
    }
}
