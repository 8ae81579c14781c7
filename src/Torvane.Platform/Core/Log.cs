namespace Torvane.Platform;

/// <summary>
/// The game's log: plain lines to the console, to a file in the data folder when one is set, and to an
/// in-memory list that tests read.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static readonly List<string> s_lines = new();
    private static StreamWriter? s_file;

    /// <summary>When false nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines kept in memory; the oldest are dropped past this count.</summary>
    public static int MemoryLimit { get; set; } = 5000;

    public static void Info(string line) => Write(line);

    public static void Warning(string line) => Write(line);

    public static void Error(string line) => Write(line);

    /// <summary>Copies the lines logged so far (oldest first).</summary>
    public static IReadOnlyList<string> Lines
    {
        get
        {
            lock (s_lock)
            {
                return s_lines.ToArray();
            }
        }
    }

    public static bool Contains(string line)
    {
        lock (s_lock)
        {
            return s_lines.Contains(line);
        }
    }

    public static int Count(string line)
    {
        lock (s_lock)
        {
            int n = 0;
            foreach (string l in s_lines)
            {
                if (l == line)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public static void ClearMemory()
    {
        lock (s_lock)
        {
            s_lines.Clear();
        }
    }

    /// <summary>Starts (or moves) the log file. A file that cannot be opened leaves console logging only.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("log file " + path + " could not be opened: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    private static void Write(string line)
    {
        lock (s_lock)
        {
            s_lines.Add(line);
            if (s_lines.Count > MemoryLimit)
            {
                s_lines.RemoveRange(0, s_lines.Count - MemoryLimit);
            }

            if (ToConsole)
            {
                Console.WriteLine(line);
            }

            s_file?.WriteLine(line);
        }
    }
}
