using System.Runtime.InteropServices;
using Raylib_cs;
using Torvane.Platform.Graphics;

namespace Brightnook.Desktop.Rendering;

/// <summary>
/// The largest texture the graphics driver takes, and the rule that keeps every picture within it: a
/// picture that can be drawn again (the art pages) is drawn at the finest detail that fits; any other is
/// halved until it fits. Some OpenGL 3.3 hardware takes no more than 4096 pixels a side.
/// </summary>
internal static unsafe class TextureLimit
{
    private const int GlMaxTextureSize = 0x0D33;

    /// <summary>The driver's largest texture side (needs the window's GL context current); 0 when it cannot be asked.</summary>
    public static int Query()
    {
        // raylib loads the GL entry points itself (glad) and keeps them where its library exports them.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library) ||
            !NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out IntPtr slot))
        {
            return 0;
        }

        IntPtr function = *(IntPtr*)slot;
        if (function == IntPtr.Zero)
        {
            return 0;
        }

        int size = 0;
        ((delegate* unmanaged<int, int*, void>)function)(GlMaxTextureSize, &size);
        return Math.Max(size, 0);
    }

    /// <summary>Whether a picture of the given size fits; everything fits when the limit is unknown (0).</summary>
    public static bool Fits(int width, int height, int maxSize) => maxSize <= 0 || (width <= maxSize && height <= maxSize);

    /// <summary>
    /// The finest detail <paramref name="detailFor"/> gives a window of at most <paramref name="windowPixels"/>
    /// pixels per unit at which a picture of <paramref name="width"/> x <paramref name="height"/> texture pixels
    /// fits <paramref name="maxSize"/>; the coarsest it gives when none does.
    /// </summary>
    public static float FittingDetail(Func<float, float> detailFor, float windowPixels, int width, int height, int maxSize)
    {
        float pixels = float.IsFinite(windowPixels) ? Math.Clamp(windowPixels, 0f, 64f) : 0f;
        float detail = detailFor(pixels);
        while (!Fits(Drawn(width, detail), Drawn(height, detail), maxSize) && pixels > 0f)
        {
            // A window with fewer pixels a unit asks for less detail.
            pixels = MathF.Max(0f, pixels - 1f);
            detail = MathF.Min(detail, detailFor(pixels));
        }

        return detail;
    }

    /// <summary>Pixels drawn across <paramref name="size"/> texture pixels at <paramref name="detail"/>.</summary>
    public static int Drawn(int size, float detail) => (int)MathF.Round(size * detail);

    /// <summary>The picture at half its size, each pixel the four under it blended (colours weighed by their cover).</summary>
    public static RgbaImage Halve(RgbaImage image)
    {
        int w = Math.Max(1, image.Width / 2);
        int h = Math.Max(1, image.Height / 2);
        var half = new RgbaImage(w, h);
        byte[] from = image.Pixels;
        byte[] to = half.Pixels;
        int stride = image.Width * 4;
        Span<int> at = stackalloc int[4];
        for (int y = 0; y < h; y++)
        {
            int row0 = Math.Min(2 * y, image.Height - 1) * stride;
            int row1 = Math.Min((2 * y) + 1, image.Height - 1) * stride;
            for (int x = 0; x < w; x++)
            {
                int c0 = Math.Min(2 * x, image.Width - 1) * 4;
                int c1 = Math.Min((2 * x) + 1, image.Width - 1) * 4;
                at[0] = row0 + c0;
                at[1] = row0 + c1;
                at[2] = row1 + c0;
                at[3] = row1 + c1;
                int cover = 0;
                int r = 0, g = 0, b = 0;
                foreach (int i in at)
                {
                    int a = from[i + 3];
                    cover += a;
                    r += from[i] * a;
                    g += from[i + 1] * a;
                    b += from[i + 2] * a;
                }

                int o = ((y * w) + x) * 4;
                if (cover > 0)
                {
                    to[o] = (byte)((r + (cover / 2)) / cover);
                    to[o + 1] = (byte)((g + (cover / 2)) / cover);
                    to[o + 2] = (byte)((b + (cover / 2)) / cover);
                }

                to[o + 3] = (byte)((cover + 2) / 4);
            }
        }

        return half;
    }
}
