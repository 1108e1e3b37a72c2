using System.Text.Encodings.Web;
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Host;

/// <summary>
/// A JSON snapshot of what a tester would want to check after a scripted run: the frame and
/// clock, the visible buttons, which screens and popups are up, and the store. Game parts add
/// their own state (board, tray, score) through the host's <see cref="GameHost.StateDumpExtra"/>.
/// </summary>
public static class GameStateDump
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static Dictionary<string, object?> Build(GameHost host)
    {
        var rt = host.Runtime;
        var d = new Dictionary<string, object?>
        {
            ["frame"] = host.Frame,
            ["time"] = Math.Round(rt.TimeState.UnscaledTime, 3),
            ["timeScale"] = rt.TimeState.TimeScale,
            ["screen"] = new Dictionary<string, object?> { ["width"] = rt.ScreenWidth, ["height"] = rt.ScreenHeight },
            ["input"] = new Dictionary<string, object?> { ["pointerDowns"] = host.PointerDowns, ["pointerUps"] = host.PointerUps, ["keyPresses"] = host.KeyPresses, ["padPresses"] = host.PadPresses },
            ["buttons"] = Buttons(host),
            ["screens"] = Screens(rt),
            ["popupsShown"] = rt.FindAll<IShowHideAnimation>()
                .Where(a => a.IsShow).Select(a => ((Component)a).Node.Name).Distinct().ToList(),
            ["store"] = new SortedDictionary<string, object>(host.Store.Entries.ToDictionary(kv => kv.Key, kv => kv.Value), StringComparer.Ordinal),
            ["focus"] = Focus(rt),
        };
        if (rt.GetSingleton<RecordReplay>() is { } replay)
            d["replay"] = new Dictionary<string, object?>
            {
                ["played"] = replay.Played, ["total"] = replay.Total, ["paused"] = replay.Paused, ["speed"] = replay.Speed,
                ["finished"] = replay.Finished, ["matches"] = replay.Matches, ["failure"] = replay.Failure,
            };
        if (host.StateDumpExtra is { } extra)
        {
            try
            {
                foreach (var kv in extra(host)) d[kv.Key] = kv.Value;
            }
            catch (Exception ex)
            {
                host.Log.Error($"Game state for the dump failed: {ex.Message}");
                d["extraError"] = ex.Message;
            }
        }
        return d;
    }

    public static string ToJson(GameHost host) => JsonSerializer.Serialize(Build(host), Json);

    public static void Write(GameHost host, string path)
    {
        // the program checks the folder before the run and makes none elsewhere
        File.WriteAllText(Path.GetFullPath(path), ToJson(host) + "\n");
    }

    private static bool IsButton(Component c) => c is Button { Enabled: true };

    // the keys' focus: whether its ring shows, and on which button
    private static Dictionary<string, object?> Focus(Runtime rt)
    {
        var f = EventSystem.Get(rt).Focus;
        return new Dictionary<string, object?> { ["shown"] = f.RingShown && f.Focused != null, ["on"] = f.Focused?.Name };
    }

    private static List<Dictionary<string, object?>> Buttons(GameHost host)
    {
        var list = new List<Dictionary<string, object?>>();
        var seen = new HashSet<Node>();
        var items = host.DrawList.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var node = it.Graphic.Node;
            // A node is marked as seen only after passing these tests, so a transparent graphic
            // does not hide a visible one drawn later by the same node. With several visible
            // graphics, the rearmost gives the position.
            if (it.Color.A <= 0.01f || seen.Contains(node) || !node.Components.Any(IsButton)) continue;
            seen.Add(node);
            var label = node.GetComponentInChildren<Text>();
            var c = it.ScreenCenter;
            list.Add(new Dictionary<string, object?>
            {
                ["name"] = node.Name,
                ["label"] = label?.PlainText,
                ["x"] = MathF.Round(c.X, 1),
                ["y"] = MathF.Round(c.Y, 1),
                ["interactable"] = it.Interactable,
                // false when something in front (a popup, a cover) takes the press
                ["reachable"] = host.Reaches(node, c),
            });
        }
        return list;
    }

    // a popup stays active while hidden: its show/hide animation (or a faded group) says whether it is up
    private static bool IsShown(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return false;
        if (n.GetComponent<IShowHideAnimation>() is { } anim && !anim.IsShow) return false;
        if (n.GetComponent<CanvasGroup>() is { Enabled: true } g && g.Alpha <= 0.001f) return false;
        return true;
    }

    private static List<Dictionary<string, object?>> Screens(Runtime rt)
    {
        var canvases = new List<Canvas>();
        foreach (var root in rt.Roots)
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var c in root.GetComponentsInChildren<Canvas>())
                if (c.Enabled && c.IsRootCanvas) canvases.Add(c);
        }
        // The sort is stable, so canvases with equal sorting order keep their tree order. Only
        // direct children are listed.
        return canvases
            .OrderBy(c => c.SortingOrder)
            .Select(c => new Dictionary<string, object?>
            {
                ["canvas"] = c.Node.Name,
                ["sortingOrder"] = c.SortingOrder,
                ["shown"] = c.Node.Children.Where(IsShown).Select(ch => ch.Name).ToList(),
            })
            .ToList();
    }
}
