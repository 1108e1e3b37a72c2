using Brickvale.Engine;

namespace PembleDev;

/// <summary>
/// Pictures that carry words and so come in every language: each is offered as
/// "LocalizedImages/&lt;CODE&gt;/&lt;tag&gt;" (the art generator letters a picture of that name per
/// language; English is the picture of the tag's own name).
/// </summary>
public static class LocalizedImages
{
    public static void Register(ResourceRegistry reg, IEnumerable<string> langCodes, IEnumerable<string> tags)
    {
        var tagList = tags.ToList();
        foreach (var code in langCodes)
        foreach (var tag in tagList)
        {
            var path = LocalizationManager.LocalizedImagePath(code, tag);
            var sprite = code == "en" ? tag : path;
            reg.Register(path, () => Sprite.Get(sprite));
        }
    }
}
