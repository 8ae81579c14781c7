namespace Torvane.Locale;

public static class LocaleConstant
{
    /// <summary>Shown for a text that no language table holds.</summary>
    public const string NotFoundLocaleText = "??";

    /// <summary>Each language's name as the language picker shows it.</summary>
    public static readonly IReadOnlyDictionary<LocaleCode, string> LocaleStrings = new Dictionary<LocaleCode, string>
    {
        [LocaleCode.en] = "English",
        [LocaleCode.es] = "español",
        [LocaleCode.it] = "italiano",
        [LocaleCode.nl] = "Nederlands",
        [LocaleCode.de] = "Deutsche",
        [LocaleCode.ch] = "中文",
        [LocaleCode.jp] = "日本語",
        [LocaleCode.fr] = "français",
        [LocaleCode.ru] = "ру\u0301сский",
        [LocaleCode.pt] = "Portuguese",
        [LocaleCode.sv] = "Swedish",
        [LocaleCode.ar] = "عربى",
    };

    /// <summary>The display name of a code; the bare id for a value outside the list.</summary>
    public static string DisplayName(LocaleCode code) =>
        LocaleStrings.TryGetValue(code, out string? name) ? name : code.ToString();

    /// <summary>
    /// The code whose id is <paramref name="id"/>, ignoring letter case and surrounding blanks. Numbers are
    /// not ids, so "3" is refused rather than read as Dutch.
    /// </summary>
    public static bool TryParseCode(string? id, out LocaleCode code)
    {
        string trimmed = id?.Trim() ?? string.Empty;
        foreach (LocaleCode candidate in Enum.GetValues<LocaleCode>())
        {
            if (StringExt.IsEqual(trimmed, candidate.ToString()))
            {
                code = candidate;
                return true;
            }
        }

        code = LocaleCode.en;
        return false;
    }
}
