using Torvane.Platform;

namespace Brightnook.Desktop.Text;

/// <summary>
/// The faces text is drawn with: a regular and a bold chain, each a main face followed by faces that fill in
/// other scripts (Arabic, CJK). A code point is drawn from the first face of its chain that has it. Glyphs
/// are loaded the first time a text uses them.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    // The scripts every face starts with, so the first frames do not wait on a rebuild.
    private static readonly (int Start, int End)[] Preload = { (32, 126), (160, 255) };

    private readonly List<FontFace> m_faces = new();
    private readonly FontFace[] m_regular;
    private readonly FontFace[] m_bold;
    private readonly Dictionary<int, FontFace?> m_regularPick = new();
    private readonly Dictionary<int, FontFace?> m_boldPick = new();

    // Faces whose strokes are bold already; a bold text drawn from any other face is emboldened by the renderer.
    private readonly HashSet<FontFace> m_boldFaces = new();

    // A bold CJK face is a large file: it is read only when a bold text first shows its script.
    private readonly List<string> m_lazyBoldPaths;
    private readonly Dictionary<string, FontFace?> m_lazyBold = new(StringComparer.Ordinal);
    private readonly bool m_sdf;
    private bool m_dirty;

    public FontLibrary(string? preferredPath, bool sdf)
    {
        m_sdf = sdf;
        var finder = new FontFinder();
        var regular = new List<FontFace>();
        var bold = new List<FontFace>();
        var byPath = new Dictionary<string, FontFace>(StringComparer.Ordinal);

        FontFace? Open(string? path)
        {
            if (path == null)
            {
                return null;
            }

            if (byPath.TryGetValue(path, out FontFace? known))
            {
                return known;
            }

            TrueTypeFile? file = TrueTypeFile.Load(path);
            if (file == null)
            {
                Log.Warning("font: " + path + " could not be read");
                return null;
            }

            var face = new FontFace(path, file, sdf);
            byPath[path] = face;
            m_faces.Add(face);
            return face;
        }

        FontFace? chosen = null;
        if (!string.IsNullOrEmpty(preferredPath))
        {
            chosen = File.Exists(preferredPath) ? Open(preferredPath) : null;
            if (chosen == null)
            {
                Log.Warning("font: the chosen font " + preferredPath + " is not usable; looking for an installed one");
            }
        }

        FontFace? main = chosen ?? Open(finder.First(FontFinder.Regular));
        FontFace? mainBold = chosen != null ? null : Open(finder.First(FontFinder.Bold));
        var fallbacks = new List<FontFace>();
        foreach (string path in finder.All(FontFinder.Fallbacks))
        {
            if (Open(path) is { } face && face != main)
            {
                fallbacks.Add(face);
            }
        }

        if (main == null)
        {
            Log.Warning("font: no TrueType font found; using the built-in font (Latin only)");
            main = FontFace.BuiltIn();
            m_faces.Add(main);
        }

        foreach (FontFace face in m_faces)
        {
            face.AlignTo(main);
        }

        if (mainBold != null)
        {
            mainBold.AlignTo(main);
        }

        if (mainBold != null)
        {
            m_boldFaces.Add(mainBold);
        }

        m_lazyBoldPaths = chosen != null ? new List<string>() : new List<string>(finder.All(FontFinder.BoldFallbacks));
        regular.Add(main);
        regular.AddRange(fallbacks);
        bold.Add(mainBold ?? main);
        if (mainBold != null)
        {
            bold.Add(main);
        }

        bold.AddRange(fallbacks);
        m_regular = regular.ToArray();
        m_bold = bold.ToArray();
        MainPath = main.Path;
        BoldPath = (mainBold ?? main).Path;
        Log.Info("font: " + MainPath + " (bold " + BoldPath + "), " + fallbacks.Count + " fallback faces, "
            + (sdf ? "bitmap and distance-field" : "bitmap") + " glyphs");

        foreach ((int start, int end) in Preload)
        {
            for (int cp = start; cp <= end; cp++)
            {
                Request(cp, false);
                Request(cp, true);
            }
        }

        Commit();
    }

    public string MainPath { get; }

    public string BoldPath { get; }

    /// <summary>
    /// A bold text's glyph comes from a face without bold strokes (no bold face of its script is installed): the
    /// renderer then draws it twice, a hair apart.
    /// </summary>
    public bool IsFauxBold(int codepoint) => Pick(codepoint, true) is { } face && !m_boldFaces.Contains(face);

    /// <summary>Whether any face has a real glyph for the code point.</summary>
    public bool CanShow(int codepoint) => Pick(codepoint, false) != null;

    /// <summary>Makes sure the glyph will be there after the next <see cref="Commit"/>.</summary>
    public void Request(int codepoint, bool bold)
    {
        if (IsBlank(codepoint) && codepoint != ' ')
        {
            return;
        }

        FontFace? face = Pick(codepoint, bold);
        if (face != null && !face.IsLoaded(codepoint))
        {
            face.Request(codepoint);
            m_dirty = true;
        }
    }

    /// <summary>Rebuilds the faces that were asked for new glyphs.</summary>
    public void Commit()
    {
        if (!m_dirty)
        {
            return;
        }

        m_dirty = false;
        foreach (FontFace face in m_faces)
        {
            if (face.HasPending)
            {
                face.Rebuild();
                Log.Info("font: " + System.IO.Path.GetFileName(face.Path) + " now holds " + face.GlyphCount + " glyphs");
            }
        }
    }

    /// <summary>
    /// The glyph for a code point, from distance fields when <paramref name="large"/> and the face has them;
    /// false when no face can draw it (yet).
    /// </summary>
    public bool TryGlyph(int codepoint, bool bold, bool large, out GlyphMetrics glyph, out FontFace.GlyphSource source)
    {
        FontFace? picked = Pick(codepoint, bold);
        if (picked != null && picked.TryGet(codepoint, large, out glyph, out source))
        {
            return true;
        }

        glyph = default;
        source = default;
        return false;
    }

    /// <summary>The advance of a space in units of the text height, for blanks and missing glyphs.</summary>
    public float SpaceAdvance(bool bold)
    {
        FontFace face = (bold ? m_bold : m_regular)[0];
        return face.TryGet(' ', false, out GlyphMetrics space, out FontFace.GlyphSource source) ? space.Advance * source.Scale / source.Size : 0.3f;
    }

    public static bool IsBlank(int codepoint) => codepoint <= 32 || (codepoint < 0x10000 && char.IsWhiteSpace((char)codepoint)) || codepoint is 0x200B or 0xFEFF;

    public void Dispose()
    {
        foreach (FontFace face in m_faces)
        {
            face.Dispose();
        }

        m_faces.Clear();
    }

    private FontFace? Pick(int codepoint, bool bold)
    {
        Dictionary<int, FontFace?> cache = bold ? m_boldPick : m_regularPick;
        if (cache.TryGetValue(codepoint, out FontFace? face))
        {
            return face;
        }

        face = null;
        FontFace[] chain = bold ? m_bold : m_regular;
        for (int i = 0; i < chain.Length; i++)
        {
            // After the main bold face, a bold face of the glyph's own script beats the regular faces.
            if (bold && i == 1 && PickLazyBold(codepoint) is { } boldFace)
            {
                face = boldFace;
                break;
            }

            if (chain[i].Covers(codepoint))
            {
                face = chain[i];
                break;
            }
        }

        cache[codepoint] = face;
        return face;
    }

    /// <summary>The first bold fallback face that covers the code point, opening the files as they are needed.</summary>
    private FontFace? PickLazyBold(int codepoint)
    {
        // Only a script some fallback face covers is worth reading a bold file for.
        if (m_lazyBoldPaths.Count == 0 || m_regular[0].Covers(codepoint) || Pick(codepoint, false) == null)
        {
            return null;
        }

        foreach (string path in m_lazyBoldPaths)
        {
            if (!m_lazyBold.TryGetValue(path, out FontFace? face))
            {
                face = OpenBold(path);
                m_lazyBold[path] = face;
            }

            if (face != null && face.Covers(codepoint))
            {
                return face;
            }
        }

        return null;
    }

    private FontFace? OpenBold(string path)
    {
        TrueTypeFile? file = TrueTypeFile.Load(path);
        if (file == null)
        {
            Log.Warning("font: " + path + " could not be read");
            return null;
        }

        var face = new FontFace(path, file, m_sdf);
        face.AlignTo(m_regular[0]);
        m_faces.Add(face);
        m_boldFaces.Add(face);
        Log.Info("font: bold " + System.IO.Path.GetFileName(path) + " opened for a bold text");
        return face;
    }
}
