using System.Buffers.Binary;

namespace Brightnook.Desktop.Text;

/// <summary>
/// The little of a TrueType/OpenType file the host needs before handing it to raylib: which code points it
/// maps to real glyphs (its cmap), and the first face of a collection (.ttc) as a standalone font, because
/// raylib only opens the face at the start of a file.
/// </summary>
internal sealed class TrueTypeFile
{
    /// <summary>Faces larger than this (CJK collections run to 20 MB and more) keep only the tables text layout
    /// reads; the whole face is read again from the file while glyphs are rendered from it.</summary>
    public const long KeepWholeBytes = 2L * 1024 * 1024;

    private readonly (int Start, int End)[] m_ranges;
    private readonly int m_cmap;
    private readonly int m_hmtx;
    private readonly int m_metricCount;

    /// <summary>What the lookups read: the whole face, or a small font of just its cmap, head, hhea and hmtx.</summary>
    private readonly byte[] m_tables;
    private readonly byte[]? m_face;
    private readonly string? m_path;

    private TrueTypeFile(byte[] data, (int Start, int End)[] ranges, int cmap, bool quadratic, string? path, bool whole)
    {
        m_tables = data;
        m_face = whole ? data : null;
        m_path = path;
        m_ranges = ranges;
        m_cmap = cmap;
        HasQuadraticOutlines = quadratic;
        int head = FindTable(data, "head");
        int hhea = FindTable(data, "hhea");
        UnitsPerEm = head >= 0 ? U16(data, head + 18) : 1000;
        Ascender = hhea >= 0 ? (short)U16(data, hhea + 4) : 800;
        Descender = hhea >= 0 ? (short)U16(data, hhea + 6) : -200;
        m_hmtx = FindTable(data, "hmtx");
        m_metricCount = hhea >= 0 && m_hmtx >= 0 ? U16(data, hhea + 34) : 0;
    }

    /// <summary>
    /// The font as one standalone face, ready for raylib: kept when it is small, read again from the file when it
    /// is not (an empty array when the file is gone). Hold it only while it is used.
    /// </summary>
    public byte[] Data => m_face ?? ReadFace();

    /// <summary>True when the whole face stays in memory (see <see cref="KeepWholeBytes"/>).</summary>
    public bool KeepsFace => m_face != null;

    private byte[] ReadFace()
    {
        if (m_path == null || !Torvane.Platform.SafeFile.TryReadAllBytes(m_path, MaxFileBytes, out byte[] bytes, out string why))
        {
            Torvane.Platform.Log.Warning("font: " + m_path + " could not be read again");
            return [];
        }

        try
        {
            return bytes.Length >= 12 && Tag(bytes, 0) == "ttcf" ? ExtractFirstFace(bytes) : bytes;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            Torvane.Platform.Log.Warning("font: " + m_path + " changed since it was first read");
            return [];
        }
    }

    public int RangeCount => m_ranges.Length;

    /// <summary>
    /// True for TrueType outlines ('glyf'); false for CFF (cubic) ones, which raylib's distance-field maker
    /// cannot trace, so such a face is drawn from plain coverage bitmaps.
    /// </summary>
    public bool HasQuadraticOutlines { get; }

    public int UnitsPerEm { get; }

    /// <summary>The line's top above the baseline, in font units (raylib sizes glyphs so ascender - descender is the pixel size).</summary>
    public int Ascender { get; }

    /// <summary>The line's bottom below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>Pixels per em and the baseline's depth from the line's top, for a line <paramref name="size"/> pixels high.</summary>
    public (float EmPixels, float Baseline) LineMetrics(float size)
    {
        float scale = size / Math.Max(1, Ascender - Descender);
        return (UnitsPerEm * scale, Ascender * scale);
    }

