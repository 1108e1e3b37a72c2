/*
 * Saves records through the real buttons and checks the file, its name and the message shown to
 * the player. ToClassic leads to a running game, and SaysWhere compares the message with the file
 * found in the data folder. To prove the content, the file is parsed and replayed, and the
 * description of the resulting game must equal that of the game played. The remaining tests cover
 * a folder that cannot be created and the lesson, where saving is not offered.
 */
using Brickvale.Core;
using Brickvale.Shared;
using Brickvale.Rules;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Screens;

/// <summary>
/// The pause popup and the end of a game save the game's record in "records" in the data folder,
/// named by the local date and time, and a message says where; the file replays to the game.
/// </summary>
public sealed class SaveRecordTests
{
    /// <summary>
    /// The clock stands still at this moment, so the file name can be foretold and two saves fall
    /// into the same second.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    /// <summary>
    /// The clock gives UTC but files are named by local time, so the expected name depends on the
    /// machine's zone. At one hour ahead of UTC the result is 2025-03-04_06-06-07 plus the suffix.
    /// The invariant culture keeps the digits and the calendar the same everywhere.
    /// </summary>
    private static string Local(string suffix) =>
        TimeZoneInfo.ConvertTimeFromUtc(Now, TimeZoneInfo.Local).ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + suffix;

    private static void ToClassic(TestGame rig)
    {
        rig.ToMenu();
        rig.TapAndSettle("BtnClassic");
        rig.WaitUntil(() => rig.Play.CurrentState == GameState.PLAY && !(rig.Loading?.IsShow ?? false) && rig.TrayCount == 3, "a classic game", 60 * 10);
        rig.WaitReady();
    }

    private static string Message(TestGame rig) => rig.TextOf("MessageText");

    /// <summary>
    /// Folder and file name are looked for separately, so the check does not depend on how the
    /// message joins them.
    /// </summary>
    private static void SaysWhere(TestGame rig, string file)
    {
        var text = Message(rig);
        Assert.Contains(Path.GetDirectoryName(Path.GetFullPath(file))!, text);
        Assert.Contains(Path.GetFileName(file), text);
    }

