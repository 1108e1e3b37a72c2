using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.Hack;

/// <summary>What <see cref="HackScene.Build"/> made.</summary>
public sealed record HackParts(HackCode Code, PopupHack Panel, ShowFPS Fps, LogConsole Console, HackWinLose WinLose, CaptureScreen Capture);

/// <summary>
/// Builds the testers' aids on a canvas of their own above everything else: the hidden button
/// (top-left corner of the main menu), the debug panel, the frame-rate counter, the log
/// console, the win and lose buttons and the screenshot of a lost game.
/// </summary>
public static class HackScene
{
    public const int CanvasOrder = 50;
    public const string CanvasName = "HackCanvas";
    /// <summary>The win and lose buttons' layer: over the heads-up canvas (5), under the menu, the board's banners and every popup (10 and up).</summary>
    public const int WinLoseOrder = 6;

    private static readonly Vector2 FpsSize = new(160, 22);
    private static readonly Vector2 WinLoseSize = new(216, 36);

    /// <summary>The spawner's test modes as the dropdown offers them (0 deals as usual).</summary>
    public static readonly string[] SpawnerOptions =
        ["Normal", "Test 1", "Test 2", "Test 3", "Test 4", "Test 5", "Test 6", "Test 7 (fixed pool)"];

    public static HackParts Build(Runtime rt, Node hiddenButtonParent)
    {
        rt.MakeCurrent();
        var canvas = Canvas(rt, CanvasName, CanvasOrder);
        canvas.AddComponent<FitInside>();

        // the console and the counter sit under the panel and let every press through
        var consoleNode = canvas.AddChild("DebugLogConsole").Stretch(6);
        var backdrop = consoleNode.AddChild("LogBackdrop").Stretch();
        Component.Destroy(Paint(backdrop, "white").GetComponent<UIImageColor>());
        backdrop.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.55f);
        var text = consoleNode.AddChild("LogText").Stretch(4).AddComponent<Text>();
        text.Alignment = TextAlign.BottomLeft;
        text.RichText = false;
        text.AutoSize = false;
        text.WordWrap = true;
        text.FontSize = 15;
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 1.5f;
        var console = consoleNode.AddComponent<LogConsole>();
        console.View = text;
        console.FontSize = 15;
        console.Enabled = false;
        consoleNode.AddComponent<ConsoleBackdrop>().Set(console, backdrop);

        // the top-left corner, left of where the rectangle ad comes down at the top centre
        var fpsText = Number(canvas, "ShowFps", 16, FpsSize, Vector2.Zero, bold: true);
        TopAnchored(fpsText.Node, new Vector2(0f, 1f), new Vector2(6, -2));
        fpsText.AutoSize = true;
        fpsText.Alignment = TextAlign.Left;
        fpsText.OutlineColor = Color.Black;
        fpsText.OutlineWidth = 1.5f;
        var fps = fpsText.AddComponent<ShowFPS>();
        fps.txtFPS = fpsText;
        fpsText.Node.SetActive(false);

        // the win and lose buttons belong to the board: in the strip between the score and the
        // board, on a layer of their own just over the game's heads-up pieces, so the menu, every
        // popup and every ad covers them rather than the other way round
        var winLoseNode = Rect(canvas, "HackWinLose", WinLoseSize, Vector2.Zero);
        TopAnchored(winLoseNode, new Vector2(0.5f, 1f), new Vector2(152, -142));
        // a landscape window has them in the score column, under the score
        ScreenLayout.Place(winLoseNode, f => Placement.Centred(new Vector2(f.InfoCentre.X, f.Top - LandscapeFrame.BarHeight - 25), WinLoseSize));
        var layer = winLoseNode.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = WinLoseOrder;
        var winLose = winLoseNode.AddComponent<HackWinLose>();
        SmallBtn(winLoseNode, "BtnHackWin", "btn_green", new Vector2(-56, 0), "Win", winLose.OnClick_ButtonWin, 104, WinLoseSize.Y);
        SmallBtn(winLoseNode, "BtnHackLose", "btn_red", new Vector2(56, 0), "Lose", winLose.OnClick_ButtonLose, 104, WinLoseSize.Y);
        winLoseNode.SetActive(false);

        var capture = canvas.AddComponent<CaptureScreen>();
        var panel = BuildPanel(canvas, console, fps, winLoseNode);

