using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Torvane.Platform;

/// <summary>
/// Reads of files the game did not make itself (saved records, settings, fonts, cached pictures) that a
/// strange file cannot stall or flood: only regular files are read (a FIFO, a device or a link to one is
/// refused without blocking), the size is checked on the open handle, and no more than the limit is read
/// even when the file grows or lies about its size.
/// </summary>
public static partial class SafeFile
{
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFIFO = 0x1000;
    private const int S_IFCHR = 0x2000;
    private const int S_IFBLK = 0x6000;
    private const int S_IFSOCK = 0xC000;

    // Linux, on every architecture .NET runs on there.
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;

    /// <summary>Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/>; otherwise says why not.</summary>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        SafeFileHandle? handle = null;
        try
        {
            handle = Open(path, out error);
            if (handle == null)
            {
                return false;
            }

            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                error = "it is " + length + " bytes long, more than the " + maxBytes + " allowed";
                return false;
            }

            // One byte beyond the limit shows a file that grew, or one that reports no size at all.
            byte[] buffer = new byte[Math.Min(maxBytes + 1, Math.Max(length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        error = "it holds more than the " + maxBytes + " bytes allowed";
                        return false;
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }

                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0)
                {
                    break;
                }

                total += n;
            }

            bytes = total == buffer.Length ? buffer : buffer[..total];
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>Opens a regular file for reading parts of it, with the checks of <see cref="TryReadAllBytes"/>; null, and why, otherwise.</summary>
    public static SafeFileHandle? TryOpen(string path, out string error)
    {
        try
        {
            return Open(path, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>As <see cref="TryReadAllBytes"/>, decoded as UTF-8 (a byte order mark is skipped).</summary>
    public static bool TryReadAllText(string path, long maxBytes, out string text, out string error)
    {
        if (!TryReadAllBytes(path, maxBytes, out byte[] bytes, out error))
        {
            text = string.Empty;
            return false;
        }

        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8))
        {
            span = span[3..];
        }

        text = System.Text.Encoding.UTF8.GetString(span);
        return true;
    }

    private static SafeFileHandle? Open(string path, out string error)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OpenLinux(path, out error);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without these calls: the portable road below.
            }
        }

        if (Directory.Exists(path))
        {
            error = "it is a folder, not a file";
            return null;
        }

        error = string.Empty;
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    // Opened without blocking, so a FIFO with no writer cannot hold the game; the type is read from the open
    // handle, so the file checked is the file read.
    private static SafeFileHandle? OpenLinux(string path, out string error)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            error = errno == 2 ? "it does not exist" : errno == 13 ? "permission denied" : Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> statx = stackalloc byte[256];
        if (Statx(fd, string.Empty, AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, statx) != 0)
        {
            handle.Dispose();
            error = "its type could not be read (" + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) + ")";
            return null;
        }

        // stx_mode: 16 bits at offset 28 of struct statx, the same on every architecture.
        int mode = statx[28] | (statx[29] << 8);
        if ((mode & S_IFMT) != S_IFREG)
        {
            handle.Dispose();
            error = "it is " + Kind(mode) + ", not a regular file";
            return null;
        }

        error = string.Empty;
        return handle;
    }

    private static string Kind(int mode) => (mode & S_IFMT) switch
    {
        S_IFDIR => "a folder",
        S_IFIFO => "a FIFO",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFSOCK => "a socket",
        _ => "a special file",
    };

    private static unsafe int Statx(int dirfd, string path, int flags, uint mask, Span<byte> buffer)
    {
        fixed (byte* b = buffer)
        {
            return statx(dirfd, path, flags, mask, b);
        }
    }

    [LibraryImport("libc.so.6", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
