using System.Collections.Concurrent;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// How finely one build of the kit draws. Sizes in the art are given in the kit's own pixels (two a unit for
/// most sprites); a build draws <see cref="Detail"/> times as many across, so a small window gets small pages
/// and a large one sharp ones, while every sprite keeps its size in units and its place on the pages.
/// </summary>
internal sealed class ArtScale
{
    /// <summary>The kit's own pixel sizes of the pictures this build drew, by picture.</summary>
    private readonly ConcurrentDictionary<RgbaImage, (int Width, int Height)> m_sizes = new(ReferenceEqualityComparer.Instance);

    public ArtScale(float detail)
    {
        if (!IsDetail(detail))
        {
            throw new ArgumentOutOfRangeException(nameof(detail), detail, "the detail is a whole number of halves from 0.5 to 2");
        }

        Detail = detail;
    }

    /// <summary>Drawn pixels per pixel of the kit's sizes: 0.5, 1, 1.5 or 2 (places on the pages are even, so
    /// these keep every place whole).</summary>
    public float Detail { get; }

    public static bool IsDetail(float detail) => detail is >= 0.5f and <= 2f && MathF.Abs((detail * 2f) - MathF.Round(detail * 2f)) < 1e-4f;

    /// <summary>Drawn pixels for <paramref name="kitPixels"/> of the kit's (a part pixel is drawn whole).</summary>
    public int Pixels(int kitPixels) => Math.Max(1, (int)MathF.Ceiling((kitPixels * Detail) - 1e-3f));

    /// <summary>A canvas the size of <paramref name="width"/> x <paramref name="height"/> kit pixels at
    /// <paramref name="pixelsPerUnit"/> kit pixels a unit, drawn at this build's detail.</summary>
    public Painter Canvas(int width, int height, float pixelsPerUnit = ArtKit.PixelsPerUnit)
    {
        var painter = new Painter(Pixels(width), Pixels(height), pixelsPerUnit * Detail, width * 0.5f / pixelsPerUnit, height * 0.5f / pixelsPerUnit);
        painter.Drawn = this;
        painter.KitWidth = width;
        painter.KitHeight = height;
        return painter;
    }

    /// <summary>A canvas that starts from a picture of this build, to draw more layers over it.</summary>
    public Painter From(RgbaImage image, float pixelsPerUnit = ArtKit.PixelsPerUnit)
    {
        var (width, height) = KitSize(image);
        Painter painter = Canvas(width, height, pixelsPerUnit);
        painter.Load(image);
        return painter;
    }

    /// <summary>Notes the kit size of a picture this build made.</summary>
    public RgbaImage Made(RgbaImage image, int kitWidth, int kitHeight)
    {
        m_sizes[image] = (kitWidth, kitHeight);
        return image;
    }

    /// <summary>The kit size of a picture this build made.</summary>
    public (int Width, int Height) KitSize(RgbaImage image) =>
        m_sizes.TryGetValue(image, out var size) ? size : throw new InvalidOperationException("the picture was not drawn by this build");

    /// <summary>Forgets a picture once it is on its page.</summary>
    public void Forget(RgbaImage image) => m_sizes.TryRemove(image, out _);
}
