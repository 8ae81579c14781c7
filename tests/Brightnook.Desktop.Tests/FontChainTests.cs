/*
 * Checks which font face draws which character, using the chain measured from the fonts installed
 * on this machine, without opening a window. Expected names come from the files InstalledFonts
 * finds, so the tests hold whichever fonts those are, and the attributes skip a test whose fonts
 * are missing. The last test builds its own chains from a chosen file instead of using the shared
 * one.
 */
using Brightnook.Desktop.Text;
using Torvane.Platform;

namespace Brightnook.Desktop.Tests;

public class FontChainTests
{
    /// <summary>
    /// The tests compare this with file names, so they rely on a face's ToString giving its file
    /// name. A negative index means that no face has the character.
    /// </summary>
    private static string FaceName(FontChain chain, int codepoint, bool bold)
    {
        int face = chain.FaceOf(codepoint, bold);
        return face < 0 ? "(none)" : chain.Faces[face].ToString()!;
    }

    [FontFact]
    public void Latin_comes_from_the_main_faces_and_bold_from_the_bold_one()
    {
        FontChain chain = InstalledFonts.Chain!;
        string main = Path.GetFileName(InstalledFonts.Regular!);
        // Null when no bold font is installed; the main face is then expected for bold text too.
        string? bold = InstalledFonts.Finder.First(FontFinder.Bold) is { } b ? Path.GetFileName(b) : null;

        Assert.Equal(main, FaceName(chain, 'A', false));
        Assert.Equal(bold ?? main, FaceName(chain, 'A', true));
        // This code point is the last of the private-use range, so no face is expected to have it.
        Assert.Equal("(none)", FaceName(chain, 0x10FFFD, false));

        // Every face of the chain shares the main face's em: a fallback letter is not drawn at another size.
        Assert.InRange(chain.Advance(chain.FaceOf('A', false), 'A'), 0.3f, 1f);
    }

    [CjkFontFact]
    public void Scripts_the_main_face_lacks_fall_back_along_the_chain()
    {
        FontChain chain = InstalledFonts.Chain!;
        string main = Path.GetFileName(InstalledFonts.Regular!);

        string cjk = FaceName(chain, '日', false);
        // Both checks are needed: "(none)" also differs from the main face's name, so this one
        // alone would pass if nothing drew the ideograph.
        Assert.NotEqual(main, cjk);
        Assert.NotEqual("(none)", cjk);

        // Bold CJK falls back the same way (there is no bold CJK face in the chain).
        Assert.Equal(cjk, FaceName(chain, '日', true));
        Assert.Equal(cjk, FaceName(chain, 'ア', false));

        // An ideograph is about one em wide once aligned to the main face.
        float ideograph = chain.Advance(chain.FaceOf('日', false), '日');
        Assert.InRange(ideograph, 0.6f, 1.1f);
    }

    [FontFact]
    public void Every_language_of_the_game_can_be_drawn()
    {
        FontChain chain = InstalledFonts.Chain!;
        // The Arabic sample is joined first, so the chain is asked for the code points that
        // JoinLetters returns and not for the letters typed here.
        string[] samples = ["Échec ß ñ å ø", "Привет", ArabicShaper.JoinLetters("مرحبا بكم"), "日本語のテキスト"];
        foreach (string sample in samples)
        {
            // Only the Japanese sample starts with this character, so without a CJK font just that
            // one is left out.
            if (sample[0] == '日' && InstalledFonts.Cjk == null)
            {
                continue;
            }

            foreach (System.Text.Rune rune in sample.EnumerateRunes())
            {
                Assert.True(TextLayout.IsBlank(rune.Value) || chain.FaceOf(rune.Value, false) >= 0, "nothing draws U+" + rune.Value.ToString("X4"));
            }
        }
    }

    [FontFact]
    public void A_chosen_font_that_cannot_be_read_gives_way_to_an_installed_one()
    {
        // Two ways to fail: a path that does not exist, and a file that exists but holds 100 zero
        // bytes and no font.
        string missing = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf");
        string junk = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(junk, new byte[100]);
            foreach (string chosen in new[] { missing, junk })
            {
                FontChain? chain = FontLibrary.MeasureOnly(chosen, InstalledFonts.Finder);
                Assert.NotNull(chain);
                Assert.Equal(Path.GetFileName(InstalledFonts.Regular!), FaceName(chain, 'A', false));
            }

            // A usable chosen font draws both weights, so its look is kept.
            FontChain own = FontLibrary.MeasureOnly(InstalledFonts.Regular, InstalledFonts.Finder)!;
            Assert.Equal(FaceName(own, 'A', false), FaceName(own, 'A', true));
        }
        finally
        {
            File.Delete(junk);
        }
    }
}
