using System.Runtime.InteropServices;

namespace Brightnook.Desktop;

/// <summary>
/// Keeps glibc's malloc from holding on to what the graphics driver frees. By default glibc raises its mmap
/// threshold each time a large block is freed, so later large blocks (texture uploads, shader builds) come from
/// the heap and stay with the process after they are freed; with the thresholds fixed at glibc's own starting
/// values, blocks of 128 KiB and more are mapped on their own and go back to the system when freed.
/// Linux with glibc only; elsewhere a no-op.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int Threshold = 128 * 1024;

    /// <summary>Fixes the thresholds; called first thing, before the window and the workers allocate. True when applied.</summary>
    public static bool FixThresholds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return MallOpt(MmapThreshold, Threshold) == 1 && MallOpt(TrimThreshold, Threshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) without the call: its heap stays as it is.
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
