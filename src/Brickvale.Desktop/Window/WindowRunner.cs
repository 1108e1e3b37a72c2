using System.Diagnostics;
using Brickvale.Desktop.Art;
using Brickvale.Desktop.Audio;
using Brickvale.Desktop.Cli;
using Brickvale.Desktop.Render;
using Brickvale.Engine;
using Brickvale.Host;
using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>The game in a window: input, frame stepping, drawing, sound, and a screenshot at the end.</summary>
internal static class WindowRunner
{
    /// <summary>The program's name, until the text tables give the title (<see cref="TitleTag"/>).</summary>
    public const string Title = "Brickvale";
    public const string TitleTag = "app-title";
    private static readonly Raylib_cs.Color Backdrop = new(14, 18, 48, 255);

    /// <param name="makeOptions">the game's set-up, read on the thread that builds the game</param>
    public static int Run(DesktopOptions o, string dataDir, Func<GameHostOptions> makeOptions, InputScript? script)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        RunStats.Mark("display-check");
        // start-up work that needs no window runs while the window opens: the cached art is read
        // and the game is built on other threads; both are waited for once the window is up
        GlfwEvents.BeginLookup();
        var cacheDir = Path.Combine(dataDir, "cache");
        var art = StartThread.Run("art cache", () => SpriteAtlas.Prefetch(cacheDir, new Log { Echo = Console.Error })).Unwrap();
        var raylibAudio = AudioDevice.TryOpen() ? new RaylibAudioBackend() : null;
        IAudioBackend audio = raylibAudio ?? (IAudioBackend)new NullAudioBackend();
        GameHostOptions? hostOptions = null;
        var building = StartThread.Run("game", () =>
        {
            // before anything is written, so a stop asked for from here on ends the run cleanly
            StopSignal.Install();
            Art.SpriteCatalog.DeclareSizes();
            hostOptions = makeOptions();
            var built = new GameHost(hostOptions, audio);
            // the renderer asks this too; its answer is kept
            try { FontCheck.FacesLoad(built.Log); }
            catch { built.Dispose(); throw; }
            return built;
        });
        // the window takes a while to open: another thread compiles what the first frame needs meanwhile
        StartThread.Run("warm-up", WarmUp.Run);
        // it opens where it was last closed (a scripted run always at its own size, so it repeats exactly)
        var remember = o.Frames == null;
        string? placeNote = null;
        var kept = remember ? WindowPlace.Load(dataDir, out placeNote) : null;
        var opening = kept != null && !o.SizeGiven ? (w: kept.Width, h: kept.Height) : (w: o.Width, h: o.Height);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(opening.w, opening.h, Title);
        XConnection.Release(); // the display check's connection, kept so the server did not start over meanwhile
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Brickvale could not open a window: OpenGL 3.3 is not available on this display (use --headless for automation)");
            // the game was built meanwhile; let it go without a trace of this launch
            try { building.Wait(); } catch (AggregateException) { }
            (audio as IDisposable)?.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // every press and release in order, however quick (polling the button state misses some)
        GlfwEvents.TryInstall();
        Raylib.SetWindowMinSize(270, 480);
        // a display that scales its pixels gets the art drawn that much finer, and a new window
        // that much larger, so the game looks as it does elsewhere, only sharper
        var displayScale = DisplayScale();
        ArtDensity.Current = ArtDensity.For(displayScale);
        if (ArtDensity.Current != 1) art = StartThread.Run("art cache", () => SpriteAtlas.Prefetch(cacheDir, new Log { Echo = Console.Error })).Unwrap();
        var fullscreen = new FullscreenToggle();
        if (kept != null && !Reopen(kept with { Width = opening.w, Height = opening.h }, fullscreen))
        {
            placeNote = $"the window's last place ({kept.X}, {kept.Y}, {opening.w} × {opening.h}) is off the displays there are now; it opens at its default";
            kept = null;
            if (!o.SizeGiven) Raylib.SetWindowSize(o.Width, o.Height);
            FullscreenToggle.Centre();
        }
        if (kept == null && !o.SizeGiven && displayScale > 1.01f)
        {
            FullscreenToggle.ScaleTo(displayScale);
            FullscreenToggle.Centre();
        }
        // never faster than the display shows, nor than the game's 60; the loop keeps the pace
        // itself, sleeping out each frame (raylib's own limiter spins through the end of every wait)
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var fps = refresh is >= 24 and < 60 ? refresh : 60;

