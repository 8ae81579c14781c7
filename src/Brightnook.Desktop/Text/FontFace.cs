using Brightnook.Desktop.Rendering;
using Raylib_cs;
using IGlyphFace = Torvane.Platform.IGlyphFace;
using Log = Torvane.Platform.Log;

namespace Brightnook.Desktop.Text;

/// <summary>
/// One font file's glyphs on the shared <see cref="GlyphPages"/>: coverage bitmaps (mipmapped, for text up to a
/// few times smaller or larger than the base size) and, for TrueType outlines, distance fields that stay sharp
/// when text is drawn large. Only the glyphs asked for are rendered, each once; asking for new ones marks the
/// face, and they are placed between frames so a frame never draws from a half-made page. Adding glyphs has
/// two halves: <see cref="Rasterize"/> makes their pictures (any thread, so start-up runs it on workers before
/// the window exists) and <see cref="Install"/> puts them on the pages (the window's thread; the library then
/// uploads the pages).
/// </summary>
internal sealed unsafe class FontFace : IGlyphFace, IDisposable
{
    public const int BaseSize = FileGlyphFace.AtlasSize;

    // Room around each glyph on the page. Glyph quads take it in, so a stroke thinner than a pixel at small
    // sizes still covers a pixel centre instead of vanishing, and mipmaps do not bleed neighbours in.
    private const int AtlasPadding = 4;

    private readonly TrueTypeFile? m_file;
    private readonly FileGlyphFace? m_measure;
    private readonly GlyphPages? m_pages;
    private readonly Dictionary<int, int> m_slots = new();
    private readonly List<int> m_codepoints = new();
    private readonly List<Placed> m_bitmaps = new();
    private readonly List<Placed> m_fields = new();
    private readonly HashSet<int> m_pending = new();
    private readonly List<Prepared> m_prepared = new();
    private readonly bool m_builtIn;
    private Atlas m_builtInAtlas;

    public FontFace(string path, TrueTypeFile file, GlyphPages pages)
    {
        Path = path;
        m_file = file;
        m_pages = pages;
        m_measure = new FileGlyphFace(path, file);
        HasSdf = file.HasQuadraticOutlines;
    }

    private FontFace()
    {
        Path = "(built-in)";
        m_builtIn = true;
    }

    public string Path { get; }

    public TrueTypeFile? File => m_file;

    /// <summary>
    /// How much bigger this face's glyphs are drawn than they were rendered, so every face of a chain shares
    /// one em size (CJK faces have much taller lines than Latin ones); 1 for the main face.
    /// </summary>
    public float Scale => m_measure?.Scale ?? 1f;

    /// <summary>Atlas pixels the glyphs move down so this face's baseline meets the main face's.</summary>
    public float Lift => m_measure?.Lift ?? 0f;

    /// <summary>Matches this face's em size and baseline to the main face's.</summary>
    public void AlignTo(FontFace main)
    {
        if (m_measure != null && main.m_file != null && main != this)
        {
            m_measure.AlignTo(main.m_file);
        }
    }

    /// <summary>True when large text comes from distance fields (drawn with the distance-field shader).</summary>
    public bool HasSdf { get; private set; }

    public bool HasPending => m_pending.Count > 0;

    /// <summary>Pictures made by <see cref="Rasterize"/> wait for <see cref="Install"/>.</summary>
    public bool HasPrepared => m_prepared.Count > 0 || (m_builtIn && m_codepoints.Count == 0);

    public int GlyphCount => m_codepoints.Count;

    /// <summary>raylib's own small bitmap font, the last resort when no font file is installed (loaded by <see cref="Install"/>).</summary>
    public static FontFace BuiltIn() => new();

    /// <summary>Large text is drawn from the bitmaps too (the distance-field shader is missing).</summary>
    public void DisableSdf() => HasSdf = false;

    public bool Covers(int codepoint) => m_measure?.Covers(codepoint) ?? (codepoint is >= 32 and < 127);

    /// <summary>
    /// The advance in units of the text size, from the file's metrics rounded as the atlases round them, so
    /// text is laid out without its glyphs being rendered first.
    /// </summary>
    public float Advance(int codepoint)
    {
        if (m_measure != null)
        {
            return m_measure.Advance(codepoint);
        }

        return TryGet(codepoint, false, out GlyphMetrics glyph, out GlyphSource source) ? glyph.Advance * source.Scale / source.Size : 0f;
    }

    public bool IsLoaded(int codepoint) => m_slots.ContainsKey(codepoint);

    /// <summary>The built-in font's texture, when it is this face's (benchmarks name what they draw).</summary>
    public bool Owns(uint texture) => m_builtIn && texture != 0 && m_builtInAtlas.Font.Texture.Id == texture;

