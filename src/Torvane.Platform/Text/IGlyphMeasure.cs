namespace Torvane.Platform;

/// <summary>
/// What text layout asks of the fonts: the face that draws a code point and how wide it is. The desktop fonts
/// answer from the real font files; headless runs use <see cref="HeadlessGlyphFace"/> in a <see cref="FontChain"/>.
/// </summary>
public interface IGlyphMeasure
{
    /// <summary>Changes whenever the faces change, so laid-out text is done again.</summary>
    int Version { get; }

    /// <summary>The face (an index into the measure's faces) that draws the code point; -1 when none can.</summary>
    int FaceOf(int codepoint, bool bold);

    /// <summary>The advance of the code point drawn by <paramref name="face"/>, in units of the text size.</summary>
    float Advance(int face, int codepoint);

    /// <summary>The advance of a space (and of a code point no face draws), in units of the text size.</summary>
    float SpaceAdvance(bool bold);
}
