using System.Text;

namespace Torvane.Platform;

/// <summary>
/// Whole-file writes that never leave half a file: the bytes go to a temporary file beside the target,
/// which then replaces it in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Test seam: when set, called with the temporary path after writing and before the rename. It belongs to
    /// the calling flow's run, so a test that fails its own writes leaves the others alone.
    /// </summary>
    internal static Action<string>? BeforeReplace
    {
        get => RunContext.Current.BeforeFileReplace;
        set => RunContext.Current.BeforeFileReplace = value;
    }

    /// <summary>Temporaries younger than this may belong to a save under way in another copy of the game.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes the temporary files that writes cut short (a kill between writing and renaming) left in a
    /// folder: ".name.xxxxxxxx.tmp" files older than <see cref="StaleAfter"/>. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            DateTime cutoff = DateTime.UtcNow - StaleAfter;
            foreach (FileInfo file in new DirectoryInfo(folder).EnumerateFiles(".*.tmp"))
            {
                if (IsTemporaryName(file.Name) && file.LastWriteTimeUtc < cutoff)
                {
                    file.Delete();
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Warning("could not clear old temporary files in " + folder + ": " + e.Message);
        }

        if (removed > 0)
        {
            Log.Info("removed " + removed + " temporary file(s) left by an interrupted save in " + folder);
        }

        return removed;
    }

    /// <summary>Whether a name is one of ours: a dot, the target's name, a dot, eight hex digits, ".tmp".</summary>
    public static bool IsTemporaryName(string name)
    {
        const int Tail = 13; // ".xxxxxxxx.tmp"
        if (name.Length <= Tail + 1 || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal) || name[^Tail] != '.')
        {
            return false;
        }

        for (int i = name.Length - Tail + 1; i < name.Length - 4; i++)
        {
            if (!char.IsAsciiHexDigitLower(name[i]))
            {
                return false;
            }
        }

        return true;
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = System.IO.Path.GetFullPath(path);
        string dir = System.IO.Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>Writes and reports failure instead of throwing; the reason is logged.</summary>
    public static bool TryWriteAllText(string path, string text)
    {
        try
        {
            WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Error("could not write " + path + ": " + e.Message);
            return false;
        }
    }

    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Error("could not write " + path + ": " + e.Message);
            return false;
        }
    }
}
