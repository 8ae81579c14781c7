using System.Runtime.InteropServices;

namespace Brightnook.Desktop;

/// <summary>
/// Keeps glibc's malloc from holding on to what the graphics driver frees, and from spreading itself over a heap
/// per thread.
/// By default glibc raises its mmap threshold each time a large block is freed, so later large blocks (texture
/// uploads, shader builds) come from the heap and stay with the process after they are freed; with the thresholds
/// fixed at glibc's own starting values, blocks of 128 KiB and more are mapped on their own and go back to the
/// system when freed.
/// glibc also gives a thread that meets another in malloc a heap of its own, up to eight per core: the driver's
/// drawing threads, the workers and the sound device's thread came to some 57 heaps here, about 100 KB each and
/// nearly empty. Two are plenty for a game with one window thread: it keeps the main heap and the others share one.
/// Linux with glibc only; elsewhere a no-op.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int Threshold = 128 * 1024;
    private const int Arenas = 2;

    /// <summary>Fixes the thresholds and the number of heaps; called first thing, before the window and the workers allocate. True when applied.</summary>
    public static bool FixThresholds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return MallOpt(MmapThreshold, Threshold) == 1 && MallOpt(TrimThreshold, Threshold) == 1 && MallOpt(ArenaMax, Arenas) == 1;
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
