using Torvane.Platform;

namespace Brightnook.Desktop.Text;

/// <summary>
/// The faces text is drawn with: a regular and a bold chain (a <see cref="FontChain"/>, which picks the face
/// of each code point and measures it for the layout), each a main face followed by faces that fill in other
/// scripts (Arabic, CJK). Glyphs are loaded the first time a text uses them. <see cref="Prepare"/> finds, reads
/// and renders the faces on workers (start-up begins it before the window opens); <see cref="Upload"/> then
/// makes the textures.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    // What the first screens show, so they do not wait on a rebuild; the rest comes when a text first needs it.
    private static readonly (int Start, int End)[] Preload = { (32, 126) };

    private readonly List<FontFace> m_faces = new();

    // Every face's glyphs, bitmaps and distance fields together: text of any face draws from one texture.
    private readonly GlyphPages m_pages = new();
    private readonly FontChain m_chain;

    // Faces whose strokes are bold already; bold text drawn from any other face is emboldened by the renderer.
    private readonly HashSet<FontFace> m_boldFaces = new();
    private bool m_dirty;

    /// <summary>Finds the fonts and renders the first glyphs on workers; the result still needs <see cref="Upload"/>.</summary>
    public static Task<FontLibrary> Prepare(string? preferredPath) => Task.Run(() =>
    {
        var library = new FontLibrary(preferredPath);
        Parallel.ForEach(library.m_faces, static face => face.Rasterize());
        return library;
    });

    private FontLibrary(string? preferredPath)
    {
        FontPlan<FontFace> plan = Plan(preferredPath, new FontFinder(), path =>
        {
            TrueTypeFile? file = TrueTypeFile.Load(path);
            if (file == null)
            {
                Log.Warning("font: " + path + " could not be read");
                return null;
            }

            var face = new FontFace(path, file, m_pages);
            m_faces.Add(face);
            return face;
        });

        FontFace main = plan.Main ?? FontFace.BuiltIn();
        if (plan.Main == null)
        {
            Log.Warning("font: no TrueType font found; using the built-in font (Latin only)");
            m_faces.Add(main);
        }

        foreach (FontFace face in m_faces)
        {
            face.AlignTo(main);
        }

        if (plan.MainBold != null)
        {
            m_boldFaces.Add(plan.MainBold);
        }

        m_chain = new FontChain(plan.Regular(main), plan.Bold(main));
        MainPath = main.Path;
        BoldPath = (plan.MainBold ?? main).Path;
        Log.Info("font: " + MainPath + " (bold " + BoldPath + "), " + plan.Fallbacks.Count + " fallback faces");

        foreach ((int start, int end) in Preload)
        {
            for (int cp = start; cp <= end; cp++)
            {
                Request(cp, false);
                Request(cp, true);
            }
        }

        m_dirty = false;
    }

    /// <summary>
    /// Makes the textures of what <see cref="Prepare"/> rendered (the window's thread). Without the
    /// distance-field shader (<paramref name="sdf"/> false) large text is drawn from the bitmaps.
    /// </summary>
    public void Upload(bool sdf)
    {
        foreach (FontFace face in m_faces)
        {
            if (!sdf)
            {
                face.DisableSdf();
            }

            if (face.HasPrepared)
            {
                face.Install();
                Log.Info("font: " + System.IO.Path.GetFileName(face.Path) + " holds " + face.GlyphCount + " glyphs");
            }
        }

        // Glyphs asked for while the pictures were made come now.
        m_dirty = true;
        Commit();
        m_pages.Upload();
    }

    public string MainPath { get; }

    /// <summary>
    /// The program's fonts as text layout measures them, read from the files without rendering anything:
    /// the same files, chains and alignment as the drawn fonts. Null when no font file is installed.
    /// </summary>
    public static FontChain? MeasureOnly(string? preferredPath, FontFinder finder)
    {
        var faces = new List<FileGlyphFace>();
        FontPlan<FileGlyphFace> plan = Plan(preferredPath, finder, path =>
        {
            TrueTypeFile? file = TrueTypeFile.Load(path);
            FileGlyphFace? face = file == null ? null : new FileGlyphFace(path, file);
            if (face != null)
            {
                faces.Add(face);
            }

            return face;
        });

        if (plan.Main == null)
        {
            return null;
        }

        foreach (FileGlyphFace face in faces)
        {
            face.AlignTo(plan.Main.File);
        }

        return new FontChain(plan.Regular(plan.Main), plan.Bold(plan.Main));
    }

    /// <summary>
    /// Which files make the chains: the chosen font, or else the first installed regular and bold faces, then
    /// every installed fallback face. <paramref name="open"/> reads a file (once per path) and is null when it
    /// cannot; a chosen font stands for bold too, so its look is kept.
    /// </summary>
    internal static FontPlan<T> Plan<T>(string? preferredPath, FontFinder finder, Func<string, T?> open)
        where T : class
    {
        var byPath = new Dictionary<string, T?>(StringComparer.Ordinal);
        T? Open(string? path)
        {
            if (path == null)
            {
                return null;
            }

            if (!byPath.TryGetValue(path, out T? face))
            {
                face = open(path);
                byPath[path] = face;
            }

            return face;
        }

        T? chosen = null;
        if (!string.IsNullOrEmpty(preferredPath))
        {
            chosen = File.Exists(preferredPath) ? Open(preferredPath) : null;
            if (chosen == null)
            {
                Log.Warning("font: the chosen font " + preferredPath + " is not usable; looking for an installed one");
            }
        }

        T? main = chosen ?? Open(finder.First(FontFinder.Regular));
        T? mainBold = chosen != null ? null : Open(finder.First(FontFinder.Bold));
        var fallbacks = new List<T>();
        foreach (string path in finder.All(FontFinder.Fallbacks))
        {
            if (Open(path) is { } face && face != main && !fallbacks.Contains(face))
            {
                fallbacks.Add(face);
            }
        }

        return new FontPlan<T>(main, mainBold, fallbacks);
    }

    public string BoldPath { get; }

    /// <summary>Picks the face of each code point and measures it; text layout reads the fonts through it.</summary>
    public FontChain Chain => m_chain;

    /// <summary>
    /// Bold text from the chain's face <paramref name="face"/> needs emboldening: the face has no bold strokes
    /// (a CJK or Arabic fallback, or a chosen font without a bold file), so the renderer draws it twice, a hair apart.
    /// </summary>
    public bool IsFauxBold(int face) => face >= 0 && m_chain.Faces[face] is FontFace f && !m_boldFaces.Contains(f);

    /// <summary>Whether any face has a real glyph for the code point.</summary>
    public bool CanShow(int codepoint) => m_chain.FaceOf(codepoint, false) >= 0;

    /// <summary>Makes sure the glyph will be there after the next <see cref="Commit"/>.</summary>
    public void Request(int codepoint, bool bold)
    {
        if (IsBlank(codepoint) && codepoint != ' ')
        {
            return;
        }

        Request(m_chain.FaceOf(codepoint, bold), codepoint);
    }

    /// <summary>Makes sure a glyph of the chain's face <paramref name="face"/> will be there after the next <see cref="Commit"/>.</summary>
    public void Request(int face, int codepoint)
    {
        if (face >= 0 && m_chain.Faces[face] is FontFace f && !f.IsLoaded(codepoint))
        {
            f.Request(codepoint);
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

        m_pages.Upload();
    }

    /// <summary>
    /// The glyph for a code point, from distance fields when <paramref name="large"/> and the face has them;
    /// false when no face can draw it (yet).
    /// </summary>
    public bool TryGlyph(int codepoint, bool bold, bool large, out GlyphMetrics glyph, out FontFace.GlyphSource source) =>
        TryGlyph(m_chain.FaceOf(codepoint, bold), codepoint, large, out glyph, out source);

    /// <summary>The glyph of a code point from the chain's face <paramref name="face"/> (as a text layout chose it).</summary>
    public bool TryGlyph(int face, int codepoint, bool large, out GlyphMetrics glyph, out FontFace.GlyphSource source)
    {
        if (face >= 0 && m_chain.Faces[face] is FontFace f && f.TryGet(codepoint, large, out glyph, out source))
        {
            return true;
        }

        glyph = default;
        source = default;
        return false;
    }

    /// <summary>What a texture of the fonts is, or null when it is none of theirs.</summary>
    public string? NameOf(uint texture)
    {
        int page = m_pages.IndexOf(texture);
        if (page >= 0)
        {
            return "glyph page " + page.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return m_faces.Exists(f => f.Owns(texture)) ? "built-in font" : null;
    }

    public static bool IsBlank(int codepoint) => TextLayout.IsBlank(codepoint);

    public void Dispose()
    {
        foreach (FontFace face in m_faces)
        {
            face.Dispose();
        }

        m_faces.Clear();
        m_pages.Dispose();
    }
}
