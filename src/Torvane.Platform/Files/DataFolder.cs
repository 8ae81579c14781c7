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

    public static string Path
    {
        get
        {
            string path = RunContext.Current.DataFolderOverride ?? Environment.GetEnvironmentVariable(EnvironmentVariable) ?? DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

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

    /// <summary>Joins a file name onto the data folder.</summary>
    public static string Combine(string name) => System.IO.Path.Combine(Path, name);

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
}
