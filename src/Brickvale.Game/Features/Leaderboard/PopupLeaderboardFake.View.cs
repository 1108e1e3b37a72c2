/*
 * Builds the made-up ranking panel and, beside its frame under the same root, the full-size
 * celebration that comes before it. Each row gets its start and end points here, and ResetPos then
 * puts it at its start outside the clipped area, where it waits for Init to call Show. The
 * celebration stays inactive until Celebration turns it on, grows the crown and plays the burst.
 * The end-of-game popup and the ads are not set here; PopupLeaderboardFake looks them up when it
 * needs them.
 */
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.UI.Leaderboard;

public sealed partial class PopupLeaderboardFake
{
    /// <summary>
    /// The rows step by 90 between the player's first stop at y -225 and last place at 225, which
    /// leaves room for four. With 5, the lowest guest would land on -225, where the player's row
    /// stops.
    /// </summary>
    public const int GuestRows = 4;

    /// <summary>The ranking panel with its rows that slide in, and the new-best celebration before it.</summary>
    public static PopupLeaderboardFake Build(Node parent)
    {
        var frame = RewardUi.Popup(parent, "PopupLeaderboardFake", new Vector2(460, 720), out var anim);
        var root = frame.Parent!;
        var fake = root.AddComponent<PopupLeaderboardFake>();
        fake.menuAnim = anim;

        var header = RewardUi.Picture(frame, "Header", "panel_header", new Vector2(0, 320), new Vector2(420, 90), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        RewardUi.Caption(header.Node, "Title", "txt-leaderboard", new Vector2(0, 4), new Vector2(380, 60), 40, "text-primary", bold: true);

        // the rows slide in from beyond the panel's sides: they show only inside the panel, also
        // while it grows and shrinks
        var rows = RewardUi.Rect(frame, "Rows", new Vector2(0, 5), new Vector2(440, 570));
        rows.AddComponent<RectMask2D>();
        var guests = new PlayerGuest[GuestRows];
        for (var i = 0; i < GuestRows; i++)
        {
            // Higher indexes stand higher: i = 0 gives 225 - 360 = -135 and i = 3 gives 225 - 90 =
            // 135. Init counts down from the last index, so the guest just under the player gets
            // the next rank and the nearest score.
            var y = 225f - 90f * (GuestRows - i);
            var row = Row(rows, "PlayerGuest" + i.ToString(CultureInfo.InvariantCulture), "txt-guest", "row-guest", out var rank, out var score);
            var g = row.AddComponent<PlayerGuest>();
            g.numberRank = rank;
            g.txt_score = score;
            // A row is 400 wide and the clip area 440, so at x 560 its left edge is at 360, past
            // the area's edge at 220.
            g.startPoint = new Vector2(560, y);
            g.endPoint = new Vector2(0, y);
            g.ResetPos();
            guests[i] = g;
        }
        fake.playerGuests = guests;

        var youRow = Row(rows, "PlayerYou", "txt-you", "row-you", out var youRank, out var youScore);
        var you = youRow.AddComponent<PlayerYou>();
        you.numberRank = youRank;
        you.txt_score = youScore;
        // The player comes from the left, opposite to the guests, stops at the bottom and then
        // climbs past them to the top.
        you.startPoint = new Vector2(-560, -225);
        you.delayPoint = new Vector2(0, -225);
        you.endPoint = new Vector2(0, 225);
        you.ResetPos();
        fake.playerYou = you;

        RewardUi.Btn(frame, "BtnOk", "btn_green", new Vector2(0, -300), new Vector2(200, 84), fake.OnClickOk, "txt-ok");

        // the celebration comes before the panel, over everything
        var panel = root.AddChild("PanelBestScore").Stretch();
        panel.AddComponent<Image>().Themed("overlay");
        RewardUi.Picture(panel, "Glow", "glow", new Vector2(0, 120), new Vector2(420, 420), "highlight");
        // Sized for CrownScale: at the full scale of 100 it measures 220 by 200.
        var crown = RewardUi.Rect(panel, "Crown", new Vector2(0, 120), new Vector2(2.2f, 2f));
        var crownImg = crown.AddComponent<Image>();
        crownImg.Sprite = Sprite.Get("icon_crown");
        crownImg.PreserveAspect = true;
        crownImg.RaycastTarget = false;
        crownImg.Themed("text-accent");
        crown.LocalScale = new Vector3(0, 0, 1);
        var burst = RewardUi.Rect(panel, "Burst", new Vector2(0, 120), new Vector2(10, 10)).AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.Count = 60;
        burst.Lifetime = 1.2f;
        burst.StartSpeedMin = 180;
        burst.StartSpeedMax = 420;
        burst.Gravity = new Vector2(0, -300);
        burst.StartColor = UIThemeManager.ColorOf("highlight", Color.White);
        burst.EndColor = UIThemeManager.ColorOf("text-accent", Color.White).WithAlpha(0f);
        // over the dimmed board in either theme, so light letters in both
        var number = RewardUi.Label(panel, "NumberScore", new Vector2(0, -80), new Vector2(460, 120), 80, "celebration-text", bold: true);
        // CelebrationText puts size and color tags around the points word, which need rich text to
        // take effect.
        number.RichText = true;
        RewardUi.Caption(panel, "NewBest", "txt-new-best", new Vector2(0, -170), new Vector2(440, 60), 40, "celebration-accent", bold: true);
        panel.SetActive(false);

        fake.panelBestScore = panel;
        fake.effectVuongMien = crown;
        fake.effectBestScore = burst;
        fake.numberScore = number;
        fake.effectClipBestScore = BoardUi.Clip("sfx_best_celebrate");
        fake.clipNewBestScore = BoardUi.Clip("sfx_new_best");
        return fake;
    }

    private static Node Row(Node frame, string name, string nameTag, string theme, out Text rank, out Text score)
    {
        var row = RewardUi.Rect(frame, name, Vector2.Zero, new Vector2(400, 76));
        var bg = row.AddComponent<Image>();
        bg.Sprite = Sprite.Get("round_rect");
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        bg.Themed(theme);
        rank = RewardUi.Label(row, "Rank", new Vector2(-150, 0), new Vector2(90, 56), 34, "text-accent", bold: true);
        RewardUi.Caption(row, "Name", nameTag, new Vector2(-20, 0), new Vector2(160, 56), 30, "text-primary");
        score = RewardUi.Label(row, "Score", new Vector2(130, 0), new Vector2(130, 56), 34, "text-primary", bold: true);
        return row;
    }
}
