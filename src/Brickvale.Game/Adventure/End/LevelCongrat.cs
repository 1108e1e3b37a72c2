/*
 * Plays the win overlay. PlayAnimation activates the node and, depending on the level's mode, lays
 * out one ticked tile per current target or scales in the score bar. Run then brings in the text,
 * calls back, and returns everything to rest for the next win. IsPlaying simply reads the node's
 * active flag, so it holds until Run's last step.
 */
using System.Collections;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>The congratulation over the board when a level is won: the ticked targets on a circle, or the score.</summary>
public sealed partial class LevelCongrat : Component
{
    public ElementManager? elements;
    public Node? elementParent;
    public Node? txt_WellDone;
    public ScoreBar? scoreBar;
    public ParticleBurst? confettiPar;
    public readonly List<ElementUI> elementUIs = new();

    /// <summary>
    /// Falls back to the shared manager when none was handed over, and remembers it.
    /// </summary>
    private ElementManager? Elements => elements ??= ElementManager.Instance;

    /// <summary>Where counter i of n sits: one in the middle, two side by side, more on a circle from the top, clockwise.</summary>
    public static Vector2 CirclePosition(int i, int n)
    {
        if (n <= 1) return Vector2.Zero;
        var r = n switch { 2 => 100f, 3 => 140f, 4 => 130f, 5 => 145f, _ => 1f };
        var a = i / (float)n * 2 * MathF.PI;
        // Two tiles start at angle 0 and lie side by side at x 100 and -100. For more, sine and
        // cosine swap so that tile 0 is at the top: with n 3, tile 1 has an angle of 120 degrees
        // and lands near (121, -70).
        return n == 2 ? new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)) : new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
    }

    public bool IsPlaying => Node.ActiveSelf;

    public void PlayAnimation(int score, Action? callBack)
    {
        Node.SetActive(true);
        confettiPar?.Play();
        AudioManager.Instance.PlayConfettiSound();
        if (LevelManager.Instance?.Mode == AdventureMode.COLLECT && elementParent != null)
        {
            var list = Elements?.current ?? new();
            foreach (var c in list)
            {
                var ui = ElementUI.Create(elementParent, "Congrat-" + c.Type);
                ui.Init(c.Type, c.Quantity);
                ui.ResetWin();
                elementUIs.Add(ui);
            }
            // A separate loop, because each position depends on the final number of tiles.
            for (var i = 0; i < elementUIs.Count; i++) elementUIs[i].CompeltedAni(CirclePosition(i, elementUIs.Count));
        }
        else if (scoreBar != null)
        {
            scoreBar.Node.LocalScale = Vector3.Zero;
            scoreBar.Init(score);
            scoreBar.Node.DOScale(1.5f, 0.5f);
        }
        StartRoutine(Run(callBack));
    }

    private IEnumerator Run(Action? callBack)
    {
        yield return new WaitForSeconds(1.5f);
        if (txt_WellDone != null)
        {
            txt_WellDone.SetActive(true);
            txt_WellDone.DOScale(0.6f, 0.5f);
        }
        yield return new WaitForSeconds(1f);
        // The callback runs 2.5 seconds in, before the clean-up, so IsPlaying is still true inside
        // it.
        callBack?.Invoke();
        scoreBar?.Node.SetActive(false);
        // ToArray takes a copy, so destroying children cannot disturb the loop over them.
        if (elementParent != null)
            foreach (var c in elementParent.Children.ToArray()) Node.Destroy(c);
        elementUIs.Clear();
        if (txt_WellDone != null) txt_WellDone.LocalScale = Vector3.Zero;
        Node.SetActive(false);
    }
}
