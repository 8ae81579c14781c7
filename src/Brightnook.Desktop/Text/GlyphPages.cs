namespace Brightnook.Desktop.Text;

/// <summary>
/// The glyph pages of all faces: glyphs go on the newest page while it has room (one page holds every glyph
/// the game's screens show, CJK included), and on a new page when it is full.
/// </summary>
internal sealed class GlyphPages : IDisposable
{
    private readonly List<GlyphPage> m_pages = new();
    private readonly int m_firstHeight;

    public GlyphPages(int firstHeight = 512)
    {
        m_firstHeight = firstHeight;
    }

    public int Count => m_pages.Count;

    public GlyphPage this[int index] => m_pages[index];

    /// <summary>Room for a box of texels; null when no page could ever hold it.</summary>
    public GlyphPage? Place(int width, int height, out int x, out int y)
    {
        if (m_pages.Count > 0 && m_pages[^1].TryPlace(width, height, out x, out y))
        {
            return m_pages[^1];
        }

        var page = new GlyphPage(m_firstHeight);
        if (!page.TryPlace(width, height, out x, out y))
        {
            return null;
        }

        m_pages.Add(page);
        return page;
    }

    /// <summary>Sends every page's changes to its texture (the window's thread).</summary>
    public void Upload()
    {
        foreach (GlyphPage page in m_pages)
        {
            int height = page.TextureId == 0 ? 0 : page.Height;
            page.Upload();
            if (page.Height != height)
            {
                Torvane.Platform.Log.Info("font: glyph page " + m_pages.IndexOf(page) + " is " + GlyphPage.Width + " x " + page.Height);
            }
        }
    }

    /// <summary>Which page a texture is, for logs and benchmarks; -1 when none.</summary>
    public int IndexOf(uint texture)
    {
        for (int i = 0; i < m_pages.Count; i++)
        {
            if (m_pages[i].TextureId == texture && texture != 0)
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose()
    {
        foreach (GlyphPage page in m_pages)
        {
            page.Dispose();
        }

        m_pages.Clear();
    }
}
