using Brickvale.BoardPlay;

namespace Brickvale;

/// <summary>
/// Our four first-run steps. Each board is made so that the one drop allowed completes at least
/// one line (the third clears two at once), and every step's shape covers the same hand cell,
/// since the hand keeps the cell it found first. The last step offers a horizontal line of
/// four for a vertical gap, so it has to be turned first.
/// </summary>
public static class TutorialSteps
{
    public static readonly (int x, int y) HandCell = (3, 3);

    public static HelpNewStep[] Create(ShapeBlockList catalogue)
    {
        ShapeTemplate? T(int id) => catalogue.Template(id);
        return
        [
            // a row of eight with a gap of two: a line of two
            new HelpNewStep
            {
                blockSpawner = T(3), placeTagetBlock = (3, 3), handTagetBlock = HandCell,
                items = [new HelpNewItem(3, 0, T(5)), new HelpNewItem(3, 5, T(5))],
            },
            // a column with a gap of three: an upright line of three
            new HelpNewStep
            {
                blockSpawner = T(6), placeTagetBlock = (1, 3), handTagetBlock = HandCell,
                items = [new HelpNewItem(0, 3, T(0)), new HelpNewItem(4, 3, T(8))],
            },
            // two rows with a square gap: the square clears both at once
            new HelpNewStep
            {
                blockSpawner = T(1), placeTagetBlock = (2, 3), handTagetBlock = HandCell,
                items = [new HelpNewItem(2, 0, T(19)), new HelpNewItem(2, 5, T(19))],
            },
            // a column with a gap of four and a lying line of four: turn it, then drop it
            new HelpNewStep
            {
                blockSpawner = T(7), placeTagetBlock = (0, 3), handTagetBlock = HandCell,
                items = [new HelpNewItem(4, 3, T(8))],
            },
        ];
    }
}
