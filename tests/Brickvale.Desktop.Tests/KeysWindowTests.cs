/*
 * Drives the program in a real window with key presses sent by xdotool and judges the outcome from
 * the state dump. Each test prepares its files in a temporary folder, passes
 * `WindowInputTests.Drive` the switches and a shell script of keys, and reads the JSON once that
 * call has returned. The run must last until the script has sent its keys, so the frame count and
 * the sleeps have to be changed together.
 */
using System.Text.Json;
using Brickvale.Desktop.Tests.Support;
using Brickvale.Rules;

namespace Brickvale.Desktop.Tests;

/// <summary>The keys in a real window: the focus ring on the menu and its popups, a shape picked and dropped, a replay's controls.</summary>
[Collection(WindowCollection.Name)]
public class KeysWindowTests
{
    // a returning player: the lesson and the first doubling behind them, today's gift taken, the rating answered
    private static void Onboarded(string data)
    {
        // The store has to be on disk before the program starts, so this is called ahead of
        // `Drive`.
        Directory.CreateDirectory(data);
        var today = DateTime.Now;
        // The first piece is a plain string with single braces. The second is interpolated, where
        // a literal brace is doubled: the four braces after the year come out as two, closing
        // "entries" and the root object.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"entries\":{\"IsShowHelpNew\":1,\"isFirstScoreBooster\":1,\"RateApp\":1," +
            $"\"LastTimeLoginDaily\":{today.DayOfYear},\"LastYearLogin\":{today.Year}}}}}");
    }

    [XdotoolFact]
    public void One_right_and_enter_drop_the_first_tray_shape_one_cell_right_of_the_middle()
    {
        using var tmp = new TempDir();
        var dump = tmp.File("state.json");
        WindowInputTests.Drive(tmp, dump, "--frames 420", 2, """
            xdotool key 1; sleep 0.3
            xdotool key Right; sleep 0.3
            xdotool key Return; sleep 0.3
            """);
        using var after = JsonDocument.Parse(File.ReadAllText(dump));
        var root = after.RootElement;
        // With no pointer press counted, the shape can only have been dropped by the keys.
        Assert.Equal(0, root.GetProperty("input").GetProperty("pointerDowns").GetInt32());
        var filled = root.GetProperty("cells").EnumerateArray().Where(c => c.GetProperty("filled").GetBoolean()).ToList();
        Assert.NotEmpty(filled);
        // the anchor went to (3, 4): the middle of the board, one to the right
        Assert.Contains(filled, c => c.GetProperty("row").GetInt32() == 3 && c.GetProperty("column").GetInt32() == 4);
    }

    [XdotoolFact]
    public void Tab_walks_the_menu_and_enter_opens_the_settings_whose_buttons_take_the_focus()
    {
        using var tmp = new TempDir();
        var dump = tmp.File("state.json");
        // Without this store the popups and the lesson of a new player could take the keys meant
        // for the menu.
        Onboarded(tmp.File("data"));
        // Classic, Adventure, the gift, the ranking, more games, the settings
        WindowInputTests.Drive(tmp, dump, "--frames 1000", 10, """
            for k in 1 2 3 4 5 6; do xdotool key Tab; sleep 0.15; done
            xdotool key Return; sleep 1
            """, args: "--seed 3");
        using var after = JsonDocument.Parse(File.ReadAllText(dump));
        var root = after.RootElement;
        Assert.Contains(root.GetProperty("popupsShown").EnumerateArray(), p => p.GetString() == "PopupSetting");
        var focus = root.GetProperty("focus");
        Assert.True(focus.GetProperty("shown").GetBoolean());
        var on = focus.GetProperty("on").GetString();
        // The focus is dumped as a button's name, so it is looked up in the button list. `Single`
        // also fails if two buttons share that name, since the result would then not say which one
        // has the focus.
        var button = root.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == on);
        Assert.True(button.GetProperty("reachable").GetBoolean(), $"{on} is covered");
    }

    [XdotoolFact]
    public void A_replay_in_the_window_goes_faster_with_up_and_stops_with_space()
    {
        using var tmp = new TempDir();
        var dump = tmp.File("state.json");
        var game = new ClassicGame(3, new GameOptions { Rotations = 5 });
        // The game is played here by the bot and saved as a record, so the number of moves the
        // replay should have is known in advance.
        new CoreBot().Play(game, 60);
        var record = tmp.File("game.json");
        File.WriteAllText(record, GameRecord.Of(game).ToJson());
        WindowInputTests.Drive(tmp, dump, "--frames 600", 3, """
            xdotool key Up; sleep 0.2
            xdotool key Up; sleep 1
            xdotool key space; sleep 0.3
            """, args: $"--replay \"{record}\"");
        using var after = JsonDocument.Parse(File.ReadAllText(dump));
        var replay = after.RootElement.GetProperty("replay");
        // Two presses of Up must end at speed 4.
        Assert.Equal(4, replay.GetProperty("speed").GetDouble());
        Assert.True(replay.GetProperty("paused").GetBoolean());
        // At least one move was replayed and at least one was left when space stopped it. With a
        // record of 60 moves, anything from 1 to 59 passes.
        Assert.InRange(replay.GetProperty("played").GetInt32(), 1, game.Moves.Count - 1);
    }
}
