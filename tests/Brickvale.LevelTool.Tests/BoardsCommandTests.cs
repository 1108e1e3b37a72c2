/*
 * Runs the boards command in-process on the shipped resources and checks its exit code, its
 * console listing and the PNG it writes. Both tests swap a process-wide console stream for a
 * StringWriter and put the old one back in a finally block, so a failed assertion can't leave
 * later tests writing into it.
 */
namespace Brickvale.LevelTool.Tests;

public sealed class BoardsCommandTests
{
    [Fact]
    public void The_sheet_of_the_shipped_boards_is_written_with_a_band_per_chapter()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-boards-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var was = Console.Out;
        try
        {
            Console.SetOut(output);
            var file = Path.Combine(dir, "boards.png");
            Assert.Equal(0, Boards.Run(Repo.Resources(), ["--sheet", file]));
            var bytes = File.ReadAllBytes(file);
            // A PNG holds its width at byte 16 and its height at byte 20, both big-endian, so the
            // size is read here without decoding the picture.
            int Be(int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            Assert.True(Be(16) > 1000 && Be(20) > 10 * 300, $"a sheet of {Be(16)} × {Be(20)}");
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // one line a level, each naming the design picture it is drawn on
            Assert.Equal(200, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*\d+\s")));
            Assert.DoesNotContain(lines, l => l.Contains("(not a design picture)", StringComparison.Ordinal));
        }
        finally
        {
            Console.SetOut(was);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--sheet", "boards.jpg")]
    [InlineData("--sheet")]
    [InlineData("--size", "3")]
    public void A_bad_switch_is_refused_before_anything_is_drawn(params string[] args)
    {
        var was = Console.Error;
        try
        {
            Console.SetError(new StringWriter());
            // Exit code 2 means the arguments were refused, where a finished run gives 0.
            Assert.Equal(2, Boards.Run(Repo.Resources(), args));
        }
        finally { Console.SetError(was); }
    }
}
