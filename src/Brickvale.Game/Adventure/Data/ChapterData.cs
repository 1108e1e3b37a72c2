using Brickvale.Engine;

namespace Brickvale.Adventure;

/// <summary>The chapter table ("Data/ChapterData"), loaded on first use.</summary>
public sealed class ChapterData
{
    public const string Path = "Data/ChapterData";
    public ChapterInfo[] listChapter = [];

    /// <summary>The chapter whose range holds the level; past the last one the last chapter, else 1.</summary>
    public int CurrentChapter(int level)
    {
        foreach (var c in listChapter)
            if (c.MinLevel <= level && level <= c.MaxLevel) return c.id;
        // With chapters 1-10 and 11-20, level 25 gives the second chapter's id, while level 0, a
        // gap between ranges or an empty table falls through to 1.
        if (listChapter.Length > 0 && level > listChapter[^1].MaxLevel) return listChapter[^1].id;
        return 1;
    }

    public string GetChapterImgByID(int id)
    {
        foreach (var c in listChapter) if (c.id == id) return c.sprite;
        // An unknown id borrows the last chapter's picture, whereas GetChapter answers null for
        // the same id.
        return listChapter.Length > 0 ? listChapter[^1].sprite : "";
    }

    public ChapterInfo? GetChapter(int id)
    {
        foreach (var c in listChapter) if (c.id == id) return c;
        return null;
    }

    /// <summary>
    /// The keys a won level pays: the keys per level of the chapter that holds the next level, so
    /// the last level of a chapter pays the next chapter's rate (and the very last, the last's).
    /// </summary>
    public int KeysForWin(int level) => GetChapter(CurrentChapter(level + 1))?.keyPerLevel ?? 0;

    public int LastLevel => listChapter.Length > 0 ? listChapter[^1].MaxLevel : 0;

    public static ChapterData Read(string file, string? text)
    {
        using var doc = AdventureJson.Parse(file, text);
        var root = AdventureJson.Object(file, doc.RootElement, "the chapter table");
        var list = new List<ChapterInfo>();
        var i = 0;
        foreach (var e in AdventureJson.Array(file, root, "listChapter").EnumerateArray())
        {
            var at = $"listChapter[{i++}]";
            AdventureJson.Object(file, e, at);
            list.Add(new ChapterInfo
            {
                id = AdventureJson.Int(file, e, "id"),
                title = AdventureJson.Text(file, e, "title"),
                sprite = AdventureJson.Text(file, e, "sprite"),
                MinLevel = AdventureJson.Int(file, e, "MinLevel"),
                MaxLevel = AdventureJson.Int(file, e, "MaxLevel"),
                keyPerLevel = AdventureJson.Int(file, e, "keyPerLevel"),
                keyGift = AdventureJson.Int(file, e, "keyGift"),
            });
        }
        // Rejecting an empty list here means a table that was read has at least one chapter; only
        // the fallback of Load has none.
        if (list.Count == 0) throw new AdventureJson.FormatException($"{file}: field listChapter holds no chapter");
        return new ChapterData { listChapter = list.ToArray() };
    }

    /// <summary>The table of the current runtime, read once; a broken table is logged and an empty one used.</summary>
    public static ChapterData Load() => AdventureAssets.Load(Path, Read, () => new ChapterData());
}
