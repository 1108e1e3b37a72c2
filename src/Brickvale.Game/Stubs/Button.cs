namespace Brickvale.Engine;

// Stand-in until the UI widgets land: only the members the reward popups call.
public class Button : Component
{
    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    public void Press()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        OnClick.Invoke();
    }
}
