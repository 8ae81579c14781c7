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
