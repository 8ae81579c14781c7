using Brightnook.Desktop.Rendering;
using Raylib_cs;
using IGlyphFace = Torvane.Platform.IGlyphFace;

namespace Brightnook.Desktop.Text;

/// <summary>
/// One font file as raylib glyph atlases: coverage bitmaps (mipmapped, for text up to a few times smaller
/// or larger than the base size) and, for TrueType outlines, distance fields that stay sharp when text is
/// drawn large. Only the glyphs asked for are rendered; asking for new ones marks the face for a rebuild,
/// which happens between frames so a frame never draws from a half-made atlas.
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
    private Atlas m_bitmap;
    private Atlas m_sdf;

    public FontFace(string path, TrueTypeFile file, bool sdf)
    {
        Path = path;
        m_file = file;
        m_measure = new FileGlyphFace(path, file);
        HasSdf = sdf && file.HasQuadraticOutlines;
    }

    private FontFace(Font builtIn)
    {
        Path = "(built-in)";
        m_bitmap = new Atlas(builtIn, owned: false);
        for (int i = 0; i < builtIn.GlyphCount; i++)
        {
            m_slots[builtIn.Glyphs[i].Value] = i;
            m_codepoints.Add(builtIn.Glyphs[i].Value);
        }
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
    public bool HasSdf { get; }

    public bool HasPending => m_pending.Count > 0;

    public int GlyphCount => m_codepoints.Count;

    /// <summary>raylib's own small bitmap font, the last resort when no font file is installed.</summary>
    public static FontFace BuiltIn() => new(Raylib.GetFontDefault());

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

    /// <summary>Renders the atlases again with every glyph loaded so far plus the ones asked for.</summary>
    public void Rebuild()
    {
        if (m_file == null || m_pending.Count == 0)
        {
            return;
        }

        var codepoints = new int[m_codepoints.Count + m_pending.Count];
        m_codepoints.CopyTo(codepoints);
        m_pending.CopyTo(codepoints, m_codepoints.Count);
        if (!Atlas.TryLoad(m_file.Data, codepoints, FontType.Default, out Atlas bitmap))
        {
            m_pending.Clear();
            return;
        }

        Atlas sdf = default;
        if (HasSdf && !Atlas.TryLoad(m_file.Data, codepoints, FontType.Sdf, out sdf))
        {
            bitmap.Unload();
            m_pending.Clear();
            return;
        }

        m_bitmap.Unload();
        m_sdf.Unload();
        m_bitmap = bitmap;
        m_sdf = sdf;
        m_pending.Clear();
        m_codepoints.Clear();
        m_codepoints.AddRange(codepoints);
        m_slots.Clear();
        for (int i = 0; i < codepoints.Length; i++)
        {
            m_slots[codepoints[i]] = i;
        }
    }

    public void Dispose()
    {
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

        public static bool TryLoad(byte[] data, int[] codepoints, FontType type, out Atlas atlas)
        {
            atlas = default;
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, type);
            }

            if (glyphs == null)
            {
                return false;
            }

            Rectangle* recs = null;
            Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, AtlasPadding, 1);
            if (type != FontType.Sdf)
            {
                // Premultiplied like the sprites, so labels and sprites share one blend mode and batch together.
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                Raylib.ImageAlphaPremultiply(&image);
            }

            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);

            // Mipmaps keep small text whole: without them a thin stroke can fall between the samples.
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = AtlasPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            atlas = new Atlas(font, owned: true, type == FontType.Sdf ? BatchMode.DistanceField : BatchMode.Premultiplied);
            return true;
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
