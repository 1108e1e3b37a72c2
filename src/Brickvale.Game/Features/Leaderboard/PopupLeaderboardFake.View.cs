/*
 * Builds the ranking panel in which the player's row climbs past a few guest rows, and the
 * new-best celebration shown ahead of it. Build puts the PopupLeaderboardFake component on the
 * root, makes the guest rows and the player's row with the shared Row helper, and gives each its
 * start and end points. It then adds the celebration as a hidden panel and hands the component
 * references to what it has to move, play or fill in later.
 */
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale.UI.Leaderboard;

public sealed partial class PopupLeaderboardFake
{
    /// <summary>
    /// Sets the number of rows and also their heights in Build. Four guests exactly fill the slots
    /// between the player's lowest and highest place, so another count needs the player's points
    /// changed as well.
    /// </summary>
    public const int GuestRows = 4;

    /// <summary>The ranking panel with its rows that slide in, and the new-best celebration before it.</summary>
    public static PopupLeaderboardFake Build(Node parent)
    {
        var frame = UiKit.RewardPopup(parent, "PopupLeaderboardFake", new Vector2(460, 720), out var anim);
        var root = frame.Parent!;
        var fake = root.AddComponent<PopupLeaderboardFake>();
        fake.menuAnim = anim;

        var header = UiKit.Picture(frame, "Header", "panel_header", new Vector2(420, 90), new Vector2(0, 320), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        UiKit.Label(header.Node, "Title", "txt-leaderboard", 40, new Vector2(380, 60), new Vector2(0, 4), "text-primary", bold: true);

        // the rows slide in from beyond the panel's sides: they show only inside the panel, also
        // while it grows and shrinks
        var rows = UiKit.Rect(frame, "Rows", new Vector2(440, 570), new Vector2(0, 5));
        rows.AddComponent<RectMask2D>();
        var guests = new PlayerGuest[GuestRows];
        for (var i = 0; i < GuestRows; i++)
        {
            // Guests stand 90 apart and are numbered from the bottom up: guest 0 at 225 - 360 =
            // -135, guest 3 at 225 - 90 = 135. That leaves -225 and 225 free for the player.
            var y = 225f - 90f * (GuestRows - i);
            var row = Row(rows, "PlayerGuest" + i.ToString(CultureInfo.InvariantCulture), "txt-guest", "row-guest", out var rank, out var score);
            var g = row.AddComponent<PlayerGuest>();
            g.numberRank = rank;
            g.txt_score = score;
            // At 560 the left edge of a 400 wide row is at 360, well past the mask's edge at 220,
            // so the row starts out of sight on the right.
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
        // The player comes in from the left, opposite to the guests. The delay point is the free
        // slot under guest 0, and the end point is the one above guest 3.
        you.startPoint = new Vector2(-560, -225);
        you.delayPoint = new Vector2(0, -225);
        you.endPoint = new Vector2(0, 225);
        you.ResetPos();
        fake.playerYou = you;

        UiKit.RewardBtn(frame, "BtnOk", "btn_green", new Vector2(200, 84), new Vector2(0, -300), fake.OnClickOk, "txt-ok");

        // the celebration comes before the panel, over everything
        var panel = root.AddChild("PanelBestScore").Stretch();
        panel.AddComponent<Image>().Themed("overlay");
        UiKit.Picture(panel, "Glow", "glow", new Vector2(420, 420), new Vector2(0, 120), "highlight");
        // The size is tiny because the crown is meant to be scaled: at a scale of 100 it is 220 by
        // 200. It starts at scale 0 below, so it stays invisible until something scales it up.
        var crown = UiKit.Rect(panel, "Crown", new Vector2(2.2f, 2f), new Vector2(0, 120));
        var crownImg = crown.AddComponent<Image>();
        crownImg.Sprite = Sprite.Get("icon_crown");
        crownImg.PreserveAspect = true;
        crownImg.RaycastTarget = false;
        crownImg.Themed("text-accent");
        crown.LocalScale = new Vector3(0, 0, 1);
        var burst = UiKit.Rect(panel, "Burst", new Vector2(10, 10), new Vector2(0, 120)).AddComponent<ParticleBurst>();
        // Switching the panel on does not start the burst; it has to be played through
        // effectBestScore.
        burst.PlayOnEnable = false;
        burst.Count = 60;
        burst.Lifetime = 1.2f;
        burst.StartSpeedMin = 180;
        burst.StartSpeedMax = 420;
        burst.Gravity = new Vector2(0, -300);
        burst.StartColor = UIThemeManager.ColorOf("highlight", Color.White);
        // The end colour has no opacity, so the particles fade out over their lifetime instead of
        // vanishing at full strength.
        burst.EndColor = UIThemeManager.ColorOf("text-accent", Color.White).WithAlpha(0f);
        // over the dimmed board in either theme, so light letters in both
        var number = UiKit.Number(panel, "NumberScore", 80, new Vector2(460, 120), new Vector2(0, -80), "celebration-text", bold: true, shrink: true);
        number.RichText = true;
        UiKit.Label(panel, "NewBest", "txt-new-best", 40, new Vector2(440, 60), new Vector2(0, -170), "celebration-accent", bold: true);
        panel.SetActive(false);

        fake.panelBestScore = panel;
        fake.effectVuongMien = crown;
        fake.effectBestScore = burst;
        fake.numberScore = number;
        fake.effectClipBestScore = UiKit.Clip("sfx_best_celebrate");
        fake.clipNewBestScore = UiKit.Clip("sfx_new_best");
        return fake;
    }

    /// <summary>
    /// Every row is made at the centre, and the caller moves it through its points. The texts come
    /// back as out values because guests and player keep them in different components. The columns
    /// fit the 400 width without touching: rank from -195 to -105, name from -100 to 60, score from
    /// 65 to 195.
    /// </summary>
    private static Node Row(Node frame, string name, string nameTag, string theme, out Text rank, out Text score)
    {
        var row = UiKit.Rect(frame, name, new Vector2(400, 76), Vector2.Zero);
        var bg = row.AddComponent<Image>();
        bg.Sprite = Sprite.Get("round_rect");
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        bg.Themed(theme);
        rank = UiKit.Number(row, "Rank", 34, new Vector2(90, 56), new Vector2(-150, 0), "text-accent", bold: true, shrink: true);
        UiKit.Label(row, "Name", nameTag, 30, new Vector2(160, 56), new Vector2(-20, 0), "text-primary");
        score = UiKit.Number(row, "Score", 34, new Vector2(130, 56), new Vector2(130, 0), "text-primary", bold: true, shrink: true);
        return row;
    }
}
