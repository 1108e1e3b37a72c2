namespace Brickvale.LevelTool;

/// <summary>
/// Each level's target (a score level's in tens, a collect level's elements per kind): the
/// hardest at which the sweep's bot still wins the level's planned share of the sweep's
/// 100 games without a rescue (Design.PlannedShare). Written by the level tool's
/// <c>fit</c>; change the plan in Design.cs and fit again rather than editing it.
/// </summary>
public static class FittedKnobs
{
    public static readonly int[] Target =
    [
        // chapter 1, levels 1-20
        20, 245, 175, 20, 24, 100, 11, 300, 15, 3, 180, 11, 205, 3, 32, 120, 11, 175, 15, 24,
        // chapter 2, levels 21-40
        160, 3, 180, 14, 27, 140, 3, 295, 2, 25, 165, 8, 305, 5, 20, 90, 2, 105, 9, 19,
        // chapter 3, levels 41-60
        225, 9, 90, 17, 7, 220, 15, 190, 14, 22, 260, 12, 130, 18, 16, 200, 3, 375, 8, 14,
        // chapter 4, levels 61-80
        330, 18, 440, 5, 24, 300, 19, 330, 3, 20, 245, 6, 505, 5, 27, 250, 7, 465, 3, 4,
        // chapter 5, levels 81-100
        130, 13, 390, 8, 20, 455, 17, 530, 20, 23, 80, 12, 240, 17, 27, 70, 15, 425, 2, 10,
        // chapter 6, levels 101-120
        125, 20, 515, 3, 24, 460, 16, 485, 25, 26, 55, 18, 435, 22, 32, 480, 24, 705, 7, 17,
        // chapter 7, levels 121-140
        600, 3, 740, 21, 20, 555, 21, 70, 14, 28, 215, 12, 845, 17, 21, 470, 17, 130, 18, 20,
        // chapter 8, levels 141-160
        125, 24, 815, 27, 36, 530, 17, 605, 19, 25, 705, 3, 840, 13, 26, 805, 18, 35, 22, 23,
        // chapter 9, levels 161-180
        125, 27, 85, 32, 32, 195, 22, 40, 21, 25, 720, 9, 820, 18, 26, 815, 14, 550, 22, 31,
        // chapter 10, levels 181-200
        60, 30, 365, 2, 34, 410, 30, 785, 17, 27, 30, 3, 665, 20, 30, 850, 21, 70, 22, 27,
    ];
}
