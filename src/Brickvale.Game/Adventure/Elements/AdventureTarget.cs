/*
 * Runs the level intro. Init shows the dim and the panel and fills the storage with one element
 * per collect target, or with a score bar; the Intro routine then holds, starts their animations
 * and fades everything out. ResetSelf must run before the next Init, because the fades leave the
 * title, dim and panel transparent and the storage still holds what Init put there.
 */
using System.Collections;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>The level intro: the targets shown large, then sent to their places on the display.</summary>
public sealed partial class AdventureTarget : Component
{
    public const float HoldTime = 0.75f;

    public ElementManager? elements;
    public Node? storage;
    public Image? bg;
    public Image? self;
    public Text? txtTitle;
    public readonly List<ElementUI> listElement = new();
    public ScoreBar? scoreBar;

    public static AdventureTarget? Instance => RuntimeStatic.Instance<AdventureTarget>();

    /// <summary>
    /// Looks the manager up on first use when Build has not supplied one, then keeps it.
    /// </summary>
    private ElementManager? Elements => elements ??= ElementManager.Instance;

    protected override void Awake() => Runtime.SetSingleton(this);

    /// <summary>Whether the intro is on screen.</summary>
    public bool IsShowing => self != null && self.Node.ActiveSelf;

    public void Init()
    {
        if (!GamePlay.IsAdventureMode) return;
        self?.Node.SetActive(true);
        bg?.Node.SetActive(true);
        var level = LevelManager.Instance;
        if (level?.Mode == AdventureMode.COLLECT)
        {
            listElement.Clear();
            var list = Elements?.current ?? new();
            for (var i = 0; i < list.Count; i++)
            {
                if (storage == null) break;
                var ui = ElementUI.Create(storage, "Intro-" + list[i].Type);
                // Centres the row around x = 0 in steps of 120: three targets stand at -120, 0 and
                // 120, two at -60 and 60.
                ui.Node.AnchoredPosition = new System.Numerics.Vector2((i - (list.Count - 1) / 2f) * 120, 0);
                ui.Init(list[i].Type, list[i].Quantity);
                ui.Appear();
                listElement.Add(ui);
            }
        }
        else if (storage != null)
        {
            scoreBar = ScoreBar.Create(storage);
            scoreBar.Init(level?.TargetScore ?? 0);
            scoreBar.Appear();
        }
        StartRoutine(Intro());
    }

    private IEnumerator Intro()
    {
        yield return new WaitForSeconds(HoldTime);
        // Loops over a copy, so a change to listElement during StartAni cannot break the
        // enumeration.
        if (LevelManager.Instance?.Mode == AdventureMode.COLLECT)
            foreach (var e in listElement.ToArray()) e.StartAni();
        else scoreBar?.StartAni();
        yield return new WaitForEndOfFrame();
        txtTitle?.DOFade(0f, 0.2f);
        bg?.DOFade(0f, 0.2f);
        // The panel's fade is the longest, 0.25 against 0.2 seconds, so both nodes are switched
        // off only after the other fades have had their time.
        self?.DOFade(0f, 0.25f).OnComplete(() =>
        {
            self?.Node.SetActive(false);
            bg?.Node.SetActive(false);
        });
    }

    public void ResetSelf()
    {
        // The routine and the tweens are stopped before the colours are restored; otherwise a
        // running fade would overwrite the restored values or hide the next intro.
        StopAllRoutines();
        if (bg != null) { bg.DOKill(); bg.Alpha = 0.7f; bg.Node.SetActive(false); }
        if (txtTitle != null) { txtTitle.DOKill(); txtTitle.Alpha = 1f; }
        if (self != null) { self.DOKill(); self.Color = Color.White; self.Node.SetActive(false); }
        if (storage != null)
            foreach (var c in storage.Children.ToArray()) Node.Destroy(c);
        scoreBar = null;
        listElement.Clear();
    }
}
