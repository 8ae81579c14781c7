namespace Torvane.Platform;

/// <summary>
/// The log of one run: plain lines to the console (unless <see cref="Log.ToConsole"/> is off), to a file in
/// the data folder when one is set, and to an in-memory list that tests read. Safe from any thread.
/// </summary>
public sealed class LogBook
{
    private readonly object m_lock = new();
    private readonly List<string> m_lines = new();
    private StreamWriter? m_file;

    /// <summary>Lines kept in memory; the oldest are dropped past this count.</summary>
    public int MemoryLimit { get; set; } = 5000;

    /// <summary>Copies the lines logged so far (oldest first).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (m_lock)
            {
                return m_lines.ToArray();
            }
        }
    }

    public bool Contains(string line)
    {
        lock (m_lock)
        {
            return m_lines.Contains(line);
        }
    }

    public int Count(string line)
    {
        lock (m_lock)
        {
            int n = 0;
            foreach (string l in m_lines)
            {
                if (l == line)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void ClearMemory()
    {
        lock (m_lock)
        {
            m_lines.Clear();
        }
    }

    /// <summary>Starts (or moves) the log file. A file that cannot be opened leaves console logging only.</summary>
    public void OpenFile(string path)
    {
        lock (m_lock)
        {
            m_file?.Dispose();
            m_file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                m_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("log file " + path + " could not be opened: " + e.Message);
            }
        }
    }

    public void CloseFile()
    {
        lock (m_lock)
        {
            m_file?.Dispose();
            m_file = null;
        }
    }

    public void Write(string line)
    {
        lock (m_lock)
        {
            m_lines.Add(line);
            if (m_lines.Count > MemoryLimit)
            {
                m_lines.RemoveRange(0, m_lines.Count - MemoryLimit);
            }

            if (Log.ToConsole)
            {
                Console.WriteLine(line);
            }

            m_file?.WriteLine(line);
        }
    }
}