    /// <summary>The glyph the font maps the code point to; 0 (the missing-glyph box) when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        try
        {
            return U16(m_tables, m_cmap) == 12 ? GlyphIndex12(codepoint) : GlyphIndex4(codepoint);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A table cut short or out of range: the glyph is as good as missing.
            return 0;
        }
    }

    /// <summary>The pen advance of a glyph in font units (the last metric holds for the glyphs after it).</summary>
    public int AdvanceWidth(int glyph)
    {
        if (m_metricCount == 0)
        {
            return 0;
        }

        int record = Math.Min(glyph, m_metricCount - 1);
        int at = m_hmtx + (4 * record);
        return at + 2 <= m_tables.Length ? U16(m_tables, at) : 0;
    }

    /// <summary>
    /// The advance of the code point's glyph in whole pixels for a line <paramref name="size"/> pixels high, as
    /// the glyph atlases round it (so the layout and the drawn glyphs agree); 0 when the font lacks the glyph.
    /// </summary>
    public int PixelAdvance(int codepoint, int size)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyph == 0)
        {
            return 0;
        }

        float scale = (float)size / Math.Max(1, Ascender - Descender);
        return (int)(AdvanceWidth(glyph) * scale);
    }

    /// <summary>Font files larger than this are refused unread; the largest CJK collections are about 40 MB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Reads a font file; null when it is not a regular file of a sensible size, or not a font this reader understands.</summary>
    public static TrueTypeFile? Load(string path)
    {
        using Microsoft.Win32.SafeHandles.SafeFileHandle? handle = Torvane.Platform.SafeFile.TryOpen(path, out string why);
        if (handle == null)
        {
            Torvane.Platform.Log.Warning("font: " + path + " could not be read (" + why + ")");
            return null;
        }

        try
        {
            long length = RandomAccess.GetLength(handle);
            if (length > KeepWholeBytes && length <= MaxFileBytes)
            {
                // A large face: read just the tables text layout needs, not the outlines.
                byte[] tables = ReadTables(handle, length, out bool quadratic);
                (int Start, int End)[] ranges = ReadCmap(tables, out int cmap);
                return ranges.Length == 0 ? null : new TrueTypeFile(tables, ranges, cmap, quadratic, path, whole: false);
            }
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException or OverflowException)
        {
            return null;
        }

        if (!Torvane.Platform.SafeFile.TryReadAllBytes(path, MaxFileBytes, out byte[] bytes, out why))
        {
            Torvane.Platform.Log.Warning("font: " + path + " could not be read (" + why + ")");
            return null;
        }

        return Parse(bytes, path);
    }

    public static TrueTypeFile? Parse(byte[] bytes) => Parse(bytes, null);

    private static TrueTypeFile? Parse(byte[] bytes, string? path)
    {
        try
        {
            byte[] face = bytes.Length >= 12 && Tag(bytes, 0) == "ttcf" ? ExtractFirstFace(bytes) : bytes;
            (int Start, int End)[] ranges = ReadCmap(face, out int cmap);
            return ranges.Length == 0 ? null : new TrueTypeFile(face, ranges, cmap, FindTable(face, "glyf") >= 0, path, whole: true);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The tables text layout reads from a face.</summary>
    private static readonly string[] s_layoutTables = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>
    /// A small standalone font of the first face's cmap, head, hhea and hmtx tables, read from the file part by
    /// part; <paramref name="quadratic"/> says whether the face has TrueType outlines.
    /// </summary>
    private static byte[] ReadTables(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long length, out bool quadratic)
    {
        byte[] Read(long at, int count)
        {
            if (at < 0 || count < 0 || at + count > length)
            {
                throw new InvalidDataException("a table lies outside the file");
            }

            var part = new byte[count];
            int done = 0;
            while (done < count)
            {
                int n = RandomAccess.Read(handle, part.AsSpan(done), at + done);
                if (n == 0)
                {
                    throw new InvalidDataException("the file ended early");
                }

                done += n;
            }

            return part;
        }

        byte[] head = Read(0, 16);
        long face = Tag(head, 0) == "ttcf" ? U32(head, 12) : 0;
        int count = U16(Read(face, 12), 4);
        byte[] directory = Read(face + 12, 16 * count);
        quadratic = false;
        var found = new List<(string Tag, long Offset, int Length)>();
        for (int i = 0; i < count; i++)
        {
            string tag = Tag(directory, 16 * i);
            quadratic |= tag == "glyf";
            if (Array.IndexOf(s_layoutTables, tag) >= 0)
            {
                found.Add((tag, U32(directory, (16 * i) + 8), checked((int)U32(directory, (16 * i) + 12))));
            }
        }

        int headerSize = 12 + (16 * found.Count);
        int total = headerSize;
        foreach (var table in found)
        {
            total = checked(total + ((table.Length + 3) & ~3));
        }

        var output = new byte[total];
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(4, 2), (ushort)found.Count);
        int place = headerSize;
        for (int i = 0; i < found.Count; i++)
        {
            var (tag, offset, size) = found[i];
            int record = 12 + (16 * i);
            System.Text.Encoding.ASCII.GetBytes(tag, output.AsSpan(record, 4));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 8, 4), (uint)place);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 12, 4), (uint)size);
            Read(offset, size).CopyTo(output, place);
            place += (size + 3) & ~3;
        }

        return output;
    }

    /// <summary>True when the font has a real glyph (not the missing-glyph box) for the code point.</summary>
    public bool Covers(int codepoint)
    {
        int lo = 0;
        int hi = m_ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            (int start, int end) = m_ranges[mid];
            if (codepoint < start)
            {
                hi = mid - 1;
            }
            else if (codepoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    private static string Tag(byte[] b, int at) => string.Create(4, (b, at), static (span, s) =>
    {
        for (int i = 0; i < 4; i++)
        {
            span[i] = (char)s.b[s.at + i];
        }
    });

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));

    /// <summary>Rebuilds the first face of a collection with its own table directory.</summary>
    private static byte[] ExtractFirstFace(byte[] ttc)
    {
        int face = checked((int)U32(ttc, 12));
        int tables = U16(ttc, face + 4);
        int headerSize = 12 + (16 * tables);
        int total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            total += (checked((int)U32(ttc, face + 12 + (16 * i) + 12)) + 3) & ~3;
        }

        byte[] output = new byte[total];
        Array.Copy(ttc, face, output, 0, headerSize);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (16 * i);
            int offset = checked((int)U32(ttc, face + record + 8));
            int length = checked((int)U32(ttc, face + record + 12));
            Array.Copy(ttc, offset, output, at, length);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 8, 4), (uint)at);
            at += (length + 3) & ~3;
        }

        return output;
    }

    private static int FindTable(byte[] font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (16 * i);
            if (Tag(font, record) == tag)
            {
                return checked((int)U32(font, record + 8));
            }
        }

        return -1;
    }

    private int GlyphIndex12(int codepoint)
    {
        int groups = checked((int)U32(m_tables, m_cmap + 12));
        int lo = 0;
        int hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int g = m_cmap + 16 + (12 * mid);
            uint start = U32(m_tables, g);
            uint end = U32(m_tables, g + 4);
            if ((uint)codepoint < start)
            {
                hi = mid - 1;
            }
            else if ((uint)codepoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(U32(m_tables, g + 8) + ((uint)codepoint - start));
            }
        }

        return 0;
    }

    private int GlyphIndex4(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        int at = m_cmap;
        int segments = U16(m_tables, at + 6) / 2;
        int ends = at + 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        int lo = 0;
        int hi = segments - 1;
        while (lo <= hi)
        {
            // Segments are sorted by their end code.
            int mid = (lo + hi) >>> 1;
            if (U16(m_tables, ends + (2 * mid)) < codepoint)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        int s = lo;
        if (s >= segments || U16(m_tables, starts + (2 * s)) > codepoint)
        {
            return 0;
        }

        int delta = (short)U16(m_tables, deltas + (2 * s));
        int rangeOffset = U16(m_tables, rangeOffsets + (2 * s));
        if (rangeOffset == 0)
        {
            return (codepoint + delta) & 0xFFFF;
        }

        int index = rangeOffsets + (2 * s) + rangeOffset + (2 * (codepoint - U16(m_tables, starts + (2 * s))));
        int glyph = index + 1 < m_tables.Length ? U16(m_tables, index) : 0;
        return glyph != 0 ? (glyph + delta) & 0xFFFF : 0;
    }

    private static (int Start, int End)[] ReadCmap(byte[] font, out int subtable)
    {
        int cmap = FindTable(font, "cmap");
        if (cmap < 0)
        {
            throw new InvalidDataException("no cmap");
        }

        // Prefer a full-Unicode subtable (format 12) over the basic-plane one (format 4).
        int best = -1;
        int bestRank = 0;
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(font, cmap + 4 + (8 * i));
            int encoding = U16(font, cmap + 4 + (8 * i) + 2);
            int sub = cmap + checked((int)U32(font, cmap + 4 + (8 * i) + 4));
            int format = U16(font, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }

        subtable = best;
        return bestRank switch
        {
            2 => ReadFormat12(font, best),
            1 => ReadFormat4(font, best),
            _ => throw new InvalidDataException("no unicode cmap"),
        };
    }

    private static (int, int)[] ReadFormat12(byte[] font, int at)
    {
        int groups = checked((int)U32(font, at + 12));
        var ranges = new List<(int, int)>(groups);
        for (int i = 0; i < groups; i++)
        {
            int g = at + 16 + (12 * i);
            int start = (int)U32(font, g);
            int end = (int)U32(font, g + 4);
            if (U32(font, g + 8) == 0)
            {
                // The group starts at the missing-glyph box; only the rest are real.
                start++;
            }

            if (start <= end)
            {
                ranges.Add((start, end));
            }
        }

        return Merge(ranges);
    }

    private static (int, int)[] ReadFormat4(byte[] font, int at)
    {
        int segments = U16(font, at + 6) / 2;
        int ends = at + 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        var ranges = new List<(int, int)>();
        int runStart = -1;
        int runEnd = -2;
        for (int s = 0; s < segments; s++)
        {
            int start = U16(font, starts + (2 * s));
            int end = U16(font, ends + (2 * s));
            int delta = (short)U16(font, deltas + (2 * s));
            int rangeOffset = U16(font, rangeOffsets + (2 * s));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int index = rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start));
                    glyph = index + 1 < font.Length ? U16(font, index) : 0;
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph == 0)
                {
                    continue;
                }

                if (c == runEnd + 1)
                {
                    runEnd = c;
                }
                else
                {
                    if (runStart >= 0)
                    {
                        ranges.Add((runStart, runEnd));
                    }

                    runStart = c;
                    runEnd = c;
                }
            }
        }

        if (runStart >= 0)
        {
            ranges.Add((runStart, runEnd));
        }

        return Merge(ranges);
    }

    private static (int, int)[] Merge(List<(int Start, int End)> ranges)
    {
        ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int, int)>(ranges.Count);
        foreach ((int start, int end) in ranges)
        {
            if (merged.Count > 0 && start <= merged[^1].Item2 + 1)
            {
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, end));
            }
            else
            {
                merged.Add((start, end));
            }
        }

        return merged.ToArray();
    }
}
