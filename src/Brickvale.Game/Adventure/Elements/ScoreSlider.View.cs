/*
 * Assembles the score progress bar and wires its slider and two labels into the fields that Init,
 * AddScore and DisplayText write. Those methods need no node lookups because of this.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class ScoreSlider
{
    /// <summary>A progress bar with the score so far on it and the target at its end.</summary>
    public static ScoreSlider Build(Node parent, string name, Vector2 size, Vector2 pos)
    {
        // The extra 40 in height makes room for the star and target above the track.
        var root = Rect(parent, name, new Vector2(size.X, size.Y + 40), pos);
        var s = root.AddComponent<ScoreSlider>();
        var track = Img(root, "Track", "round_rect", size, new Vector2(0, -8), "board-frame");
        // Being 8 smaller each way leaves a 4-wide rim of the track around the fill.
        var area = Rect(track.Node, "FillArea", new Vector2(size.X - 8, size.Y - 8), Vector2.Zero);
        var fill = Img(area, "Fill", "round_rect", Vector2.Zero, Vector2.Zero, "button-primary");
        fill.Node.Stretch();
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.Node;
        slider.Interactable = false;
        slider.WholeNumbers = false;
        track.RaycastTarget = false;
        s.self = slider;
        s.currentScoreTxt = Number(track.Node, "Current", 22, new Vector2(200, size.Y), Vector2.Zero, "text-button", bold: true);
        // For the end panel's 360 by 34 bar this gives x 120 and y 31, with the target number
        // beside it at x 182.
        var icon = Img(root, "TargetIcon", "icon_star", new Vector2(34, 34), new Vector2(size.X / 2 - 60, size.Y / 2 + 14));
        _ = icon;
        s.targetScoreTxt = Number(root, "Target", 26, new Vector2(110, 34), new Vector2(size.X / 2 + 2, size.Y / 2 + 14), "text-score", bold: true);
        return s;
    }
}
