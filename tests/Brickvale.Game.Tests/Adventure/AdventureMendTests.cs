/*
 * Runs the whole game at the edges of its adventure rules: a level started twice in a row, a chest
 * still short of keys, and a chest number beyond the reward table. A test primes the progress
 * record, goes to the menu or into a level, and then reads the live managers and popups. HelpTag
 * and HelpText look into the chest's notice popup, so the tests open it with a tap on the chest
 * first.
 */
using Brickvale.Engine;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>Faults of the original behaviour that the game mends.</summary>
public sealed class AdventureMendTests
{
    [Fact]
    public void Starting_a_level_again_without_a_reset_does_not_place_its_board_or_targets_twice()
    {
        // A collect level is needed because it has targets to count, which a repeated start could
        // add a second time.
        var id = Enumerable.Range(1, 20).First(i => LevelFile.Read("x", Brickvale.Host.EmbeddedText.Read(typeof(LevelData).Assembly, $"Levels/{LevelFile.FileName(i)}")).Mode == AdventureMode.COLLECT);
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, $"{{\"Level\":{id},\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}")).Start();
        rig.StartLevelFromMenu();
        var level = rig.Levels.GetLevel(id)!;
        rig.Levels.StartLevel(); // as the debug panel's level switch does, with no game reset before it
        // A second start has to replace the lists, not append to them: with targets of 4 and 2 the
        // total must stay 6 and not become 12.
        Assert.Equal(level.LevelBoard.Count, rig.Levels.levelBoard.Count);
        Assert.Equal(level.ListTargetElement.Count, ElementManager.Instance!.current.Count);
        Assert.Equal(level.ListTargetElement.Sum(t => t.Quantity), rig.Levels.TotalTarget);
    }

    /// <summary>
    /// HelpText reads the words on screen and HelpTag the message that was chosen. Checking both
    /// catches a wrong message as well as one left untranslated.
    /// </summary>
    private static string HelpText(TestGame rig) =>
        rig.Popups.TreasureGuild!.Node.FindDeep("NoticeText")!.GetComponent<Text>()!.Value;

    private static string HelpTag(TestGame rig) =>
        rig.Popups.TreasureGuild!.Node.FindDeep("NoticeText")!.GetComponent<PembleDev.LocalizedText>()!.txtTag;

    [Fact]
    public void A_closed_chest_explains_that_keys_open_it()
    {
        // Three keys are too few for the first chest, so tapping it must bring the explanation and
        // not a reward.
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, "{\"Level\":9,\"Key\":3,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}")).Start();
        rig.ToAdventureMenu();
        rig.Seconds(0.5f);
        Assert.False(rig.IsDrawn("KeyLastChest"));
        rig.TapWhenShown("BtnChest");
        Assert.True(rig.Until(() => rig.Popups.TreasureGuild!.IsShow, 2), "no chest help");
        Assert.Equal(AdventureTexts.ChestHelp, HelpTag(rig));
        Assert.Equal(PembleDev.LocalizationManager.Instance.GetLocalizedTextForTag(AdventureTexts.ChestHelp), HelpText(rig));
    }

    [Fact]
    public void After_the_last_chest_the_chest_says_it_was_the_last_and_pays_nothing()
    {
        var chests = RewardData.Read("RewardData.json", Brickvale.Host.EmbeddedText.Read(typeof(LevelData).Assembly, "Data/RewardData.json"));
        // One above the highest ID in the table, which is the state after the last chest was
        // opened.
        var past = chests.listReward.Max(c => c.ID) + 1;
        // With 9999 keys, a shortage of keys cannot be the reason why the chest stays shut.
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, $"{{\"Level\":9,\"Key\":9999,\"ChestID\":{past},\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}")).Start();
        rig.ToAdventureMenu();
        var chest = TreasureChest.Instance!;
        rig.Seconds(0.5f);
        Assert.True(chest.isFinished);
        Assert.False(chest.isCanOpen);
        Assert.False(chest.imgNotif!.ActiveSelf);
        // The bar stands full, although there is no further target to measure the keys against.
        Assert.Equal(chest.keySlider!.MaxValue, chest.keySlider.Value);
        // the bar names the last chest instead of a bare key count
        Assert.True(rig.IsDrawn("KeyLastChest"), "the last-chest label is not on screen");
        Assert.False(rig.IsDrawn("KeyCount"));
        Assert.Equal(PembleDev.LocalizationManager.Instance.GetLocalizedTextForTag(AdventureTexts.ChestLast), rig.TextOf("KeyLastChest"));

        rig.TapWhenShown("BtnChest");
        Assert.True(rig.Until(() => rig.Popups.TreasureGuild!.IsShow, 2), "no chest notice");
        // and its notice no longer says keys open it
        Assert.Equal(AdventureTexts.ChestDone, HelpTag(rig));
        Assert.Equal(PembleDev.LocalizationManager.Instance.GetLocalizedTextForTag(AdventureTexts.ChestDone), HelpText(rig));
        // Long enough for a delayed reward popup to show up, so that its absence means something.
        rig.Seconds(2.5f);
        Assert.False(rig.Popups.TreasureReward!.IsShow);
        Assert.Equal(0, rig.Store.GetInt("indexDoubleScoreBooster", 0));
        Assert.Equal(past, GameDatas.ChestID);

        // the same after a relaunch, in another language
        rig.Runtime.NotifyQuit();
        rig.Relaunch();
        rig.ToAdventureMenu();
        // The language changes while the menu is already up, so the label must follow without
        // being rebuilt by a restart.
        PembleDev.LocalizationManager.Instance.SetLanguage("de");
        rig.Seconds(0.5f);
        Assert.True(rig.IsDrawn("KeyLastChest"));
        // Written out instead of looked up, since a lookup that fell back to another text would
        // agree with itself.
        Assert.Equal("Letzte Truhe", rig.TextOf("KeyLastChest"));
    }
}
