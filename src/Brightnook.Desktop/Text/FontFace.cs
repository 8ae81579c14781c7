using Brightnook.Desktop.Rendering;
using Raylib_cs;
using IGlyphFace = Torvane.Platform.IGlyphFace;

namespace Brightnook.Desktop.Text;

/// <summary>
/// One font file as raylib glyph atlases: coverage bitmaps (mipmapped, for text up to a few times smaller
/// or larger than the base size) and, for TrueType outlines, distance fields that stay sharp when text is
/// drawn large. Only the glyphs asked for are rendered; asking for new ones marks the face for a rebuild,
/// which happens between frames so a frame never draws from a half-made atlas. A rebuild has two halves:
/// <see cref="Rasterize"/> makes the pictures (any thread, so start-up runs it on workers before the window
/// exists) and <see cref="Install"/> uploads them (the window's thread).
/// </summary>
internal sealed unsafe class FontFace : IGlyphFace, IDisposable
{
    public const int BaseSize = FileGlyphFace.AtlasSize;

    // Room around each glyph in the atlas. Glyph quads take it in, so a stroke thinner than a pixel at small
    // sizes still covers a pixel centre instead of vanishing, and mipmaps do not bleed neighbours in.
    private const int AtlasPadding = 4;

    private readonly TrueTypeFile? m_file;
    private readonly FileGlyphFace? m_measure;
    private readonly Dictionary<int, int> m_slots = new();
    private readonly List<int> m_codepoints = new();
    private readonly HashSet<int> m_pending = new();
    private readonly bool m_builtIn;
    private Atlas m_bitmap;
    private Atlas m_sdf;
    private Prepared? m_prepared;

