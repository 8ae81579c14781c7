namespace Torvane.Platform.Rendering;

/// <summary>
/// What a frame draws, back to front. The arrays are reused from frame to frame and only grow, so building
/// a steady frame allocates nothing; read <see cref="Count"/> items and <see cref="VertexCount"/> vertices.
/// </summary>
public sealed class DisplayList
{
    // A busy game frame (a clear with its particles) holds 300-500 items: room for twice that from the start, so
    // the first such frame of a run does not grow the arrays while it is drawn.
    private DisplayItem[] m_items = new DisplayItem[1024];
    private DisplayVertex[] m_vertices = new DisplayVertex[256];

    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    /// <summary>The window size in pixels the list was built for.</summary>
    public float ScreenWidth { get; internal set; }

    public float ScreenHeight { get; internal set; }

    public ReadOnlySpan<DisplayItem> Items => m_items.AsSpan(0, Count);

    public ReadOnlySpan<DisplayVertex> Vertices => m_vertices.AsSpan(0, VertexCount);

    public ref readonly DisplayItem this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref m_items[index];
        }
    }

    /// <summary>The vertices of a triangle-list item.</summary>
    public ReadOnlySpan<DisplayVertex> VerticesOf(in DisplayItem item) => m_vertices.AsSpan(item.VertexStart, item.VertexCount);

    /// <summary>The runtime, text measure and its version the last build was made with, and its number.</summary>
    internal Runtime? BuiltFor { get; set; }

    internal IGlyphMeasure? Measure { get; set; }

    internal int MeasureVersion { get; set; }

    /// <summary>The number of the last finished build into this list; -1 when there is none to keep from.</summary>
    internal long LastBuild { get; set; } = -1;

    public void Clear()
    {
        // Drop references so a destroyed scene's graphics can be collected.
        Array.Clear(m_items, 0, Count);
        Count = 0;
        VertexCount = 0;
        LastBuild = -1;
    }

    /// <summary>Starts a build over the items of the last one, which stay in place for parts that did not change.</summary>
    internal void Restart()
    {
        Count = 0;
        VertexCount = 0;
    }

    /// <summary>
    /// Takes <paramref name="count"/> items from <paramref name="from"/> and <paramref name="vertices"/> vertices from
    /// <paramref name="vertexFrom"/> as the last build left them, moved down to the end of the list when they sat
    /// further on. Nothing past the end has been written in this build, so they are whole.
    /// </summary>
    internal void Keep(int from, int count, int vertexFrom, int vertices)
    {
        if (from != Count)
        {
            Array.Copy(m_items, from, m_items, Count, count);
        }

        if (vertexFrom != VertexCount)
        {
            Array.Copy(m_vertices, vertexFrom, m_vertices, VertexCount, vertices);
            int shift = VertexCount - vertexFrom;
            for (int i = Count; i < Count + count; i++)
            {
                if (m_items[i].VertexCount > 0)
                {
                    m_items[i].VertexStart += shift;
                }
            }
        }

        Count += count;
        VertexCount += vertices;
    }

    /// <summary>Lets go of what the last build held past the end of this one.</summary>
    internal void DropPast(int oldCount)
    {
        if (oldCount > Count)
        {
            Array.Clear(m_items, Count, oldCount - Count);
        }
    }

    internal ref DisplayItem Add()
    {
        if (Count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }

        // The slot may hold an item of the last build.
        ref DisplayItem item = ref m_items[Count++];
        item = default;
        return ref item;
    }

    internal Span<DisplayVertex> AddVertices(int count, out int start)
    {
        if (VertexCount + count > m_vertices.Length)
        {
            Array.Resize(ref m_vertices, Math.Max(m_vertices.Length * 2, VertexCount + count));
        }

        start = VertexCount;
        VertexCount += count;
        return m_vertices.AsSpan(start, count);
    }
}
