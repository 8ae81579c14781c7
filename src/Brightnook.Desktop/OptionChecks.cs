using System.Globalization;
using Torvane.Locale;

namespace Brightnook.Desktop;

/// <summary>
/// The command line's values read by hand, so a bad one gets a line that names the option and what it takes
/// (the parser's own messages name .NET types). Each check gives the value, or null and the line to print.
/// </summary>
public static class OptionChecks
{
    /// <summary>The longest wait before a screenshot: a day of play.</summary>
    public const double MaxAfterSeconds = 86400;

    public static int? Seed(string? text, out string? problem) =>
        Whole("--seed", text, int.MinValue, "a whole number, for example 42", out problem);

    public static int? Frames(string? text, out string? problem) =>
        Whole("--frames", text, 1, "a positive whole number of frames, for example 120", out problem);

    /// <summary>Seconds of play: a finite number from 0 to a day (NaN and infinity would never come).</summary>
    public static float? After(string? text, out string? problem)
    {
        problem = null;
        if (text == null)
        {
            return null;
        }

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxAfterSeconds)
        {
            problem = "--after takes seconds of play, a number from 0 to " + MaxAfterSeconds + " such as 2.5, not '" + Shown(text) + "'";
            return null;
        }

        return (float)seconds;
    }

    /// <summary>A screenshot path whose folder exists or can be made; the folder is made here, before the window opens.</summary>
    public static string? Screenshot(string? path, out string? problem)
    {
        problem = null;
        if (path == null)
        {
            return null;
        }

        if (path.Trim().Length == 0 || path.EndsWith('/') || Directory.Exists(path))
        {
            problem = "--screenshot takes the path of a PNG file to write, not '" + Shown(path) + "'";
            return null;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "--screenshot takes a PNG file in a folder that can be written; the folder of '" + Shown(path) + "' cannot be made (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// The game's own code for a language asked for: its codes as they are, the usual ISO codes where they differ
    /// (ja, zh) and tags with a region or an encoding (pt-BR, ja_JP.UTF-8). Anything else comes back as given,
    /// for the localization system to name in the log before it plays in the usual language.
    /// </summary>
    public static string? Language(string? text)
    {
        if (text == null)
        {
            return null;
        }

        string tag = text.Trim();
        int cut = tag.IndexOfAny(['-', '_', '.', '@']);
        string primary = (cut > 0 ? tag[..cut] : tag).ToLowerInvariant();
        string code = primary switch
        {
            "ja" => nameof(LocaleCode.jp),
            "zh" => nameof(LocaleCode.ch),
            _ => primary,
        };

        foreach (string name in Enum.GetNames<LocaleCode>())
        {
            if (string.Equals(name, code, StringComparison.OrdinalIgnoreCase))
            {
                return name;
            }
        }

        return text;
    }

    private static int? Whole(string option, string? text, int min, string takes, out string? problem)
    {
        problem = null;
        if (text == null)
        {
            return null;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min)
        {
            problem = option + " takes " + takes + ", not '" + Shown(text) + "'";
            return null;
        }

        return value;
    }

    // A value echoed back stays on one short line.
    private static string Shown(string text)
    {
        var chars = text.Length > 80 ? text[..80].ToCharArray() : text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return new string(chars) + (text.Length > 80 ? "..." : string.Empty);
    }
}
