using Raylib_cs;

namespace Brightnook.Desktop.Text;

/// <summary>
/// One texture that every face's glyphs share, coverage bitmaps and distance fields alike, so text of any
/// face, weight and size draws from one texture and joins its neighbours' draw calls. Each texel holds one
/// value twice (grey and alpha): read as premultiplied white it is a coverage glyph, read as alpha it is a
/// distance. Glyphs are packed on shelves as they first appear and never move; the page grows taller (its
/// texture made again from the copy kept here, one byte a texel, doubled only on the way to the texture) and
/// is updated in place between frames, mipmaps included, so small bitmap text stays whole. A glyph that fits
/// no more is refused and goes to another page.
/// </summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    public const int Width = 2048;

    /// <summary>How tall a page may grow: 2048 x 4096 grey-alpha texels are 16 MB, 21 MB with mipmaps.</summary>
    public const int MaxHeight = 4096;

    private const int FirstHeight = 512;

    // Boxes start on this grid, so a glyph's first mipmap levels are the same wherever it lands: text does
    // not change its look when new glyphs move in beside it.
    private const int Grid = 8;

    // Rows sent to the texture at a time: the grey-alpha strip they are doubled into is all the page ever
    // holds at two bytes a texel.
    private const int StripRows = 64;

    private byte[] m_values;
    private byte[]? m_strip;
    private int m_shelfTop;
    private int m_shelfHeight;
    private int m_cursor;
    private int m_dirtyTop = int.MaxValue;
    private int m_dirtyBottom;
    private Texture2D m_texture;

    public GlyphPage(int height = FirstHeight)
    {
        Height = Math.Clamp(height, 1, MaxHeight);
        m_values = new byte[Width * Height];
    }

    /// <summary>Texels from the top; the texture coordinates of a place depend on it, so they are taken at draw time.</summary>
    public int Height { get; private set; }

    /// <summary>The texture as last uploaded (0 before the first <see cref="Upload"/>).</summary>
    public uint TextureId => m_texture.Id;

    /// <summary>Whether the page holds texels not yet uploaded.</summary>
    public bool IsDirty => m_dirtyBottom > m_dirtyTop;

    /// <summary>Finds room for a box of <paramref name="width"/> x <paramref name="height"/> texels, growing the page if it must; false when it cannot.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        width = Align(width);
        height = Align(height);
        if (width > Width || height > MaxHeight)
        {
            return false;
        }

        if (m_cursor + width > Width)
        {
            m_shelfTop += m_shelfHeight;
            m_shelfHeight = 0;
            m_cursor = 0;
        }

        while (m_shelfTop + height > Height)
        {
            if (Height >= MaxHeight)
            {
                return false;
            }

            Grow(Math.Min(MaxHeight, Height * 2));
        }

        x = m_cursor;
        y = m_shelfTop;
        m_cursor += width;
        m_shelfHeight = Math.Max(m_shelfHeight, height);
        return true;
    }

    /// <summary>Copies a one-byte-a-texel picture (coverage or distance) to a place found by <see cref="TryPlace"/>.</summary>
    public void Write(int x, int y, ReadOnlySpan<byte> values, int width, int height)
    {
        for (int row = 0; row < height; row++)
        {
            ReadOnlySpan<byte> source = values.Slice(row * width, width);
            source.CopyTo(m_values.AsSpan(((y + row) * Width) + x, width));
        }

        m_dirtyTop = Math.Min(m_dirtyTop, y);
        m_dirtyBottom = Math.Max(m_dirtyBottom, y + height);
    }

    /// <summary>
    /// Sends what changed to the texture (the window's thread): the changed rows in place, or the whole page
    /// to a new texture when it grew; then its mipmaps again.
    /// </summary>
    public void Upload()
    {
        if (!IsDirty && m_texture.Id != 0)
        {
            return;
        }

        if (m_texture.Id == 0 || m_texture.Height != Height)
        {
            if (m_texture.Id != 0)
            {
                Raylib.UnloadTexture(m_texture);
            }

            uint id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedGrayAlpha, 1);
            m_texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            SendRows(0, Height);

            fixed (Texture2D* texture = &m_texture)
            {
                Raylib.GenTextureMipmaps(texture);
            }

            // Mipmaps keep small text whole: without them a thin stroke can fall between the samples.
            Raylib.SetTextureFilter(m_texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(m_texture, TextureWrap.Clamp);
        }
        else
        {
            SendRows(m_dirtyTop, m_dirtyBottom);

            fixed (Texture2D* texture = &m_texture)
            {
                Raylib.GenTextureMipmaps(texture);
            }
        }

        m_dirtyTop = int.MaxValue;
        m_dirtyBottom = 0;
    }

    public void Dispose()
    {
        if (m_texture.Id != 0)
        {
            Raylib.UnloadTexture(m_texture);
            m_texture = default;
        }
    }

    /// <summary>Rows [top, bottom) to the texture, a strip at a time, each texel's value as grey and alpha.</summary>
    private void SendRows(int top, int bottom)
    {
        m_strip ??= new byte[Width * StripRows * 2];
        for (int y = top; y < bottom; y += StripRows)
        {
            int rows = Math.Min(StripRows, bottom - y);
            ReadOnlySpan<byte> values = m_values.AsSpan(y * Width, rows * Width);
            for (int i = 0; i < values.Length; i++)
            {
                m_strip[2 * i] = values[i];
                m_strip[(2 * i) + 1] = values[i];
            }

            fixed (byte* data = m_strip)
            {
                Raylib.UpdateTextureRec(m_texture, new Rectangle(0, y, Width, rows), data);
            }
        }
    }

    private static int Align(int size) => (Math.Max(size, 1) + Grid - 1) / Grid * Grid;

    private void Grow(int height)
    {
        Array.Resize(ref m_values, Width * height);
        Height = height;
        m_dirtyTop = 0;
        m_dirtyBottom = height;
    }
}
