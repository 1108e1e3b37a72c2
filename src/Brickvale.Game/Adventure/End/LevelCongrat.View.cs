/*
 * Builds the win overlay in its resting state and fills the fields that PlayAnimation and Run
 * drive. The element holder is empty, the score bar hidden and the "well done" text scaled to
 * nothing, and the root itself is switched off until a level is won.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.BoardPlay;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class LevelCongrat
{
    /// <summary>The congratulation over the board when a level is won: the elements, the score, "well done" and confetti.</summary>
    public static LevelCongrat Build(Node canvas, ElementManager elements)
    {
        var root = canvas.AddChild("LevelCongrat").Stretch();
        var c = root.AddComponent<LevelCongrat>();
        c.elements = elements;
        // The dim takes raycasts, so it catches taps over the area it covers.
        var dim = Img(root, "CongratDim", "white", Vector2.Zero, Vector2.Zero, "overlay", raycast: true);
        dim.Node.Stretch();
        dim.Color = new Color(0.03f, 0.04f, 0.12f, 0.55f);
        Img(root, "CongratGlow", "glow", new Vector2(520, 520), new Vector2(0, 40), "hold-box");
        c.elementParent = Rect(root, "Elements", new Vector2(400, 400), new Vector2(0, 40));
        c.scoreBar = ScoreBar.Create(Rect(root, "ScoreHolder", new Vector2(300, 100), new Vector2(0, 40)));
        c.scoreBar.Node.SetActive(false);
        var well = Label(root, "WellDone", AdventureTexts.WellDone, 110, new Vector2(700, 140), new Vector2(0, -230), "text-accent", bold: true);
        // Run grows the text from this zero scale and sets it back to zero at the end, so each
        // showing starts alike.
        well.Node.LocalScale = Vector3.Zero;
        c.txt_WellDone = well.Node;
        var conf = Rect(root, "Confetti", new Vector2(540, 40), new Vector2(0, 470)).AddComponent<ParticleBurst>();
        conf.Count = 120;
        // A 2.2 second life fits inside the 2.5 seconds that Run keeps the overlay up, and the end
        // colour's zero alpha fades the pieces out.
        conf.Lifetime = 2.2f;
        conf.Shape = ParticleShape.Box;
        conf.Gravity = new Vector2(0, -420);
        conf.DirectionAngle = -90;
        conf.SpreadAngle = 70;
        conf.StartColor = new Color(1f, 0.8f, 0.3f, 1f);
        conf.EndColor = new Color(0.4f, 0.8f, 1f, 0f);
        c.confettiPar = conf;
        root.SetActive(false);
        return c;
    }
}
