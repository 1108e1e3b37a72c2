namespace Brickvale.Engine;

// Stand-in until the engine's input lands (delete then).
public static class Input
{
    public static bool GetKeyDown(KeyCode key) => false;
}
