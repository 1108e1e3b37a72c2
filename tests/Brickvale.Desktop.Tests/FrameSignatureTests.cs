/*
 * Checks that FrameSignature.Compute changes when the picture does and holds still otherwise.
 * Scene sets up one block in a runtime, and each frame is then stepped, built into a DrawList and
 * hashed, in that order, because the signature is computed from the list. The tests compare
 * neighbouring signatures or count how often they differ.
 */
using System.Numerics;
using Brickvale.Desktop.Render;
using Brickvale.Engine;

namespace Brickvale.Desktop.Tests;

/// <summary>The fingerprint that lets a still window skip drawing: block motion counts only where it shows.</summary>
public class FrameSignatureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so Dispose releases the hosts after
    /// every one.
    /// </summary>
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    private (Runtime rt, SkeletonGraphic block) Scene(string animation)
    {
        var rt = _hosts.Runtime(1);
        rt.SetScreenSize(540, 960);
        var canvas = new Node("Canvas", null, rt) { IsRect = true };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var cell = canvas.AddChild("Block");
        cell.SizeDelta = new Vector2(56, 56);
        var sk = cell.AddComponent<SkeletonGraphic>();
        sk.Skin = "Blue";
        sk.SetAnimation(0, animation, true);
        rt.RunStarts();
        return (rt, sk);
    }

    // the signature each frame over some seconds of the animation
    private List<ulong> Signatures(string animation, float seconds)
    {
        var (rt, _) = Scene(animation);
        var list = new DrawList();
        var sigs = new List<ulong>();
        // Sixty steps a second: 12 seconds give 720 signatures.
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            rt.Step(1f / 60);
            list.Build(rt);
            sigs.Add(FrameSignature.Compute(list, 540, 960));
        }
        return sigs;
    }

    [Fact]
    public void The_idle_sheen_changes_the_picture_in_under_a_third_of_its_frames()
    {
        var sigs = Signatures("idle_1", 12);
        // Pairs each signature with the next, so 720 give 719 pairs, of which fewer than 240 may
        // differ.
        var changes = sigs.Zip(sigs.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(changes > 0, "the sheen never showed");
        Assert.True(changes < sigs.Count / 3, $"{changes} of {sigs.Count} frames differ");
    }

    [Fact]
    public void Switching_the_colour_marks_on_and_off_redraws_a_still_board()
    {
        var (rt, _) = Scene("");
        var list = new DrawList();
        ulong Now()
        {
            rt.Step(1f / 60);
            list.Build(rt);
            return FrameSignature.Compute(list, 540, 960);
        }
        var plain = Now();
        // Without this, the difference asserted below could come from time passing and not from
        // the marks.
        Assert.Equal(plain, Now());
        SkeletonGraphic.SetSkinVariant(rt, "pattern");
        Assert.NotEqual(plain, Now());
        SkeletonGraphic.SetSkinVariant(rt, null);
        // The first value must come back, so the signature may depend only on what is drawn, not
        // on how many frames or switches came before.
        Assert.Equal(plain, Now());
    }

    [Fact]
    public void A_pulsing_selected_block_changes_every_frame()
    {
        var sigs = Signatures("idle_select", 2);
        var changes = sigs.Zip(sigs.Skip(1)).Count(p => p.First != p.Second);
        // Of 120 signatures, more than 108 neighbouring pairs must differ, which leaves room for a
        // few equal ones.
        Assert.True(changes > sigs.Count * 0.9, $"{changes} of {sigs.Count} frames differ");
    }
}
