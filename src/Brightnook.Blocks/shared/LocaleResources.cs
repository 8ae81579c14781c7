using System.Reflection;
using System.Text;
using Torvane.Locale;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>The language tables embedded in this assembly, made readable by resource path.</summary>
public static class LocaleResources
{
    public const string Folder = "locale";
    public const string Prefix = "locale_";

    /// <summary>The resource path of a language's table, as the localization system asks for it.</summary>
    public static string PathOf(LocaleCode code) => Folder + "/" + Prefix + code;

    /// <summary>Registers every embedded table under "locale/locale_&lt;id&gt;"; a table not built in is left out.</summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Assembly assembly = typeof(LocaleResources).Assembly;
        var embedded = new HashSet<string>(assembly.GetManifestResourceNames(), StringComparer.Ordinal);
        foreach (LocaleCode code in Enum.GetValues<LocaleCode>())
        {
            string path = PathOf(code);
            if (embedded.Contains(path))
            {
                store.RegisterText(path, () => Read(assembly, path));
            }
        }
    }

    private static string? Read(Assembly assembly, string path)
    {
        using Stream? stream = assembly.GetManifestResourceStream(path);
        if (stream == null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
