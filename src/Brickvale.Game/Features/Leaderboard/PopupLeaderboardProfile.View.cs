/*
 * Builds the name-entry popup under a canvas and ties its parts to the behaviour declared in the
 * other half of the class. Build creates the root and frame, attaches the component, gives it the
 * root's menu animation and the input field, and connects the buttons to the click handlers.
 * OnClick_OK reads the typed name through inputName, so a field that is not assigned here would
 * leave it checking an empty name.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.Leaderboard;

public sealed partial class PopupLeaderboardProfile
{
    /// <summary>The name the player shows on the leaderboard.</summary>
    public static PopupLeaderboardProfile Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupLeaderboardProfile", new Vector2(440, 440), "txt-lb-name-title");
        var p = root.AddComponent<PopupLeaderboardProfile>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_Close);
        Label(frame, "NameText", "txt-lb-name-text", 24, new Vector2(380, 90), new Vector2(0, 90), "text-secondary");
        var box = Img(frame, "NameInput", "round_rect", new Vector2(360, 70), new Vector2(0, -10), "board-frame", raycast: true);
        var input = box.AddComponent<InputField>();
        input.TargetGraphic = box;
        input.TextComponent = Number(box.Node, "Text", 30, new Vector2(330, 60), Vector2.Zero, "text-primary", bold: true);
        input.Placeholder = Label(box.Node, "Placeholder", "txt-lb-name-hint", 24, new Vector2(330, 60), Vector2.Zero, "text-secondary");
        // The limit comes from the same rule that CheckName applies, so typing stops where the
        // check would; Show sets it again on each opening.
        input.CharacterLimit = PopupLeaderboardProfile.MaxNameLength;
        p.inputName = input;
        Btn(frame, "BtnNameOK", "btn_green", new Vector2(220, 76), new Vector2(0, -130), p.OnClick_OK, "txt-ok");
        CloseCross(frame, p.OnClick_Close);
        return p;
    }
}
