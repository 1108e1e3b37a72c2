using System.Text;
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

/// <summary>Asks for the display name once, checks it, and submits the best score with it.</summary>
public sealed partial class PopupLeaderboardProfile : Behaviour
{
    public const string KEY_NAME = "LeaderboardProfile_Name";
    public const string KEY_SCORE = "LeaderboardProfile_Score";
    /// <summary>The secret the service handed out with the first accepted submit of our id ("" until then).</summary>
    public const string KEY_SECRET = "LeaderboardProfile_Secret";
    /// <summary>How the secret goes along with our submits and own-rank fetches.</summary>
    public const string SECRET_HEADER = "X-Player-Secret";
    public const string KEY_DATA_ID = "Id";
    public const string KEY_DATA_NAME = "Name";
    public const string KEY_DATA_SCORE = "Score";
    /// <summary>The record of the game that made the score, after the three fields above.</summary>
    public const string KEY_DATA_RECORD = "Record";
    public const string NAME_CHAR = Brickvale.Rules.PlayerName.Chars;
    /// <summary>The longest name the service takes.</summary>
    public const int MaxNameLength = Brickvale.Rules.PlayerName.MaxLength;

    public PopupEndGame? popupEndGame;
    public PopupLeaderboard? popupLeaderboard;
    public PopupLoading? popupLoading;
    public PopupMessage? popupMessage;
    public InputField? inputName;
    public string urlAPI = "";
    public string error_text_tag = "txt-lb-error";
    public string error_name_text_tag = "txt-lb-error-name";
    public MenuAnim? menuAnim;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;
    public string ErrorMessage => LocalizationExtention.SetLocalText(error_text_tag);
    public string ErrorNameMessage => LocalizationExtention.SetLocalText(error_name_text_tag);

    private PopupLoading? Loading => popupLoading ??= Runtime.GetSingleton<IPopupDirectory>()?.Loading;
    private PopupMessage? Message => popupMessage ??= Runtime.GetSingleton<IPopupDirectory>()?.Message;

    public static string ProfileID => Runtime.Current.GetSingleton<IPlayerIdentity>()?.DeviceId ?? "";

    public static string ProfileName
    {
        get => PlayerPrefs.GetString(KEY_NAME, "");
        set { PlayerPrefs.SetString(KEY_NAME, value); PlayerPrefs.Save(); }
    }

    /// <summary>
    /// The best score stored after the last accepted submission, or 0 before the first;
    /// CheckPushScore compares against it.
    /// </summary>
    public static int ProfileScore
    {
        get => PlayerPrefs.GetInt(KEY_SCORE, 0);
        set { PlayerPrefs.SetInt(KEY_SCORE, value); PlayerPrefs.Save(); }
    }

    public static string ProfileSecret
    {
        get => PlayerPrefs.GetString(KEY_SECRET, "");
        set { PlayerPrefs.SetString(KEY_SECRET, value); PlayerPrefs.Save(); }
    }

    /// <summary>The header that proves our id to the service, once we have its secret.</summary>
    public static Dictionary<string, string>? SecretHeaders() =>
        ProfileSecret is { Length: > 0 } s ? new Dictionary<string, string> { [SECRET_HEADER] = s } : null;

    public bool CheckShow() => ProfileName.Length == 0;

    public bool CheckPushScore() => ProfileScore < ProvenScore;

    /// <summary>
    /// The best score the game can prove: that of the kept record of its best game (the best score
    /// itself once a game with a record made it; 0 while none did). The service takes no other.
    /// </summary>
    public static int ProvenScore => BestScoreRecord.Kept()?.Score ?? 0;

    // the score of the submit on its way, kept once the service takes it
    private int _sentScore;

    public void Show()
    {
        if (inputName != null)
        {
            // A successful submission leaves the field locked, so it is opened again here.
            inputName.ReadOnly = false;
            inputName.CharacterLimit = MaxNameLength;
        }
        MenuAnim.Run(true, 0);
    }

    public void Hide() => MenuAnim.Run(false, 0);

    /// <summary>"" for a name the service will take, otherwise why not (the one rule the service checks by too).</summary>
    public static string CheckName(string? name) => Brickvale.Rules.PlayerName.Check(name) ?? "";

    public void OnClick_OK()
    {
        if (!IsShow) return;
        Sfx.Click();
        var text = inputName?.Text ?? "";
        var problem = CheckName(text);
        if (problem.Length > 0)
        {
            Runtime.Log.Warn(problem);
            Message?.Show(ErrorNameMessage);
            return;
        }
        if (inputName != null) inputName.ReadOnly = true;
        // sent and kept as the service keeps it: without the spaces around it
        BeginPushData(Brickvale.Rules.PlayerName.Trim(text));
    }

    public void OnClick_Close()
    {
        if (!IsShow) return;
        Sfx.Click();
        Hide();
    }

    public void BeginPushData(string name)
    {
        Loading?.Show();
        if (string.IsNullOrEmpty(urlAPI)) { EndPushData_Error("no leaderboard address set"); return; }
        // the kept game's score goes with its record; without one, the best as it is, which the service will not take
        var kept = BestScoreRecord.Kept();
        _sentScore = kept?.Score ?? PopupEndGame.BestScore;
        StartRoutine(WebRequest.SendData(urlAPI, Body(ProfileID, name, _sentScore, kept?.Json), EndPushData_Error, EndPushData_Success, SecretHeaders()));
    }

    /// <summary>
    /// The submitted record: "Id", "Name", "Score" in this order, then the record of the game that
    /// made the score (left out when there is none: the service then says it is missing).
    /// </summary>
    public static string Body(string id, string name, int score, string? record = null)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString(KEY_DATA_ID, id);
            w.WriteString(KEY_DATA_NAME, name);
            w.WriteNumber(KEY_DATA_SCORE, score);
            if (!string.IsNullOrEmpty(record))
            {
                w.WritePropertyName(KEY_DATA_RECORD);
                w.WriteRawValue(record);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public void EndPushData_Success(string result)
    {
        Loading?.Hide();
        if (LeaderboardJson.ParseObject(result) is not { } answer)
        {
            Runtime.Log.Info(PopupLeaderboard.ERROR_NOT_JSON);
            Editable();
            Message?.Show(ErrorMessage);
            return;
        }
        if (LeaderboardJson.IsSuccess(answer))
        {
            // the id is ours from now on: keep what proves it
            if (LeaderboardJson.Text(answer, "secret") is { Length: > 0 } secret) ProfileSecret = secret;
            if (ProfileName.Length == 0) ProfileName = Brickvale.Rules.PlayerName.Trim(inputName?.Text);
            ProfileScore = _sentScore;
            popupLeaderboard?.BeginSendRequest();
            MenuAnim.Run(false, 0);
            return;
        }
        Runtime.Log.Info(LeaderboardJson.Message(answer));
        Editable();
        Message?.Show(LeaderboardJson.Shown(ErrorMessage, answer));
    }

    public void EndPushData_Error(string errorMessage)
    {
        Loading?.Hide();
        Runtime.Log.Info(errorMessage);
        Editable();
        Message?.Show(ErrorMessage);
    }

    private void Editable()
    {
        if (inputName != null) inputName.ReadOnly = false;
    }
}
