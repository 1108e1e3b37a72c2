using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class ButtonAdventure
{
    /// <summary>Turns the menu's Adventure button into the mode's button: its picture, lock and notice.</summary>
    public static ButtonAdventure? Build(Node menuPanel)
    {
        var btn = menuPanel.Find("BtnAdventure");
        if (btn == null) return null;
        btn.SetActive(false);
        var b = btn.AddComponent<ButtonAdventure>();
        b.self = btn.GetComponent<Button>();
        b.face = btn.GetComponent<Image>();
        Component.Destroy(btn.GetComponent<UIImageColor>());
        if (btn.Find("Icon") is { } icon)
        {
            icon.SizeDelta = new Vector2(80, 45);
            icon.AnchoredPosition = new Vector2(-110, 0);
            b.image = icon.GetComponent<Image>();
            Component.Destroy(icon.GetComponent<UIImageColor>());
            // the wider picture takes more of the button: the label keeps to the rest, so long
            // names (German, Japanese) shrink instead of running into the picture
            if (btn.Find("Label") is { } label)
            {
                label.SizeDelta = new Vector2(200, label.SizeDelta.Y);
                label.AnchoredPosition = new Vector2(38, label.AnchoredPosition.Y);
            }
        }
        b.lockAni = btn.Find("Lock");
        b.imgNotif = Img(btn, "Notif", "circle", new Vector2(24, 24), new Vector2(150, 40), "button-danger").Node;
        b.imgNotif.SetActive(false);
        btn.SetActive(true);
        return b;
    }
}
