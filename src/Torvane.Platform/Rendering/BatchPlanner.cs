using System.Drawing;

namespace Torvane.Platform.Rendering;

/// <summary>
/// Groups draw items by what they draw from (a texture and a way of blending, named by a key) so a frame
/// becomes a few batches, without changing what is seen: two items keep their order wherever they overlap
/// on screen, and may trade places wherever they do not. Items are added in draw order; <see cref="Order"/>
/// is the order to draw them in. Reuses its arrays; planning a steady frame allocates nothing.
/// </summary>
/// <remarks>
/// Each item gets a batch, and the batches are drawn in turn, each one's items in the order they came. An
/// item may sit in any batch of its key that is drawn after every earlier item it overlaps (in the same
/// batch, if that one has its key) and before every later one it overlaps. The plan first puts each item
/// in the earliest such batch there is, making a batch at the end where there is none; then, going back
/// from the last item, moves each item of a small batch to the latest batch it may sit in, and if that
/// emptied a batch, each item to the earliest again. A batch left empty by the moves goes, and its
/// neighbours, of one key then, become one. So a label can travel past sprites it does not touch to the
/// text drawn after them. Overlap is tested on the boxes through a grid, so an item meets only the items
/// near it.
/// </remarks>
public sealed class BatchPlanner
{
    // How many batches an item looks past for its own; keeps planning linear on huge frames.
    private const int MaxLookBack = 96;

    // How many items an item is tested against in one search; past that it counts as overlapping, which is
    // always safe.
    private const int MaxTests = 256;

    // Moving on only pays when it empties a batch; items of a batch larger than this stay.
    private const int MaxMovers = 32;

    // The overlap test goes through a coarse grid first: a bit for each of 8 x 8 cells of the frame's extent.
    // Then each batch lists its items by the cells of a grid twice as fine, so a test meets only near items.
    private const int Cells = 8;
    private const int Fine = 16;
    private const int CellCount = Fine * Fine;

    // An item over more fine cells than this (a backdrop, a panel) is listed once, apart, and met by every test.
    private const int LargeCells = 12;

    // Room for a display list's own starting room (see DisplayList), so the first busy frame grows neither.
    private Entry[] m_items = new Entry[1024];
    private Batch[] m_batches = new Batch[64];
    private int[] m_order = new int[1024];
    private int[] m_start = new int[65];

    // Per pass: for each batch and cell, a list of the batch's items placed so far that cover the cell.
    private int[] m_heads = new int[64 * CellCount];
    private Node[] m_nodes = new Node[1024];
    private int m_nodeCount;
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
    /// <paramref name="solo"/> item (one that draws from several sources) takes no partners.
    /// </summary>
    public void Add(int key, RectangleF bounds, bool solo = false)
    {
        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
            Array.Resize(ref m_order, m_items.Length);
        }

