using Torvane.Platform;

namespace Brightnook.Desktop.Text;

/// <summary>
/// A font file measured straight from its tables, without rendering a glyph: coverage from the cmap, advances
/// from hmtx rounded to whole pixels at the atlas size as the atlases round them. Drawn faces measure through
/// it, and so do tests that lay text out with the program's fonts.
/// </summary>
internal sealed class FileGlyphFace : IGlyphFace
{
    /// <summary>The pixel size glyph atlases are rendered at; advances are whole pixels at this size.</summary>
    public const int AtlasSize = 64;

    public FileGlyphFace(string path, TrueTypeFile file)
    {
        Path = path;
        File = file;
    }

    public string Path { get; }

    public TrueTypeFile File { get; }

    /// <summary>How much bigger this face is drawn so its em matches the chain's main face (1 for the main face).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Atlas pixels this face's glyphs move down so its baseline meets the main face's.</summary>
    public float Lift { get; private set; }

    /// <summary>Matches this face's em size and baseline to <paramref name="main"/>'s.</summary>
    public void AlignTo(TrueTypeFile main)
    {
        if (ReferenceEquals(main, File))
        {
            return;
        }

        (float mainEm, float mainBase) = main.LineMetrics(AtlasSize);
        (float em, float baseline) = File.LineMetrics(AtlasSize);
        Scale = mainEm / em;
        Lift = mainBase - (baseline * Scale);
    }

    public bool Covers(int codepoint) => File.Covers(codepoint);

    public float Advance(int codepoint) => File.PixelAdvance(codepoint, AtlasSize) * Scale / AtlasSize;

    public override string ToString() => System.IO.Path.GetFileName(Path);
}
