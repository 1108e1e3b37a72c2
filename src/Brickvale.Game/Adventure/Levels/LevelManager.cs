using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>
/// The adventure levels: the list read from the level files, the level the progress points to,
/// and the start of a level (display, prepared board).
/// </summary>
public sealed class LevelManager : Component, IAdventurePlay
{
    public ElementManager? Elements;

    /// <summary>Every level by number: entry k holds level k + 1, or null when its file is missing or broken.</summary>
    public LevelData?[] listLevelData = [];
    public LevelData? currentLevel;
    public readonly List<BoardNode> levelBoard = new();
    public int CurrentID;
    public AdventureMode Mode = AdventureMode.SCORE;
    public int TargetScore;
    public int TotalTarget;

    private bool _loaded;

    public static LevelManager? Instance => RuntimeStatic.Instance<LevelManager>();

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IAdventurePlay>(this);
    }

    // what board play asks of adventure mode
    int IAdventurePlay.CurrentID => CurrentID;
    void IAdventurePlay.CountLoss() => GameDatas.Losed += 1;
    string? IAdventurePlay.SkinOf(ElementType type) => ElementData.Load().GetElementByType(type)?.Graphic;
    void IAdventurePlay.FlyToTarget(ElementInfo element) => ElementEffect.FlyToCounter(element);

    /// <summary>
    /// Reads "Levels/Level_NNN" for every level of the chapter table. A missing or broken file is
    /// logged in one line naming it and the field, and its level is left out (shown locked).
    /// </summary>
    public void LoadLevelData()
    {
        _loaded = true;
        var last = ChapterData.Load().LastLevel;
        listLevelData = new LevelData?[Math.Max(0, last)];
        for (var id = 1; id <= last; id++)
        {
            var path = LevelFile.ResourcePath(id);
            var file = LevelFile.FileName(id);
            var text = Runtime.Services.Resources.Exists(path) ? Resources.Load<string>(path) : null;
            if (text == null)
            {
                Runtime.Log.Error($"{file}: the level file is missing; level {id} stays locked.");
                continue;
            }
            try
            {
                var level = LevelFile.Read(file, text);
                var problem = LevelChecks.Check(level, ElementData.Load()).FirstOrDefault();
                if (level.ID != id) problem ??= $"{file}: field ID is {level.ID}, expected {id}";
                if (problem != null)
                {
                    Runtime.Log.Error(problem + $"; level {id} stays locked.");
                    continue;
                }
                listLevelData[id - 1] = level;
            }
            catch (AdventureJson.FormatException ex)
            {
                Runtime.Log.Error(ex.Message + $"; level {id} stays locked.");
            }
        }
    }

    /// <summary>The level record of that number, or null when it does not exist or did not read.</summary>
    public LevelData? GetLevel(int id)
    {
        if (!_loaded) LoadLevelData();
        return id >= 1 && id <= listLevelData.Length ? listLevelData[id - 1] : null;
    }

    /// <summary>Whether the level can be played (its file read and passed its checks).</summary>
    public bool IsPlayable(int id) => GetLevel(id) != null;

    public void GetCurrentLevelInfo()
    {
        currentLevel = GetLevel(GameDatas.Level);
        if (currentLevel == null)
        {
            Runtime.Log.Error($"Level {GameDatas.Level} cannot be played; the board starts empty.");
            return;
        }
        levelBoard.AddRange(currentLevel.LevelBoard);
        CurrentID = currentLevel.ID;
        Mode = currentLevel.Mode;
        // the element counters are the game's: the level's game sets them (see StartLevel)
        if (Mode == AdventureMode.COLLECT) TotalTarget = currentLevel.ListTargetElement.Sum(t => t.Quantity);
        else TargetScore = currentLevel.TargetScore * 10;
    }

    /// <summary>
    /// Starts the current level. It always begins from cleared working fields and counters, whatever
    /// led here (a retry, the next level, a level set from the debug panel), so nothing of an
    /// earlier level is placed twice. The level's game (board, colour, counters, goal) is the rules
    /// core's; the display and the board show it.
    /// </summary>
    public void StartLevel()
    {
        ResetInfo();
        Elements?.Reset();
        GetCurrentLevelInfo();
        GamePlay.Instance?.BeginLevel(currentLevel?.ToCore());
        GamePlay.Modes?.DisplayMode();
        GamePlay.Instance?.LoadLevelBoard(levelBoard);
    }

    public void ResetInfo()
    {
        currentLevel = null;
        TargetScore = 0;
        TotalTarget = 0;
        CurrentID = 0;
        Mode = AdventureMode.SCORE;
        levelBoard.Clear();
    }
}
