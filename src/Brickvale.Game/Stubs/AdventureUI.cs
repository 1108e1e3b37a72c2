using Brickvale;
using Brickvale.Engine;

// Stand-in until adventure mode lands; only the members the shell calls.
public sealed class AdventureUI : Component
{
    public Node? panel;
    public void Show() => panel?.SetActive(true);
    public void Hide() => panel?.SetActive(false);
    public void ResetSelf() => Hide();
}
