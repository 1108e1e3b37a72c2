/*
 * Opens a hidden window, draws one fixed scene for three frames and keeps the last frame's pixels
 * and quad count, plus the logged warnings. The constructor does all of this: it secures a screen,
 * opens the window and has Scene.Build make the node tree. In a frame the runtime steps, the draw
 * list is rebuilt from it and the renderer draws that list. The window is closed before the
 * constructor returns, so At only indexes saved bytes. RenderTests repeats the positions used in
 * Scene as plain numbers, so the two must change together.
 */
using System.Numerics;
using Brickvale.Desktop.Art;
using Brickvale.Desktop.Render;
using Brickvale.Desktop.Tests.Support;
using Brickvale.Engine;
using Raylib_cs;
using Color = Brickvale.Engine.Color;
using Image = Brickvale.Engine.Image;

namespace Brickvale.Desktop.Tests;

/// <summary>A window opened in this process, drawing one test scene; shared by the render tests.</summary>
public sealed unsafe class RenderFixture : IDisposable
{
    public const int W = 540, H = 960;
    public byte[]? Pixels { get; }
    /// <summary>
    /// Null after a successful run. When it is set, the constructor returned early, Pixels is null
    /// and Quads is 0.
    /// </summary>
    public string? Problem { get; }
    public int Quads { get; }
    /// <summary>The warnings the renderer logged while drawing the scene.</summary>
    public List<string> Warnings { get; } = new();

