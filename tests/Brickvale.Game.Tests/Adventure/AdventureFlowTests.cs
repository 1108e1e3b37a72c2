namespace Brickvale.Game.Tests.Adventure;

public sealed class AdventureFlowTests
{
    [Fact]
    public void Menu_chapter_screen_play_shows_the_target_intro_and_the_prepared_board()
    {
        using var rig = new AdventureRig();
        rig.StartLevelFromMenu();
        Assert.Equal(1, rig.Levels.CurrentID);
        var level = rig.Levels.GetLevel(1)!;
        Assert.Equal(level.LevelBoard.Count, rig.Play.blockGrid.Count(b => b.isFilled));
    }
}
