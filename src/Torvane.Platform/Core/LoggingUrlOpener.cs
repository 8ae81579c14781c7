using System.Diagnostics;

namespace Torvane.Platform;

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