    /// <summary>
    /// A glyph from the bitmaps, or from the distance fields when <paramref name="large"/> and the face has
    /// them. Metrics are in texels; divide by <see cref="GlyphSource.Size"/> for units of the text height.
    /// </summary>
    public bool TryGet(int codepoint, bool large, out GlyphMetrics glyph, out GlyphSource source)
    {
        if (m_slots.TryGetValue(codepoint, out int slot))
        {
            if (m_builtIn)
            {
                glyph = m_builtInAtlas.Glyphs[slot];
                source = new GlyphSource(m_builtInAtlas.Font.Texture.Id, m_builtInAtlas.Font.BaseSize, BatchMode.Straight, Scale, Lift);
                return true;
            }

            bool field = large && HasSdf;
            Placed placed = field ? m_fields[slot] : m_bitmaps[slot];
            if (placed.Page is { } page)
            {
                // The page may have grown since the glyph was placed: its texture coordinates follow.
                float height = page.Height;
                glyph = new GlyphMetrics
                {
                    U0 = placed.X / (float)GlyphPage.Width,
                    V0 = placed.Y / height,
                    U1 = (placed.X + placed.Width) / (float)GlyphPage.Width,
                    V1 = (placed.Y + placed.Height) / height,
                    Width = placed.Width,
                    Height = placed.Height,
                    OffsetX = placed.OffsetX,
                    OffsetY = placed.OffsetY,
                    Advance = placed.Advance,
                };
                source = new GlyphSource(page.TextureId, BaseSize, field ? BatchMode.DistanceField : BatchMode.Premultiplied, Scale, Lift);
                return true;
            }
        }

        glyph = default;
        source = default;
        return false;
    }

    /// <summary>Asks for a glyph; it arrives with the next <see cref="Rebuild"/>.</summary>
    public void Request(int codepoint)
    {
        if (m_file != null && !m_slots.ContainsKey(codepoint))
        {
            m_pending.Add(codepoint);
        }
    }

    /// <summary>
    /// Renders the pictures of the glyphs asked for since the last time; touches no window state, so it may
    /// run on any thread (one face at a time). Bitmaps and distance fields render side by side.
    /// </summary>
    public void Rasterize()
    {
        if (m_file == null || m_pending.Count == 0)
        {
            return;
        }

        var codepoints = new int[m_pending.Count];
        m_pending.CopyTo(codepoints);
        m_pending.Clear();
        byte[] data = m_file.Data;
        bool sdf = HasSdf;
        Task<Raster?> distance = sdf ? Task.Run(() => Raster.TryMake(data, codepoints, FontType.Sdf)) : Task.FromResult<Raster?>(null);
        Raster? bitmap = Raster.TryMake(data, codepoints, FontType.Default);
        Raster? field = distance.Result;
        if (bitmap == null || (sdf && field == null))
        {
            bitmap?.Free();
            field?.Free();
            return;
        }

        m_prepared.Add(new Prepared(codepoints, bitmap, field));
    }

    /// <summary>Puts what <see cref="Rasterize"/> made on the pages and draws from it from now on (the window's thread).</summary>
    public void Install()
    {
        if (m_builtIn && m_codepoints.Count == 0)
        {
            Font font = Raylib.GetFontDefault();
            m_builtInAtlas = new Atlas(font);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                m_slots[font.Glyphs[i].Value] = i;
                m_codepoints.Add(font.Glyphs[i].Value);
            }

            return;
        }

        var order = new List<int>();
        foreach (Prepared prepared in m_prepared)
        {
            int[] codepoints = prepared.Codepoints;
            order.Clear();
            for (int i = 0; i < codepoints.Length; i++)
            {
                if (m_slots.TryAdd(codepoints[i], m_codepoints.Count))
                {
                    m_codepoints.Add(codepoints[i]);
                    m_bitmaps.Add(default);
                    m_fields.Add(default);
                    order.Add(i);
                }
            }

            // Tallest first, each kind on its own shelves: boxes of one shelf are then about one height.
            PlaceAll(prepared.Bitmap, codepoints, order, m_bitmaps);
            if (HasSdf && prepared.Sdf != null)
            {
                PlaceAll(prepared.Sdf, codepoints, order, m_fields);
            }

            prepared.Free();
        }

