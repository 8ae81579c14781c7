/*
 * Maps font file names to full paths so that callers can ask for faces by name alone. The
 * constructor walks the platform's font folders once and fills a dictionary; later lookups read
 * only that dictionary, so a font installed afterwards is not seen by this instance.
 * FontLibrary.Plan takes the first installed regular and bold names from it, then every installed
 * fallback. Being indexed says nothing about whether a file can be parsed; that shows when it is
 * opened.
 */
namespace Brightnook.Desktop.Text;

/// <summary>
/// Finds TrueType fonts installed on this machine by file name. Distributions keep the same file names in
/// different folders, so the font folders are indexed once and looked up by name.
/// </summary>
internal sealed class FontFinder
{
    /// <summary>Clean sans faces for the interface, most preferred first.</summary>
    public static readonly string[] Regular =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "LiberationSans-Regular.ttf",
        "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttc", "Geneva.ttf",
    };

    /// <summary>
    /// Tried in order when no chosen font is usable; if none is installed, the regular main face
    /// heads the bold chain.
    /// </summary>
    public static readonly string[] Bold =
    {
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "LiberationSans-Bold.ttf",
        "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf",
    };

    /// <summary>Faces that fill in scripts the main face lacks: Arabic, then CJK.</summary>
    public static readonly string[] Fallbacks =
    {
        "DejaVuSans.ttf", "NotoSansArabic-Regular.ttf", "NotoNaskhArabic-Regular.ttf", "FreeSerif.ttf",
        "NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf",
        "wqy-zenhei.ttc", "wqy-microhei.ttc", "fonts-japanese-gothic.ttf",
        "YuGothM.ttc", "msgothic.ttc", "msyh.ttc", "meiryo.ttc", "Hiragino Sans GB.ttc", "PingFang.ttc", "Arial Unicode.ttf",
    };

    /// <summary>
    /// File name without folder to full path. Case is ignored, so "arial.ttf" and "Arial.ttf" share
    /// one entry.
    /// </summary>
    private readonly Dictionary<string, string> m_byName = new(StringComparer.OrdinalIgnoreCase);

    public FontFinder()
    {
        // Folder order decides which copy of a duplicated name is kept, because Index does not
        // replace entries.
        foreach (string folder in Folders())
        {
            Index(folder);
        }
    }

    /// <summary>
    /// Distinct file names, not files: the same name in two folders counts once.
    /// </summary>
    public int Count => m_byName.Count;

    /// <summary>The first of the named files that is installed, or null.</summary>
    public string? First(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            if (m_byName.TryGetValue(name, out string? path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>
    /// Lazy, in the order of the names given. Two names differing only in case yield the same path
    /// twice; Plan drops such repeats.
    /// </summary>
    public IEnumerable<string> All(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            if (m_byName.TryGetValue(name, out string? path))
            {
                yield return path;
            }
        }
    }

    private static IEnumerable<string> Folders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    private void Index(string folder)
    {
        // A listed folder need not exist, such as a user's own font folder.
        if (!Directory.Exists(folder))
        {
            return;
        }

        // An I/O or access error ends this folder only: names already added stay and the next
        // folder is still indexed.
        try
        {
            // Subfolders that deny access are skipped rather than ending the walk, and the depth
            // limit bounds it.
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
            foreach (string file in Directory.EnumerateFiles(folder, "*", options))
            {
                string ext = Path.GetExtension(file);
                if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
                    || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                {
                    m_byName.TryAdd(Path.GetFileName(file), file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
