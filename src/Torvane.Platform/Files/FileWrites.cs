using System.Text;
using System.Threading;

namespace Torvane.Platform;

/// <summary>
/// The run's whole-file writes and deletes, carried out in the order they were asked for. In the background
/// (the window's game) a worker does them, so a save at the end of a game never stalls a frame on the disk;
/// otherwise they happen at once on the caller's thread. Either way a later write of a file lands after an
/// earlier one, so the newest content is what stays. Reads wait for what is queued (<see cref="Flush"/>), and
/// so does the end of the run, so nothing asked for is lost on the way out.
/// </summary>
public sealed class FileWrites
{
    private readonly object m_lock = new();
    private readonly Queue<Job> m_queue = new();
    private bool m_working;

    /// <summary>Whether writes go to the worker (true) or happen at once (false, the default).</summary>
    public bool InBackground { get; set; }

    /// <summary>Writes and deletes asked for and not yet done.</summary>
    public int Pending
    {
        get
        {
            lock (m_lock)
            {
                return m_queue.Count + (m_working ? 1 : 0);
            }
        }
    }

    /// <summary>Writes the text as UTF-8, atomically; a failure is logged and the game goes on.</summary>
    public void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Writes the bytes atomically; the caller hands them over and must not change them afterwards.</summary>
    public void WriteAllBytes(string path, byte[] bytes) => Run(new Job(path, bytes));

    /// <summary>Deletes the file if there is one, after every write asked for before.</summary>
    public void Delete(string path) => Run(new Job(path, null));

    /// <summary>Waits until every write and delete asked for so far is done.</summary>
    public void Flush()
    {
        lock (m_lock)
        {
            while (m_working || m_queue.Count > 0)
            {
                Monitor.Wait(m_lock);
            }
        }
    }

    private void Run(Job job)
    {
        if (!InBackground)
        {
            // Anything still queued from a time in the background goes first.
            Flush();
            Do(job);
            return;
        }

        lock (m_lock)
        {
            m_queue.Enqueue(job);
            if (m_working)
            {
                return;
            }

            m_working = true;
        }

        // The worker carries the run's context with it, so its log lines and test seams are this run's.
        _ = Task.Run(Drain);
    }

    private void Drain()
    {
        while (true)
        {
            Job job;
            lock (m_lock)
            {
                if (m_queue.Count == 0)
                {
                    m_working = false;
                    Monitor.PulseAll(m_lock);
                    return;
                }

                job = m_queue.Dequeue();
            }

            try
            {
                Do(job);
            }
            catch (Exception e)
            {
                // Nothing may stop the worker: the writes after this one still have to land.
                Log.Error("could not " + (job.Bytes == null ? "delete " : "write ") + job.Path + ": " + e.Message);
            }
        }
    }

    private static void Do(Job job)
    {
        if (job.Bytes != null)
        {
            AtomicFile.TryWriteAllBytes(job.Path, job.Bytes);
            return;
        }

        try
        {
            if (File.Exists(job.Path))
            {
                File.Delete(job.Path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not delete " + job.Path + ": " + e.Message);
        }
    }

    private readonly record struct Job(string Path, byte[]? Bytes);
}
