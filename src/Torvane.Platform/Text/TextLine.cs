namespace Torvane.Platform;

/// <summary>
/// A line of laid-out text: the UTF-16 range [Start, End) of the element's string it came from (in logical
/// order), its glyphs [FirstGlyph, FirstGlyph + GlyphCount), its width and the top of the line in pixels.
/// </summary>
public readonly record struct TextLine(int Start, int End, int FirstGlyph, int GlyphCount, float Width, float Top);