        m_prepared.Clear();
    }

    private void PlaceAll(Raster raster, int[] codepoints, List<int> order, List<Placed> placed)
    {
        order.Sort((a, b) => raster.Glyph(b).Image.Height != raster.Glyph(a).Image.Height
            ? raster.Glyph(b).Image.Height.CompareTo(raster.Glyph(a).Image.Height)
            : a.CompareTo(b));
        foreach (int i in order)
        {
            placed[m_slots[codepoints[i]]] = Place(raster, i);
        }
    }

    /// <summary>Both halves at once, on the window's thread (glyphs first met during play).</summary>
    public void Rebuild()
    {
        Rasterize();
        Install();
    }

    public void Dispose()
    {
        foreach (Prepared prepared in m_prepared)
        {
            prepared.Free();
        }

        m_prepared.Clear();
        m_slots.Clear();
    }

    /// <summary>Writes one glyph's picture to the pages, with clear padding around it, and keeps where it went.</summary>
    private Placed Place(Raster raster, int index)
    {
        GlyphInfo g = raster.Glyph(index);
        Image image = g.Image;
        bool hasPixels = image.Data != null && image.Width > 0 && image.Height > 0;
        int w = hasPixels ? image.Width : 0;
        int h = hasPixels ? image.Height : 0;
        int boxWidth = w + (2 * AtlasPadding);
        int boxHeight = h + (2 * AtlasPadding);
        GlyphPage? page = m_pages!.Place(boxWidth, boxHeight, out int x, out int y);
        if (page == null)
        {
            Log.Warning("font: no room on the glyph pages for U+" + ((int)g.Value).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            return default;
        }

        if (hasPixels)
        {
            page.Write(x + AtlasPadding, y + AtlasPadding, new ReadOnlySpan<byte>(image.Data, w * h), w, h);
        }

        return new Placed
        {
            Page = page,
            X = x,
            Y = y,
            Width = boxWidth,
            Height = boxHeight,
            OffsetX = g.OffsetX - AtlasPadding,
            OffsetY = g.OffsetY - AtlasPadding,
            Advance = g.AdvanceX != 0 ? g.AdvanceX : w,
        };
    }

    /// <summary>
    /// Where a glyph's pixels come from: the texture, its base size, how it is drawn (premultiplied coverage,
    /// distance field, or raylib's own straight-alpha font), and the face's <see cref="Scale"/> and
    /// <see cref="Lift"/>.
    /// </summary>
    public readonly record struct GlyphSource(uint Texture, float Size, BatchMode Mode, float Scale, float Lift);

    /// <summary>A glyph's box on a page (padding included, in texels) and how it sits on the line.</summary>
    private struct Placed
    {
        public GlyphPage? Page;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public float OffsetX;
        public float OffsetY;
        public float Advance;
    }

    private sealed record Prepared(int[] Codepoints, Raster Bitmap, Raster? Sdf)
    {
        public void Free()
        {
            Bitmap.Free();
            Sdf?.Free();
        }
    }

    /// <summary>Glyph pictures (one byte a texel) and metrics in raylib's memory, not yet on a page.</summary>
    private sealed class Raster
    {
        private readonly int m_count;
        private GlyphInfo* m_glyphs;

        private Raster(GlyphInfo* glyphs, int count)
        {
            m_glyphs = glyphs;
            m_count = count;
        }

        public static Raster? TryMake(byte[] data, int[] codepoints, FontType type)
        {
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, type);
            }

            if (glyphs == null)
            {
                return null;
            }

            for (int i = 0; i < codepoints.Length; i++)
            {
                // The pages hold one value a texel; raylib renders glyphs that way, but make sure.
                if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                {
                    Raylib.ImageFormat(&glyphs[i].Image, PixelFormat.UncompressedGrayscale);
                }
            }

            return new Raster(glyphs, codepoints.Length);
        }

        public GlyphInfo Glyph(int index) => m_glyphs[index];

        public void Free()
        {
            if (m_glyphs != null)
            {
                Raylib.UnloadFontData(m_glyphs, m_count);
                m_glyphs = null;
            }
        }
    }

    /// <summary>raylib's built-in font: its own texture and glyph boxes.</summary>
    private readonly struct Atlas
    {
        public readonly Font Font;
        public readonly GlyphMetrics[] Glyphs;

        public Atlas(Font font)
        {
            Font = font;
            Glyphs = Measure(font);
        }

        private static GlyphMetrics[] Measure(Font font)
        {
            float tw = Math.Max(1, font.Texture.Width);
            float th = Math.Max(1, font.Texture.Height);
            var metrics = new GlyphMetrics[font.GlyphCount];
            float pad = font.GlyphPadding;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Rectangle r = font.Recs[i];
                r = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
                GlyphInfo g = font.Glyphs[i];
                metrics[i] = new GlyphMetrics
                {
                    U0 = r.X / tw,
                    V0 = r.Y / th,
                    U1 = (r.X + r.Width) / tw,
                    V1 = (r.Y + r.Height) / th,
                    Width = r.Width,
                    Height = r.Height,
                    OffsetX = g.OffsetX - pad,
                    OffsetY = g.OffsetY - pad,
                    Advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width - (2 * pad),
                };
            }

            return metrics;
        }
    }
}
