/*
 * Starts the platform's launcher program with the address as its last argument, and returns
 * without waiting for that program to finish.
 */
using System.Diagnostics;

namespace Torvane.Platform;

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

            // Added last because rundll32 reads its first argument as the library and entry point,
            // and passes on what follows.
            start.ArgumentList.Add(url.AbsoluteUri);
            using Process? p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // A missing launcher ends here as a log line, so the caller sees no exception.
            Log.Warning("could not open " + url.AbsoluteUri + ": " + e.Message);
        }
    }
}
