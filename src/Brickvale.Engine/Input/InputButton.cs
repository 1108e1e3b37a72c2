namespace Brickvale.Engine;

/// <summary>Which pointer button an event is about. The desktop's left button is the finger.</summary>
public enum InputButton { Left, Right, Middle }
