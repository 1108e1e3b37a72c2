using Brickvale.Engine;

namespace Brickvale.Screens;

/// <summary>What <see cref="MainMenuManager.Build"/> made: the menu screen and its version line.</summary>
public sealed record MenuParts(Node panel, Text Version);
