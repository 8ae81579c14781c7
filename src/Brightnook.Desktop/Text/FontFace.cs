using Raylib_cs;

namespace Brightnook.Desktop.Text;

/// <summary>
/// One font file as raylib glyph atlases: coverage bitmaps (mipmapped, for text up to a few times smaller
/// or larger than the base size) and, for TrueType outlines, distance fields that stay sharp when text is
/// drawn large. Only the glyphs asked for are rendered; asking for new ones marks the face for a rebuild,
/// which happens between frames so a frame never draws from a half-made atlas.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    public const int BaseSize = 64;

    private const int AtlasPadding = 2;

    private readonly TrueTypeFile? m_file;
    private readonly Dictionary<int, int> m_slots = new();
    private readonly List<int> m_codepoints = new();
    private readonly HashSet<int> m_pending = new();
    private Atlas m_bitmap;
    private Atlas m_sdf;

    public FontFace(string path, TrueTypeFile file, bool sdf)
    {
        Path = path;
        m_file = file;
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

    /// <summary>True when large text comes from distance fields (drawn with the distance-field shader).</summary>
    public bool HasSdf { get; }

    public bool HasPending => m_pending.Count > 0;

    public int GlyphCount => m_codepoints.Count;

    /// <summary>raylib's own small bitmap font, the last resort when no font file is installed.</summary>
    public static FontFace BuiltIn() => new(Raylib.GetFontDefault());

    public bool Covers(int codepoint) => m_file?.Covers(codepoint) ?? (codepoint is >= 32 and < 127);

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
            source = new GlyphSource(atlas.Font.Texture.Id, atlas.Font.BaseSize, atlas.IsSdf);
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

    /// <summary>Where a glyph's pixels come from: the atlas texture, its base size, and whether it is a distance field.</summary>
    public readonly record struct GlyphSource(uint Texture, float Size, bool IsSdf);

    private struct Atlas
    {
        public Font Font;
        public GlyphMetrics[] Glyphs;
        public bool IsSdf;
        private bool m_owned;

        public Atlas(Font font, bool owned, bool sdf = false)
        {
            Font = font;
            m_owned = owned;
            IsSdf = sdf;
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
            if (Environment.GetEnvironmentVariable("BN_DUMP_ATLAS") is string dump)
            {
                Raylib.ExportImage(image, dump + type + "_" + codepoints.Length + ".png");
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
            atlas = new Atlas(font, owned: true, sdf: type == FontType.Sdf);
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
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Rectangle r = font.Recs[i];
                GlyphInfo g = font.Glyphs[i];
                metrics[i] = new GlyphMetrics
                {
                    U0 = r.X / tw,
                    V0 = r.Y / th,
                    U1 = (r.X + r.Width) / tw,
                    V1 = (r.Y + r.Height) / th,
                    Width = r.Width,
                    Height = r.Height,
                    OffsetX = g.OffsetX,
                    OffsetY = g.OffsetY,
                    Advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width,
                };
            }

            return metrics;
        }
    }
}
