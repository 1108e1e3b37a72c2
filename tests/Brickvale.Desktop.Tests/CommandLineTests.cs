/*
 * Pins down what CommandLine.Parse accepts and how it refuses. Good arguments come back as an
 * options object. Bad ones throw a CommandLineException whose message opens with the switch or
 * argument at fault, so the tests compare the start of the text.
 */
using Brickvale.Desktop.Cli;

namespace Brickvale.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_switch_is_read_in_both_spellings()
    {
        // Both forms are mixed on purpose: a value may follow as the next argument or after an
        // equals sign. The seed may be negative, unlike the frame count.
        var o = CommandLine.Parse(["--headless", "--frames", "120", "--seed=-5", "--data-dir", "d", "--input=i.jsonl",
            "--dump-state", "s.json", "--width", "600", "--height=1000", "--report-startup", "--art-sheet", "a.png"]);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("d", o.DataDir);
        Assert.Equal("i.jsonl", o.InputFile);
        Assert.Equal("s.json", o.DumpStateFile);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.True(o.ReportStartup);
        Assert.Equal("a.png", o.ArtSheetFile);
    }

    [Fact]
    public void Defaults_are_a_540_by_960_window_with_no_frame_limit()
    {
        var o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        // Null means the switch was not given, which differs from 0, a frame count the parser
        // allows.
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal((540, 960), (o.Width, o.Height));
    }

    /// <summary>
    /// A single dash can begin a value, so "--frames -1" fails on its range, while "--data-dir
    /// --headless" counts as a missing value because a double dash begins a switch. The seed
    /// 99999999999 is a whole number but too large for 32 bits. File switches refuse names that can
    /// only be folders, such as "." or a trailing slash.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames x", "--frames must be a whole number")]
    [InlineData("--frames -1", "--frames must be a whole number from 0")]
    [InlineData("--frames=-1", "--frames must be a whole number from 0")]
    [InlineData("--width 50", "--width must be a whole number from 120")]
    [InlineData("--seed 99999999999", "--seed must be a whole number")]
    [InlineData("--fast", "unknown switch --fast")]
    [InlineData("play", "unexpected argument \"play\"")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs a window")]
    [InlineData("--dump-state .", "--dump-state needs a file name, and \".\" is a folder")]
    [InlineData("--screenshot shots/", "--screenshot needs a file name")]
    [InlineData("--art-sheet=..", "--art-sheet needs a file name")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.StartsWith(message, ex.Message);
    }
}