        RunStats.Mark("window");
        var stats = new RunStats();
        var exit = 0;
        try
        {
            using var host = building.GetAwaiter().GetResult();
            if (Raylib.GetScreenWidth() != host.Runtime.ScreenWidth || Raylib.GetScreenHeight() != host.Runtime.ScreenHeight)
                host.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (placeNote != null) host.Log.Warn(placeNote);
            if (ArtDensity.Current != 1)
                host.Log.Info(FormattableString.Invariant($"Display scale {displayScale:0.##}: the art is drawn at {ArtDensity.Current} pixels for each of its design"));
            if (raylibAudio != null) raylibAudio.Log = host.Log;
            host.Runtime.Services.Links = new Platform.SystemLinkOpener(host.Log, host.Runtime.Services.Setting("Store:Scheme") ?? "market");
            RunStats.Mark("host");
            var artClock = Stopwatch.StartNew();
            using var renderer = new DrawListRenderer(host.Log, art);
            var artMs = artClock.Elapsed.TotalMilliseconds;
            ReleaseStartupGarbage();
            RunStats.Mark(renderer.Atlas.FromCache ? "art-from-cache" : "art-drawn");
            SetIcon(renderer.Atlas);
            var input = new WindowInput();
            var capture = new WindowCapture();
            host.Runtime.SetSingleton<Brickvale.UI.Hack.IScreenCapture>(capture);
            var sw = new Stopwatch();
            var clock = Stopwatch.StartNew();
            var lastFrameAt = 0.0;
            var nextFrameAt = 0.0;
            using var frames = new FrameCache { Direct = o.Frames != null };
            var first = true;
            var titled = false;
            var settled = false;
            while (!Raylib.WindowShouldClose() && !host.QuitRequested && !StopSignal.Requested
                   && (o.Frames == null || host.Frame < o.Frames))
            {
                sw.Restart();
                // the title in the player's language, once the game scene has read the text tables
                if (!titled && host.IsGameSceneOpen)
                {
                    titled = true;
                    // (the game was built on another thread: a board opened at once has not run here yet)
                    host.Runtime.MakeCurrent();
                    if (host.Runtime.FindFirst<PembleDev.LocalizationManager>()?.GetLocalizedTextForTag(TitleTag) is { Length: > 0 } title)
                        Raylib.SetWindowTitle(title);
                }
                input.Pump(host);
                if (input.WindowKeys.TakeFullscreenAsk()) fullscreen.Toggle();
                if (input.Active) frames.NoteActivity();
                script?.BeforeFrame(host);
                // scripted runs (--frames) use the fixed clock, so the same run gives the same picture
                var now = clock.Elapsed.TotalSeconds;
                var dt = o.Frames != null || first ? GameHost.FrameTime : Math.Clamp((float)(now - lastFrameAt), 0.0005f, 0.1f);
                lastFrameAt = now;
                host.Step(dt);
                if (!settled && host.Frame >= SettledFrame)
                {
                    settled = true;
                    ReleaseStartupGarbage(startUpOver: true);
                }
                var stepMs = sw.Elapsed.TotalMilliseconds;
                // a frame like the one on screen is not drawn again, one where a few items changed
                // is drawn only where they are (a still menu or board stays cheap); scripted runs
                // draw every frame whole
                sw.Restart();
                var drawn = frames.Present(renderer, host.DrawList, Backdrop, whole: first || capture.IsAsked) != FrameCache.Outcome.Unchanged;
                if (drawn)
                {
                    capture.SaveIfAsked();
                    stats.AddFrame(stepMs, sw.Elapsed.TotalMilliseconds);
                    FrameCache.EndFrame();
                    if (first && o.ReportStartup)
                    {
                        var firstMs = RunStats.MsSinceProcessStart();
                        RunStats.Mark("first-frame");
                        RunStats.PrintMarks(Console.Out);
                        Console.Out.WriteLine(FormattableString.Invariant($"first-frame-ms: {firstMs:0}"));
                        Console.Out.WriteLine(FormattableString.Invariant($"art-ms: {artMs:0}"));
                        Console.Out.Flush();
                    }
                    first = false;
                }
                // sleep out the rest of the frame, then take what the window reported meanwhile
                nextFrameAt = Math.Max(nextFrameAt + 1.0 / fps, now);
                var rest = nextFrameAt - clock.Elapsed.TotalSeconds;
                if (rest > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(rest));
                Raylib.PollInputEvents();
            }
            if (o.ScreenshotFile != null && !Screenshot(renderer, host, o.ScreenshotFile))
            {
                Console.Error.WriteLine($"brickvale: could not write the screenshot {Path.GetFullPath(o.ScreenshotFile)}");
                exit = 1;
            }
            if (o.DumpStateFile != null) GameStateDump.Write(host, o.DumpStateFile);
            RecordOutput.Write(o, host);
            if (o.ReportStartup) stats.Print(Console.Out, frames);
            // a minimised window has no place worth keeping: the last one stays
            if (remember && !Raylib.IsWindowMinimized() && !fullscreen.ToKeep().Save(dataDir, out var keepProblem)) host.Log.Warn(keepProblem!);
            // disposing the host tells the game it quits and flushes the store
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>What to set <c>BRICKVALE_DISPLAY_SCALE</c> to, to try a display scale on any display.</summary>
    public const string DisplayScaleVariable = "BRICKVALE_DISPLAY_SCALE";

    // how many of its pixels the display gives one pixel of an unscaled one (the window's content scale)
    private static float DisplayScale()
    {
        var asked = Environment.GetEnvironmentVariable(DisplayScaleVariable);
        if (!string.IsNullOrWhiteSpace(asked))
        {
            if (float.TryParse(asked, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s is >= 0.5f and <= 4f) return s;
            Console.Error.WriteLine($"brickvale: {DisplayScaleVariable}={asked} is not a scale from 0.5 to 4; the display's own is used");
        }
        return Raylib.GetWindowScaleDPI().X;
    }

    /// <summary>
    /// Puts the window back where it was last closed, fullscreen again if it was; false (and
    /// nothing moved) when no display there is holds that place at that size now.
    /// </summary>
    private static bool Reopen(WindowPlace kept, FullscreenToggle fullscreen)
    {
        if (kept.Display(FullscreenToggle.Monitors()) == null) return false;
        Raylib.SetWindowPosition(kept.X, kept.Y);
        if (kept.Fullscreen) fullscreen.Toggle(kept with { Fullscreen = false });
        return true;
    }

    // the window's icon is one of our block tiles, taken from the atlas's pixels
    private static unsafe void SetIcon(SpriteAtlas atlas)
    {
        if (atlas.StraightPixels(SpriteAtlas.IconSprite) is not { } icon) return;
        fixed (byte* p = icon.pixels)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>About when the game's start-up flow is over (the loading screen has gone and the menu is up), in frames.</summary>
    private const int SettledFrame = 400;

    /// <summary>
    /// Start-up leaves garbage no ordinary collection gives back soon: first the large buffers
    /// that carried the art to the graphics card, later what the game scene's start made and
    /// the heap room it grew into. Their pages would stay resident under everything that follows.
    /// So once the art is uploaded, a full collection with large objects compacted, and once the
    /// start-up flow is over, an aggressive one that also returns the emptied heap room to the
    /// system. Each takes a few milliseconds of a small heap, once.
    /// </summary>
    private static void ReleaseStartupGarbage(bool startUpOver = false)
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, startUpOver ? GCCollectionMode.Aggressive : GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>Draws the current state once more and saves that frame (the batch is flushed first).</summary>
    private static unsafe bool Screenshot(DrawListRenderer renderer, GameHost host, string path)
    {
        var full = Path.GetFullPath(path);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        renderer.Render(host.DrawList);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var ok = img.Data != null && Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return ok;
    }
}
