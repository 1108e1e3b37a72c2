/*
 * Opens a plain raylib window, draws a chosen number of quads from one texture plus a line of
 * text, and prints timing figures that another program can read as "name: value" lines. Main
 * parses the switches, creates the window and then the texture, runs the frame loop, and reports
 * after the loop ends. The loop collects one time per frame and, at frame 120, the processor time
 * used so far, so that start-up cost can be left out of the final figures. Exit code 2 means an
 * unknown switch and 3 means that no window opened.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brickvale.BareWindow;

/// <summary>
/// A bare raylib window to measure the game against: the same 540 × 960 window, about as many
/// textured quads as the game's menu (one full-window background, the rest 64-pixel tiles from
/// one mip-mapped texture) and one line of text, at 60 frames a second. It prints the same
/// figures the game prints with --report-startup, under the same names.
/// Switches: --frames N (stop after N frames; else run until closed or killed), --quads N,
/// --report-startup, --width N, --height N.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int? frames = null;
        int quads = 280, width = 540, height = 960;
        var report = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, so the value is not read as a switch
            // next. A switch given last with no value throws, as does text that is not a whole
            // number.
            int Next() => int.Parse(args[++i], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--frames": frames = Next(); break;
                // The full-window background counts as one quad, so the count cannot go below 1.
                case "--quads": quads = Math.Max(1, Next()); break;
                case "--width": width = Next(); break;
                case "--height": height = Next(); break;
                case "--report-startup": report = true; break;
                default: Console.Error.WriteLine($"bare-window: unknown switch {args[i]}"); return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare window");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("bare-window: no window"); return 3; }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var img = Raylib.GenImageGradientRadial(256, 256, 0.2f, Color.SkyBlue, Color.DarkBlue);
        Raylib.ImageMipmaps(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        // The pixels are in the texture by now, so the copy in main memory can go.
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);

        var frameMs = new List<double>();
        var sw = new Stopwatch();
        TimeSpan cpuAtSettle = default;
        const int settle = 120;
        var n = 0;
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        var perRow = Math.Max(1, width / 64);
        while (!Raylib.WindowShouldClose() && (frames == null || n < frames))
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(14, 18, 48, 255));
            Raylib.DrawTexturePro(tex, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
            for (var q = 1; q < quads; q++)
            {
                // Wraps round the cells of the window, so a high count stacks tiles on earlier
                // ones. At 540 × 960 there are 8 × 15 = 120 cells: q = 130 gives k = 10, column 2
                // of row 1, and the shift for its group of 50 puts it at x = 128 + 16 = 144, y =
                // 64 + 0 = 64.
                var k = q % (perRow * (height / 64));
                var x = k % perRow * 64 + (q / 50 % 3) * 8;
                var y = k / perRow * 64 + (q / 50 % 2) * 8;
                Raylib.DrawTexturePro(tex, source, new Rectangle(x, y, 60, 60), Vector2.Zero, 0, new Color(255, 255, 255, 200));
            }
            Raylib.DrawText("Brickvale bare window", 20, 20, 40, Color.White);
            // Sends the batched quads now, so their submission falls inside the time read on the
            // next line. EndDrawing comes after that reading because it also waits to hold 60
            // frames a second.
            Rlgl.DrawRenderBatchActive();
            frameMs.Add(sw.Elapsed.TotalMilliseconds);
            Raylib.EndDrawing();
            n++;
            if (n == 1 && report)
            {
                Console.Out.WriteLine(FormattableString.Invariant($"first-frame-ms: {MsSinceStart():0}"));
                Console.Out.Flush();
            }
            if (n == settle) { using var p = Process.GetCurrentProcess(); cpuAtSettle = p.TotalProcessorTime; }
        }
        if (report)
        {
            // Drops the first 120 frames, or half of them in a short run: 600 frames leave 480 and
            // 100 frames leave 50.
            var skip = Math.Min(settle, frameMs.Count / 2);
            var settled = frameMs.Skip(skip).Order().ToList();
            Console.Out.WriteLine(FormattableString.Invariant($"frame-cpu-ms-median: {(settled.Count == 0 ? 0 : settled[settled.Count / 2]):0.00}"));
            Console.Out.WriteLine(FormattableString.Invariant($"quads-median: {quads}"));
            // Overlapping pixels count again for each quad. The defaults give 518,400 + 279 ×
            // 3,600 = 1,522,800 pixels, printed as 1523.
            Console.Out.WriteLine(FormattableString.Invariant($"fill-kpx-median: {(width * height + (quads - 1) * 60 * 60) / 1000.0:0}"));
            // Without a frame past the settling point there is no span to divide by, so the figure
            // is left out.
            if (n > settle)
            {
                using var p = Process.GetCurrentProcess();
                Console.Out.WriteLine(FormattableString.Invariant($"process-cpu-ms-per-frame: {(p.TotalProcessorTime - cpuAtSettle).TotalMilliseconds / (n - settle):0.00}"));
            }
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    Console.Out.WriteLine("peak-memory-kb: " + line[6..].Trim().Split(' ')[0]);
        }
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return 0;
    }

    private static double MsSinceStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }
}