        m_items[m_count++] = new Entry { Key = key, Bounds = bounds, Solo = solo, Level = -1 };
    }

    /// <summary>The key of a batch of the last plan.</summary>
    public int KeyOf(int batch) => m_batches[batch].Key;

    public void Plan()
    {
        m_batchCount = 0;
        if (m_count == 0)
        {
            return;
        }

        MarkCells();
        PlaceEarliest(append: true);
        Compact();
        int placed = m_batchCount;
        if (MayEmpty())
        {
            PlaceLatest();
            Compact();

            // Back to the earliest places only when moving on emptied a batch: that may let more items join.
            if (m_batchCount < placed)
            {
                PlaceEarliest(append: false);
                Compact();
            }
        }

        Emit();
    }

    /// <summary>Whether some small batch has a later batch of its key its items could move on to.</summary>
    private bool MayEmpty()
    {
        for (int b = 0; b < m_batchCount - 1; b++)
        {
            ref Batch batch = ref m_batches[b];
            if (batch.Solo || batch.Count > MaxMovers)
            {
                continue;
            }

            int stop = Math.Min(m_batchCount, b + 1 + MaxLookBack);
            for (int later = b + 1; later < stop; later++)
            {
                if (m_batches[later].Key == batch.Key && !m_batches[later].Solo)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Each item's cells of the grid laid over the extent of everything drawn.</summary>
    private void MarkCells()
    {
        float left = float.MaxValue;
        float top = float.MaxValue;
        float right = float.MinValue;
        float bottom = float.MinValue;
        for (int i = 0; i < m_count; i++)
        {
            RectangleF r = m_items[i].Bounds;
            if (HasArea(r))
            {
                left = MathF.Min(left, r.Left);
                top = MathF.Min(top, r.Top);
                right = MathF.Max(right, r.Right);
                bottom = MathF.Max(bottom, r.Bottom);
            }
        }

        float across = right > left ? Fine / (right - left) : 0f;
        float down = bottom > top ? Fine / (bottom - top) : 0f;
        for (int i = 0; i < m_count; i++)
        {
            ref Entry item = ref m_items[i];
            if (!HasArea(item.Bounds))
            {
                item.Cells = 0;
                continue;
            }

            // Edges that land on a cell's border count in both cells: too many cells only cost a closer test.
            int f0 = Cell((item.Bounds.Left - left) * across);
            int f1 = Cell((item.Bounds.Right - left) * across);
            int g0 = Cell((item.Bounds.Top - top) * down);
            int g1 = Cell((item.Bounds.Bottom - top) * down);
            item.Column0 = (byte)f0;
            item.Column1 = (byte)f1;
            item.Row0 = (byte)g0;
            item.Row1 = (byte)g1;
            int c0 = f0 / 2;
            int c1 = f1 / 2;
            int r0 = g0 / 2;
            int r1 = g1 / 2;
            // The row's bits repeated into each row of the range: a multiply, as no two copies overlap.
            ulong row = (0xFFul >> (7 - c1)) & (0xFFul << c0);
            ulong rows = (0x0101010101010101ul >> (8 * (7 - r1))) & (ulong.MaxValue << (8 * r0));
            item.Cells = row * rows;
        }
    }

    private static int Cell(float at) => at >= Fine ? Fine - 1 : at > 0f ? (int)at : 0;

    /// <summary>
    /// Puts every item, first to last, in the earliest batch of its key it may sit in, looking back past
    /// batches until one holds an earlier item it overlaps. With <paramref name="append"/> (the first placing)
    /// an item that finds none starts a batch at the end; otherwise it stays where it is.
    /// </summary>
    private void PlaceEarliest(bool append)
    {
        ResetLists();
        for (int j = 0; j < m_count; j++)
        {
            ref Entry item = ref m_items[j];
            int from = append ? m_batchCount : item.Level;
            int target = -1;
            if (!item.Solo)
            {
                // An item that stays looks at its own batch first: what it overlaps there holds it there.
                int stop = Math.Max(0, from - MaxLookBack);
                for (int b = append ? from - 1 : from; b >= stop; b--)
                {
                    ref Batch batch = ref m_batches[b];
                    bool same = batch.Key == item.Key && !batch.Solo;
                    if (same)
                    {
                        target = b;
                    }

                    // Drawing before an earlier item it overlaps would change the picture; with the same key it
                    // may still join that item's batch, drawn after it there.
                    if (Touches(b, j))
                    {
                        break;
                    }
                }
            }

            if (target < 0)
            {
                if (!append)
                {
                    target = item.Level;
                }
                else
                {
                    target = NewBatch(item.Key, item.Solo);
                }
            }

            item.Level = target;
            Link(target, j);
        }
    }

    /// <summary>
    /// Moves every item, last to first, to the latest batch of its key it may sit in, looking on past
    /// batches until one holds a later item it overlaps.
    /// </summary>
    private void PlaceLatest()
    {
        ResetLists();
        for (int i = m_count - 1; i >= 0; i--)
        {
            ref Entry item = ref m_items[i];
            int target = item.Level;
            if (!item.Solo && m_batches[item.Level].Count <= MaxMovers)
            {
                int stop = Math.Min(m_batchCount, item.Level + 1 + MaxLookBack);
                for (int b = item.Level; b < stop; b++)
                {
                    ref Batch batch = ref m_batches[b];
                    if (batch.Key == item.Key && !batch.Solo)
                    {
                        target = b;
                    }

                    if (Touches(b, i))
                    {
                        break;
                    }
                }
            }

            item.Level = target;
            Link(target, i);
        }
    }

    /// <summary>
    /// Whether the item overlaps an item placed in the batch so far. Only items already placed in this pass
    /// can be in the way: an item not yet placed that overlaps this one is drawn on its side of it already.
    /// </summary>
    private bool Touches(int batch, int index)
    {
        ref Batch b = ref m_batches[batch];
        ref Entry item = ref m_items[index];
        ulong shared = b.Cells & item.Cells;
        if (shared == 0 || !Overlaps(b.Bounds, item.Bounds))
        {
            return false;
        }

        // Only the batch's items in the cells the two share can touch it.
        float left = item.Bounds.Left;
        float right = item.Bounds.Right;
        float top = item.Bounds.Top;
        float bottom = item.Bounds.Bottom;
        int tests = 0;
        for (int n = b.Large; n >= 0; n = m_nodes[n].Next)
        {
            ref RectangleF other = ref m_nodes[n].Bounds;
            if ((other.Left < right && left < other.Right && other.Top < bottom && top < other.Bottom) || ++tests == MaxTests)
            {
                return true;
            }
        }

        int heads = batch * CellCount;
        for (int r = item.Row0; r <= item.Row1; r++)
        {
            for (int c = item.Column0; c <= item.Column1; c++)
            {
                for (int n = m_heads[heads + (r * Fine) + c]; n >= 0; n = m_nodes[n].Next)
                {
                    // Both have area here: only items with area are in the lists.
                    ref RectangleF other = ref m_nodes[n].Bounds;
                    if ((other.Left < right && left < other.Right && other.Top < bottom && top < other.Bottom) || ++tests == MaxTests)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private void ResetLists()
    {
        m_nodeCount = 0;
        if (m_heads.Length < m_batches.Length * CellCount)
        {
            m_heads = new int[m_batches.Length * CellCount];
        }

        m_heads.AsSpan(0, m_batchCount * CellCount).Fill(-1);
        for (int b = 0; b < m_batchCount; b++)
        {
            ref Batch batch = ref m_batches[b];
            batch.Cells = 0;
            batch.Bounds = RectangleF.Empty;
            batch.Large = -1;
        }
    }

    /// <summary>Puts the item in the batch's list of each cell it covers.</summary>
    private void Link(int batch, int index)
    {
        ref Batch b = ref m_batches[batch];
        ref Entry item = ref m_items[index];
        if (item.Cells == 0)
        {
            return;
        }

        b.Cells |= item.Cells;
        b.Bounds = HasArea(b.Bounds) ? RectangleF.Union(b.Bounds, item.Bounds) : item.Bounds;
        if ((item.Column1 - item.Column0 + 1) * (item.Row1 - item.Row0 + 1) > LargeCells)
        {
            b.Large = Push(item.Bounds, b.Large);
            return;
        }

        int heads = batch * CellCount;
        for (int r = item.Row0; r <= item.Row1; r++)
        {
            for (int c = item.Column0; c <= item.Column1; c++)
            {
                int at = heads + (r * Fine) + c;
                m_heads[at] = Push(item.Bounds, m_heads[at]);
            }
        }
    }

    private int Push(RectangleF bounds, int next)
    {
        if (m_nodeCount == m_nodes.Length)
        {
            Array.Resize(ref m_nodes, m_nodes.Length * 2);
        }

        m_nodes[m_nodeCount] = new Node { Bounds = bounds, Next = next };
        return m_nodeCount++;
    }

    private int NewBatch(int key, bool solo)
    {
        if (m_batchCount == m_batches.Length)
        {
            Array.Resize(ref m_batches, m_batches.Length * 2);
        }

        if (m_heads.Length < m_batches.Length * CellCount)
        {
            Array.Resize(ref m_heads, m_batches.Length * CellCount);
        }

        m_heads.AsSpan(m_batchCount * CellCount, CellCount).Fill(-1);
        m_batches[m_batchCount] = new Batch { Key = key, Solo = solo, Large = -1 };
        return m_batchCount++;
    }

    /// <summary>
    /// Drops the batches the moves emptied and makes neighbours of one key one batch. Their items keep the
    /// order they came in, which is right wherever two of them overlap.
    /// </summary>
    private void Compact()
    {
        EnsureStarts();
        Span<int> members = m_start.AsSpan(0, m_batchCount);
        members.Clear();
        for (int i = 0; i < m_count; i++)
        {
            members[m_items[i].Level]++;
        }

        // members[b] becomes the batch's new place.
        int kept = 0;
        for (int b = 0; b < m_batchCount; b++)
        {
            if (members[b] == 0)
            {
                members[b] = -1;
                continue;
            }

            ref Batch batch = ref m_batches[b];
            if (kept > 0 && !batch.Solo && m_batches[kept - 1].Key == batch.Key && !m_batches[kept - 1].Solo)
            {
                members[b] = kept - 1;
                continue;
            }

            m_batches[kept] = batch;
            m_batches[kept].Count = 0;
            members[b] = kept++;
        }

        for (int i = 0; i < m_count; i++)
        {
            ref Entry item = ref m_items[i];
            item.Level = members[item.Level];
            m_batches[item.Level].Count++;
        }

        m_batchCount = kept;
    }

    /// <summary>The order to draw: batch by batch, each batch's items in the order they came.</summary>
    private void Emit()
    {
        EnsureStarts();
        Span<int> start = m_start.AsSpan(0, m_batchCount + 1);
        start.Clear();
        for (int i = 0; i < m_count; i++)
        {
            start[m_items[i].Level + 1]++;
        }

        for (int b = 1; b <= m_batchCount; b++)
        {
            start[b] += start[b - 1];
        }

        for (int i = 0; i < m_count; i++)
        {
            m_order[start[m_items[i].Level]++] = i;
        }
    }

    private void EnsureStarts()
    {
        if (m_start.Length < m_batchCount + 1)
        {
            Array.Resize(ref m_start, Math.Max(m_start.Length * 2, m_batchCount + 1));
        }
    }

    private static bool HasArea(RectangleF r) => r.Width > 0f && r.Height > 0f;

    // Boxes that only touch along an edge share no pixel; a box without area covers none.
    private static bool Overlaps(RectangleF a, RectangleF b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom &&
        HasArea(a) && HasArea(b);

    private struct Entry
    {
        public int Key;
        public RectangleF Bounds;
        public ulong Cells;
        public bool Solo;
        public int Level;
        public byte Column0;
        public byte Column1;
        public byte Row0;
        public byte Row1;
    }

    private struct Batch
    {
        public int Key;
        public bool Solo;
        public RectangleF Bounds;
        public ulong Cells;
        public int Count;
        public int Large;
    }

    private struct Node
    {
        public RectangleF Bounds;
        public int Next;
    }
}
