namespace Hexlet.UI.FixResolution;

/// <summary>One row of the fitting table: a screen shape (width ÷ height) and the match factor for it.</summary>
public sealed class ResolutionFactor
{
    public string name = "";
    public float screenRatio;
    public float match;

    public float ScreenRatio => screenRatio;
    public float Match => match;
}
