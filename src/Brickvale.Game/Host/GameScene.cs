using Brickvale.Audio;
using Brickvale.Engine;
using Brickvale.UI;
using PembleDev;
using Brickvale.BoardPlay;
using Brickvale.Screens;
using Brickvale.Services;
using Brickvale.Shared;

namespace Brickvale.Host;

/// <summary>
/// Puts the game scene together: the background, the score bar, the board, the tray with the hold slot,
/// the effect layer, the praise banners and notices, and the managers that play a game.
/// </summary>
public static class GameScene
{
    public const string MainCanvasName = "Canvas";
    public const string OverlayCanvasName = "OverlayCanvas";
    public const int OverlaySortingOrder = 10;

    /// <summary>The line-clear sounds, played in turn.</summary>
    public static readonly string[] LineClearSounds = [SoundIds.Line1, SoundIds.Line2, SoundIds.Line3, SoundIds.Line4];
    /// <summary>The praise banners' pictures (each has a picture per language).</summary>
    public static string[] BannerSprites => BreakLinesEffect.BannerSprites;

    public static void Build(Runtime rt)
    {
        LayerMask.Define(GameBoardGenerator.CellLayer, "BoardCell");
        LayerMask.Define(GamePlay.HoldLayer, "HoldBox");
        rt.Services.Resources.Register(BlockColorData.ResourcePath, BlockColorData.CreateDefault);
        rt.Services.Resources.Register(ShapeBlockList.ResourcePath, () => ShapeBlockList.Default);

        var canvasNode = new Node(MainCanvasName, null, rt) { IsRect = true };
        canvasNode.AddComponent<Canvas>().SortingOrder = 0;
        canvasNode.AddComponent<CanvasScaler>();
        FixResolutionCanvas.Fit(canvasNode);
        var bg = canvasNode.AddChild("Background").Stretch();
        var bgImg = bg.AddComponent<Image>();
        bgImg.Sprite = Sprite.Get("bg_main");
        bgImg.RaycastTarget = false;
        UiKit.Wash(bg);
        LandscapeBackground.Follow(bgImg);

        // managers first, so every part finds them when it wakes
        var managers = new Node("Managers", null, rt);
        var audio = managers.AddComponent<AudioManager>();
        audio.audioSource = managers.AddComponent<AudioSource>();
        audio.clickSound = UiKit.Clip(SoundIds.Click);
        var modes = managers.AddComponent<GameModeManager>();
        var help = managers.AddComponent<HelpSaveBlock>();
        // before anything is drawn, so a board never shows a frame without the marks the player chose
        managers.AddComponent<ColorPatternManager>();

        // the play area hears every press on the board, the tray and the hold slot
        var play = canvasNode.AddChild("PlayArea").Stretch();
        var playHit = play.AddComponent<Image>();
        playHit.Color = Color.Clear;
        var generator = play.AddComponent<GameBoardGenerator>();
        var spawner = play.AddComponent<BlockShapeSpawner>();
        var gp = play.AddComponent<GamePlay>();

        var look = new BoardLook();
        var classic = ClassicUI.BuildTopBar(play, gp, look);
        modes.classic = classic;
        GameBoardGenerator.Build(play, generator, look);
        var (slots, hold, trayArea) = BlockShapeSpawner.BuildTray(play, gp, look);
        modes.saveBox = hold;

        var effects = canvasNode.AddChild("EffectStorage").Stretch();

        var overlay = new Node(OverlayCanvasName, null, rt) { IsRect = true };
        overlay.AddComponent<Canvas>().SortingOrder = OverlaySortingOrder;
        overlay.AddComponent<CanvasScaler>();
        FixResolutionCanvas.Fit(overlay);
        var banner = BreakLinesEffect.Build(overlay, look);
        // board play reaches the language tables and the input gate only through what the host wires
        GamePlayUI.Build(overlay, look, PembleDev.LocalizationExtention.SetLocalText, InputManager.canInput);
        GameOverPanel.Build(overlay, look);

        spawner.ShapeContainers = slots;
        spawner.saveContainers = hold;
        spawner.helpSaveBlock = help;
        spawner.trayArea = trayArea;

        gp.saveBox = hold;
        gp.helpSaveBlock = help;
        gp.breakLineEffect = banner;
        gp.blockSelectSound = UiKit.Clip(SoundIds.Select);
        gp.blockPlaceSound = UiKit.Clip(SoundIds.Place);
        gp.blockNotPlacedSound = UiKit.Clip(SoundIds.NotPlaced);
        gp.lineClears = LineClearSounds.Select(UiKit.Clip).Where(c => c != null).ToArray();
        gp.clipGameStart = UiKit.Clip(SoundIds.GameStart);
        gp.clipFailGame = UiKit.Clip(SoundIds.OutOfMoves);
        // negative means no limit
        gp.MaxAllowedRescuePerGame = GameSettings.Int("Rescue:MaxAllowedRescuePerGame", 1, max: 100);
        gp.MaxAllowedVideoWatchRescue = GameSettings.Int("Rescue:MaxAllowedVideoWatchRescue", 1, max: 100);

        var manager = managers.AddComponent<GameManager>();
        manager.EffectStorage = effects;
    }
}
