/*
 * Builds a star-and-number bar and animates it. Init activates the node, so an owner that hid the
 * bar after Create shows it again just by giving it a score. StartAni ends the bar's life: it
 * flies to the adventure slider, has that slider write its target, and destroys its own node.
 */
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>The target score shown in the intro, the congratulation and the end panel.</summary>
public sealed class ScoreBar : Component
{
    public Text? scoreTxt;
    public int score;

    public static ScoreBar Create(Node parent, string name = "ScoreBar")
    {
        var root = UiKit.Rect(parent, name, new Vector2(260, 90), Vector2.Zero);
        UiKit.Paint(root, "round_rect", "panel-header");
        UiKit.Img(root, "StarIcon", "icon_star", new Vector2(56, 56), new Vector2(-90, 0));
        var bar = root.AddComponent<ScoreBar>();
        bar.scoreTxt = UiKit.Number(root, "ScoreValue", 46, new Vector2(170, 80), new Vector2(30, 0), "text-score", bold: true);
        return bar;
    }

    public void Init(int value)
    {
        Node.SetActive(true);
        score = value;
        if (scoreTxt != null) scoreTxt.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public void Appear()
    {
        Node.LocalScale = Vector3.Zero;
        Node.DOScale(new Vector3(1.2f, 1.2f, 1f), 0.5f);
    }

    /// <summary>The intro's bar flies to the slider's target label and writes the target there.</summary>
    public void StartAni()
    {
        var storage = Runtime.GetSingleton<IGameFlow>()?.EffectLayer;
        if (storage != null) Node.SetParent(storage, true);
        var slider = AdventureUI.Instance?.GetScoreSlider();
        // Read after the move to the effect layer, so the path starts from where the bar stands
        // under its new parent.
        var p = Node.Position;
        // With no slider the end point is the bar's own position, so it swings out and returns
        // while shrinking.
        var target = slider?.ScorePos ?? p;
        var path = new[] { new Vector3(p.X + 1.2f, p.Y + 1f, p.Z), target };
        Node.DOPath(path, 1f, PathType.CatmullRom, 10).SetEase(Ease.InSine);
        // Scale and path both last 1 second, so the end of the scale doubles as the moment of
        // landing.
        Node.DOScale(0.4f, 1f).SetEase(Ease.InSine).OnComplete(() =>
        {
            slider?.DisplayText();
            Node.Destroy(Node);
        });
    }
}
