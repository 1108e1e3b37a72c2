/*
 * Turns the argument list into one DesktopOptions record, or throws a CommandLineException whose
 * message names the problem. Parse reads the arguments from left to right; its local functions
 * share the current switch's name, its value and the loop index, and take or refuse a value as the
 * switch requires. Rules that involve several switches are checked after the loop, so the order of
 * switches does not matter to them. The last checks look at output names, and only there is the
 * disk consulted, to see whether a name is an existing folder.
 */
using System.Globalization;

namespace Brickvale.Desktop.Cli;

/// <summary>Parses the program's switches (both "--name value" and "--name=value").</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text, not built from the switch statement in Parse: a new switch, range or default has
    /// to be changed in both places. The string is not interpolated, so the braces in the JSON
    /// samples are literal.
    /// </summary>
    public const string Usage = """
        Brickvale: an 8 x 8 block puzzle.

        Usage: Brickvale.Desktop [switches]

          --headless           no window and no audio; fixed 1/60 s frames, as fast as the CPU allows
          --frames N           run N frames, then exit (with a window the frames are fixed 1/60 s too)
          --data-dir DIR       where the store (prefs.json) and logs live
                               (default: $BRICKVALE_DATA_DIR, else the per-user data folder)
          --seed N             seed every random choice (same seed + input + store = same run)
          --input FILE         JSON lines of scripted input, each acted on in its frame:
                                 {"frame":12,"type":"down","x":270,"y":800}   (also "move", "up")
                                 {"frame":30,"type":"key","key":"Escape"}
                                 {"frame":40,"type":"click","target":"<node name>"}
                                 {"frame":50,"type":"place","slot":0,"row":3,"col":5}
                                 {"frame":60,"type":"pad","button":"A"}         (a gamepad button)
                               x and y are window pixels of the 540 x 960 default window
          --dump-state FILE    at exit, write a JSON snapshot of the game state
          --screenshot FILE    at exit, save the last frame as a PNG (needs a window)
          --record FILE        at exit, write the record (seeds and moves) of the game in play,
                               or of the last one played, as JSON
          --replay FILE        play a saved game record back on the board: Space pauses, Right
                               makes the next move, Up/Down change the speed, Escape ends; with
                               --headless it plays to the end and prints the final state as JSON
          --width N            window width in pixels (default 540, or as the window was
                               last closed)
          --height N           window height in pixels (default 960, or as last closed)
          --report-startup     print "first-frame-ms: N" once the first frame is on screen
          --board-only         open straight on a classic board, without the start-up, menu
                               and popups around it (for automation)
          --autoplay N         with --headless: a bot plays N classic games through the real
                               pointer path from wherever the program opens (tutorial, popups,
                               menu), then prints one JSON summary line
          --art-sheet FILE     write a PNG contact sheet of every generated sprite, then exit
          --simulate KIND      save the --screenshot or --art-sheet picture as seen with a
                               colour blindness: deuteranopia or protanopia
          --help               show this text

        The folder of a --dump-state, --screenshot, --record or --art-sheet file must exist; only one
        inside the data folder is made when missing. A picture's name ends in .png (or .jpg,
        .jpeg, .bmp, .qoi).

        Exit codes: 0 done, 1 unexpected failure, 2 bad switches or input file, 3 no display,
        4 the --replay record does not replay (one line says why).
        """;

    /// <summary>
    /// Stops at the first problem found. A switch given twice keeps its last value, because each
    /// one replaces the property in a new copy of the record.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? value = null;
            var eq = arg.IndexOf('=');
            // Only the first "=" splits, so a value may contain more of them. An index above 2
            // requires a name after the dashes: "--=x" stays whole and ends as an unknown switch.
            // "--data-dir=" gives an empty value, not null.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; value = arg[(eq + 1)..]; }

            string Value()
            {
                if (value != null) return value;
                // A following argument that begins with "--" counts as the next switch, so
                // "--frames --headless" is an error, while "--seed -5" works. A value that does
                // begin with two dashes can be given in the "=" form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value");
                // Moves the loop's own index on, so the loop does not read the value again as a
                // switch. Call this once per switch: a second call would swallow another argument.
                return args[++i];
            }

            int Int(int min, int max)
            {
                var v = Value();
                // Accepts a sign and digits only: no spaces, separators or decimals. A number too
                // large for an int fails to parse and gets the same message as one out of range.
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new CommandLineException($"{name} must be a whole number from {min} to {max}, not \"{v}\"");
                return n;
            }

            string PathValue()
            {
                var v = Value();
                // Catches the empty value of "--input=" as well as a blank argument.
                if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{name} needs a file or folder name");
                return v;
            }

            // Refuses "--headless=true". In "--headless true" the second word is not consumed and
            // fails in the next pass as an unexpected argument.
            void Flag() { if (value != null) throw new CommandLineException($"{name} takes no value"); }

            switch (name)
            {
                // Help does not end the parsing: a bad switch after it, or a forbidden
                // combination, still throws.
                case "--help" or "-h" or "-?": Flag(); o = o with { Help = true }; break;
                case "--headless": Flag(); o = o with { Headless = true }; break;
                case "--report-startup": Flag(); o = o with { ReportStartup = true }; break;
                case "--frames": o = o with { Frames = Int(0, int.MaxValue) }; break;
                case "--seed": o = o with { Seed = Int(int.MinValue, int.MaxValue) }; break;
                // One of the two sizes is enough to set SizeGiven; the other keeps the record's
                // default, so "--width 800" alone gives 800 x 960.
                case "--width": o = o with { Width = Int(120, 8192), SizeGiven = true }; break;
                case "--height": o = o with { Height = Int(120, 8192), SizeGiven = true }; break;
                case "--data-dir": o = o with { DataDir = PathValue() }; break;
                case "--input": o = o with { InputFile = PathValue() }; break;
                case "--dump-state": o = o with { DumpStateFile = PathValue() }; break;
                case "--screenshot": o = o with { ScreenshotFile = PathValue() }; break;
                case "--record": o = o with { RecordFile = PathValue() }; break;
                case "--replay": o = o with { ReplayFile = PathValue() }; break;
                case "--art-sheet": o = o with { ArtSheetFile = PathValue() }; break;
                case "--board-only": Flag(); o = o with { BoardOnly = true }; break;
                case "--autoplay": o = o with { AutoPlayGames = Int(1, 1_000_000) }; break;
                case "--simulate":
                {
                    var kind = Value();
                    if (!Render.ColorVision.IsKind(kind))
                        throw new CommandLineException($"--simulate must be {string.Join(" or ", Render.ColorVision.Kinds)}, not \"{kind}\"");
                    // Stored in lower case, so later code has one spelling to compare with.
                    o = o with { Simulate = kind.ToLowerInvariant() };
                    break;
                }
                default:
                    // For "--foo=1" the message shows only "--foo"; an argument without a leading
                    // dash is quoted whole.
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown switch {name}" : $"unexpected argument \"{arg}\"");
            }
        }
        // A null AutoPlayGames, ReplayFile or Simulate means the switch was not given, which is
        // what these checks test.
        if (o.ReplayFile != null && (o.AutoPlayGames != null || o.BoardOnly))
            throw new CommandLineException("--replay plays a record on a board of its own; it cannot be used with --autoplay or --board-only");
        if (o.AutoPlayGames != null && !o.Headless)
            throw new CommandLineException("--autoplay runs only with --headless");
        if (o.Simulate != null && o.ScreenshotFile == null && o.ArtSheetFile == null)
            throw new CommandLineException("--simulate changes the picture of --screenshot or --art-sheet; give one of them");
        if (o.Headless && o.ScreenshotFile != null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        // files written at the end of a run: a folder there would only be found out after the play
        FileNotFolder("--dump-state", o.DumpStateFile);
        // The folder checks come before the ending checks, so "shots/" is reported as a folder and
        // not as a name with a wrong ending. Whether the parent folder exists is left to
        // OutputFolders.Check.
        FileNotFolder("--screenshot", o.ScreenshotFile);
        FileNotFolder("--record", o.RecordFile);
        FileNotFolder("--art-sheet", o.ArtSheetFile);
        ImageName("--screenshot", o.ScreenshotFile);
        ImageName("--art-sheet", o.ArtSheetFile);
        return o;
    }

    /// <summary>The kinds of picture the image writer makes, told by the name's ending.</summary>
    public static readonly string[] ImageEndings = [".png", ".jpg", ".jpeg", ".bmp", ".qoi"];

    // the writer picks the kind by the ending and writes nothing for another one: found out only at the end
    private static void ImageName(string name, string? path)
    {
        // Null means the switch was not given and passes. Case is ignored, so "A.PNG" is accepted.
        if (path == null || ImageEndings.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase))) return;
        // The message names .png itself and lists the rest from index 1, so .png has to stay first
        // in ImageEndings.
        throw new CommandLineException($"{name} needs a picture file name ending in .png (or {string.Join(", ", ImageEndings[1..])}), not \"{path}\"");
    }

    private static void FileNotFolder(string name, string? path)
    {
        if (path == null) return;
        // A trailing separator marks a folder even if nothing exists there yet. "/" is tested
        // beside the platform's own separator, since Windows accepts both.
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(path))
            throw new CommandLineException($"{name} needs a file name, and \"{path}\" is a folder");
    }
}
