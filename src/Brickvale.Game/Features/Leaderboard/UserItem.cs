/*
 * Fills one row of the online board from a rank and the JSON entry that belongs to it. SetData
 * writes the texts, turns the highlight on or off and picks between medal and rank number; since
 * it sets these on each call, a row can be filled again with another entry. Widgets that are not
 * assigned are skipped.
 */
using System.Text.Json;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Core;

namespace Brickvale.UI.Leaderboard;

/// <summary>One row of the online board: medal or rank number, name and score; the player's own row is highlighted.</summary>
public sealed class UserItem : Component
{
    public const string TAG_SCORE = "txt_score";
    public const string NoName = "No Name";
    /// <summary>The member of each entry that holds the player's identifier.</summary>
    public const string KEY_ID = "Id";

    public Image? iconRank;
    public Image? imgSelect;
    public Text? txtRank;
    public Text? txtName;
    public Text? txtScore;
    public Sprite? spriteRank_1;
    public Sprite? spriteRank_2;
    public Sprite? spriteRank_3;

    public void SetData(int rank, JsonElement dicData)
    {
        // An entry without a readable id is nobody's own row, even when the device identity is
        // missing too, because the pattern must match first.
        var own = LeaderboardJson.Text(dicData, KEY_ID) is { } id && id == Runtime.Current.GetSingleton<IPlayerIdentity>()?.DeviceId;
        imgSelect?.Node.SetActive(own);
        if (txtName != null) txtName.Value = LeaderboardJson.Text(dicData, "Name") ?? NoName;
        if (txtScore != null) txtScore.Value = LocalizationExtention.SetLocalText(TAG_SCORE) + ": " + (LeaderboardJson.Text(dicData, "Score") ?? "0");
        var medal = rank switch { 1 => spriteRank_1, 2 => spriteRank_2, 3 => spriteRank_3, _ => null };
        if (iconRank != null)
        {
            iconRank.Node.SetActive(rank is >= 1 and <= 3);
            if (medal != null) iconRank.Sprite = medal;
        }
        if (txtRank != null)
        {
            // Ranks 1 to 3 show the medal and hide the number, rank 4 shows only the number, and a
            // rank of 0 or below shows neither.
            txtRank.Node.SetActive(rank > 3);
            txtRank.Value = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
