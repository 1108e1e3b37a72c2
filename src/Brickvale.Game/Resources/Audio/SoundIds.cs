/*
 * Gives each clip id one compile-time constant, with the prefix sfx_ on effects and music_ on
 * music. Two read-only lists gather the numbered families, line clears and praises, from those
 * same constants, so a changed id reaches its list without a second edit. Nothing here changes at
 * run time and no set-up call is needed.
 */
namespace Brickvale.Audio;

/// <summary>The ids of the sound bank, for code that wires clips (no string typed twice).</summary>
public static class SoundIds
{
    /// <summary>
    /// Constants are copied into calling code when it is compiled, so after changing a value,
    /// rebuild whatever uses it.
    /// </summary>
    public const string Click = "sfx_click";
    public const string Select = "sfx_select";
    public const string Place = "sfx_place";
    public const string NotPlaced = "sfx_not_placed";
    /// <summary>
    /// A further line sound needs its own constant and an entry in LineClears, which does not pick
    /// up new constants by itself.
    /// </summary>
    public const string Line1 = "sfx_line_1";
    public const string Line2 = "sfx_line_2";
    public const string Line3 = "sfx_line_3";
    public const string Line4 = "sfx_line_4";
    /// <summary>
    /// The number is one more than the position in Praises: Praise1 is at index 0, Praise5 at index
    /// 4.
    /// </summary>
    public const string Praise1 = "sfx_praise_1";
    public const string Praise2 = "sfx_praise_2";
    public const string Praise3 = "sfx_praise_3";
    public const string Praise4 = "sfx_praise_4";
    public const string Praise5 = "sfx_praise_5";
    public const string GameStart = "sfx_game_start";
    public const string OutOfMoves = "sfx_out_of_moves";
    public const string GameOver = "sfx_game_over";
    public const string LevelLose = "sfx_level_lose";
    public const string NewBest = "sfx_new_best";
    public const string BestCelebrate = "sfx_best_celebrate";
    public const string Rotate = "sfx_rotate";
    public const string HoldIn = "sfx_hold_in";
    public const string HoldOut = "sfx_hold_out";
    public const string Coin = "sfx_coin";
    public const string Reward = "sfx_reward";
    public const string ChestOpen = "sfx_chest_open";
    public const string GiftOpen = "sfx_gift_open";
    public const string Key = "sfx_key";
    public const string LevelWin = "sfx_level_win";
    public const string PopupOpen = "sfx_popup_open";
    public const string PopupClose = "sfx_popup_close";
    public const string Tick = "sfx_tick";
    public const string Confetti = "sfx_confetti";
    public const string Unlock = "sfx_unlock";
    public const string ElementFly = "sfx_element_fly";
    public const string ElementStop = "sfx_element_stop";
    public const string Punch = "sfx_punch";

    /// <summary>The line-clear sounds in the order they take turns.</summary>
    public static readonly IReadOnlyList<string> LineClears = [Line1, Line2, Line3, Line4];

    /// <summary>The praise-banner sounds, one per banner picture.</summary>
    public static readonly IReadOnlyList<string> Praises = [Praise1, Praise2, Praise3, Praise4, Praise5];

    /// <summary>
    /// The music ids are in no list here, so code that wants them all has to name each one.
    /// </summary>
    public const string MusicCalm = "music_calm";
    public const string MusicBright = "music_bright";
    public const string MusicPlayful = "music_playful";
    public const string MusicDreamy = "music_dreamy";
    public const string MusicUpbeat = "music_upbeat";
}
