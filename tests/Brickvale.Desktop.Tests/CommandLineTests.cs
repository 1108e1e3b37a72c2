/*
 * Pins down which command lines CommandLine.Parse accepts, how OutputFolders.Check treats the
 * paths it read, and that PngFile.Write can produce the picture endings the switches take. Parsing
 * comes first; its options then go to the folder check together with the data folder, or null for
 * none. Both refuse by throwing CommandLineException, and its message is tested as part of the
 * behaviour. The tests share no state, and those that touch the disk work in a TempDir of their
 * own.
 */
using Brickvale.Desktop.Cli;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_switch_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The combination must also be legal as a whole:
        // --simulate is accepted because --art-sheet gives it a picture, and --headless goes with
        // --art-sheet though it would be refused with --screenshot.
        var o = CommandLine.Parse(["--headless", "--frames", "120", "--seed=-5", "--data-dir", "d", "--input=i.jsonl",
            "--dump-state", "s.json", "--width", "600", "--height=1000", "--report-startup", "--art-sheet", "a.png", "--simulate=Protanopia", "--record=r.json", "--replay", "g.json"]);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("d", o.DataDir);
        Assert.Equal("i.jsonl", o.InputFile);
        Assert.Equal("s.json", o.DumpStateFile);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.True(o.ReportStartup);
        Assert.Equal("a.png", o.ArtSheetFile);
        // Given as "Protanopia" and expected in lower case, so the parser must normalise the name
        // and not just compare it loosely.
        Assert.Equal("protanopia", o.Simulate);
        Assert.Equal("r.json", o.RecordFile);
        Assert.Equal("g.json", o.ReplayFile);
    }

    [Fact]
    public void Defaults_are_a_540_by_960_window_with_no_frame_limit()
    {
        var o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        // Null stands for "not given" and has to stay distinct from 0, which --frames accepts as a
        // value.
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal((540, 960), (o.Width, o.Height));
    }

    /// <summary>
    /// A value with one dash is still read as a value: "--frames -1" fails on its range. One with
    /// two dashes counts as the next switch, so "--data-dir --headless" fails as a missing value.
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
    [InlineData("--record records/", "--record needs a file name")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay g.json --board-only", "--replay plays a record on a board of its own")]
    [InlineData("--replay g.json --headless --autoplay 2", "--replay plays a record on a board of its own")]
    [InlineData("--screenshot shot", "--screenshot needs a picture file name ending in .png (or .jpg, .jpeg, .bmp, .qoi), not \"shot\"")]
    [InlineData("--art-sheet sheet.gif", "--art-sheet needs a picture file name ending in .png")]
    [InlineData("--simulate tritanopia --screenshot s.png", "--simulate must be deuteranopia or protanopia, not \"tritanopia\"")]
    [InlineData("--simulate deuteranopia --frames 10", "--simulate changes the picture of --screenshot or --art-sheet")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        // The split is at each space, so a row cannot hold an argument that itself contains one.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        // Only the start is compared, which lets a row stop before the rest of a longer message.
        Assert.StartsWith(message, ex.Message);
    }

    // In a folder holding "data" (the data folder, made), "there" (a folder) and "plain" (a file):
    // a switch and its file; what is wrong ("file": a file is in the way, "missing": no folder,
    // null: nothing) and the part of the path it names; the folder that must then be there (for
    // a missing one: must still not be; a file in the way stays a file).
    [Theory]
    [InlineData("--dump-state", "there/s.json", null, null, "there")]
    [InlineData("--dump-state", "plain/s.json", "file", "plain", "plain")]
    [InlineData("--dump-state", "plain/sub/s.json", "file", "plain", "plain")]
    [InlineData("--dump-state", "gone/s.json", "missing", "gone", "gone")]
    [InlineData("--dump-state", "gone/deeper/s.json", "missing", "gone/deeper", "gone")]
    [InlineData("--dump-state", "data/dumps/s.json", null, null, "data/dumps")]
    [InlineData("--dump-state", "data/a/b/s.json", null, null, "data/a/b")]
    [InlineData("--dump-state", "data/../gone/s.json", "missing", "gone", "gone")]
    [InlineData("--screenshot", "gone/shot.png", "missing", "gone", "gone")]
    [InlineData("--screenshot", "data/shots/shot.png", null, null, "data/shots")]
    [InlineData("--record", "gone/r.json", "missing", "gone", "gone")]
    [InlineData("--record", "plain/r.json", "file", "plain", "plain")]
    [InlineData("--record", "data/records/r.json", null, null, "data/records")]
    [InlineData("--art-sheet", "there/sheet.png", null, null, "there")]
    [InlineData("--art-sheet", "gone/sheet.png", "missing", "gone", "gone")]
    [InlineData("--art-sheet", "data/sheets/sheet.png", "missing", "data/sheets", "data/sheets")]
    public void Output_files_need_a_folder_and_folders_are_made_only_inside_the_data_folder(
        string name, string file, string? problem, string? named, string folder)
    {
        using var tmp = new TempDir();
        Directory.CreateDirectory(tmp.File("data"));
        Directory.CreateDirectory(tmp.File("there"));
        File.WriteAllText(tmp.File("plain"), "");
        // Resolves ".." as the expected message does: "data/../gone" becomes "gone" beside the
        // data folder.
        string Full(string relative) => Path.GetFullPath(Path.Combine(tmp.Path, relative));
        // The path goes in unresolved, so the check must itself see that "data/../gone/s.json"
        // lies outside the data folder despite how it begins.
        var o = CommandLine.Parse([name, Path.Combine(tmp.Path, file)]);

        // The art sheet is checked with no data folder, so nothing may be made for it:
        // "data/sheets" is reported missing, while "data/shots" is created for a screenshot.
        var check = () => OutputFolders.Check(o, name == "--art-sheet" ? null : tmp.File("data"));

        if (problem == null)
        {
            // Passing means no exception and a folder ready to write into, with its parents made
            // too, as in "data/a/b".
            check();
            Assert.True(Directory.Exists(Full(folder)), folder);
            return;
        }
        var ex = Assert.Throws<CommandLineException>(check);
        // A missing folder is named as the file's direct parent ("gone/deeper", not "gone"), but a
        // blocking file is named itself ("plain", not "plain/sub").
        var why = problem == "file" ? $"{Full(named!)} is a file, not a folder" : $"the folder {Full(named!)} does not exist";
        Assert.Equal($"{name} cannot write {Full(file)}: {why}", ex.Message);
        // Directory.Exists is also false for a file, so this one line covers both cases: nothing
        // was created on refusal, and "plain" did not become a folder.
        Assert.False(Directory.Exists(Full(folder)), folder);
    }

    [Fact]
    public void Every_picture_ending_the_switches_take_is_one_the_image_writer_writes()
    {
        using var tmp = new TempDir();
        // Four bytes for each pixel of a 2 by 2 picture, 16 in all.
        var pixels = new byte[2 * 2 * 4];
        // The added upper-case ending checks that the writer ignores case.
        foreach (var ending in CommandLine.ImageEndings.Append(".PNG"))
        {
            var file = tmp.File("p" + ending);
            Assert.True(Brickvale.Desktop.Render.PngFile.Write(file, 2, 2, pixels), ending);
            Assert.True(new FileInfo(file).Length > 0, ending);
        }
        // what the switches turn away would only fail at the end of the run
        Assert.False(Brickvale.Desktop.Render.PngFile.Write(tmp.File("p.gif"), 2, 2, pixels));
        // Needs no assertion, since a throw fails the test: the parser must ignore case just as
        // the writer does.
        CommandLine.Parse(["--screenshot", "SHOT.PNG", "--art-sheet", "a.Jpg"]);
    }
}
