using System.Threading;

namespace Torvane.Platform;

/// <summary>
/// The per-run state that the static entry points (<see cref="Clock"/>, <see cref="RandomSource"/>,
/// <see cref="DataFolder"/>, <see cref="Log"/>, <see cref="HostEvents"/>) read: each runtime owns one, so
/// several runtimes can live in one process. Code that runs before any runtime exists on its flow (a host
/// setting up, a test of plain data) gets a context of its own, which the next runtime made on that flow
/// takes over, so what was set or logged beforehand is kept; when a runtime ends, its context goes back to
/// the flow the same way.
/// </summary>
public sealed class RunContext
{
    private static readonly AsyncLocal<RunContext?> s_detached = new();

    private readonly Dictionary<Type, object> m_items = new();

    // A flow's own context also flows into the threads and tasks it starts; only one runtime may take it.
    private int m_taken;

    public GameClock Clock { get; } = new();

    public RandomSequence Random { get; } = new();

    public LogBook Log { get; } = new();

    public HostEventHub HostEvents { get; } = new();

    /// <summary>Where the run keeps its files instead of the usual per-user folder; null for the usual one.</summary>
    public string? DataFolderOverride { get; set; }

    /// <summary>The data folder and its file paths as this run worked them out.</summary>
    internal DataFolder.Paths DataPaths { get; } = new();

    /// <summary>The run's saved-file writes, in order; the host says whether a worker does them.</summary>
    public FileWrites Files { get; } = new();

    /// <summary>Test seam of <see cref="AtomicFile"/>.</summary>
    internal Action<string>? BeforeFileReplace { get; set; }

    /// <summary>The context of the runtime of the calling flow, or the flow's own until one is made.</summary>
    public static RunContext Current => Runtime.CurrentOrNull?.Context ?? Detached();

    /// <summary>A per-run object of a higher layer (the root, the game's options), made on first use.</summary>
    public T Get<T>(Func<T> make)
        where T : class
    {
        lock (m_items)
        {
            if (m_items.TryGetValue(typeof(T), out object? item))
            {
                return (T)item;
            }

            T made = make();
            m_items[typeof(T)] = made;
            return made;
        }
    }

    public T? Find<T>()
        where T : class
    {
        lock (m_items)
        {
            return m_items.TryGetValue(typeof(T), out object? item) ? (T)item : null;
        }
    }

    public void Set<T>(T? item)
        where T : class
    {
        lock (m_items)
        {
            if (item == null)
            {
                m_items.Remove(typeof(T));
            }
            else
            {
                m_items[typeof(T)] = item;
            }
        }
    }

    /// <summary>The flow's own context, handed to the runtime being made (or a fresh one).</summary>
    internal static RunContext TakeDetached()
    {
        RunContext? detached = s_detached.Value;
        s_detached.Value = null;
        return detached != null && Interlocked.Exchange(ref detached.m_taken, 1) == 0 ? detached : new RunContext();
    }

    /// <summary>Makes a context the flow's own again once its runtime has ended.</summary>
    internal static void Detach(RunContext context)
    {
        Volatile.Write(ref context.m_taken, 0);
        s_detached.Value = context;
    }

    private static RunContext Detached()
    {
        RunContext? detached = s_detached.Value;
        if (detached == null || Volatile.Read(ref detached.m_taken) != 0)
        {
            detached = new RunContext();
            s_detached.Value = detached;
        }

        return detached;
    }
}
