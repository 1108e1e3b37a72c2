using System.Text.Json;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using PembleDev;

namespace Brickvale.UI.Leaderboard;

/// <summary>The row under the board with the player's own rank.</summary>
public sealed class MyItem : Component
{
    public PopupLeaderboardFake? leaderboardfake;
    public Image? iconRank;
    public Text? txtTh;
    public Node? objRankAll;
    public Text? txtName;
    public Text? txtScore;
    public Sprite? spriteRank_1;
    public Sprite? spriteRank_2;
    public Sprite? spriteRank_3;
    /// <summary>Shown when the service gives no rank.</summary>
    public Node? objNoRank;
    /// <summary>The part that hides when there is no entry (the row itself unless set).</summary>
    public Node? row;

    private Node Row => row ?? Node;

    public void SetData(JsonElement? dicData)
    {
        if (dicData is not { ValueKind: JsonValueKind.Object } entry)
        {
            Row.SetActive(false);
            return;
        }
        Row.SetActive(true);
        var rank = LeaderboardJson.Int(entry, "id_seq", 0);
        if (txtName != null) txtName.Value = LeaderboardJson.Text(entry, "Name") ?? PopupLeaderboardProfile.ProfileName;
        if (txtScore != null)
            txtScore.Value = LocalizationExtention.SetLocalText(UserItem.TAG_SCORE) + ": " +
                             (LeaderboardJson.Text(entry, "Score") ?? PopupEndGame.BestScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var medal = rank switch { 1 => spriteRank_1, 2 => spriteRank_2, 3 => spriteRank_3, _ => null };
        iconRank?.Node.SetActive(rank is >= 1 and <= 3);
        if (iconRank != null && medal != null) iconRank.Sprite = medal;
        objRankAll?.SetActive(rank > 3);
        if (txtTh != null) txtTh.Value = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        objNoRank?.SetActive(rank <= 0);
    }

    /// <summary>Rank shown now, for tests and the state dump: 0 when none.</summary>
    public bool HasRank => objRankAll is { ActiveSelf: true } || iconRank is { Node.ActiveSelf: true };
}