    public FontFace(string path, TrueTypeFile file)
    {
        Path = path;
        m_file = file;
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
    public bool HasPrepared => m_prepared != null || (m_builtIn && m_codepoints.Count == 0);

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

    /// <summary>
    /// A glyph from the bitmap atlas, or from the distance-field one when <paramref name="large"/> and the face
    /// has one. Metrics are in atlas pixels; divide by <see cref="GlyphSource.Size"/> for units of the text height.
    /// </summary>
    public bool TryGet(int codepoint, bool large, out GlyphMetrics glyph, out GlyphSource source)
    {
        if (m_slots.TryGetValue(codepoint, out int slot))
        {
            ref readonly Atlas atlas = ref (large && HasSdf ? ref m_sdf : ref m_bitmap);
            glyph = atlas.Glyphs[slot];
            source = new GlyphSource(atlas.Font.Texture.Id, atlas.Font.BaseSize, atlas.Mode, Scale, Lift);
            return true;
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
    /// Renders the atlases' pictures again with every glyph loaded so far plus the ones asked for; touches no
    /// window state, so it may run on any thread (one face at a time). The two atlases render side by side.
    /// </summary>
    public void Rasterize()
    {
        if (m_file == null || m_pending.Count == 0)
        {
            return;
        }

        var codepoints = new int[m_codepoints.Count + m_pending.Count];
        m_codepoints.CopyTo(codepoints);
        m_pending.CopyTo(codepoints, m_codepoints.Count);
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

        m_prepared?.Free();
        m_prepared = new Prepared(codepoints, bitmap, field);
    }

    /// <summary>Uploads what <see cref="Rasterize"/> made and draws from it from now on (the window's thread).</summary>
    public void Install()
    {
        if (m_builtIn && m_codepoints.Count == 0)
        {
            Font font = Raylib.GetFontDefault();
            m_bitmap = new Atlas(font, owned: false);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                m_slots[font.Glyphs[i].Value] = i;
                m_codepoints.Add(font.Glyphs[i].Value);
            }

            return;
        }

        if (m_prepared is not { } prepared)
        {
            return;
        }

        m_prepared = null;
        Atlas bitmap = prepared.Bitmap.Upload();
        Atlas sdf = default;
        if (HasSdf && prepared.Sdf != null)
        {
            sdf = prepared.Sdf.Upload();
        }
        else
        {
            prepared.Sdf?.Free();
        }

        m_bitmap.Unload();
        m_sdf.Unload();
        m_bitmap = bitmap;
        m_sdf = sdf;
        int[] codepoints = prepared.Codepoints;
        m_codepoints.Clear();
        m_codepoints.AddRange(codepoints);
        m_slots.Clear();
        for (int i = 0; i < codepoints.Length; i++)
        {
            m_slots[codepoints[i]] = i;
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
        m_prepared?.Free();
        m_prepared = null;
        m_bitmap.Unload();
        m_sdf.Unload();
        m_slots.Clear();
    }

    /// <summary>
    /// Where a glyph's pixels come from: the atlas texture, its base size, how it is drawn (premultiplied
    /// coverage, distance field, or raylib's own straight-alpha font), and the face's <see cref="Scale"/> and
    /// <see cref="Lift"/>.
    /// </summary>
    public readonly record struct GlyphSource(uint Texture, float Size, BatchMode Mode, float Scale, float Lift);

    private sealed record Prepared(int[] Codepoints, Raster Bitmap, Raster? Sdf)
    {
        public void Free()
        {
            Bitmap.Free();
            Sdf?.Free();
        }
    }

    /// <summary>An atlas's picture and glyph boxes in raylib's memory, not yet a texture.</summary>
    private sealed class Raster
    {
        private GlyphInfo* m_glyphs;
        private Rectangle* m_recs;
        private Image m_image;
        private readonly int m_count;
        private readonly FontType m_type;

        private Raster(GlyphInfo* glyphs, Rectangle* recs, Image image, int count, FontType type)
        {
            m_glyphs = glyphs;
            m_recs = recs;
            m_image = image;
            m_count = count;
            m_type = type;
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

            Rectangle* recs = null;
            Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, AtlasPadding, 1);
            if (type != FontType.Sdf)
            {
                // Premultiplied like the sprites, so labels and sprites share one blend mode and batch together.
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                Raylib.ImageAlphaPremultiply(&image);
            }

            return new Raster(glyphs, recs, image, codepoints.Length, type);
        }

        public Atlas Upload()
        {
            Texture2D texture = Raylib.LoadTextureFromImage(m_image);
            Raylib.UnloadImage(m_image);
            m_image = default;
            bool sdf = m_type == FontType.Sdf;
            if (!sdf)
            {
                // Mipmaps keep small text whole: without them a thin stroke can fall between the samples.
                // Distance fields are only drawn large, never far below their size: they need none.
                Raylib.GenTextureMipmaps(&texture);
            }

            Raylib.SetTextureFilter(texture, sdf ? TextureFilter.Bilinear : TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = m_count,
                GlyphPadding = AtlasPadding,
                Texture = texture,
                Recs = m_recs,
                Glyphs = m_glyphs,
            };
            m_recs = null;
            m_glyphs = null;
            return new Atlas(font, owned: true, sdf ? BatchMode.DistanceField : BatchMode.Premultiplied);
        }

        public void Free()
        {
            if (m_glyphs != null)
            {
                Raylib.UnloadFontData(m_glyphs, m_count);
                Raylib.MemFree(m_recs);
                Raylib.UnloadImage(m_image);
                m_glyphs = null;
                m_recs = null;
            }
        }
    }

    private struct Atlas
    {
        public Font Font;
        public GlyphMetrics[] Glyphs;
        public BatchMode Mode;
        private bool m_owned;

        public Atlas(Font font, bool owned, BatchMode mode = BatchMode.Straight)
        {
            Font = font;
            m_owned = owned;
            Mode = mode;
            Glyphs = Measure(font);
        }

        public void Unload()
        {
            if (m_owned)
            {
                Raylib.UnloadFont(Font);
                m_owned = false;
            }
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
