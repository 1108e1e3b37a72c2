/*
 * Plays adventure sessions in a running game and checks what the popups show against what
 * GameDatas and the preference store hold. A test starts a rig, often with a progress record
 * primed under GameDatas.KEY so that the session opens at a chosen level, then taps from the menu
 * into play. WinLevel carries a level up to its key popup and leaves that open, so the caller's
 * next tap has to answer it. Expected amounts are mostly read from the game's own level, chapter
 * and reward data instead of being written out.
 */
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>Whole adventure sessions, played through the menu, the popups and the board by pointer.</summary>
public sealed class AdventureFlowTests
{
    private static void WinLevel(TestGame rig)
    {
        Assert.True(rig.PlayUntil(() => rig.Display.IsCompeleted), "the bot did not win the level");
        // Polled straight after the win, before the key popup is awaited, because the
        // congratulation is a passing phase that a later check could miss.
        Assert.True(rig.Until(() => rig.Runtime.FindFirst<LevelCongrat>(true)!.IsPlaying, 5), "no congratulation");
        Assert.True(rig.UntilPastAds(() => rig.Popups.KeyReward!.IsShow, 10), "no key popup");
    }

    [Fact]
    public void A_won_level_pays_its_keys_a_video_doubles_them_and_the_end_panel_leads_to_the_next_level()
    {
        using var rig = TestHost.Adventure().Start();
        rig.StartLevelFromMenu();
        Assert.Equal(1, rig.Levels.CurrentID);
        // LevelBoard has one entry per prepared cell, so equal counts mean none is missing and
        // none is extra. Positions are not compared.
        Assert.Equal(rig.Levels.GetLevel(1)!.LevelBoard.Count, rig.Play.blockGrid.Count(b => b.isFilled));

        WinLevel(rig);
        var perLevel = ChapterData.Load().GetChapter(1)!.keyPerLevel;
        // Level and keys are already booked while the popup is still open, so they do not depend
        // on how the player answers it.
        Assert.Equal(2, GameDatas.Level);
        Assert.Equal(perLevel, GameDatas.Key);
        Assert.Equal("+" + perLevel, rig.Popups.KeyReward!.quatityTxt!.Value);

        rig.TapWhenShown("BtnKeyWatch");
        Assert.True(rig.UntilPastAds(() => rig.Popups.DoubleKeyReward!.IsShow, 15), "no doubled key popup");
        // The store began with no keys, so the video adds a second share to the first: with 5 keys
        // per level the total goes from 5 to 10 and the popup reads "+10".
        Assert.Equal(2 * perLevel, GameDatas.Key);
        Assert.Equal("+" + 2 * perLevel, rig.Popups.DoubleKeyReward!.quatityTxt!.Value);

        rig.TapWhenShown("BtnKeyOK");
        Assert.True(rig.Until(() => rig.Popups.EndAdventure!.IsShow, 5), "no end panel");
        Assert.Equal(EndState.Win, rig.Popups.EndAdventure!.CurrentState);
        Assert.Equal(0, rig.Play.blockGrid.Count(b => b.isFilled)); // the board is reset behind the panel

        rig.TapWhenShown("BtnEndPlay");
        rig.WaitInPlay();
        Assert.Equal(2, rig.Levels.CurrentID);
        // the second level starts on its own prepared board, nothing of the first left over
        Assert.Equal(rig.Levels.GetLevel(2)!.LevelBoard.Count, rig.Play.blockGrid.Count(b => b.isFilled));
    }