        var codeImg = Img(hiddenButtonParent, "BtnHackCode", "white", new Vector2(96, 96), new Vector2(-222, 432), raycast: true);
        Component.Destroy(codeImg.GetComponent<UIImageColor>());
        codeImg.Color = new Color(1, 1, 1, 0);
        var code = codeImg.AddComponent<HackCode>();
        code.hackControl = panel;
        code.imgHackCode = codeImg;
        code.clickCount = Math.Clamp(rt.Services.SettingInt("Hack:ClickCount", 7), 1, 50);
        code.clickTime = (float)Math.Clamp(rt.Services.SettingDouble("Hack:ClickSeconds", 3), 0.2, 30);
        var b = codeImg.AddComponent<Button>();
        b.TargetGraphic = codeImg;
        b.Transition = SelectableTransition.None;
        b.OnClick.AddListener(code.OnClick_HackCode);
        // the chord works on any screen: the counter of the taps lives on the always-on canvas
        panel.Lock = () => { code.OnClick_DeactiveHack(); panel.Hide(); };
        var chord = canvas.AddComponent<HackChord>();
        chord.code = code;
        return new HackParts(code, panel, fps, console, winLose, capture);
    }

    private static PopupHack BuildPanel(Node canvas, LogConsole console, ShowFPS fps, Node winLose)
    {
        var (root, frame) = Popup(canvas, "PopupHack", new Vector2(500, 700), null);
        var p = root.AddComponent<PopupHack>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        // the back key closes it, before anything under it
        StackedPopup.Add(root, p.menuAnim!, p.Hide);
        p.canvasDebugLog = console;
        p.showFPS = fps;
        p.winLose = winLose;
        var title = Number(frame, "Title", 34, new Vector2(440, 60), new Vector2(0, 303), bold: true);
        title.Value = "Debug";
        CloseCross(frame, p.Hide);

        var y = 237f;
        const float step = 66f;
        RowLabel(frame, "Spawner", y);
        var ddImg = Img(frame, "DropdownBlockSpawner", "round_rect", new Vector2(230, 56), new Vector2(110, y), "board-frame", raycast: true);
        var dd = ddImg.AddComponent<Dropdown>();
        dd.TargetGraphic = ddImg;
        dd.CaptionText = Number(ddImg.Node, "Caption", 22, new Vector2(220, 50), Vector2.Zero);
        dd.ItemHeight = 44;
        dd.AddOptions(SpawnerOptions);
        dd.OnValueChanged.AddListener(p.OnClock_BlockSpawner);
        p.dropdownBlockSpawner = dd;

        y -= step; p.txtShowFps = Switch(frame, "BtnShowFps", "Frame rate", y, p.OnClick_ShowFps);
        y -= step; p.txtDebug = Switch(frame, "BtnDebugLog", "Log console", y, p.OnClick_Debug);
        y -= step; p.txtCaptureScreen = Switch(frame, "BtnCaptureScreen", "Screenshot on loss", y, p.OnClick_CaptureScreen);
        y -= step; p.txtMediation = Switch(frame, "BtnShowMediation", "Mediation debug", y, p.OnClick_ShowMediation);
        y -= step; p.levelIP = NumberRow(frame, "Level", "LevelInput", "BtnSetLevel", y, p._OnClick_SetLevel);
        y -= step; p.keyIP = NumberRow(frame, "Keys", "KeyInput", "BtnSetKey", y, p._OnClick_SetKey);
        y -= step;
        SmallBtn(frame, "BtnHackDay", "btn_blue", new Vector2(-110, y), "New day", p._OnClick_HackDay, 210);
        SmallBtn(frame, "BtnWinLose", "btn_blue", new Vector2(110, y), "Win / Lose", p._OnClick_WinLose, 210);
        y -= step + 10;
        SmallBtn(frame, "BtnResetHack", "btn_red", new Vector2(-110, y), "Reset all", p.OnClick_DeactiveHack, 210);
        SmallBtn(frame, "BtnLockHack", "btn_red", new Vector2(110, y), "Lock panel", () => p.Lock?.Invoke(), 210);
        return p;
    }

    private static void RowLabel(Node frame, string text, float y)
    {
        var t = Number(frame, "Label" + text.Replace(" ", ""), 24, new Vector2(220, 56), new Vector2(-120, y));
        t.Alignment = TextAlign.Left;
        t.Value = text;
    }

    private static Text Switch(Node frame, string name, string text, float y, Action onClick)
    {
        RowLabel(frame, text, y);
        var b = SmallBtn(frame, name, "btn_green", new Vector2(110, y), "", onClick, 230);
        return b.Node.Find("Label")!.GetComponent<Text>()!;
    }

    private static InputField NumberRow(Node frame, string text, string inputName, string buttonName, float y, Action onSet)
    {
        RowLabel(frame, text, y);
        var box = Img(frame, inputName, "round_rect", new Vector2(120, 56), new Vector2(50, y), "board-frame", raycast: true);
        var input = box.AddComponent<InputField>();
        input.TargetGraphic = box;
        input.TextComponent = Number(box.Node, "Text", 26, new Vector2(110, 50), Vector2.Zero, bold: true);
        input.ContentType = InputContentType.IntegerNumber;
        input.CharacterLimit = 6;
        SmallBtn(frame, buttonName, "btn_green", new Vector2(175, y), "Set", onSet, 110);
        return input;
    }

    /// <summary>Pins a node to a point of the top edge (pivot on that point), offset from it, as the top bar's pieces are.</summary>
    private static void TopAnchored(Node n, Vector2 anchor, Vector2 offset)
    {
        n.SetAnchors(anchor, anchor);
        n.Pivot = anchor;
        n.AnchoredPosition = offset;
    }

    private static Button SmallBtn(Node parent, string name, string sprite, Vector2 pos, string text, Action onClick, float width = 116, float height = 56)
    {
        var b = Btn(parent, name, sprite, new Vector2(width, height), pos, onClick);
        var t = Number(b.Node, "Label", 22, new Vector2(width - 12, height - 4), new Vector2(0, 2), "text-button", bold: true);
        t.Value = text;
        return b;
    }
}

