namespace Torvane.Platform;

/// <summary>The game's log: writes to the log of the calling flow's run (<see cref="LogBook"/>).</summary>
public static class Log
{
    /// <summary>When false nothing is written to the console (tests keep their output quiet). The console is
    /// the process's, so this one switch is too.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines kept in memory by the current run's log; the oldest are dropped past this count.</summary>
    public static int MemoryLimit
    {
        get => RunContext.Current.Log.MemoryLimit;
        set => RunContext.Current.Log.MemoryLimit = value;
    }

    public static void Info(string line) => RunContext.Current.Log.Write(line);

    public static void Warning(string line) => RunContext.Current.Log.Write(line);

    public static void Error(string line) => RunContext.Current.Log.Write(line);

    /// <summary>Copies the lines logged so far (oldest first).</summary>
    public static IReadOnlyList<string> Lines => RunContext.Current.Log.Lines;

    public static bool Contains(string line) => RunContext.Current.Log.Contains(line);

    public static int Count(string line) => RunContext.Current.Log.Count(line);

    public static void ClearMemory() => RunContext.Current.Log.ClearMemory();

    /// <summary>Starts (or moves) the log file. A file that cannot be opened leaves console logging only.</summary>
    public static void OpenFile(string path) => RunContext.Current.Log.OpenFile(path);

    public static void CloseFile() => RunContext.Current.Log.CloseFile();
}
