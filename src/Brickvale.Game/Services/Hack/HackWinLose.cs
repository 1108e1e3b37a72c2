using Brickvale.Engine;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.UI.Hack;

/// <summary>The testers' win and lose buttons: end the game in play at once.</summary>
public sealed class HackWinLose : Behaviour
{
    /// <summary>Wins the adventure level in play, as if its goal were reached.</summary>
    public void OnClick_ButtonWin()
    {
        if (GamePlay.Instance is not { CurrentState: GameState.PLAY } || !GamePlay.IsAdventureMode)
        {
            Runtime.Log.Info("Win: no adventure level in play");
            return;
        }
        var ui = Runtime.FindFirst<AdventureUI>(true);
        if (ui == null) return;
        var play = GamePlay.Instance;
        play.OffBtnPause();
        play.CurrentState = GameState.END;
        ui.IsCompeleted = true;
        ui.CompleteLevel();
    }

    /// <summary>Ends the game in play as out of moves.</summary>
    public void OnClick_ButtonLose()
    {
        if (GamePlay.Instance is not { CurrentState: GameState.PLAY } play)
        {
            Runtime.Log.Info("Lose: no game in play");
            return;
        }
        play.OnGameOverReason(GameOverReason.OUT_OF_MOVES);
    }
}
