namespace Torvane.Platform;

/// <summary>
/// Font fallback: a regular and a bold chain of faces, each a main face followed by faces that fill in other
/// scripts (Arabic, CJK). A code point is drawn by the first face of its chain that covers it; the choice is
/// remembered per code point.
/// </summary>
public sealed class FontChain : IGlyphMeasure
{
    private readonly IGlyphFace[] m_faces;
    private readonly int[] m_regular;
    private readonly int[] m_bold;
    // Which face draws each code point, filled as text is laid out. Room from the start for the Latin and
    // punctuation a game's screens use, so a screen first shown late in a game does not grow them.
    private readonly Dictionary<int, int> m_regularPick = new(256);
    private readonly Dictionary<int, int> m_boldPick = new(256);

    /// <summary>
    /// <paramref name="regular"/> and <paramref name="bold"/> list the faces in order of preference; a face may
    /// stand in both. With no bold chain, bold text uses the regular one.
    /// </summary>
    public FontChain(IReadOnlyList<IGlyphFace> regular, IReadOnlyList<IGlyphFace>? bold = null)
    {
        if (regular.Count == 0)
        {
            throw new ArgumentException("a font chain needs at least one face", nameof(regular));
        }

        var faces = new List<IGlyphFace>();
        m_regular = IndicesOf(regular, faces);
        m_bold = bold is { Count: > 0 } ? IndicesOf(bold, faces) : m_regular;
        m_faces = faces.ToArray();
    }

    /// <summary>One face for everything: tests and runs without fonts.</summary>
    public static FontChain Headless() => new([new HeadlessGlyphFace()]);

    /// <summary>Every face of both chains, each once, in the order they were first named.</summary>
    public IReadOnlyList<IGlyphFace> Faces => m_faces;

    public int Version { get; private set; } = 1;

    public int FaceOf(int codepoint, bool bold)
    {
        Dictionary<int, int> cache = bold ? m_boldPick : m_regularPick;
        if (cache.TryGetValue(codepoint, out int face))
        {
            return face;
        }

        face = -1;
        foreach (int candidate in bold ? m_bold : m_regular)
        {
            if (m_faces[candidate].Covers(codepoint))
            {
                face = candidate;
                break;
            }
        }

        cache[codepoint] = face;
        return face;
    }

    public float Advance(int face, int codepoint) => m_faces[face].Advance(codepoint);

    public float SpaceAdvance(bool bold)
    {
        float space = m_faces[(bold ? m_bold : m_regular)[0]].Advance(' ');
        return space > 0f ? space : 0.3f;
    }

    /// <summary>Forgets the remembered choices (a face learned new code points) and lays text out again.</summary>
    public void Invalidate()
    {
        m_regularPick.Clear();
        m_boldPick.Clear();
        Version++;
    }

    private static int[] IndicesOf(IReadOnlyList<IGlyphFace> chain, List<IGlyphFace> faces)
    {
        var indices = new List<int>(chain.Count);
        foreach (IGlyphFace face in chain)
        {
            int at = faces.IndexOf(face);
            if (at < 0)
            {
                at = faces.Count;
                faces.Add(face);
            }

            if (!indices.Contains(at))
            {
                indices.Add(at);
            }
        }

        return indices.ToArray();
    }
}
