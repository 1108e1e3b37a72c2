using Brickvale.Engine;

// Stand-in until the cross-promotion glue lands: no promoted games, so nothing to show.
public sealed class Zun_Interface : Component
{
    public static void RandomIconMoregame(Image? image) { }
    public static void clickMoreGame() { }
}