    public RenderFixture()
    {
        if (!VirtualScreen.Ensure()) { Problem = "no X screen"; return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Window flags are read by InitWindow, so setting this afterwards would let the window
        // show.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "render test");
        if (!Raylib.IsWindowReady()) { Problem = "no window"; return; }
        try
        {
            SpriteCatalog.DeclareSizes();
            var rt = Scene.Build();
            // what the scene's scripts threw while it was drawn fails every test that reads it
            using var check = new ScriptExceptionCheck(rt, "render scene", rt.Dispose);
            // Declared inside the try so that it is disposed before the finally closes the window,
            // while the graphics context it draws with still exists.
            using var renderer = new DrawListRenderer(rt.Log);
            var list = new DrawList();
            // a few frames: glyphs are made during the first, the last one is read back
            for (var i = 0; i < 3; i++)
            {
                rt.Step(1 / 60f);
                list.Build(rt);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                renderer.Render(list);
                // raylib batches quads; without this flush the read-back below could miss those
                // still waiting. The read also has to come before EndDrawing, which swaps the
                // buffers.
                Rlgl.DrawRenderBatchActive();
                if (i == 2)
                {
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                    // The conversion above fixes four bytes a pixel, so the copy is 540 * 960 * 4
                    // = 2,073,600 bytes, the layout At relies on.
                    Pixels = new byte[W * H * 4];
                    new ReadOnlySpan<byte>(img.Data, Pixels.Length).CopyTo(Pixels);
                    if (Environment.GetEnvironmentVariable("BRICKVALE_RENDER_TEST_PNG") is { Length: > 0 } keep)
                        PngFile.Write(keep, W, H, Pixels);
                    Raylib.UnloadImage(img);
                    Quads = renderer.LastQuadCount;
                }
                Raylib.EndDrawing();
            }
            // Taken after the loop, so it covers all three frames: a warning repeated per frame
            // would appear here three times.
            Warnings.AddRange(rt.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// Rows run from the top, four bytes a pixel; alpha is dropped. Pixel (120, 180) starts at byte
    /// (180 * 540 + 120) * 4 = 389,280. Pixels must not be null, and x is not range-checked: a
    /// value past W reads from the next row.
    /// </summary>
    public Color At(int x, int y)
    {
        var i = (y * W + x) * 4;
        return Color.FromRgba32(Pixels![i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>
    /// Nothing is left to release: the constructor has closed the window, and the results are
    /// managed memory.
    /// </summary>
    public void Dispose() { }

    /// <summary>The scene: one canvas with a piece of every drawing path at known places.</summary>
    private static class Scene
    {
        public static Runtime Build()
        {
            var rt = new Runtime(1, new Log { Echo = null });
            // Matches the window size, so one canvas unit is one pixel and the tests can convert
            // positions by shifting the origin alone.
            rt.SetScreenSize(W, H);
            var canvas = new Node("Canvas", null, rt) { IsRect = true };
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            // Added first so that it lies beneath the rest; its grey is what the tests expect
            // wherever nothing else is drawn.
            Img(canvas, "Back", Vector2.Zero, new Vector2(W, H), new Color(0.2f, 0.2f, 0.2f));
            Img(canvas, "Red", new(-150, 300), new(100, 100), new Color(1, 0, 0));
            var radial = Img(canvas, "Radial", new(0, 300), new(100, 100), new Color(0, 1, 0));
            // Origin 2 starts the sweep at the top, so a quarter leaves only x 0 to 50, y 300 to
            // 350 green.
            radial.Type = ImageType.Filled; radial.FillMethod = FillMethod.Radial360; radial.FillOrigin = 2; radial.FillAmount = 0.25f;
            var bar = Img(canvas, "Bar", new(150, 300), new(100, 100), new Color(0, 0, 1));
            bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Horizontal; bar.FillAmount = 0.5f;
            var column = Img(canvas, "Column", new(150, 120), new(100, 100), new Color(0, 1, 1));
            // Origin 1 fills from the top: y 120 to 170 is cyan and y 70 to 120 stays bare.
            column.Type = ImageType.Filled; column.FillMethod = FillMethod.Vertical; column.FillOrigin = 1; column.FillAmount = 0.5f;
            // The sprite is square, so the 120 by 60 box shows a 60 by 60 picture spanning x 170
            // to 230.
            Img(canvas, "Square", new(200, 30), new(120, 60), Color.White, "white").PreserveAspect = true;
            var mask = canvas.AddChild("Mask");
            mask.AnchoredPosition = new(0, 120); mask.SizeDelta = new(100, 100);
            mask.AddComponent<RectMask2D>();
            // Four times as wide as its mask: unclipped it would span x -200 to 200, clipped it
            // ends at -50 and 50.
            Img(mask, "Wide", Vector2.Zero, new(400, 60), new Color(1, 1, 0));
            var group = canvas.AddChild("Group");
            group.SizeDelta = new(100, 100); group.AnchoredPosition = new(-150, 120);
            // The alpha sits on the group and not on the image, so the white child only fades if
            // the renderer applies the parent's value.
            group.AddComponent<CanvasGroup>().Alpha = 0.5f;
            Img(group, "Half", Vector2.Zero, new(100, 100), Color.White);
            var title = Txt(canvas, "Title", "Brickvale", new(0, -60), new(440, 90), 64);
            title.OutlineColor = Color.Black; title.OutlineWidth = 3; title.Bold = true;
            var turned = Txt(canvas, "Turned", "Größe <color=#FF8040>Score</color> 1,234", new(0, -190), new(460, 70), 40);
            turned.Node.LocalRotationZ = 12;
            var panel = canvas.AddChild("Panel");
            panel.AnchoredPosition = new(-120, -340); panel.SizeDelta = new(220, 150);
            var pi = panel.AddComponent<Image>(); pi.Sprite = Sprite.Get("panel"); pi.Type = ImageType.Sliced; pi.Color = Rgba.Hex("#2A3566");
            Img(canvas, "Button", new(130, -300), new(200, 80), Color.White, "btn_green").Type = ImageType.Sliced;
            Img(canvas, "Icon", new(130, -300), new(56, 56), Color.White, "icon_play");
            Img(canvas, "Missing", new(130, -400), new(100, 50), Color.White, "no_such_art");
            // a big picture: a texture of its own, made when it is first drawn
            Img(canvas, "Banner", new(0, 420), new(480, 120), Color.White, "banner_good");
            // a picture lettered only when first drawn (another language's praise banner)
            Img(canvas, "Spanish", new(-90, 30), new(240, 60), Color.White, "LocalizedImages/ES/banner_great");
            for (var i = 0; i < 4; i++)
            {
                var cell = canvas.AddChild("Block-" + i);
                // A step of 61 with 56-wide cells puts the centres at -183, -122, -61 and 0,
                // leaving 5 units between neighbours.
                cell.AnchoredPosition = new(-183 + i * 61, -440); cell.SizeDelta = new(56, 56);
                var sk = cell.AddComponent<SkeletonGraphic>();
                sk.Skin = BlockArt.Colors[i].name;
                sk.SetAnimation(0, i switch { 0 => "idle_1", 1 => "idle_select", 2 => "win", _ => "default" }, true);
            }
            // an element on a collect level's cell: its skin names the element's picture, not a block tile
            var element = canvas.AddChild("Element");
            element.AnchoredPosition = new(230, -450); element.SizeDelta = new(56, 56);
            var el = element.AddComponent<SkeletonGraphic>();
            el.Skin = "rocket";
            el.SetAnimation(0, "idle", true);
            return rt;
        }

        /// <summary>
        /// The position is the rectangle's centre relative to the parent's centre, with y up.
        /// Without a sprite name the image is a plain coloured rectangle; the image is returned so
        /// that the caller can set its fill, slicing or aspect.
        /// </summary>
        private static Image Img(Node parent, string name, Vector2 pos, Vector2 size, Color c, string? sprite = null)
        {
            var n = parent.AddChild(name);
            n.AnchoredPosition = pos; n.SizeDelta = size;
            var i = n.AddComponent<Image>();
            i.Color = c;
            if (sprite != null) i.Sprite = Sprite.Get(sprite);
            return i;
        }

        private static Brickvale.Engine.Text Txt(Node parent, string name, string value, Vector2 pos, Vector2 size, float fontSize)
        {
            var n = parent.AddChild(name);
            n.AnchoredPosition = pos; n.SizeDelta = size;
            var t = n.AddComponent<Brickvale.Engine.Text>();
            t.Value = value; t.FontSize = fontSize; t.Color = Color.White;
            return t;
        }
    }
}
