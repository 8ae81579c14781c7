namespace Brightnook.Blocks.Sound;

/// <summary>
/// One sounding note. Structs, filled a block at a time: each stage of a voice runs as its own short
/// loop, which keeps the mixing fast.
/// </summary>
internal interface IVoice
{
    /// <summary>Writes the note's next <c>buffer.Length</c> samples over <paramref name="buffer"/>.</summary>
    void Fill(Span<float> buffer);
}
