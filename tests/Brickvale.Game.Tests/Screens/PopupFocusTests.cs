/*
 * Opens ten popups one at a time, over the menu or over a classic game, and follows the keyboard
 * focus through them. Open and Root share the case names: Open brings the popup up, and Root gives
 * the node that every focus target must then lie under. A new popup therefore needs an entry in
 * both and a row in the theory. Keys go to the host and are given two steps to take effect before
 * the focus is read.
 */
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Features;
using Brickvale.Engine;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Screens;

/// <summary>
/// On every screen the keys reach what a player can press: a popup that opens over the focused
/// button takes the focus (nothing behind it is a target any more), Enter presses the button in
/// focus, and the focus comes back to where it was when the popup goes.
/// </summary>
public sealed class PopupFocusTests
{
    private static FocusNavigator Focus(TestGame rig) => EventSystem.Get(rig.Runtime).Focus;

    /// <summary>
    /// An unknown name throws here, while Open has no default case and would quietly do nothing.
    /// </summary>
    private static Node Root(TestGame rig, string popup) => popup switch
    {
        "settings" => PopupSetting.Instance!.Node,
        "gift" => Brickvale.Features.PopupDailyGift.Current!.Node,
        "quit" => PopupManager.Instance.QuitConfirm!.Node,
        "message" => PopupManager.Instance.Message!.Node,
        "debug" => rig.Runtime.FindFirst<Brickvale.UI.Hack.PopupHack>(true)!.Node,
        "chapters" => ChapterManager.Instance!.panel!,
        "pause" => PopupManager.Instance.Pause!.Node,
        "rescue" => PopupManager.Instance.Rescue!.Node,
        "end" => PopupManager.Instance.EndGame!.Node,
        "level end" => PopupManager.Instance.EndAdventure!.Node,
        _ => throw new ArgumentException(popup),
    };

    private static void Open(TestGame rig, string popup)
    {
        switch (popup)
        {
            case "settings": PopupSetting.Instance!.Show(); break;
            case "gift": Brickvale.Features.PopupDailyGift.Current!.Show(); break;
            // Escape depends on where the player is: on the menu it asks about quitting, in a game
            // it pauses. This case must therefore run with inGame false and "pause" with true.
            case "quit": rig.Escape(); break;
            case "message": PopupManager.Instance.Message!.Show("A line"); break;
            case "debug": rig.Runtime.FindFirst<Brickvale.UI.Hack.PopupHack>(true)!.Show(); break;
            case "chapters": ChapterManager.Instance!.Show(); break;
            case "pause": rig.Escape(); break;
            case "rescue": PopupManager.Instance.Rescue!.Show(); break;
            case "end":
                PopupManager.Instance.EndGame!.Show(120);
                // the first end of a game opens the gift calendar over it: the player closes it
                rig.Seconds(1f);
                // Left open, the calendar would hold the focus targets, and they would not lie
                // under the end popup's node.
                if (Brickvale.Features.PopupDailyGift.Current is { IsShown: true } gift) gift._OnclickBtnClose();
                break;
            case "level end": PopupManager.Instance.EndAdventure!.ShowPanel(false); break;
        }
    }

    /// <summary>
    /// The flag says where the popup is opened: false on the menu, true over a classic game that is
    /// started first.
    /// </summary>
    [Theory]
    [InlineData("settings", false)]
    [InlineData("gift", false)]
    [InlineData("quit", false)]
    [InlineData("message", false)]
    [InlineData("debug", false)]
    [InlineData("chapters", false)]
    [InlineData("pause", true)]
    [InlineData("rescue", true)]
    [InlineData("end", true)]
    [InlineData("level end", true)]
    public void A_popup_takes_the_focus_and_its_buttons_alone_are_targets(string popup, bool inGame)
    {
        using var rig = TestHost.Menu().RatingAnswered().Start();
        rig.ToMenu();
        if (inGame)
        {
            rig.TapAndSettle("BtnClassic");
            // The state alone is not enough: the loading cover must also be gone and all three
            // shapes dealt before the game counts as started.
            rig.WaitUntil(() => rig.Play.CurrentState == GameState.PLAY && !(rig.Loading?.IsShow ?? false) && rig.TrayCount == 3, "a classic game", 60 * 10);
            rig.WaitReady();
        }
        // Puts the focus on something behind the popup first; otherwise there would be nothing for
        // the popup to take it from.
        rig.Host.Key(KeyCode.Tab);
        rig.Step(2);
        var before = Focus(rig).Focused;
        Assert.NotNull(before);

        Open(rig, popup);
        rig.Seconds(1f);
        var root = Root(rig, popup);
        var targets = Focus(rig).Targets();
        // The check on all targets below would pass on an empty list, so emptiness is ruled out
        // first.
        Assert.NotEmpty(targets);
        Assert.All(targets, t => Assert.True(t.Node.IsChildOf(root), $"{t.Node.Path} can be pressed behind the {popup}"));
        Assert.True(Focus(rig).Focused!.IsChildOf(root), $"the focus is on {Focus(rig).Focused!.Path}");
        // Tab stays within what can be pressed
        for (var i = 0; i < targets.Count + 1; i++)
        {
            // One press more than there are targets, so the step from the last one onward is
            // covered too: 3 targets get 4 presses.
            rig.Host.Key(KeyCode.Tab);
            rig.Step(2);
            Assert.True(Focus(rig).Focused!.IsChildOf(root));
        }
    }

    [Fact]
    public void Enter_on_the_settings_gear_opens_the_settings_and_its_close_brings_the_focus_back_to_the_gear()
    {
        using var rig = TestHost.Menu().Start();
        rig.ToMenu();
        rig.Host.Key(KeyCode.Tab);
        rig.Step(2);
        // The outer call fetches the navigator; its own Focus method moves the focus to the node
        // and returns whether that worked.
        Assert.True(Focus(rig).Focus(rig.Runtime.FindNode("BtnSetting")!));
        rig.Host.Key(KeyCode.Return);
        rig.Seconds(0.6f);
        Assert.True(PopupSetting.Instance!.IsShow);
        // Searched below the popup's own node, because other popups, the rescue among them, also
        // have a button named BtnClose.
        Assert.True(Focus(rig).Focus(PopupSetting.Instance.Node.FindDeep("BtnClose")!));
        rig.Host.Key(KeyCode.Return);
        rig.Seconds(0.6f);
        Assert.False(PopupSetting.Instance.IsShow);
        Assert.Equal("BtnSetting", Focus(rig).Focused?.Name);
    }
}
