namespace Brickvale.Desktop.Text;

/// <summary>A character placed by layout: pen x and baseline y in the text's local units (y up), em size, style.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float Size, bool Bold, Brickvale.Engine.Color? Color);
