/*
 * Picks and plays the praise banner for a clear of two or more lines. BreakLine asks IndexFor for
 * a banner index, then fades that image in over the dim, shakes it and fades both out in one tween
 * sequence. Build supplies the dim, the images and the clips, and LastIndex keeps the choice.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>The praise banner of a multi-line clear, over a short dimming of the screen.</summary>
public sealed partial class BreakLinesEffect : Behaviour
{
    public Image? img_effect_background;
    public Image?[] img_BreakLines = [];
    public AudioClip?[] clip_BreakLines = [];
    public Vector2 showScale = Vector2.One;
    public int indexSoundTutorial = 1;

    /// <summary>The banner index chosen by the last multi-line clear (−1 when none showed).</summary>
    public int LastIndex { get; private set; } = -1;

    /// <summary>
    /// Two lines give banner 0 or 1 and three give 2 or 3, as Range leaves out its upper bound.
    /// Four or more give 4 once the tutorial is finished; until then the counter is used and then
    /// raised, so from 1 it gives 1, then 2.
    /// </summary>
    public static int IndexFor(int totalBreak, bool tutorialFinished, ref int indexSoundTutorial)
    {
        if (totalBreak <= 1) return -1;
        if (totalBreak == 2) return Rng.Range(0, 2);
        if (totalBreak == 3) return Rng.Range(2, 4);
        return tutorialFinished ? 4 : indexSoundTutorial++;
    }

    public void BreakLine(int totalBreak)
    {
        LastIndex = -1;
        var index = IndexFor(totalBreak, GamePlay.TutorialFinished, ref indexSoundTutorial);
        if (index < 0 || index >= img_BreakLines.Length || img_BreakLines[index] is not { } img) return;
        LastIndex = index;
        // each banner has its clip beside it; the line-clear sound already plays, so it stays silent
        _ = index < clip_BreakLines.Length ? clip_BreakLines[index] : null;
        var n = img.Node;
        n.DOKill(false);
        img.DOKill(false);
        n.SetActive(true);
        n.LocalScale = new Vector3(0, 0, 1);
        n.AnchoredPosition = Vector2.Zero;
        img.Alpha = 0f;
        var bg = img_effect_background;
        if (bg != null) { bg.DOKill(false); bg.Node.SetActive(true); bg.Alpha = 0f; }
        var show = new Vector3(showScale.X, showScale.Y, 1);
        var seq = Tweens.Sequence();
        seq.Insert(0f, img.DOFade(1f, 0.5f));
        if (bg != null) seq.Insert(0f, bg.DOFade(0.3f, 0.5f));
        seq.Insert(0f, n.DOScale(show, 0.5f));
        float end;
        // Either shake is followed by a 0.3 s pause before the fade-out: the position shake runs
        // from 0 to 0.5 and the fade starts at 0.8, the scale shake runs from 0.3 to 0.8 and the
        // fade starts at 1.1.
        if (Rng.Range(0, 2) == 0)
        {
            seq.Insert(0f, n.DOShakePosition(0.5f, 100f, 10, 90f, true));
            end = 0.8f;
        }
        else
        {
            seq.Insert(0.3f, n.DOShakeScale(0.5f, 1f, 10, 90f, true));
            end = 1.1f;
        }
        seq.Insert(end, img.DOFade(0f, 0.3f));
        if (bg != null) seq.Insert(end, bg.DOFade(0f, 0.3f));
        seq.Insert(end, n.DOScale(new Vector3(0, 0, 1), 0.3f));
        seq.OnComplete(() =>
        {
            n.SetActive(false);
            bg?.Node.SetActive(false);
        });
    }
}
