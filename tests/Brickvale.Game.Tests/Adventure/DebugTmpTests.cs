/*
 * Walks from the menu to the adventure target display and gathers the name, colour and screen
 * centre of drawn items whose node name starts with "Intro". The closing Assert.Fail is what
 * prints the gathered lines, so the test ends as failed.
 */
namespace Brickvale.Game.Tests.Adventure;

public sealed class DebugTmpTests
{
    [Fact]
    public void Dbg()
    {
        using var rig = new AdventureRig();
        rig.ToMenu();
        rig.Until(() => GameDatas.UnlockAdven, 10);
        rig.Tap("BtnAdventure");
        rig.Tap("BtnChapterPlay");
        rig.Until(() => AdventureTarget.Instance!.IsShowing, 10);
        rig.Seconds(0.2f);
        var msgs = new List<string>();
        foreach (var it in rig.Host.DrawList.Items) if (it.Graphic.Node.Name.StartsWith("Intro")) msgs.Add($"{it.Graphic.Node.Name} {it.Color} {it.ScreenCenter}");
        var t = AdventureTarget.Instance!;
        msgs.Add($"self {t.self!.Node.ActiveInHierarchy} {t.self.Color} canvas {t.Node.Parent?.Name}");
        Assert.Fail(string.Join("\n", msgs));
    }
}
