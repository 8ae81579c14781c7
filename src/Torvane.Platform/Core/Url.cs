/*
 * Parses the text once and hands the opener the resulting Uri, not the raw string, so what was
 * checked is what gets opened.
 */
using System.Diagnostics;

namespace Torvane.Platform;

/// <summary>Opening addresses: only absolute http and https ones reach the opener; others are logged and refused.</summary>
public static class Url
{
    /// <summary>
    /// True means the address was handed over, not that a page appeared.
    /// </summary>
    public static bool Open(string url)
    {
        if (!IsWebAddress(url, out Uri? uri))
        {
            Log.Warning("refused to open " + url + ": not an http or https address");
            return false;
        }

        Runtime.Current.UrlOpener.Open(uri);
        return true;
    }

    public static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }

        // Uri lowercases the scheme as it parses, so HTTPS matches too, while file or mailto is
        // refused.
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
