/*
 * Builds the adventure display in the top bar with both target blocks, the score slider and the
 * empty collect row, all hidden. Show later activates the panel and the one block that fits the
 * level's mode, and adds the collect counters. Each placed node has its ordinary position plus a
 * landscape placement registered with ScreenLayout.
 */
using Brickvale.Shared;
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.BoardPlay;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class AdventureUI
{
    /// <summary>
    /// The adventure display in the top bar: the level title and the score or collect target;
    /// narrower in a landscape window, where the bar heads the score column.
    /// </summary>
    public static AdventureUI Build(Node top, ElementManager elements)
    {
        var panel = top.AddChild("AdventureUI").Stretch();
        var ui = panel.AddComponent<AdventureUI>();
        ui.panel = panel;
        ui.elements = elements;
        ui.txtLevel = Number(panel, "LevelTitle", 28, new Vector2(260, 40), new Vector2(-110, 44), "text-accent", bold: true);
        ui.txtLevel.Alignment = TextAlign.Left;
        const float left = -LandscapeFrame.InfoWidth / 2, line = LandscapeFrame.BarHeight / 2 - 40;
        // The centre lies 20 plus half the label's width of 220 from the column's left edge, which
        // leaves a margin of 20.
        ScreenLayout.Place(ui.txtLevel.Node, _ => Placement.Centred(new Vector2(left + 20 + 110, line), new Vector2(220, 40)));
        // the targets shrink to the column's width
        const float targetScale = (LandscapeFrame.InfoWidth - 20) / 440f;

        var score = Rect(panel, "ScoreMode", new Vector2(440, 100), new Vector2(-30, -20));
        ui.scoreMode = score;
        // Both blocks are 440 wide, so targetScale makes them InfoWidth - 20 wide, 10 clear on
        // either side; a new block width needs a new divisor there.
        ScreenLayout.Place(score, _ => Placement.Centred(new Vector2(0, line - 100), score.SizeDelta, targetScale));
        ui.numberScore = null;
        ui.txtScore = null;
        ui.scoreSlider = ScoreSlider.Build(score, "ScoreSlider", new Vector2(400, 30), Vector2.Zero);
        ui.scoreAnimation = null;

        var collect = Rect(panel, "CollectMode", new Vector2(440, 110), new Vector2(-30, -22));
        // Outside the landscape placement the row is drawn at 0.8, so its 440 units take up 352.
        collect.LocalScale = new Vector3(0.8f, 0.8f, 1);
        ScreenLayout.Place(collect, _ => Placement.Centred(new Vector2(0, line - 100), collect.SizeDelta, targetScale));
        ui.collectMode = collect;
        panel.SetActive(false);
        score.SetActive(false);
        collect.SetActive(false);
        return ui;
    }
}
