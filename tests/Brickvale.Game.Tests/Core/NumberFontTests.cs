/*
 * Checks NumberFont, which draws a number as a row of digit images under its own node. Setting
 * Number lays the row out again: images in use are listed in imgTexts, and those no longer needed
 * are switched off and kept in trashs for later. The constructor gives the font ten test pictures
 * of known size, so widths and positions can be worked out by hand. Spacing and alignment are set
 * before Number in these tests, so that the layout uses them.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.BitmapFont;

namespace Brickvale.Game.Tests.Core;

public sealed class NumberFontTests : IDisposable
{
    private readonly TestHosts _hosts = new();
    private readonly Runtime _rt;
    private readonly NumberFont _font;

    public NumberFontTests()
    {
        _rt = _hosts.BareRuntime();
        var canvas = new Node("Canvas") { IsRect = true };
        _font = canvas.AddChild("Score").AddComponent<NumberFont>();
        // pictures 30 × 40 drawn 40 high: each digit 30 wide
        _font.bitmaps = Enumerable.Range(0, 10).Select(i =>
        {
            var s = Sprite.Get($"test_numberfont_{i}");
            s.Size = new Vector2(30, 40);
            return (Sprite?)s;
        }).ToArray();
        // The same height as the pictures, so digits are drawn at scale 1 and the 30 wide pictures
        // stay 30 wide.
        _font.sizeHight = 40;
    }

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Spares remain children of the font node, so the active flag is what separates visible digits
    /// from waiting ones.
    /// </summary>
    private List<Node> Shown() => _font.Node.Children.Where(c => c.ActiveSelf).ToList();

    [Fact]
    public void By_default_the_digits_are_the_generated_digit_pictures()
    {
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"digit_{i}"), NumberFont.DefaultBitmaps().Select(s => s!.Name));
    }

    [Fact]
    public void Centred_digits_sit_side_by_side_around_the_anchor()
    {
        _font.space = 4;
        _font.Number = 27;

        // Two digits and one gap: 30 + 4 + 30 = 64, with no gap after the last digit.
        Assert.Equal(64f, _font.TextWidth);
        var digits = _font.imgTexts.Select(i => i.Node).ToList();
        Assert.Equal(new[] { "BitmapFont test_numberfont_2", "BitmapFont test_numberfont_7" }, digits.Select(d => d.Name));
        // The row starts at minus half its width, -64 / 2 = -32, and the next digit is one width
        // and one gap further on, -32 + 30 + 4 = 2. These are left edges, since the pivot's x is
        // 0.
        Assert.Equal(new[] { -32f, 2f }, digits.Select(d => d.AnchoredPosition.X));
        Assert.All(digits, d =>
        {
            Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)), (d.AnchorMin, d.AnchorMax));
            Assert.Equal(new Vector2(0, 0.5f), d.Pivot);
            Assert.Equal(new Vector2(30, 40), d.SizeDelta);
            Assert.Equal(0f, d.AnchoredPosition.Y);
            Assert.Same(_font.Node, d.Parent);
        });
        Assert.Equal("test_numberfont_7", _font.imgTexts[1].Sprite!.Name);
    }

    /// <summary>
    /// A right-aligned row is anchored at the right edge and starts a full width before it, at -64;
    /// its second digit is at -64 + 34 = -30 and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f, 0f)]
    [InlineData(TextAlignment.Right, 1f, -64f)]
    public void Left_and_right_rows_start_at_their_edge(TextAlignment alignment, float anchorX, float firstX)
    {
        _font.space = 4;
        _font.alignment = alignment;
        _font.Number = 55;
        var first = _font.imgTexts[0].Node;
        Assert.Equal(new Vector2(anchorX, 0.5f), first.AnchorMin);
        Assert.Equal(firstX, first.AnchoredPosition.X);
        Assert.Equal(firstX + 34f, _font.imgTexts[1].Node.AnchoredPosition.X);
    }

    [Fact]
    public void Digit_images_are_reused_and_surplus_ones_kept_as_spares()
    {
        _font.Number = 0;
        Assert.Single(Shown());

        _font.Number = 1000;
        Assert.Equal(4, Shown().Count);
        var made = _font.Node.ChildCount;

        _font.Number = 7;
        Assert.Single(Shown());
        // Going from four digits to one leaves three images over.
        Assert.Equal(3, _font.trashs.Count);
        Assert.All(_font.trashs, t => Assert.False(t.Node.ActiveSelf));

        // The values run from 0 to 1998, so no step needs more than the four images that 1000
        // already called for.
        for (var n = 0; n < 2000; n += 37) _font.Number = n;
        Assert.Equal(made, _font.Node.ChildCount); // counting up created nothing new
    }

    [Fact]
    public void A_negative_number_shows_its_digits_without_a_sign()
    {
        _font.Number = -45;
        Assert.Equal(new[] { "test_numberfont_4", "test_numberfont_5" }, _font.imgTexts.Select(i => i.Sprite!.Name));
    }

    [Fact]
    public void Digits_are_copies_of_the_template_image()
    {
        var template = _font.Node.AddChild("Template").AddComponent<Image>();
        template.Color = new Color(1, 0.8f, 0);
        // The template is hidden, so each digit copied from it has to be switched on by the font;
        // the last assertion below checks that.
        template.Node.SetActive(false);
        _font.template = template;

        _font.Number = 12;

        Assert.All(_font.imgTexts, i =>
        {
            Assert.NotSame(template, i);
            Assert.Equal(new Color(1, 0.8f, 0), i.Color);
            Assert.True(i.Node.ActiveSelf);
        });
    }

    [Fact]
    public void At_most_ten_spares_are_kept()
    {
        for (var i = 0; i < 12; i++) _font.Pooling_DestroyImage(_font.Pooling_CreateImage());
        var extra = Enumerable.Range(0, 11).Select(_ => _font.Node.AddChild("x").AddComponent<Image>()).ToList();
        // Eleven images exceed the limit of ten on their own, so the last one finds the spares
        // full and is destroyed, however many the loop above left behind.
        foreach (var img in extra) _font.Pooling_DestroyImage(img);
        _rt.Frames(1);
        Assert.Equal(10, _font.trashs.Count);
        Assert.True(extra[^1].Node.IsDestroyed);
    }
}
