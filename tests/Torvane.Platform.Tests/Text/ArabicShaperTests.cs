using System.Text;
using Torvane.Platform;

// Not ".Text": a namespace of that name would hide the Text element from the other tests.
namespace Torvane.Platform.Tests.Shaping;

public class ArabicShaperTests
{
    private const char Tatweel = '\u0640';

    /// <summary>Display order for a left-to-right renderer, written as code points.</summary>
    [Theory]
    [InlineData("مرحبا", "FE8E FE92 FEA3 FEAE FEE3")] // reh joins only to the right, so hah starts afresh
    [InlineData("سلام", "FEE1 FEFC FEB3")] // lam-alef ligature in its final form; meem after alef stands alone
    [InlineData("لا", "FEFB")]
    [InlineData("عربى", "FEF0 FE91 FEAE FECB")]
    [InlineData("بدر", "FEAD FEAA FE91")]
    [InlineData("دار", "FEAD FE8D FEA9")] // three non-joining letters in a row: all isolated
    [InlineData("كَتَبَ", "FE90 064E FE98 064E FEDB 064E")] // harakat sit on their letter and do not break joins
    [InlineData("قيّم", "FEE2 FEF4 0651 FED7")]
    [InlineData("بـ", "0640 FE91")]
    [InlineData("ب\u200Cب", "FE8F FE8F")] // a zero-width non-joiner keeps letters apart and is dropped
    [InlineData("(لا)", "0028 FEFB 0029")] // brackets mirrored inside a right-to-left run
    public void Words_come_out_joined_and_in_display_order(string logical, string expected)
    {
        Assert.Equal(expected, CodePoints(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("أهلا Brightnook Blocks", "Brightnook Blocks \uFEFC\uFEEB\uFE83")]
    [InlineData("النقاط: 120", "120 :\uFEC1\uFE8E\uFED8\uFEE8\uFEDF\uFE8D")]
    [InlineData("Score لا 10", "Score 10 \uFEFB")] // a number after an Arabic word is read with it, right to left
    [InlineData("لا\nنعم", "\uFEFB\n\uFEE2\uFECC\uFEE7")] // each line on its own
    public void Latin_words_and_numbers_keep_their_own_order_inside_Arabic(string logical, string expected)
    {
        Assert.Equal(CodePoints(expected), CodePoints(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("Score: 10")]
    [InlineData("")]
    [InlineData("日本語")]
    public void Text_without_right_to_left_letters_is_left_alone(string text)
    {
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    /// <summary>
    /// Every basic letter in each position maps to a presentation form of that same letter, and the four
    /// positions differ exactly when the letter joins on both sides: catches a slipped row of the table.
    /// </summary>
    [Fact]
    public void Every_letter_has_forms_of_itself_in_each_position()
    {
        string rightJoining = "\u0622\u0623\u0624\u0625\u0627\u0629\u062F\u0630\u0631\u0632\u0648";
        for (char letter = '\u0622'; letter <= '\u064A'; letter++)
        {
            if (letter is > '\u063A' and < '\u0641')
            {
                continue;
            }

            string l = letter.ToString();
            string t = Tatweel.ToString();
            string[] forms =
            [
                ArabicShaper.JoinLetters(l),
                ArabicShaper.JoinLetters(t + l).Replace(t, string.Empty, StringComparison.Ordinal),
                ArabicShaper.JoinLetters(l + t).Replace(t, string.Empty, StringComparison.Ordinal),
                ArabicShaper.JoinLetters(t + l + t).Replace(t, string.Empty, StringComparison.Ordinal),
            ];
            foreach (string form in forms)
            {
                Assert.True(form.Length == 1 && form[0] >= '\uFB50', "letter " + CodePoints(l) + " was not shaped: " + CodePoints(form));
                Assert.Equal(l, form.Normalize(NormalizationForm.FormKC));
            }

            int distinct = forms.Distinct(StringComparer.Ordinal).Count();
            Assert.True(distinct == (rightJoining.Contains(letter, StringComparison.Ordinal) ? 2 : 4), "letter " + CodePoints(l) + ": " + string.Join(",", forms.Select(CodePoints)));
        }
    }

    private static string CodePoints(string text) => string.Join(" ", text.Select(static c => ((int)c).ToString("X4")));
}
