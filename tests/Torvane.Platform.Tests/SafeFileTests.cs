/*
 * Tests reading, temporary-file cleanup and data-folder preparation against real files.
 * SafeFileTests works in a folder of its own, made by the constructor and deleted by Dispose;
 * xUnit builds a new instance for each case, so cases share no files. DataFolderTests makes a host
 * first, then points the static DataFolder at a path before calling TryPrepare, so that order has
 * to stay.
 */
using System.Diagnostics;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// Eight hex digits of a new GUID keep repeated or parallel runs out of each other's folders.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "brightnook-safefile-" + Guid.NewGuid().ToString("N")[..8]);

    public SafeFileTests() => Directory.CreateDirectory(m_folder);

    public enum Odd
    {
        Fifo,
        LinkToZero,
        LinkToFifo,
        Zero,
        Folder,
        TooLarge,
        Missing,
    }

    /// <summary>
    /// Recursive because tests leave files, links and a subfolder behind; a link is removed itself,
    /// not what it points to.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>A FIFO with no writer, made by the system's mkfifo.</summary>
    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        // A failed mkfifo stops the test here, rather than showing up later as a misleading "does
        // not exist".
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData(Odd.Fifo, "FIFO")]
    [InlineData(Odd.LinkToZero, "character device")]
    [InlineData(Odd.LinkToFifo, "FIFO")]
    [InlineData(Odd.Zero, "character device")]
    [InlineData(Odd.Folder, "folder")]
    [InlineData(Odd.TooLarge, "more than the 1000")]
    [InlineData(Odd.Missing, "does not exist")]
    public async Task Only_regular_files_within_the_limit_are_read_and_nothing_blocks(Odd kind, string reason)
    {
        // Elsewhere the case passes without checking anything, since mkfifo and /dev/zero cannot
        // be counted on.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = Path.Combine(m_folder, "file");
        // Missing has no case on purpose: the path stays as it is and nothing is created there.
        switch (kind)
        {
            case Odd.Fifo:
                MakeFifo(path);
                break;
            case Odd.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Odd.LinkToFifo:
                MakeFifo(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
                break;
            case Odd.Zero:
                path = "/dev/zero";
                break;
            case Odd.Folder:
                Directory.CreateDirectory(path);
                break;
            case Odd.TooLarge:
                // One byte over the limit of 1000 passed below, the smallest size that must be
                // refused.
                File.WriteAllBytes(path, new byte[1001]);
                break;
        }

        // Opening a FIFO without a writer can block forever, so the read runs on a pool thread and
        // races a ten-second delay. If the delay wins, WhenAny returns another task and
        // Assert.Same fails instead of hanging the run.
        var read = Task.Run(() => (SafeFile.TryReadAllBytes(path, 1000, out byte[] bytes, out string error), bytes, error));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        (bool ok, byte[] got, string why) = await read;

        Assert.False(ok);
        Assert.Empty(got);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_regular_file_reads_whole_up_to_the_limit()
    {
        string path = Path.Combine(m_folder, "file");
        // Exactly 1000 bytes, so the limit itself is allowed. The cast wraps, giving 0 to 255 over
        // and over: byte 256 is 0 again.
        File.WriteAllBytes(path, [.. Enumerable.Range(0, 1000).Select(static i => (byte)i)]);

        Assert.True(SafeFile.TryReadAllBytes(path, 1000, out byte[] bytes, out _));
        Assert.Equal(File.ReadAllBytes(path), bytes);
    }

    [Fact]
    public void Stale_temporary_files_of_interrupted_saves_go_at_start_and_fresh_ones_and_others_stay()
    {
        using var host = new HeadlessHost(dataFolder: m_folder);
        string stale = Path.Combine(m_folder, ".blocksdata.txt.0a1b2c3d.tmp");
        string fresh = Path.Combine(m_folder, ".blocksdata.txt.99aa88bb.tmp");
        string other = Path.Combine(m_folder, ".notes.tmp");
        foreach (string f in new[] { stale, fresh, other })
        {
            File.WriteAllText(f, "x");
        }

        // Two files are an hour old and one is new: age alone spares the fresh one, and the name
        // alone spares the other.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        Assert.Equal(1, AtomicFile.RemoveStaleTemporaries(m_folder));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }
}

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("under-file", "")]
    [InlineData("empty", "--data-dir is set but empty")]
    [InlineData("blank", "--data-dir is set but empty")]
    [InlineData("read-only", "")]
    public void A_folder_that_cannot_hold_the_files_is_named_with_the_reason(string kind, string reason)
    {
        string file = Path.Combine(Path.GetTempPath(), "brightnook-df-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(file, "x");
        try
        {
            using var host = new HeadlessHost();
            string path = kind switch
            {
                "file" => file,
                "under-file" => Path.Combine(file, "data"),
                "empty" => string.Empty,
                "blank" => "  ",

                // A file system that refuses new folders even to root.
                _ => "/sys/brightnook-data",
            };
            DataFolder.Override(path);

            Assert.False(DataFolder.TryPrepare(out string named, out string why));
            // A blank path is reported as empty; other paths must come back exactly as given.
            Assert.Equal(kind is "empty" or "blank" ? string.Empty : path, named);
            Assert.NotEmpty(why);
            Assert.Contains(reason, why, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_usable_folder_is_made_and_left_clean()
    {
        using var host = new HeadlessHost();
        // Neither level exists yet, so preparing has to create the parent as well.
        string path = Path.Combine(host.DataFolderPath, "deeper", "still");
        DataFolder.Override(path);

        Assert.True(DataFolder.TryPrepare(out string named, out _));
        Assert.Equal(path, named);
        // Whatever preparing may write to try the folder out must be gone again.
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }
}
