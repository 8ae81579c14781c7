using System.Runtime.InteropServices;

namespace Brightnook.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window goes through X11: without a server to talk to,
/// opening it would crash inside the native library, so the program asks first and says what to do.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display is there (or cannot be asked about); otherwise the reason, in one sentence.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>As <see cref="Problem()"/>, for the display named <paramref name="display"/>.</summary>
    public static string? Problem(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(display))
        {
            return "DISPLAY is not set";
        }

        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return "no X server answers on DISPLAY=" + display;
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library there is nothing to ask; the window's own check has the last word.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
