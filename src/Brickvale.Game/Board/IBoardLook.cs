using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>
/// What the board's pieces need of the language tables and the themes while they are built:
/// texts by language tag, colours by theme tag, pictures whose word follows the language. The
/// host hands one in, so board play stays free of both.
/// </summary>
public interface IBoardLook
{
    /// <summary>A bold text that follows its language tag (none when the tag is empty) and its theme colour.</summary>
    Text Text(Node parent, string name, string tag, float size, string colorTag, Vector2 pos, Vector2 box, TextAlign align = TextAlign.Center);

    /// <summary>Gives the image its theme colour and keeps it in step with the theme.</summary>
    void Tint(Image img, string colorTag);

    /// <summary>The theme's colour for the tag, or the fallback.</summary>
    Color ColorOf(string colorTag, Color fallback);

    /// <summary>Shows the picture of that tag in the player's language.</summary>
    void Localize(Image img, string tag);
}
