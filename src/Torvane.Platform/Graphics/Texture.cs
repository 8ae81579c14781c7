using System.Threading;
namespace Torvane.Platform.Graphics;

/// <summary>
/// A picture that the renderer can draw from. The pixels stay in memory so a host can upload them
/// (the window) or ignore them (headless); <see cref="Id"/> is stable for the life of the process.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;

    private RgbaImage? m_image;

    public Texture(string name, RgbaImage image)
    {
        Name = name;
        m_image = image;
        Width = image.Width;
        Height = image.Height;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The pixels, until a host that keeps its own copy releases them.</summary>
    public RgbaImage Image => m_image ?? throw new InvalidOperationException("the pixels of texture " + Name + " were released after upload");

    public bool HasPixels => m_image != null;

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lets the pixels go once a host holds its own copy, so a picture is not kept twice.</summary>
    public void ReleasePixels() => m_image = null;

    /// <summary>
    /// Makes the same picture again, once the pixels are gone (any thread); null when it cannot be remade. A host
    /// may then keep a smaller copy while the window needs no more, and ask for the full picture when it does.
    /// </summary>
    public Func<RgbaImage>? Redraw { get; set; }

    /// <summary>
    /// No sprite draws from this texture any more: the pixels go and a host frees its copy at its next frame.
    /// A released texture is never drawn again.
    /// </summary>
    public bool IsReleased { get; private set; }

    /// <summary>Bytes the picture takes at four bytes a pixel (on the host, once uploaded).</summary>
    public long Bytes => (long)Width * Height * 4;

    internal void MarkReleased()
    {
        IsReleased = true;
        m_image = null;
    }

    /// <summary>Opaque handle a host keeps for its uploaded copy.</summary>
    public object? HostHandle { get; set; }
}
