namespace Torvane.Platform;

/// <summary>
/// One glyph of laid-out text: the code point to draw (a joined Arabic form where shaping chose one), the face
/// of the font chain that draws it, and its pen position in pixels from the box's top-left corner (X at the
/// glyph's origin, Top at its line's top).
/// </summary>
public readonly record struct LaidGlyph(int Codepoint, int Face, float X, float Top, float Advance);
