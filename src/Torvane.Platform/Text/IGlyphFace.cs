namespace Torvane.Platform;

/// <summary>One font face as the text layout sees it: which code points it draws and how far each advances.</summary>
public interface IGlyphFace
{
    /// <summary>True when the face has a real glyph (not the missing-glyph box) for the code point.</summary>
    bool Covers(int codepoint);

    /// <summary>The pen advance of the code point's glyph in units of the text size (the line height).</summary>
    float Advance(int codepoint);
}