    [Fact]
    public void A_lost_level_counts_the_loss_and_retry_starts_the_same_level_from_its_prepared_board()
    {
        // the score level with the highest target, so that poor play loses it
        var id = Enumerable.Range(1, 200).Select(i => LevelFile.Read("x", Brickvale.Host.EmbeddedText.Read(typeof(LevelData).Assembly, $"Levels/{LevelFile.FileName(i)}")))
            .Where(l => l.Mode == AdventureMode.SCORE).OrderByDescending(l => l.TargetScore).First().ID;
        // The record is in the store before the game starts, so the menu leads straight to level
        // id. Doubled braces in the interpolated string come out as single ones, which makes this
        // plain JSON.
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, $"{{\"Level\":{id},\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}")).Start();
        rig.StartLevelFromMenu();
        // Waits for either ending, so that an unexpected rescue fails at the next line instead of
        // running the bot out of moves.
        Assert.True(rig.PlayUntil(() => rig.Popups.EndAdventure!.IsShow || rig.Popups.Rescue!.IsShow, worst: true), "the level never ended: " + rig.State());
        Assert.False(rig.Popups.Rescue!.IsShow); // no rescue below half the target
        Assert.Equal(EndState.Lose, rig.Popups.EndAdventure!.CurrentState);
        // The loss goes from the primed 0 to 1 while Level stays at id, which is what lets the
        // retry find the same level.
        Assert.Equal(1, GameDatas.Losed);
        Assert.Equal(id, GameDatas.Level);
        // Compares the localization tags, not the shown words, so the check holds in any language.
        Assert.Equal(AdventureTexts.Score, rig.Popups.EndAdventure.txtMessLoc!.txtTag);
        Assert.Equal(AdventureTexts.Retry, rig.Popups.EndAdventure.txtPlayLoc!.txtTag);

        // The same button that led on to the next level after a win starts the lost level again
        // here.
        rig.TapWhenShown("BtnEndPlay");
        rig.WaitInPlay();
        Assert.Equal(id, rig.Levels.CurrentID);
        Assert.Equal(rig.Levels.GetLevel(id)!.LevelBoard.Count, rig.Play.blockGrid.Count(b => b.isFilled));
    }

    [Fact]
    public void A_collect_level_carries_board_elements_to_their_counters_and_wins_when_all_are_in()
    {
        // First throws when none of the first twenty levels is a collect level, so a change in the
        // level data shows up here and not as a puzzling failure later.
        var id = Enumerable.Range(1, 20).First(i => LevelFile.Read("x", Brickvale.Host.EmbeddedText.Read(typeof(LevelData).Assembly, $"Levels/{LevelFile.FileName(i)}")).Mode == AdventureMode.COLLECT);
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, $"{{\"Level\":{id},\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}")).Start();
        rig.StartLevelFromMenu();
        var level = rig.Levels.GetLevel(id)!;
        Assert.Equal(AdventureMode.COLLECT, rig.Levels.Mode);
        Assert.Equal(level.ListTargetElement.Sum(t => t.Quantity), rig.Levels.TotalTarget);
        // A NULL node is a prepared cell that is filled but carries nothing to collect, so it
        // counts towards the filled cells and not towards the elements.
        Assert.Equal(level.LevelBoard.Count(n => n.NodeType != ElementType.NULL), rig.Play.blockGrid.Count(b => b.HasElement));
        // the display shows one counter per target with its number
        Assert.Equal(level.ListTargetElement.Select(t => (t.Type, t.Quantity)), rig.Display.listElement.Select(e => (e.Type, e.Quantity)));

        // the input script's "place" works on an adventure board, and the dump tells the targets
        var move = new BoardBot(rig.Host).LegalMoves().OrderByDescending(m => m.Value).First();
        var filledBefore = rig.Play.blockGrid.Count(b => b.isFilled);
        using (var json = System.Text.Json.JsonDocument.Parse($"{{\"frame\":0,\"type\":\"place\",\"slot\":{move.Slot},\"row\":{move.Row},\"col\":{move.Col}}}"))
            Assert.True(rig.Host.PlaceHandler!(rig.Host, json.RootElement));
        // Waits for any change of the count, not for growth, since the best move may clear a line
        // and leave fewer cells filled than before.
        Assert.True(rig.Until(() => rig.Play.blockGrid.Count(b => b.isFilled) != filledBefore, 3), "the scripted placement did not land");
        var dump = Brickvale.Host.GameStateDump.ToJson(rig.Host);
        using (var d = System.Text.Json.JsonDocument.Parse(dump))
        {
            var adv = d.RootElement.GetProperty("adventure");
            Assert.Equal("COLLECT", adv.GetProperty("mode").GetString());
            Assert.Equal(id, adv.GetProperty("levelId").GetInt32());
            Assert.Equal(level.ListTargetElement.Count, adv.GetProperty("targets").GetArrayLength());
            Assert.Equal(1, adv.GetProperty("chestId").GetInt32());
        }

        WinLevel(rig);
        // Zero or less counts as collected, so the check does not insist that a counter stops at
        // exactly zero.
        Assert.All(rig.Display.listElement, e => Assert.True(e.Quantity <= 0));
        Assert.Equal(0, rig.Display.totalElementMove);
        Assert.Equal(id + 1, GameDatas.Level);
    }

    [Fact]
    public void The_back_key_and_Home_close_the_chapter_screen_onto_the_menu()
    {
        using var rig = TestHost.Adventure().Start();
        rig.ToAdventureMenu();
        rig.TapWhenShown("BtnAdventure");
        Assert.True(ChapterManager.Instance!.IsShow);
        // Lets the input gate of the last press pass, so that the next input is not swallowed.
        rig.Seconds(0.3f);
        rig.Host.Key(Brickvale.Engine.KeyCode.Escape);
        // The key press takes effect only when a frame runs, so the screen is checked after this
        // step.
        rig.Host.Step();
        Assert.False(ChapterManager.Instance.IsShow);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        rig.TapWhenShown("BtnAdventure");
        rig.TapWhenShown("BtnChapterHome");
        Assert.False(ChapterManager.Instance.IsShow);
        Assert.True(MainMenuManager.Instance.IsMenuShown);
        // Leaving the chapter screen closes only the screen; the game mode stays on adventure.
        Assert.Equal((int)GameMode.ADVENTURE, GameModeManager.Instance!.current);
    }

    [Fact]
    public void Winning_the_last_level_of_a_chapter_opens_its_gift_whose_keys_a_video_doubles()
    {
        // Held as a method, not called yet: the table is loaded at each chapter() below, once the
        // rig has started.
        var chapter = ChapterData.Load;
        // Level 20 closes chapter 1, so a single win both crosses into chapter 2 and makes the
        // gift of chapter 1 available. Key starts at 0, so the total after the win is exactly what
        // that win paid.
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, "{\"Level\":20,\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}")).Start();
        rig.StartLevelFromMenu();
        WinLevel(rig);
        // the last level of chapter 1 pays the keys per level of chapter 2
        Assert.Equal(chapter().GetChapter(2)!.keyPerLevel, GameDatas.Key);
        // the level tool counts the keys of the chests' economy by the same rule
        Assert.Equal(chapter().KeysForWin(20), GameDatas.Key);
        rig.TapWhenShown("BtnKeyNoThanks");
        Assert.True(rig.Until(() => rig.Popups.EndAdventure!.IsShow, 5));
        rig.TapWhenShown("BtnEndHome");
        rig.ToAdventureMenu();
        // Read after the level's own keys are booked, so that the checks below measure the gift
        // alone. With 10 keys before and a gift of 30, they expect 40 and, after the video, 70.
        var before = GameDatas.Key;
        rig.TapWhenShown("BtnAdventure");
        var card = ChapterManager.Instance!.listChapter[0];
        Assert.True(card.btnGift!.Interactable);
        Assert.True(card.imgNotif!.ActiveSelf);
        var gift = chapter().GetChapter(1)!.keyGift;

        rig.Seconds(0.3f);
        // Taps this card's own node instead of searching by name, because the name may occur on
        // other chapter cards too.
        Assert.True(rig.TapNode(card.btnGift.Node), $"{card.btnGift.Node.Name} is not drawn");
        Assert.True(rig.Until(() => rig.Popups.KeyReward!.IsShow, 5), "no key popup for the gift");
        Assert.Equal(before + gift, GameDatas.Key);
        Assert.True(card.isOpenedGift);
        // The opened gift is stored under a key that ends in the chapter number, apart from the
        // progress record.
        Assert.Equal(1, rig.Store.GetInt("GiftChapter1", 0));
        rig.TapWhenShown("BtnKeyWatch");
        Assert.True(rig.UntilPastAds(() => rig.Popups.DoubleKeyReward!.IsShow, 15));
        Assert.Equal(before + 2 * gift, GameDatas.Key);
        rig.TapWhenShown("BtnKeyOK");
        // Gives a wrongly opened end panel time to appear; without the wait its absence would
        // prove little.
        rig.Seconds(0.5f);
        Assert.False(rig.Popups.EndAdventure!.IsShow); // a gift leads back to the chapter screen, not to an end panel
        // Works out the card's state again from what is stored, so the button must now be off
        // because the gift was taken.
        card.CheckState();
        Assert.False(card.btnGift.Interactable); // taken once only
    }

    [Fact]
    public void Keys_reaching_the_chest_target_open_it_paying_boosters_and_rotations_and_progress_survives_a_restart()
    {
        // Declared outside both sessions, so the folder outlives the first rig and the second one
        // starts from its data.
        using var dir = new TestFolder();
        var target = RewardData.Read("RewardData.json", Brickvale.Host.EmbeddedText.Read(typeof(LevelData).Assembly, "Data/RewardData.json")).listReward[0];
        // The keys equal the first chest's target exactly, which tests the boundary: reaching the
        // target is enough, passing it is not needed.
        using (var rig = TestHost.Adventure().DataDir(dir).Prime(store => store.SetString(GameDatas.KEY, $"{{\"Level\":5,\"Key\":{target.target},\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}")).Start())
        {
            rig.ToAdventureMenu();
            var chest = TreasureChest.Instance!;
            // The slider is awaited along with the flag, as the text check below needs the bar to
            // have reached the target.
            Assert.True(rig.Until(() => chest.isCanOpen && chest.keySlider!.Value >= target.target, 5));
            Assert.Equal($"{target.target}/{target.target}", chest.keyTxt!.Value);
            // Read before the chest is opened, because the reward is added to whatever rotations
            // the player already has.
            var rotations = rig.Store.GetInt("Rotation_Number", 0);
            rig.TapWhenShown("BtnChest");
            Assert.True(rig.Until(() => rig.Popups.TreasureReward!.IsShow, 5), "no chest reward popup");
            Assert.Equal(target.reward, rig.Store.GetInt("indexDoubleScoreBooster", 0));
            Assert.Equal(rotations + target.reward, rig.Store.GetInt("Rotation_Number", 0));
            // An absent key reads as 5 here, so the chest has to store 5 plus the reward; storing
            // the reward alone would fail.
            Assert.Equal(5 + target.reward, rig.Store.GetInt("indexRotationTurns", 5));
            // The next chest becomes current as soon as this one pays, before the popup is
            // answered, so the video doubles the reward without opening a second chest.
            Assert.Equal(2, GameDatas.ChestID);
            rig.TapWhenShown("BtnTreasureWatch");
            Assert.True(rig.UntilPastAds(() => rig.Popups.DoubleTreasureReward!.IsShow, 15));
            Assert.Equal(2 * target.reward, rig.Store.GetInt("indexDoubleScoreBooster", 0));
            Assert.Equal("+" + 2 * target.reward, rig.Popups.DoubleTreasureReward!.quatityTxt[0].Value);
            rig.TapWhenShown("BtnTreasureOK");
            // Announces the quit before the rig is disposed, as a normal exit would, so the next
            // session is a true restart.
            rig.Runtime.NotifyQuit();
        }
        // Nothing is primed this time, so all progress seen below must come from the folder.
        using (var again = TestHost.Adventure().DataDir(dir).Start())
        {
            again.ToAdventureMenu();
            Assert.Equal(5, GameDatas.Level);
            // Opening a chest does not spend keys: the total stays at the first target and counts
            // on towards the second chest, whose target it does not yet meet.
            Assert.Equal(target.target, GameDatas.Key);
            Assert.Equal(2, GameDatas.ChestID);
            Assert.False(TreasureChest.Instance!.isCanOpen);
        }
    }
}
