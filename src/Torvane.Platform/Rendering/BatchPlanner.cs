using System.Drawing;

namespace Torvane.Platform.Rendering;

/// <summary>
/// Groups draw items by what they draw from (a texture and a way of blending, named by a key) so a frame
/// becomes a few batches, without changing what is seen: an item joins an earlier batch of its key only if
/// it overlaps nothing drawn in between. Items are added in draw order; <see cref="Order"/> is the order to
/// draw them in. Reuses its arrays; planning a steady frame allocates nothing.
/// </summary>
public sealed class BatchPlanner
{
    // How far back an item may look for its batch; keeps planning linear on huge frames.
    private const int MaxLookBack = 96;

    private Entry[] m_items = new Entry[256];
    private Batch[] m_batches = new Batch[64];
    private int[] m_order = new int[256];
    private int m_count;
    private int m_batchCount;

    /// <summary>Items added since the last <see cref="Clear"/>.</summary>
    public int Count => m_count;

    /// <summary>Batches of the last <see cref="Plan"/>: runs of one key in <see cref="Order"/>.</summary>
    public int BatchCount => m_batchCount;

    /// <summary>Item indices (as added) in the order to draw them, after <see cref="Plan"/>.</summary>
    public ReadOnlySpan<int> Order => m_order.AsSpan(0, m_count);

    public void Clear()
    {
        m_count = 0;
        m_batchCount = 0;
    }

    /// <summary>
    /// Adds the next item in draw order. <paramref name="bounds"/> must cover everything it draws; a
    /// <paramref name="solo"/> item (one that draws from several sources) keeps its place and takes no partners.
    /// </summary>
    public void Add(int key, RectangleF bounds, bool solo = false)
    {
        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
            Array.Resize(ref m_order, m_items.Length);
        }

        m_items[m_count++] = new Entry { Key = key, Bounds = bounds, Solo = solo, Next = -1 };
    }

    /// <summary>The key of a batch of the last plan.</summary>
    public int KeyOf(int batch) => m_batches[batch].Key;

    public void Plan()
    {
        m_batchCount = 0;
        for (int i = 0; i < m_count; i++)
        {
            ref Entry item = ref m_items[i];
            int target = -1;
            if (!item.Solo)
            {
                int stop = Math.Max(0, m_batchCount - MaxLookBack);
                for (int b = m_batchCount - 1; b >= stop; b--)
                {
                    ref Batch batch = ref m_batches[b];
                    if (batch.Key == item.Key && !batch.Solo)
                    {
                        target = b;
                        break;
                    }

                    // Drawing before something it overlaps would change the picture.
                    if (batch.Bounds.IntersectsWith(item.Bounds))
                    {
                        break;
                    }
                }
            }

            if (target < 0)
            {
                if (m_batchCount == m_batches.Length)
                {
                    Array.Resize(ref m_batches, m_batches.Length * 2);
                }

                target = m_batchCount++;
                m_batches[target] = new Batch { Key = item.Key, Solo = item.Solo, Bounds = item.Bounds, Head = i, Tail = i };
                continue;
            }

            ref Batch joined = ref m_batches[target];
            m_items[joined.Tail].Next = i;
            joined.Tail = i;
            joined.Bounds = Union(joined.Bounds, item.Bounds);
        }

        int at = 0;
        for (int b = 0; b < m_batchCount; b++)
        {
            for (int i = m_batches[b].Head; i >= 0; i = m_items[i].Next)
            {
                m_order[at++] = i;
            }
        }
    }

    private static RectangleF Union(RectangleF a, RectangleF b)
    {
        if (a.Width <= 0f || a.Height <= 0f)
        {
            return b;
        }

        if (b.Width <= 0f || b.Height <= 0f)
        {
            return a;
        }

        return RectangleF.Union(a, b);
    }

    private struct Entry
    {
        public int Key;
        public RectangleF Bounds;
        public bool Solo;
        public int Next;
    }

    private struct Batch
    {
        public int Key;
        public RectangleF Bounds;
        public bool Solo;
        public int Head;
        public int Tail;
    }
}
