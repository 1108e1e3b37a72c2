using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace Hexlet.UI.BitmapFont;

/// <summary>
/// A whole number drawn with one picture per digit, side by side at a given height, each as wide
/// as its picture's proportions say, the row aligned left, centre or right. Digit images are child
/// nodes that are reused in place; surplus ones wait switched off (at most ten) so a number that
/// changes every frame creates nothing once enough images exist.
/// </summary>
public sealed class NumberFont : Behaviour
{
    public const string FORMAT_NAME = "BitmapFont {0}";
    /// <summary>Names of the digit pictures our art generator draws, by digit.</summary>
    public const string DIGIT_SPRITE_FORMAT = "digit_{0}";
    private const int MaxSpares = 10;

    /// <summary>Copied for each digit; a plain image when unset.</summary>
    public Image? template;
    /// <summary>Picture of each digit, index = digit.</summary>
    public Sprite?[] bitmaps = DefaultBitmaps();
    public TextAlignment alignment = TextAlignment.Center;
    /// <summary>Height of every digit in interface units (never below 0).</summary>
    public int sizeHight = 1;
    /// <summary>Gap between two digits.</summary>
    public int space;
    public int number;
    /// <summary>The digit images in use, in reading order.</summary>
    public List<Image> imgTexts = new();
    /// <summary>Spare digit images, switched off.</summary>
    public List<Image> trashs = new();
    public float textWidth;

    public static Sprite?[] DefaultBitmaps()
    {
        var s = new Sprite?[10];
        for (var i = 0; i < 10; i++) s[i] = Sprite.Get(string.Format(CultureInfo.InvariantCulture, DIGIT_SPRITE_FORMAT, i));
        return s;
    }

    /// <summary>Writing stores the value and rebuilds at once.</summary>
    public int Number
    {
        get => number;
        set
        {
            number = value;
            RebuildText();
        }
    }

    public float TextWidth => textWidth;
    public int TextHight => sizeHight;

    protected override void Awake() => Node.IsRect = true;

    public void RebuildText()
    {
        var sprites = GetNumberSprites(number);
        GetImages(sprites);

        var anchor = alignment switch
        {
            TextAlignment.Left => new Vector2(0f, 0.5f),
            TextAlignment.Center => new Vector2(0.5f, 0.5f),
            TextAlignment.Right => new Vector2(1f, 0.5f),
            _ => Vector2.Zero,
        };
        var height = Math.Max(0, sizeHight);
        textWidth = 0f;
        var rects = new List<Node>(sprites.Count);
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var img = imgTexts[i];
            img.Sprite = sprite;
            var n = img.Node;
            n.Name = string.Format(CultureInfo.InvariantCulture, FORMAT_NAME, sprite.Name);
            n.SetAnchors(anchor, anchor);
            n.Pivot = new Vector2(0f, 0.5f);
            var width = WidthOf(sprite, height);
            n.SizeDelta = new Vector2(width, height);
            textWidth += width;
            if (i > 0) textWidth += space;
            rects.Add(n);
        }
        UpdatePosition(rects, alignment, textWidth);
    }

    private static float WidthOf(Sprite sprite, int height) =>
        sprite.Size.Y > 0 ? height * sprite.Size.X / sprite.Size.Y : height;

    /// <summary>The picture of each digit of the number written in decimal; a minus sign is skipped.</summary>
    public List<Sprite> GetNumberSprites(int number)
    {
        var list = new List<Sprite>();
        foreach (var ch in number.ToString(CultureInfo.InvariantCulture))
        {
            if (ch < '0' || ch > '9') continue;
            var d = ch - '0';
            var sprite = bitmaps != null && d < bitmaps.Length ? bitmaps[d] : null;
            if (sprite == null)
            {
                Runtime.Log.Warn($"{Node.Name}: no picture for digit {d}.");
                continue;
            }
            list.Add(sprite);
        }
        return list;
    }

    /// <summary>Makes <see cref="imgTexts"/> exactly as long as the sprite list.</summary>
    public void GetImages(List<Sprite> sprites)
    {
        while (imgTexts.Count > sprites.Count)
        {
            var first = imgTexts[0];
            imgTexts.RemoveAt(0);
            Pooling_DestroyImage(first);
        }
        while (imgTexts.Count < sprites.Count) imgTexts.Add(Pooling_CreateImage());
    }

    public void UpdatePosition(List<Node> rects, TextAlignment alignment, float textWidth)
    {
        var x = alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Center => -textWidth / 2f,
            TextAlignment.Right => -textWidth,
            _ => 0f,
        };
        foreach (var r in rects)
        {
            r.AnchoredPosition = new Vector2(x, 0f);
            x += r.SizeDelta.X + space;
        }
    }

    /// <summary>A spare image when there is one, else a new copy of the template; shown.</summary>
    public Image Pooling_CreateImage()
    {
        Image img;
        if (trashs.Count > 0)
        {
            img = trashs[0];
            trashs.RemoveAt(0);
        }
        else if (template != null && !template.IsDestroyed)
            img = NodeCopier.Instantiate(template, Node, worldPositionStays: false);
        else
            img = Node.AddChild("BitmapFont").AddComponent<Image>();
        img.Node.SetActive(true);
        return img;
    }

    /// <summary>Keeps the image as a spare, or destroys it when ten spares are held already.</summary>
    public void Pooling_DestroyImage(Image oldImg)
    {
        if (trashs.Count >= MaxSpares)
        {
            Node.Destroy(oldImg.Node);
            return;
        }
        oldImg.Node.SetActive(false);
        trashs.Add(oldImg);
    }
}
