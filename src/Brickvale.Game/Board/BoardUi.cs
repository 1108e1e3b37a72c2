using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.BitmapFont;

namespace Brickvale.BoardPlay;

/// <summary>Small builders for the board's pieces: pictures, digit numbers, sounds of the sound bank.</summary>
public static class BoardUi
{
    public static Image MakeImage(Node parent, string name, string sprite, Vector2 pos, Vector2 size, bool sliced = false, bool raycast = false)
    {
        var n = parent.AddChild(name);
        n.SizeDelta = size;
        n.AnchoredPosition = pos;
        var img = n.AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.RaycastTarget = raycast;
        return img;
    }

    public static NumberFont MakeNumber(Node parent, string name, Vector2 pos, int height, int space)
    {
        var n = parent.AddChild(name);
        n.AnchoredPosition = pos;
        n.SizeDelta = new Vector2(10, height);
        var nf = n.AddComponent<NumberFont>();
        nf.sizeHight = height;
        nf.space = space;
        nf.Number = 0;
        return nf;
    }

    /// <summary>A sound of the sound bank by id, or none when the bank lacks it.</summary>
    public static AudioClip? Clip(string id) =>
        Runtime.Current.Services.Resources.Exists("Sounds/" + id) ? Resources.Load<AudioClip>("Sounds/" + id) : null;
}
