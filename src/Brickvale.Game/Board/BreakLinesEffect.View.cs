using System.Numerics;
using Brickvale.Audio;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

public sealed partial class BreakLinesEffect
{
    /// <summary>The sounds that go with the praise banners, by banner.</summary>
    public static readonly string[] PraiseSounds = [SoundIds.Praise1, SoundIds.Praise2, SoundIds.Praise3, SoundIds.Praise4, SoundIds.Praise5];

    public static readonly string[] BannerSprites =
        ["banner_good", "banner_great", "banner_excellent", "banner_amazing", "banner_unbelievable"];

    /// <summary>The praise banners over the board, each word in the player's language, and the dim behind them.</summary>
    public static BreakLinesEffect Build(Node overlay, IBoardLook look)
    {
        var root = overlay.AddChild("BreakLines").Stretch();
        // a banner shows in the middle of its layer: in a landscape window the layer moves to the
        // board and grows with it, and its dim still covers the window
        ScreenLayout.Place(root, f => Placement.Covering(f.BoardCentre, f.Scale));
        var dim = UiKit.MakeImage(root, "Dim", "white", Vector2.Zero, Vector2.Zero);
        dim.Node.Stretch();
        dim.Color = Color.Black.WithAlpha(0f);
        dim.Node.SetActive(false);
        var fx = root.AddComponent<BreakLinesEffect>();
        fx.img_effect_background = dim;
        fx.img_BreakLines = BannerSprites.Select(s =>
        {
            var img = UiKit.MakeImage(root, s, s, new Vector2(440, 150), new Vector2(0, GameBoardGenerator.BoardCentre.Y + 20));
            // the banner's word in the player's language
            look.Localize(img, s);
            img.Node.SetActive(false);
            return (Image?)img;
        }).ToArray();
        fx.clip_BreakLines = PraiseSounds.Select(UiKit.Clip).ToArray();
        return fx;
    }
}
