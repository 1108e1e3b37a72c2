/*
 * Builds the sound switch under a menu panel and hands the component the nodes and sprites it
 * swaps between.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Features;

public sealed partial class SoundButton
{
    /// <summary>The menu's sound switch: the icon and the plate show whether sound is on.</summary>
    public static SoundButton Build(Node panel)
    {
        var soundNode = new Node("SoundButton", panel) { IsRect = true };
        // Kept inactive while the fields are filled, because OnEnable paints the current status at
        // once; run earlier, it would find the image fields null and skip that first paint.
        soundNode.SetActive(false);
        var sound = soundNode.AddComponent<SoundButton>();
        var soundBtn = Btn(soundNode, "BtnSound", "btn_green", new Vector2(80, 80), new Vector2(-50, -320), sound.OnClick, icon: "icon_sound");
        sound.btnSound = soundBtn.Node;
        sound.btnSoundImage = soundBtn.Node.Find("Icon")!.GetComponent<Image>();
        sound.soundOnSprite = Sprite.Get("icon_sound");
        sound.soundOffSprite = Sprite.Get("icon_sound_off");
        sound.plate = soundBtn.GetComponent<Image>();
        sound.plateOnSprite = Sprite.Get("btn_green");
        sound.plateOffSprite = Sprite.Get("btn_gray");
        soundNode.SetActive(true);
        return sound;
    }
}