    [Fact]
    public void Save_record_on_the_pause_popup_writes_the_game_so_far_and_says_where()
    {
        using var rig = TestHost.Menu().Clock(() => Now).Start();
        ToClassic(rig);
        Assert.True(rig.PlayUntil(() => rig.Play.Game!.Moves.Count >= 3));
        // Pause refuses to open while a clear is being animated, so the board must come to rest
        // before Escape is pressed.
        rig.WaitReady();
        rig.EscapeAndSettle();
        Assert.True(rig.Popups.Pause!.IsShow);
        Assert.True(rig.TapAndSettle("BtnSaveRecord"));

        var file = Assert.Single(Directory.GetFiles(Path.Combine(rig.DataDir, SavedRecords.Folder)));
        Assert.Equal(Local("-classic.json"), Path.GetFileName(file));
        Assert.True(rig.Popups.Message!.IsShow);
        SaysWhere(rig, file);
        // Replay plays the recorded moves again from the file alone; on failure its Reason becomes
        // the message of the assertion.
        var replay = GameRecord.Parse(File.ReadAllText(file)).Replay();
        Assert.True(replay.Ok, replay.Reason);
        Assert.Equal(rig.Play.Game!.Describe(), replay.Game!.Describe());

        // a second in the same second does not overwrite the first
        Assert.True(rig.TapAndSettle("BtnMessageOK"));
        Assert.True(rig.TapAndSettle("BtnSaveRecord"));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(rig.DataDir, SavedRecords.Folder)).Length);
        Assert.True(File.Exists(Path.Combine(rig.DataDir, SavedRecords.Folder, Local("-classic-2.json"))));
    }

    [Fact]
    public void Save_record_at_the_end_of_a_game_writes_the_ended_game()
    {
        // With no rescues and no rescue videos allowed, a game out of moves ends without stopping
        // at the rescue offer.
        using var rig = TestHost.Menu().Clock(() => Now).RatingAnswered()
            .Setting("Rescue:MaxAllowedRescuePerGame", "0").Setting("Rescue:MaxAllowedVideoWatchRescue", "0").Start();
        ToClassic(rig);
        var end = rig.Popups.EndGame!;
        // The ended game may still be in Game or already have moved to LastGame, so either one
        // stops the play.
        Assert.True(rig.PlayUntil(() => rig.Play.Game is { Ended: true } || rig.Play.LastGame is { Ended: true }, worst: true));
        // the ranking panel, then the end popup (with the first gift calendar over it a moment later)
        void PastPopups()
        {
            // Each popup is closed only if it is up, so this can be called again and again while
            // waiting. The button is looked up as well, because the panel can be showing before
            // there is a button to tap.
            if (rig.Popups.FakeLeaderBoard is { IsShow: true } && rig.Host.CenterOf("BtnOk") != null) rig.TapAndSettle("BtnOk");
            if (Brickvale.Features.PopupDailyGift.Current is { IsShown: true } gift) { gift._OnclickBtnClose(); rig.Seconds(0.5f); }
        }
        rig.WaitUntil(() => { PastPopups(); return end.IsShow; }, "the end of the game", 60 * 30);
        // The calendar can arrive after the end popup is already up. Ten rounds of 0.3 s give it 3
        // s to appear and be closed, so that it does not cover the save button.
        for (var i = 0; i < 10; i++) { rig.Seconds(0.3f); PastPopups(); }
        var game = rig.Play.LastGame!;
        Assert.True(rig.TapAndSettle("BtnSaveRecord"));

        var file = Assert.Single(Directory.GetFiles(Path.Combine(rig.DataDir, SavedRecords.Folder)));
        SaysWhere(rig, file);
        var record = GameRecord.Parse(File.ReadAllText(file));
        Assert.True(record.Ended);
        var replay = record.Replay();
        Assert.True(replay.Ok, replay.Reason);
        Assert.Equal(game.Describe(), replay.Game!.Describe());
    }

    [Fact]
    public void A_records_folder_that_cannot_be_made_is_said_in_the_message_and_the_game_goes_on()
    {
        using var rig = TestHost.Menu().Clock(() => Now).Start();
        // A plain file under the folder's name makes creating the folder fail. It has to be
        // written before the first save, while the name is still free.
        File.WriteAllText(Path.Combine(rig.DataDir, SavedRecords.Folder), "a file in the way");
        ToClassic(rig);
        rig.EscapeAndSettle();
        Assert.True(rig.TapAndSettle("BtnSaveRecord"));
        Assert.True(rig.Popups.Message!.IsShow);
        Assert.StartsWith("The record could not be saved", Message(rig));
        Assert.True(rig.TapAndSettle("BtnMessageOK"));
        // The message had opened over the pause popup, so the game goes on only after this second
        // tap.
        Assert.True(rig.TapAndSettle("BtnContinue"));
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
    }

    [Fact]
    public void The_first_run_lesson_has_no_record_to_save()
    {
        // ToClassic is not used here, because the lesson starts by itself after loading without a
        // tap on the menu.
        using var rig = TestHost.App().Seed(4).Online().GiftTakenToday().UntilPastLoading().Start();
        rig.WaitUntil(() => rig.Play.CurrentState == GameState.PLAY && rig.Play.Game is { Options.Lesson: true }, "the first-run lesson", 60 * 20);
        rig.Seconds(1f);
        rig.EscapeAndSettle();
        Assert.True(rig.Popups.Pause!.IsShow);
        // The continue button is checked next to it, to show that the popup is drawn and only the
        // save button is left out.
        Assert.False(rig.IsDrawn("BtnSaveRecord"));
        Assert.True(rig.IsDrawn("BtnContinue"));
    }
}
