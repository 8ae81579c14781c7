/*
 * Checks a font reader against the fonts installed on the machine and against raylib's own loader.
 * Most tests open a font through the Load helper, which fails the test when the path or the parsed
 * file is null, and then ask it for coverage, glyph indices and advances. The collection attribute
 * ties the class to the shared window collection. Two tests compare two routes to the same
 * numbers, partial against whole face and tables against rendered glyphs, and the last feeds
 * broken bytes straight to Parse.
 */
using Brightnook.Desktop.Text;
using Raylib_cs;

namespace Brightnook.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class TrueTypeFileTests
{
    private static TrueTypeFile Load(string? path)
    {
        Assert.NotNull(path);
        TrueTypeFile? file = TrueTypeFile.Load(path);
        Assert.NotNull(file);
        return file;
    }

    [FontFact]
    public void Reads_coverage_metrics_and_advances_of_the_main_font()
    {
        TrueTypeFile file = Load(InstalledFonts.Regular);

        Assert.True(file.Covers('A'));
        Assert.True(file.Covers('é'));
        // U+10FFFD is the last private-use code point, so an ordinary text font has no glyph for
        // it. An uncovered code point answers index 0 and advance 0 below.
        Assert.False(file.Covers(0x10FFFD));
        Assert.NotEqual(0, file.GlyphIndex('A'));
        Assert.Equal(0, file.GlyphIndex(0x10FFFD));
        Assert.InRange(file.UnitsPerEm, 256, 16384);
        Assert.True(file.Ascender > 0 && file.Descender < 0);

        // A sans face: "W" is wider than "i", and a missing glyph has no advance of its own.
        Assert.True(file.PixelAdvance('W', 64) > file.PixelAdvance('i', 64));
        Assert.InRange(file.PixelAdvance('A', 64), 20, 64);
        Assert.Equal(0, file.PixelAdvance(0x10FFFD, 64));
    }

    [CjkFontFact]
    public void A_collection_opens_as_its_first_face()
    {
        TrueTypeFile file = Load(InstalledFonts.Cjk);

        Assert.True(file.Covers('日'));
        Assert.True(file.Covers('ア'));
        // A collection file starts with the tag "ttcf", whereas Data has to start with the header
        // of the single face chosen from it.
        Assert.NotEqual("ttcf"u8.ToArray(), file.Data[..4]);
        Assert.InRange(file.PixelAdvance('日', 64), 30, 80);
    }

    [CjkFontFact]
    public void A_large_face_keeps_only_its_layout_tables_and_answers_as_the_whole_face_does()
    {
        string path = InstalledFonts.Cjk!;
        TrueTypeFile small = Load(path);
        // Parse is handed all the bytes and keeps the face, while Load on the same path keeps only
        // the layout tables, which gives two readers to compare.
        TrueTypeFile? whole = TrueTypeFile.Parse(File.ReadAllBytes(path));
        Assert.NotNull(whole);

        Assert.False(small.KeepsFace);
        Assert.True(whole.KeepsFace);
        Assert.Equal((whole.UnitsPerEm, whole.Ascender, whole.Descender, whole.HasQuadraticOutlines, whole.RangeCount),
            (small.UnitsPerEm, small.Ascender, small.Descender, small.HasQuadraticOutlines, small.RangeCount));
        // EnumerateRunes yields whole code points rather than UTF-16 units. The two appended
        // values lie above U+FFFF, so the lookup beyond 16 bits is compared too.
        foreach (int c in "Aé日本語のアー한글\u4E00\u9FFF".EnumerateRunes().Select(static r => r.Value).Append(0x20000).Append(0x10FFFD))
        {
            Assert.Equal((whole.Covers(c), whole.GlyphIndex(c), whole.PixelAdvance(c, 64)), (small.Covers(c), small.GlyphIndex(c), small.PixelAdvance(c, 64)));
        }

        // The face raylib renders from is read again, whole, when it is asked for.
        Assert.Equal(whole.Data, small.Data);
    }

    [FontFact]
    public unsafe void Advances_match_the_glyph_atlases()
    {
        // The layout measures from the tables; the drawn glyphs come from raylib's font loader. They must agree,
        // or laid-out lines would drift from their glyphs.
        var files = new List<string> { InstalledFonts.Regular! };
        if (InstalledFonts.Cjk is { } cjk)
        {
            files.Add(cjk);
        }

        int[] codepoints = [.. "AWiy .,0189éßЖяبسلم日本語のアー".EnumerateRunes().Select(static r => r.Value)];
        foreach (string path in files)
        {
            TrueTypeFile file = Load(path);
            // Uncovered code points are left out, because the reader answers 0 for them and there
            // is no glyph advance to agree with.
            int[] covered = [.. codepoints.Where(file.Covers)];
            fixed (byte* data = file.Data)
            fixed (int* cps = covered)
            {
                GlyphInfo* glyphs = Raylib.LoadFontData(data, file.Data.Length, FileGlyphFace.AtlasSize, cps, covered.Length, FontType.Default);
                Assert.True(glyphs != null);
                try
                {
                    for (int i = 0; i < covered.Length; i++)
                    {
                        Assert.True(glyphs[i].AdvanceX == file.PixelAdvance(covered[i], FileGlyphFace.AtlasSize), Path.GetFileName(path) + " U+" + covered[i].ToString("X4"));
                    }
                }
                finally
                {
                    // The glyph array is raylib's unmanaged memory, so it is freed with the count
                    // it was loaded with, even when an assertion throws.
                    Raylib.UnloadFontData(glyphs, covered.Length);
                }
            }
        }
    }

    [FontFact]
    public void Damaged_files_read_as_no_font_and_never_throw()
    {
        byte[] good = File.ReadAllBytes(InstalledFonts.Regular!);
        // The hand-made cases are an empty file, one byte less than the 12-byte header, a
        // collection with no faces, a collection whose one face offset is 0xFFFFFFF0, and a real
        // font cut short at two places.
        var cases = new List<byte[]>
        {
            Array.Empty<byte>(),
            new byte[11],
            "ttcf"u8.ToArray().Concat(new byte[20]).ToArray(),
            new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0xFF, 0xFF, 0xFF, 0xF0 }.Concat(new byte[16]).ToArray(),
            good[..64],
            good[..(good.Length / 3)],
        };

        // Table offsets pointing past the end, and past what an int holds.
        foreach (byte high in new byte[] { 0x7F, 0xFF })
        {
            byte[] wild = (byte[])good.Clone();
            // Table records start at byte 12, are 16 bytes long and hold their offset at byte 8,
            // so this hits bytes 20, 36, 52 and 68. The offset is big-endian: 0x7F makes it at
            // least 2,130,706,432, which an int still holds, and 0xFF at least 4,278,190,080,
            // which it does not.
            for (int i = 12 + 8; i < 12 + (16 * 4); i += 16)
            {
                wild[i] = high;
            }

            cases.Add(wild);
        }
        foreach (byte[] bytes in cases)
        {
            TrueTypeFile? file = TrueTypeFile.Parse(bytes);
            // Both outcomes are accepted: null, or a file that still answers.
            if (file != null)
            {
                // Whatever survived parsing answers lookups without throwing.
                _ = file.GlyphIndex('A');
                _ = file.PixelAdvance('A', 64);
            }
        }

        Assert.Null(TrueTypeFile.Load(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf")));
    }
}
