using Brickvale.Engine;

namespace Brickvale.Desktop.Text;

/// <summary>Everything text layout depends on; equal requests give equal layouts (the cache key).</summary>
public readonly record struct TextLayoutRequest(
    string Text, float FontSize, Rect Rect, TextAlign Alignment, bool RichText, bool Bold,
    bool AutoSize, bool WordWrap, float LineSpacing);
