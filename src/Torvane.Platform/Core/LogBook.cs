namespace Torvane.Platform;

/// <summary>
/// The log of one run: plain lines to the console (unless <see cref="Log.ToConsole"/> is off), to a file in
/// the data folder when one is set, and to an in-memory list that tests read. Safe from any thread. Logging
/// never throws: a file that cannot be written (a full disk) is dropped with one line on standard error,
/// and a file that grows past <see cref="MaxFileBytes"/> is moved to "name.1" and started again.
/// </summary>
public sealed class LogBook
{
    private readonly object m_lock = new();
    private readonly List<string> m_lines = new();
    private StreamWriter? m_file;
    private string? m_path;
    private long m_fileBytes;

    /// <summary>The file is rotated past this size, so the log and its one older copy stay small.</summary>
    public long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>Where the one line about a log file that failed goes (standard error unless a test says otherwise).</summary>
    public TextWriter ErrorOutput { get; set; } = Console.Error;

    /// <summary>Whether lines still reach a file.</summary>
    public bool HasFile
    {
        get
        {
            lock (m_lock)
            {
                return m_file != null;
            }
        }
    }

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
            DropFile();
            m_path = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                m_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                m_fileBytes = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Complain("log file " + path + " could not be opened (" + e.Message + "); logging to the console only");
            }
        }
    }

    public void CloseFile()
    {
        lock (m_lock)
        {
            DropFile();
            m_path = null;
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
                try
                {
                    Console.WriteLine(line);
                }
                catch (IOException)
                {
                    // A closed or full console: the file and the memory still have the line.
                }
            }

            if (m_file != null)
            {
                WriteToFile(line);
            }
        }
    }

    private void WriteToFile(string line)
    {
        try
        {
            if (m_fileBytes + line.Length + 1 > MaxFileBytes && m_path != null)
            {
                Rotate(m_path);
            }

            m_file!.WriteLine(line);
            m_fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            DropFile();
            Complain("log file " + m_path + " could not be written (" + e.Message + "); the log goes on without it");
        }
    }

    // The current file becomes "name.1" (replacing the older one) and a new file starts.
    private void Rotate(string path)
    {
        DropFile();
        File.Move(path, path + ".1", overwrite: true);
        m_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        m_fileBytes = 0;
    }

    private void DropFile()
    {
        StreamWriter? file = m_file;
        m_file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Its last buffered bytes could not be flushed either; the file is let go all the same.
        }
    }

    private void Complain(string line)
    {
        try
        {
            ErrorOutput.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
