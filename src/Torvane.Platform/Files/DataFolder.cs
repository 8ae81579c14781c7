namespace Torvane.Platform;

/// <summary>
/// The per-user folder where the game keeps its files. Chosen once: an explicit override (command line,
/// tests), then the BRIGHTNOOK_DATA_DIR variable, then the platform's usual place. The override belongs to
/// the calling flow's run.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "BRIGHTNOOK_DATA_DIR";
    public const string AppFolderName = "brightnook-blocks";

    /// <summary>
    /// The folder, made if it is not there. Worked out and made once per run and override (the variable is
    /// read then), since every save asks for it; a write makes its folder again should it go missing later.
    /// </summary>
    public static string Path => RunContext.Current.DataPaths.Folder(RunContext.Current.DataFolderOverride);

    /// <summary>
    /// Makes the folder and checks that a file can be written in it. False, with the folder and the reason
    /// (an empty setting, a file in its place, no permission, a read-only disk), when it cannot hold the game's files.
    /// </summary>
    public static bool TryPrepare(out string path, out string problem)
    {
        string? chosen = RunContext.Current.DataFolderOverride;
        string source = "--data-dir";
        if (chosen == null)
        {
            chosen = Environment.GetEnvironmentVariable(EnvironmentVariable);
            source = EnvironmentVariable;
        }

        if (chosen != null && chosen.Trim().Length == 0)
        {
            path = string.Empty;
            problem = source + " is set but empty";
            return false;
        }

        path = chosen ?? DefaultPath();
        try
        {
            if (File.Exists(path))
            {
                problem = "it is a file, not a folder";
                return false;
            }

            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, ".write-test-" + Guid.NewGuid().ToString("N")[..8]);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            problem = e is UnauthorizedAccessException ? "permission denied (" + e.Message + ")" : e.Message;
            return false;
        }
    }

    /// <summary>Sets the current run's folder (null: back to the usual one).</summary>
    public static void Override(string? path) => RunContext.Current.DataFolderOverride = path;

    /// <summary>Joins a file name onto the data folder; the same name gives the same string until the folder changes.</summary>
    public static string Combine(string name)
    {
        RunContext context = RunContext.Current;
        return context.DataPaths.File(context.DataFolderOverride, name);
    }

    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = string.IsNullOrEmpty(xdg) ? System.IO.Path.Combine(home, ".local", "share") : xdg;
        return System.IO.Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>One run's data folder as worked out, and the file paths joined onto it.</summary>
    internal sealed class Paths
    {
        private readonly object m_lock = new();
        private readonly Dictionary<string, string> m_files = new(StringComparer.Ordinal);
        private string? m_folder;
        private string? m_forOverride;

        public string Folder(string? overridePath)
        {
            lock (m_lock)
            {
                return FolderLocked(overridePath);
            }
        }

        public string File(string? overridePath, string name)
        {
            lock (m_lock)
            {
                string folder = FolderLocked(overridePath);
                if (!m_files.TryGetValue(name, out string? path))
                {
                    path = System.IO.Path.Combine(folder, name);
                    m_files[name] = path;
                }

                return path;
            }
        }

        private string FolderLocked(string? overridePath)
        {
            if (m_folder == null || !ReferenceEquals(overridePath, m_forOverride))
            {
                string folder = overridePath ?? Environment.GetEnvironmentVariable(EnvironmentVariable) ?? DefaultPath();
                Directory.CreateDirectory(folder);
                m_files.Clear();
                m_folder = folder;
                m_forOverride = overridePath;
            }

            return m_folder;
        }
    }
}
