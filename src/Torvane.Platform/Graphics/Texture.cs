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
        : this(name, image, image.Width, image.Height)
    {
    }

    /// <summary>
    /// A texture of <paramref name="width"/> x <paramref name="height"/> texture pixels (where sprites place
    /// themselves) whose picture has more or fewer pixels, <see cref="Detail"/> of them per texture pixel.
    /// </summary>
    public Texture(string name, RgbaImage image, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        m_image = image;
        Width = width;
        Height = height;
        Detail = image.Width / (float)width;
        Bytes = (long)image.Width * image.Height * 4;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The pixels, until a host that keeps its own copy releases them.</summary>
    public RgbaImage Image => m_image ?? throw new InvalidOperationException("the pixels of texture " + Name + " were released after upload");

    public bool HasPixels => m_image != null;

    /// <summary>Width in texture pixels: sprites' regions are given in these.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels of the picture per texture pixel (1 unless the picture was drawn finer or coarser).</summary>
    public float Detail { get; }

    /// <summary>Lets the pixels go once a host holds its own copy, so a picture is not kept twice.</summary>
    public void ReleasePixels() => m_image = null;

    /// <summary>
    /// Makes the picture again at another detail (pixels per texture pixel), once the pixels are gone (any thread).
    /// A host draws from the detail it got while the window needs no more, and asks for a finer picture when
    /// the window grows (see <see cref="DetailFor"/>).
    /// </summary>
    public Func<float, RgbaImage>? Redraw { get; set; }

    /// <summary>For a picture that can be redrawn: the detail a window needs that shows the given number of its
    /// pixels per canvas unit.</summary>
    public Func<float, float>? DetailFor { get; set; }

    /// <summary>
    /// No sprite draws from this texture any more: the pixels go and a host frees its copy at its next frame.
    /// A released texture is never drawn again.
    /// </summary>
    public bool IsReleased { get; private set; }

    /// <summary>Bytes the picture takes at four bytes a pixel (on the host, once uploaded).</summary>
    public long Bytes { get; }

    internal void MarkReleased()
    {
        IsReleased = true;
        m_image = null;
    }

    /// <summary>Opaque handle a host keeps for its uploaded copy.</summary>
    public object? HostHandle { get; set; }
}
