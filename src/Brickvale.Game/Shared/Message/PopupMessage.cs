using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.UI.Message;

/// <summary>The one-line text popup with an OK button.</summary>
public sealed partial class PopupMessage : PopupBase, IStackScreen
{
    public const string STACK_NAME = "PopupMessage";

    public Text? txtMessage;

    public override string? StackName => STACK_NAME;

    public void ActivateScreen() => Show();

    public void DeactivateScreen() => _OnClickBtn_OK();

    /// <summary>Shows a text that is already translated (callers look it up by tag).</summary>
    public void Show(string message)
    {
        if (txtMessage != null) txtMessage.Value = message ?? "";
        Show();
    }

    public void _OnClickBtn_OK()
    {
        if (!IsShow) return;
        Sfx.Click();
        Hide();
    }
}
