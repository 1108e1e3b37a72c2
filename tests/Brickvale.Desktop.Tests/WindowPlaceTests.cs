/*
 * Checks three things about the window: which display a kept place may open on, how the place is
 * written to and read from its file, and which keys the window takes for itself. The display tests
 * run on made-up monitor rectangles, so they need no real screen. The file tests each work in a
 * temporary folder of their own. The key test feeds one long sequence to a single WindowKeys
 * object, which remembers earlier keys, so its steps depend on their order.
 */
using Brickvale.Desktop.Tests.Support;
using Brickvale.Desktop.Window;
using Raylib_cs;

namespace Brickvale.Desktop.Tests;

/// <summary>The kept window place checked against the displays there are, its file, and the window's own keys.</summary>
public class WindowPlaceTests
{
    /// <summary>
    /// Left spans x 0 to 1920 and Right carries on from there to 4480. Above touches Left only at
    /// the corner (0, 0), so its coordinates are all negative.
    /// </summary>
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440), Above = new(-1280, -1024, 1280, 1024);

    /// <summary>
    /// The last number is an index into the monitors array of the test below, or -1 when no display
    /// should be found. The two rows near the right edge bracket how much must show: at x 4400, 80
    /// pixels remain before 4480 and the place is kept, while at 4450 only 30 remain and it is
    /// refused.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Places() => new()
    {
        { "on the first display", 100, 80, 540, 960, 0 },
        { "on the second display", 2200, 100, 1280, 720, 1 },
        { "on a display left of and above the first", -1000, -900, 800, 600, 2 },
        { "mostly off the right edge, its left end still to be taken", 4400, 300, 540, 960, 1 },
        { "across two displays: the one its left end is on", 1800, 100, 540, 960, 0 },
        { "too tall for the display it is on", 100, 0, 540, 1200, -1 },
        { "too wide for the display it is on", 0, 0, 2000, 700, -1 },
        { "right of every display", 5000, 100, 540, 960, -1 },
        { "its title strip above every display", 100, -300, 540, 960, -1 },
        { "only a sliver on the display", 4450, 300, 540, 960, -1 },
        { "under every display", 100, 1500, 540, 400, -1 },
    };

    [Theory, MemberData(nameof(Places))]
    public void A_kept_place_opens_on_the_display_that_holds_its_title_strip_and_its_size(string why, int x, int y, int w, int h, int display)
    {
        // The order must match the indexes in Places: 0 is Left, 1 is Right, 2 is Above.
        MonitorArea[] monitors = [Left, Right, Above];
        var found = new WindowPlace(x, y, w, h).Display(monitors);
        // A negative index is tested first, so that -1 is compared with null and never used to
        // index the array.
        Assert.True(display < 0 ? found == null : found == monitors[display], $"{why}: {found}");
    }

    [Fact]
    public void No_display_at_all_holds_no_place()
    {
        // This place would fit the first display of the other test, so only the empty list can
        // make the answer null.
        Assert.Null(new WindowPlace(0, 0, 540, 960).Display([]));
    }

    /// <summary>
    /// A missing "fullscreen" reads as false, but a missing, negative or non-numeric size or
    /// position of the kinds listed drops the whole place. A negative x is valid, since displays
    /// can lie left of the first. An empty file counts as a problem, unlike an absent one, which
    /// the next test covers.
    /// </summary>
    [Theory]
    [InlineData("""{"x": -20, "y": 40, "width": 1280, "height": 720, "fullscreen": true}""", "-20 40 1280 720 True", false)]
    [InlineData("""{"x": 5, "y": 6, "width": 700, "height": 800}""", "5 6 700 800 False", false)]
    [InlineData("", null, true)]
    [InlineData("{ this is not json", null, true)]
    [InlineData("""{"x": 5, "y": 6}""", null, true)]
    [InlineData("""{"x": 5, "y": 6, "width": -3, "height": 800}""", null, true)]
    [InlineData("""{"x": "left", "y": 6, "width": 700, "height": 800}""", null, true)]
    [InlineData("[1, 2, 3]", null, true)]
    public void The_kept_place_is_read_back_or_ignored_with_one_line_saying_why(string file, string? read, bool problem)
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.File(WindowPlace.FileName), file);
        var kept = WindowPlace.Load(tmp.Path, out var why);
        Assert.Equal(read, kept is { } k ? $"{k.X} {k.Y} {k.Width} {k.Height} {k.Fullscreen}" : null);
        Assert.Equal(problem, why != null);
        // The reason ends up as one line of the log, so it must hold no line break, even for a
        // parse error.
        if (why != null) Assert.DoesNotContain('\n', why);
    }

    [Fact]
    public void A_place_saved_is_the_place_read_and_no_file_is_no_place_and_no_complaint()
    {
        using var tmp = new TempDir();
        // On a first launch there is no file, which gives neither a place nor a reason.
        Assert.Null(WindowPlace.Load(tmp.Path, out var none));
        Assert.Null(none);
        var place = new WindowPlace(-1500, 20, 1024, 768, Fullscreen: true);
        Assert.True(place.Save(tmp.Path, out _));
        Assert.Equal(place, WindowPlace.Load(tmp.Path, out _));
        // Saving must leave just the one file, with no temporary file beside it.
        Assert.Equal([WindowPlace.FileName], Directory.GetFiles(tmp.Path).Select(Path.GetFileName));
        // a folder that cannot take the file: no place kept, and why
        Assert.False(place.Save(tmp.File("missing"), out var why));
        Assert.NotNull(why);
    }

    [Fact]
    public void F11_and_Alt_Enter_are_the_windows_and_other_keys_the_games()
    {
        const int press = GlfwEvents.Press, release = GlfwEvents.Release, repeat = GlfwEvents.Repeat;
        // One object serves all the steps because a key's meaning depends on what is held: Enter
        // goes to the game alone, to the window while either Alt is down, and back to the game
        // once Alt is up.
        var keys = new WindowKeys();
        // (key, action, the window takes it, fullscreen asked by it)
        (KeyboardKey key, int action, bool taken, bool asked)[] steps =
        [
            (KeyboardKey.Enter, press, false, false),
            (KeyboardKey.Enter, release, false, false),
            (KeyboardKey.F11, press, true, true),
            (KeyboardKey.F11, repeat, true, false),
            (KeyboardKey.F11, release, true, false),
            (KeyboardKey.LeftAlt, press, false, false),
            (KeyboardKey.Enter, press, true, true),
            (KeyboardKey.Enter, release, true, false),
            (KeyboardKey.LeftAlt, release, false, false),
            (KeyboardKey.Enter, press, false, false),
            (KeyboardKey.Enter, release, false, false),
            (KeyboardKey.RightAlt, press, false, false),
            (KeyboardKey.KpEnter, press, true, true),
            (KeyboardKey.Escape, press, false, false),
            (KeyboardKey.RightAlt, release, false, false),
            (KeyboardKey.Escape, release, false, false),
        ];
        foreach (var (key, action, taken, asked) in steps)
        {
            Assert.Equal(taken, keys.Take((int)key, action));
            // Reading the request also clears it. It is read after every step, so the F11 repeat
            // after the press must give false: holding the key switches once.
            Assert.Equal(asked, keys.TakeFullscreenAsk());
        }

        // without an event queue: what went down since the last frame
        HashSet<KeyboardKey> pressed = [KeyboardKey.F11, KeyboardKey.Escape];
        // TakePolled removes the window's keys from the set it is given, and what is left is for
        // the game. Here F11 goes and Escape stays.
        keys.TakePolled(pressed, altHeld: false);
        Assert.True(keys.TakeFullscreenAsk());
        Assert.Equal([KeyboardKey.Escape], pressed);
        pressed = [KeyboardKey.Enter];
        keys.TakePolled(pressed, altHeld: false);
        Assert.False(keys.TakeFullscreenAsk());
        Assert.Equal([KeyboardKey.Enter], pressed);
        // The set still holds Enter from the call before, so only altHeld differs between the two
        // results.
        keys.TakePolled(pressed, altHeld: true);
        Assert.True(keys.TakeFullscreenAsk());
        Assert.Empty(pressed);
    }
}
