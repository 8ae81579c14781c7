using System.Diagnostics;

namespace Torvane.Platform;

/// <summary>Hands an address to the system's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Opening addresses: only absolute http and https ones reach the opener; others are logged and refused.</summary>
public static class Url
{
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

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}

/// <summary>Writes the address to the log instead of opening it (headless runs and tests).</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri url)
    {
        Opened.Add(url);
        Log.Info("open url " + url.AbsoluteUri);
    }
}

/// <summary>Opens addresses with the desktop's handler; the address is passed as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                start.FileName = "rundll32";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else if (OperatingSystem.IsMacOS())
            {
                start.FileName = "open";
            }
            else
            {
                start.FileName = "xdg-open";
            }

            start.ArgumentList.Add(url.AbsoluteUri);
            using Process? p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("could not open " + url.AbsoluteUri + ": " + e.Message);
        }
    }
}
