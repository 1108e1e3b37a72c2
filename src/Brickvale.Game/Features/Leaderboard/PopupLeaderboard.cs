using System.Numerics;
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.UI.Loading;
using Brickvale.UI.Message;
using Hexlet.UI.Animation;
using PembleDev;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.UI.Leaderboard;

/// <summary>
/// The online leaderboard: asks for a name the first time, submits a better best score, then
/// fetches and shows the top entries with the player's own rank. Every failure (no network,
/// time-out, an error answer, a body that is not JSON) ends the same way for the player: the
/// loading popup closes and the general error text shows.
/// </summary>
public sealed partial class PopupLeaderboard : Behaviour, IOnlineLeaderboard
{
    public const string ERROR_NOT_JSON = "Du lieu khong phia dang json";
    public const float RowHeight = 64f;

    public PopupLeaderboardProfile? leaderboardProfile;
    public PopupLoading? popupLoading;
    public PopupMessage? popupMessage;
    /// <summary>The list that holds the rows (they are laid out top down, one under the other).</summary>
    public Node? layoutGroup;
    public UserItem? rowTemplate;
    public MyItem? myItem;
    public string urlAPI = "";
    public string error_text_tag = "txt-lb-error";
    public MenuAnim? menuAnim;
    public List<UserItem> items = new();

    public static PopupLeaderboard? Current => RuntimeStatic.Instance<PopupLeaderboard>();

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;
    public string ErrorMessage => LocalizationExtention.SetLocalText(error_text_tag);

    private PopupLoading? Loading => popupLoading ??= Runtime.GetSingleton<IPopupDirectory>()?.Loading;
    private PopupMessage? Message => popupMessage ??= Runtime.GetSingleton<IPopupDirectory>()?.Message;

    protected override void Awake() => Runtime.SetSingleton(this);

    public void Show()
    {
        var profile = leaderboardProfile;
        if (profile == null) return;
        if (profile.CheckShow()) { profile.Show(); return; }
        if (!profile.CheckPushScore()) BeginSendRequest();
        else profile.BeginPushData(PopupLeaderboardProfile.ProfileName);
    }

    public void ShowlLeaderboard() => BeginSendRequest();

    public void BeginSendRequest()
    {
        Loading?.Show();
        if (string.IsNullOrEmpty(urlAPI)) { EndSendRequest_Error("no leaderboard address set"); return; }
        // the id goes into the address escaped
        var url = urlAPI.Replace("{0}", Uri.EscapeDataString(PopupLeaderboardProfile.ProfileID ?? ""), StringComparison.Ordinal);
        StartRoutine(WebRequest.SendRequest(url, EndSendRequest_Error, EndSendRequest_Success, PopupLeaderboardProfile.SecretHeaders()));
    }

    public void EndSendRequest_Success(string result)
    {
        Loading?.Hide();
        if (LeaderboardJson.ParseObject(result) is not { } answer)
        {
            Runtime.Log.Info(ERROR_NOT_JSON);
            Message?.Show(ErrorMessage);
            return;
        }
        if (LeaderboardJson.IsSuccess(answer))
        {
            JsonElement? mine = answer.TryGetProperty("MyRank", out var m) && m.ValueKind == JsonValueKind.Object ? m : null;
            List<JsonElement>? data = answer.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Array ? d.EnumerateArray().ToList() : null;
            myItem?.SetData(mine);
            CreateLeaderboard(data);
            MenuAnim.Run(true, 0);
            return;
        }
        Runtime.Log.Info(LeaderboardJson.Message(answer));
        Message?.Show(LeaderboardJson.Shown(ErrorMessage, answer));
    }

    public void EndSendRequest_Error(string errorMessage)
    {
        Loading?.Hide();
        Runtime.Log.Info(errorMessage);
        Message?.Show(ErrorMessage);
    }

    public void CreateLeaderboard(List<JsonElement>? listUsers)
    {
        foreach (var row in items) if (row != null && !row.IsDestroyed) Node.Destroy(row.Node);
        items.Clear();
        var count = listUsers?.Count ?? 0;
        if (layoutGroup != null) layoutGroup.SizeDelta = new Vector2(layoutGroup.SizeDelta.X, Math.Max(count, 1) * RowHeight);
        if (listUsers == null || count == 0 || rowTemplate == null || layoutGroup == null) return;
        for (var i = 0; i < count; i++)
        {
            var e = listUsers[i];
            if (e.ValueKind != JsonValueKind.Object) continue; // skipped, but it keeps its rank number
            var row = NodeCopier.Instantiate(rowTemplate, layoutGroup, active: true);
            row.Node.AnchoredPosition = new Vector2(0, -RowHeight / 2 - i * RowHeight);
            row.SetData(i + 1, e);
            items.Add(row);
        }
    }

    public void OnClick_Close()
    {
        if (!IsShow) return;
        Sfx.Click();
        Hide();
    }

    public void Hide() => MenuAnim.Run(false, 0);
}