/// <summary>Runs the hidden button's tap window, and takes Ctrl+Shift+D on the desktop as a tap from any screen.</summary>
public sealed class HackChord : Behaviour
{
    public HackCode? code;

    // the frame runs this only while a tap window is open; the chord is heard as its key goes down
    private HackCode? _heard;
    private EventSystem? _keys;

    protected override void OnEnable()
    {
        _keys = EventSystem.Get(Runtime);
        _keys.KeyWentDown += OnKeyWentDown;
    }

    protected override void OnDisable()
    {
        if (_keys != null) _keys.KeyWentDown -= OnKeyWentDown;
        _keys = null;
    }

    protected override void OnDestroy() => Listen(null);

    private void OnKeyWentDown(KeyCode key)
    {
        if (key == KeyCode.D && code != null && HackCode.IsChord()) code.OnClick_HackCode();
    }

    protected override void Update()
    {
        Listen(code);
        if (code == null) return;
        code.Tick(Time.UnscaledDeltaTime);
        if (code.time <= 0) SleepUpdates();
    }

    private void Listen(HackCode? to)
    {
        if (ReferenceEquals(_heard, to)) return;
        if (_heard != null) _heard.WindowOpened -= WakeUpdates;
        _heard = to;
        if (_heard != null) _heard.WindowOpened += WakeUpdates;
    }
}

/// <summary>Darkens the screen behind the log console while it shows, so its lines stay readable.</summary>
public sealed class ConsoleBackdrop : Behaviour
{
    private LogConsole? _console;
    private Node? _backdrop;

    public void Set(LogConsole console, Node backdrop)
    {
        _console = console;
        _backdrop = backdrop;
        backdrop.SetActive(console.Enabled);
        WakeUpdates();
    }

    // the console is switched on and off as a script, which the runtime hears: asleep in between
    protected override void LateUpdate()
    {
        if (_console == null || _backdrop == null) return;
        if (_backdrop.ActiveSelf != _console.Enabled) _backdrop.SetActive(_console.Enabled);
        SleepUpdatesUntilEdited();
    }
}

/// <summary>Scales the debug canvas so that the whole reference screen fits the window, whatever its shape.</summary>
public sealed class FitInside : Behaviour
{
    // the canvas's own fitter sets the match too, in the frame after a resize or a switch-on: this
    // looks for a few frames after either, so it has the last word, then sleeps until the next
    private int _steadyFrames;
    private const int SteadyFramesBeforeSleep = 3;
    private (int, int) _seenScreen;

    protected override void OnEnable()
    {
        _steadyFrames = 0;
        WakeUpdates();
    }

    protected override void Update()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var cam = Runtime.Camera;
        var wide = cam.PixelWidth * scaler.ReferenceResolution.Y > cam.PixelHeight * scaler.ReferenceResolution.X;
        var match = wide ? 1f : 0f;
        var screen = (cam.PixelWidth, cam.PixelHeight);
        if (scaler.MatchWidthOrHeight != match || screen != _seenScreen)
        {
            scaler.MatchWidthOrHeight = match;
            _seenScreen = screen;
            _steadyFrames = 0;
        }
        else if (++_steadyFrames >= SteadyFramesBeforeSleep)
        {
            _steadyFrames = 0;
            SleepUpdatesUntilResized();
        }
    }
}
