using System.Collections;
using System.Xml;
using Brickvale.Engine;
using VelkNetWork;
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>
/// Loads the list of the maker's other games once, 2 seconds after start: their store links and
/// icon addresses feed the more-games button. The document is read with document type
/// declarations refused (nothing in it expands), and only up to a fixed size.
/// </summary>
public sealed class Zun_MoreGame : Component
{
    public const int MaxDocumentBytes = 256 * 1024;
    public const float StartDelay = 2f;

    public string IdGame = "";

    public static Zun_MoreGame? current => RuntimeStatic.Instance<Zun_MoreGame>();

    protected override void Awake()
    {
        if (current != null && current != this) { Node.Destroy(Node); return; }
        Runtime.SetSingleton(this);
    }

    protected override void Start()
    {
        if (current != this) return;
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        yield return new WaitForSeconds(StartDelay);
        IdGame = Runtime.Services.Device.PackageId;
        var url = OnlineSettings.MoreGamesUrl;
        if (url.Length == 0) { Runtime.Log.Info("More games: no list address set."); yield break; }
        WebResponse? done = null;
        WebRequest.Get(url, r => done = r, null, OnlineSettings.TimeoutSeconds, MaxDocumentBytes);
        while (done == null) yield return null;
        var body = done.Ok ? done.Text : "";
        if (body.Length == 0 || body == "Page not found")
        {
            Runtime.Log.Info("don't load!");
            yield break;
        }
        Apply(body);
    }

    /// <summary>Adds the games of a list document (skipping this game itself); a broken document adds nothing.</summary>
    public void Apply(string body)
    {
        var entries = Parse(body, IdGame, Runtime.Log);
        foreach (var (link, icon) in entries)
        {
            Zun_Interface.linkApp.Add(link);
            Zun_Interface.linkIcon.Add(icon);
        }
        Zun_Interface.iconList = new Sprite?[Zun_Interface.linkApp.Count];
    }

    public static List<(string Link, string Icon)> Parse(string body, string ownId, Log log)
    {
        var result = new List<(string, string)>();
        try
        {
            var root = SafeXml.Parse(body, MaxDocumentBytes).Root;
            if (root?.Name != "moregames") return result;
            foreach (var app in root.Elements("app"))
            {
                var link = app.Element("link")?.Value.Trim() ?? "";
                var icon = app.Element("icon")?.Value.Trim() ?? "";
                if (link.Length == 0) continue; // an entry without a link promotes nothing
                if (ownId.Length > 0 && link.Contains(ownId, StringComparison.Ordinal)) continue; // never promote ourselves
                result.Add((link, icon));
            }
        }
        catch (XmlException ex)
        {
            log.Info("More games list unreadable: " + ex.Message);
            result.Clear();
        }
        return result;
    }
}
