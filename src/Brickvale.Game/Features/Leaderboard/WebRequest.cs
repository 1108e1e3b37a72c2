using System.Collections;
using Brickvale.Engine;

namespace Brickvale.UI.Leaderboard;

/// <summary>The leaderboard's two requests, each run as a routine of the popup that asks.</summary>
public static class WebRequest
{
    public const int TimeoutSeconds = 5;
    /// <summary>A board of a few dozen rows is a few kilobytes; anything near this is not ours.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>
    /// POST of JSON. A network failure goes to the error callback; any HTTP answer to the success
    /// callback. <paramref name="extraHeaders"/> go along (the player's secret).
    /// </summary>
    public static IEnumerator SendData(string url, string data, Action<string>? OnComplete_Error, Action<string>? OnComplete_Success, IDictionary<string, string>? extraHeaders = null)
    {
        WebResponse? done = null;
        var headers = new Dictionary<string, string> { ["Accept"] = "text/json", ["Content-Type"] = "application/json" };
        if (extraHeaders != null) foreach (var (k, v) in extraHeaders) headers[k] = v;
        Brickvale.Engine.WebRequest.Post(url, data, "application/json", r => done = r, headers, TimeoutSeconds, MaxAnswerBytes);
        while (done == null) yield return null;
        Finish(url, done, OnComplete_Error, OnComplete_Success);
    }

    public static IEnumerator SendRequest(string url, Action<string>? OnComplete_Error, Action<string>? OnComplete_Success, IDictionary<string, string>? extraHeaders = null)
    {
        WebResponse? done = null;
        Brickvale.Engine.WebRequest.Get(url, r => done = r, extraHeaders, TimeoutSeconds, MaxAnswerBytes);
        while (done == null) yield return null;
        Finish(url, done, OnComplete_Error, OnComplete_Success);
    }

    private static void Finish(string url, WebResponse done, Action<string>? onError, Action<string>? onSuccess)
    {
        var log = Runtime.Current.Log;
        if (done.IsNetworkError)
        {
            log.Warn($"{VelkNetWork.OnlineSettings.Redact(url)} : {done.Error}");
            onError?.Invoke(done.Error ?? "network error");
            return;
        }
        // the first accepted submit's answer carries the player's secret: it never goes into the log
        var shown = LogMask.Redact(done.Text);
        log.Info("Response: " + (shown.Length > 300 ? shown[..300] + "…" : shown));
        onSuccess?.Invoke(done.Text);
    }
}
