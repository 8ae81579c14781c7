namespace Torvane.Platform;

/// <summary>
/// A stand-in face for runs without font files: draws every code point, half a size wide, CJK and other wide
/// characters a whole size. Close enough to a sans face that layout behaves as it does on screen.
/// </summary>
public sealed class HeadlessGlyphFace : IGlyphFace
{
    public bool Covers(int codepoint) => codepoint > 32;

    public float Advance(int codepoint) => codepoint switch
    {
        ' ' => 0.3f,
        >= 0x1100 and < 0x1200 or >= 0x2E80 and < 0xA4D0 or >= 0xAC00 and < 0xD7A4 or >= 0xF900 and < 0xFB00 or >= 0xFF00 and < 0xFF61 => 1f,
        _ => 0.55f,
    };
}
