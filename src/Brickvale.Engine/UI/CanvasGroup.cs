namespace Brickvale.Engine;

/// <summary>Alpha and input blocking for a subtree.</summary>
public sealed class CanvasGroup : Component
{
    [CopiedWithNode] private float _alpha = 1f;
    [CopiedWithNode] private bool _interactable = true;
    [CopiedWithNode] private bool _blocksRaycasts = true;
    [CopiedWithNode] private bool _ignoreParentGroups;

    public float Alpha { get => _alpha; set { if (_alpha == value) return; _alpha = value; Node?.Moved(); } }
    public bool Interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; Edited(); } }
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; Node?.Moved(); } }
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; Edited(); } }

    // the draw list hands the flag down; widgets under the group ask it again
    private void Edited()
    {
        if (Node == null) return;
        Node.Moved();
        Node.Runtime.NoteGroupEdit();
    }
}
