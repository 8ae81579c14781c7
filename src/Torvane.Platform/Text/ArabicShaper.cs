using System.Globalization;
using System.Text;

namespace Torvane.Platform;

/// <summary>
/// Arabic text for a renderer that only draws left to right, glyph after glyph: letters are replaced by their
/// joined presentation forms (isolated, initial, medial, final; lam-alef ligatures), then each line is put
/// into display order with the Unicode bidirectional rules for one plain paragraph (no explicit embeddings),
/// so Arabic runs read right to left while Latin words and numbers inside them keep their own order.
/// </summary>
public static class ArabicShaper
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';
    private const char ZeroWidthNonJoiner = '\u200C';
    private const char ZeroWidthJoiner = '\u200D';

    private enum Joining : byte
    {
        None,
        Right,
        Dual,
        Causing,
        Transparent,
    }

    private enum Bidi : byte
    {
        L,
        R,
        AL,
        EN,
        ES,
        ET,
        AN,
        CS,
        NSM,
        WS,
        ON,
    }

    /// <summary>Presentation forms of one letter: isolated, final, initial, medial (0 where the letter has none).</summary>
    private readonly record struct Forms(Joining Type, char Isolated, char Final, char Initial, char Medial);

    private static readonly Dictionary<char, Forms> s_letters = BuildLetters();

    /// <summary>Joined forms in display order; text without right-to-left letters comes back as it is.</summary>
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !HasRightToLeft(text))
        {
            return text ?? string.Empty;
        }

        return ToDisplayOrder(JoinLetters(text));
    }

    /// <summary>Whether the text holds a letter or mark of a right-to-left script.</summary>
    public static bool HasRightToLeft(string? text) => text != null && HasRightToLeft(text.AsSpan());

    /// <summary>Whether the text holds a letter or mark of a right-to-left script.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (Classify(c) is Bidi.R or Bidi.AL or Bidi.AN)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Replaces Arabic letters by their joined presentation forms, keeping logical order.</summary>
    public static string JoinLetters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is ZeroWidthJoiner or ZeroWidthNonJoiner)
            {
                // Their work is done by the choice of forms; a renderer would only draw a box for them.
                continue;
            }

            if (!s_letters.TryGetValue(c, out Forms forms))
            {
                result.Append(c);
                continue;
            }

            bool joinsBefore = forms.Type is Joining.Dual or Joining.Right && JoinsTowardsNext(JoiningOf(Previous(text, i)));
            int next = Next(text, i);

            // Lam followed by an alef (marks may stand between) is written as one ligature.
            if (c == Lam && next >= 0 && LamAlef(text[next]) is (char isolated, char final))
            {
                result.Append(joinsBefore ? final : isolated);
                for (int m = i + 1; m < next; m++)
                {
                    result.Append(text[m]);
                }

                i = next;
                continue;
            }

            bool joinsAfter = forms.Type == Joining.Dual && next >= 0 && JoinsTowardsPrevious(JoiningOf(text[next]));
            char form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            result.Append(form != '\0' ? form : c);
        }

        return result.ToString();
    }

    /// <summary>Puts each line of logically ordered text into left-to-right display order.</summary>
    public static string ToDisplayOrder(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.IndexOf('\n') < 0)
        {
            return ReorderLine(text);
        }

        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = ReorderLine(lines[i]);
        }

        return string.Join('\n', lines);
    }

    private static (char Isolated, char Final)? LamAlef(char c) => c switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => null,
    };

    private static bool JoinsTowardsNext(Joining type) => type is Joining.Dual or Joining.Causing;

    private static bool JoinsTowardsPrevious(Joining type) => type is Joining.Dual or Joining.Right or Joining.Causing;

    private static Joining JoiningOf(int c)
    {
        if (c < 0)
        {
            return Joining.None;
        }

        char ch = (char)c;
        if (s_letters.TryGetValue(ch, out Forms forms))
        {
            return forms.Type;
        }

        if (ch is Tatweel or ZeroWidthJoiner)
        {
            return Joining.Causing;
        }

        return IsTransparent(ch) ? Joining.Transparent : Joining.None;
    }

    /// <summary>Harakat and other marks sit on a letter without breaking its joins.</summary>
    private static bool IsTransparent(char c) =>
        c != ZeroWidthJoiner && c != ZeroWidthNonJoiner && CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;

    /// <summary>The nearest character before <paramref name="i"/> that is not transparent, or -1.</summary>
    private static int Previous(string text, int i)
    {
        for (int j = i - 1; j >= 0; j--)
        {
            if (!IsTransparent(text[j]))
            {
                return text[j];
            }
        }

        return -1;
    }

    /// <summary>The index of the nearest character after <paramref name="i"/> that is not transparent, or -1.</summary>
    private static int Next(string text, int i)
    {
        for (int j = i + 1; j < text.Length; j++)
        {
            if (!IsTransparent(text[j]))
            {
                return j;
            }
        }

        return -1;
    }

    private static string ReorderLine(string line)
    {
        int n = line.Length;
        if (n == 0)
        {
            return line;
        }

        var types = new Bidi[n];
        for (int i = 0; i < n; i++)
        {
            types[i] = Classify(line[i]);
        }

        // The paragraph runs the way its first strong letter does (left to right without one).
        Bidi paragraph = Bidi.L;
        foreach (Bidi t in types)
        {
            if (t is Bidi.L or Bidi.R or Bidi.AL)
            {
                paragraph = t == Bidi.L ? Bidi.L : Bidi.R;
                break;
            }
        }

        int baseLevel = paragraph == Bidi.L ? 0 : 1;
        ResolveWeak(types, paragraph);
        ResolveNeutral(types, paragraph);

        var levels = new byte[n];
        for (int i = 0; i < n; i++)
        {
            levels[i] = (byte)(baseLevel == 0
                ? types[i] switch { Bidi.R => 1, Bidi.AN or Bidi.EN => 2, _ => 0 }
                : types[i] switch { Bidi.R => 1, _ => 2 });
        }

        // Trailing blanks belong to the paragraph, not to the run before them.
        for (int i = n - 1; i >= 0 && char.IsWhiteSpace(line[i]); i--)
        {
            levels[i] = (byte)baseLevel;
        }

        return Reverse(line, levels);
    }

    private static void ResolveWeak(Bidi[] types, Bidi paragraph)
    {
        int n = types.Length;

        // A mark takes the type of what it sits on.
        for (int i = 0; i < n; i++)
        {
            if (types[i] == Bidi.NSM)
            {
                types[i] = i == 0 ? paragraph : types[i - 1];
            }
        }

        // Digits after Arabic letters are Arabic numbers; then Arabic letters count as right to left.
        Bidi lastStrong = paragraph;
        for (int i = 0; i < n; i++)
        {
            if (types[i] is Bidi.L or Bidi.R or Bidi.AL)
            {
                lastStrong = types[i];
            }
            else if (types[i] == Bidi.EN && lastStrong == Bidi.AL)
            {
                types[i] = Bidi.AN;
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (types[i] == Bidi.AL)
            {
                types[i] = Bidi.R;
            }
        }

        // One separator between two numbers of a kind joins them ("1,000", "3.5", "1+2").
        for (int i = 1; i < n - 1; i++)
        {
            if (types[i] == Bidi.ES && types[i - 1] == Bidi.EN && types[i + 1] == Bidi.EN)
            {
                types[i] = Bidi.EN;
            }
            else if (types[i] == Bidi.CS && types[i - 1] is Bidi.EN or Bidi.AN && types[i + 1] == types[i - 1])
            {
                types[i] = types[i - 1];
            }
        }

        // Currency and percent signs next to a number belong to it.
        for (int i = 0; i < n; i++)
        {
            if (types[i] != Bidi.ET)
            {
                continue;
            }

            int end = i;
            while (end < n && types[end] == Bidi.ET)
            {
                end++;
            }

            bool touchesNumber = (i > 0 && types[i - 1] == Bidi.EN) || (end < n && types[end] == Bidi.EN);
            for (int j = i; j < end; j++)
            {
                types[j] = touchesNumber ? Bidi.EN : Bidi.ON;
            }

            i = end - 1;
        }

        for (int i = 0; i < n; i++)
        {
            if (types[i] is Bidi.ES or Bidi.CS or Bidi.ET)
            {
                types[i] = Bidi.ON;
            }
        }

        // European numbers in left-to-right text are simply left to right.
        lastStrong = paragraph;
        for (int i = 0; i < n; i++)
        {
            if (types[i] is Bidi.L or Bidi.R)
            {
                lastStrong = types[i];
            }
            else if (types[i] == Bidi.EN && lastStrong == Bidi.L)
            {
                types[i] = Bidi.L;
            }
        }
    }

    /// <summary>Blanks and punctuation between two runs of one direction take it; otherwise the paragraph's.</summary>
    private static void ResolveNeutral(Bidi[] types, Bidi paragraph)
    {
        int n = types.Length;
        for (int i = 0; i < n; i++)
        {
            if (types[i] is not (Bidi.WS or Bidi.ON))
            {
                continue;
            }

            int end = i;
            while (end < n && types[end] is Bidi.WS or Bidi.ON)
            {
                end++;
            }

            Bidi before = i == 0 ? paragraph : StrongDirection(types[i - 1]);
            Bidi after = end == n ? paragraph : StrongDirection(types[end]);
            Bidi resolved = before == after ? before : paragraph;
            for (int j = i; j < end; j++)
            {
                types[j] = resolved;
            }

            i = end - 1;
        }
    }

    private static Bidi StrongDirection(Bidi type) => type == Bidi.L ? Bidi.L : Bidi.R;

    /// <summary>
    /// Reverses runs from the highest level down to the lowest odd one. A letter and the marks on it move as
    /// one cluster, so marks still follow their letter for a renderer that draws them onto the glyph before.
    /// </summary>
    private static string Reverse(string line, byte[] levels)
    {
        var clusters = new List<(int Start, int Length, byte Level)>(line.Length);
        for (int i = 0; i < line.Length;)
        {
            int start = i;
            i += char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]) ? 2 : 1;
            while (i < line.Length && CharUnicodeInfo.GetUnicodeCategory(line[i]) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
            {
                i++;
            }

            clusters.Add((start, i - start, levels[start]));
        }

        int highest = 0;
        int lowest = int.MaxValue;
        foreach ((_, _, byte level) in clusters)
        {
            highest = Math.Max(highest, level);
            lowest = Math.Min(lowest, level);
        }

        for (int level = highest; level >= (lowest | 1); level--)
        {
            for (int i = 0; i < clusters.Count; i++)
            {
                if (clusters[i].Level < level)
                {
                    continue;
                }

                int end = i;
                while (end < clusters.Count && clusters[end].Level >= level)
                {
                    end++;
                }

                clusters.Reverse(i, end - i);
                i = end;
            }
        }

        var result = new StringBuilder(line.Length);
        foreach ((int start, int length, byte level) in clusters)
        {
            for (int k = start; k < start + length; k++)
            {
                result.Append((level & 1) == 1 ? Mirror(line[k]) : line[k]);
            }
        }

        return result.ToString();
    }

    /// <summary>Paired punctuation in a right-to-left run shows its mirror image.</summary>
    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        '‹' => '›',
        '›' => '‹',
        _ => c,
    };

    private static Bidi Classify(char c)
    {
        switch (c)
        {
            case >= '0' and <= '9':
            case >= '\u06F0' and <= '\u06F9':
                return Bidi.EN;
            case >= '\u0660' and <= '\u0669':
            case '\u066B' or '\u066C':
                return Bidi.AN;
            case '+' or '-' or '\u2212':
                return Bidi.ES;
            case '#' or '$' or '%' or '°' or '¢' or '£' or '¥' or '€' or '‰' or '\u066A':
                return Bidi.ET;
            case ',' or '.' or '/' or ':' or '\u00A0' or '\u060C' or '\u202F':
                return Bidi.CS;
            case '\u200E':
                return Bidi.L;
            case '\u200F':
                return Bidi.R;
            case '\u061C':
                return Bidi.AL;
        }

        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
        {
            return Bidi.NSM;
        }

        if (char.IsWhiteSpace(c))
        {
            return Bidi.WS;
        }

        if (c is (>= '\u0590' and <= '\u05FF') or (>= '\u07C0' and <= '\u085F') or (>= '\uFB1D' and <= '\uFB4F'))
        {
            return category == UnicodeCategory.Format ? Bidi.ON : Bidi.R;
        }

        if (c is (>= '\u0600' and <= '\u07BF') or (>= '\u0860' and <= '\u08FF') or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE'))
        {
            return category == UnicodeCategory.Format ? Bidi.ON : Bidi.AL;
        }

        return char.IsLetter(c) || category is UnicodeCategory.SpacingCombiningMark or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber
            ? Bidi.L
            : Bidi.ON;
    }

    private static Dictionary<char, Forms> BuildLetters()
    {
        var letters = new Dictionary<char, Forms>();

        // The Arabic Presentation Forms-B block lists the basic letters in order, each with its isolated and
        // final forms and, for letters that join on both sides, its initial and medial forms.
        (char Letter, Joining Type)[] basic =
        [
            ('\u0621', Joining.None), ('\u0622', Joining.Right), ('\u0623', Joining.Right), ('\u0624', Joining.Right),
            ('\u0625', Joining.Right), ('\u0626', Joining.Dual), ('\u0627', Joining.Right), ('\u0628', Joining.Dual),
            ('\u0629', Joining.Right), ('\u062A', Joining.Dual), ('\u062B', Joining.Dual), ('\u062C', Joining.Dual),
            ('\u062D', Joining.Dual), ('\u062E', Joining.Dual), ('\u062F', Joining.Right), ('\u0630', Joining.Right),
            ('\u0631', Joining.Right), ('\u0632', Joining.Right), ('\u0633', Joining.Dual), ('\u0634', Joining.Dual),
            ('\u0635', Joining.Dual), ('\u0636', Joining.Dual), ('\u0637', Joining.Dual), ('\u0638', Joining.Dual),
            ('\u0639', Joining.Dual), ('\u063A', Joining.Dual), ('\u0641', Joining.Dual), ('\u0642', Joining.Dual),
            ('\u0643', Joining.Dual), ('\u0644', Joining.Dual), ('\u0645', Joining.Dual), ('\u0646', Joining.Dual),
            ('\u0647', Joining.Dual), ('\u0648', Joining.Right), ('\u0649', Joining.Dual), ('\u064A', Joining.Dual),
        ];

        char form = '\uFE80';
        foreach ((char letter, Joining type) in basic)
        {
            if (type == Joining.None)
            {
                letters[letter] = new Forms(type, form, '\0', '\0', '\0');
                form++;
            }
            else if (type == Joining.Right || letter == '\u0649')
            {
                letters[letter] = new Forms(type, form, (char)(form + 1), '\0', '\0');
                form += (char)2;
            }
            else
            {
                letters[letter] = new Forms(type, form, (char)(form + 1), (char)(form + 2), (char)(form + 3));
                form += (char)4;
            }
        }

        // Alef maksura joins on both sides, but its inner forms live elsewhere.
        letters['\u0649'] = letters['\u0649'] with { Initial = '\uFBE8', Medial = '\uFBE9' };

        // Letters of Persian and Urdu words that turn up in names, from Presentation Forms-A.
        letters['\u0671'] = new Forms(Joining.Right, '\uFB50', '\uFB51', '\0', '\0');
        letters['\u067E'] = new Forms(Joining.Dual, '\uFB56', '\uFB57', '\uFB58', '\uFB59');
        letters['\u0686'] = new Forms(Joining.Dual, '\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D');
        letters['\u0698'] = new Forms(Joining.Right, '\uFB8A', '\uFB8B', '\0', '\0');
        letters['\u06A9'] = new Forms(Joining.Dual, '\uFB8E', '\uFB8F', '\uFB90', '\uFB91');
        letters['\u06AF'] = new Forms(Joining.Dual, '\uFB92', '\uFB93', '\uFB94', '\uFB95');
        letters['\u06CC'] = new Forms(Joining.Dual, '\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF');
        return letters;
    }
}
