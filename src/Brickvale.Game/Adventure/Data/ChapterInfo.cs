namespace Brickvale.Adventure;

/// <summary>One chapter: a run of consecutive levels, its picture and its keys.</summary>
public sealed class ChapterInfo
{
    public int id;
    /// <summary>Text tag of the chapter's name.</summary>
    public string title = "";
    /// <summary>Picture name of the chapter card.</summary>
    public string sprite = "";
    public int MinLevel;
    public int MaxLevel;
    public int keyPerLevel;
    public int keyGift;
}
