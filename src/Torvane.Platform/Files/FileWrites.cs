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
    /// <summary>Buffers kept for the next writes; more than this in flight at once is rare.</summary>
    private const int KeptBuffers = 8;

    private const int SmallestBuffer = 1024;

    /// <summary>A rare large record (a long promotion list) is not worth holding on to.</summary>
    private const int LargestKeptBuffer = 64 * 1024;

    private readonly object m_lock = new();
    private readonly Queue<Job> m_queue = new(KeptBuffers);

    // The bytes of each write are copied into one of these, so a save hands over no array of its own, and the
    // worker gives it back once the file is on disk.
    private readonly List<byte[]> m_free = new(KeptBuffers);
    private readonly Worker m_worker;
    private bool m_working;
    private bool m_inBackground;

    public FileWrites() => m_worker = new Worker(this);

    /// <summary>
    /// Whether writes go to the worker (true) or happen at once (false, the default). Going to the worker makes
    /// the buffers of a few writes in flight at once (a game's end saves two records and drops a third).
    /// </summary>
    public bool InBackground
    {
        get => m_inBackground;
        set
        {
            m_inBackground = value;
            if (value)
            {
                Reserve(4);
            }
        }
    }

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

    /// <summary>
    /// Writes the bytes atomically; they are copied before this returns, so the caller may reuse its buffer.
    /// Once the kept buffers are large enough, asking for a write allocates nothing.
    /// </summary>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        byte[] buffer = Rent(bytes.Length);
        bytes.CopyTo(buffer);
        Run(new Job(path, buffer, bytes.Length));
    }

    /// <summary>Deletes the file if there is one, after every write asked for before.</summary>
    public void Delete(string path) => Run(new Job(path, null, 0));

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

    private void Reserve(int buffers)
    {
        lock (m_lock)
        {
            while (m_free.Count < buffers)
            {
                m_free.Add(new byte[SmallestBuffer]);
            }
        }
    }

    private byte[] Rent(int length)
    {
        lock (m_lock)
        {
            for (int i = m_free.Count - 1; i >= 0; i--)
            {
                byte[] free = m_free[i];
                if (free.Length >= length)
                {
                    m_free.RemoveAt(i);
                    return free;
                }
            }
        }

        return new byte[Math.Max(SmallestBuffer, (int)Math.Min(Array.MaxLength, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length)))];
    }

    private void Return(byte[] buffer)
    {
        lock (m_lock)
        {
            if (m_free.Count < KeptBuffers && buffer.Length <= LargestKeptBuffer)
            {
                m_free.Add(buffer);
            }
        }
    }

    private void Run(Job job)
    {
        if (!InBackground)
        {
            // Anything still queued from a time in the background goes first.
            Flush();
            try
            {
                Do(job);
            }
            finally
            {
                Release(job);
            }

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
        m_worker.Start();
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
            finally
            {
                Release(job);
            }
        }
    }

    private void Release(Job job)
    {
        if (job.Bytes != null)
        {
            Return(job.Bytes);
        }
    }

    private static void Do(Job job)
    {
        if (job.Bytes != null)
        {
            AtomicFile.TryWriteAllBytes(job.Path, job.Bytes.AsSpan(0, job.Length));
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

    private readonly record struct Job(string Path, byte[]? Bytes, int Length);

    /// <summary>
    /// Drains the queue on a pool thread in the context of the flow that asked, made once: starting it
    /// allocates nothing, where a task per drain made a task, its delegate and its captured context each time.
    /// </summary>
    private sealed class Worker : IThreadPoolWorkItem
    {
        private readonly FileWrites m_owner;
        private readonly ContextCallback m_drain;
        private ExecutionContext? m_context;

        public Worker(FileWrites owner)
        {
            m_owner = owner;
            m_drain = static state => ((FileWrites)state!).Drain();
        }

        /// <summary>Called only while no drain runs, so the context is not changed under a running one.</summary>
        public void Start()
        {
            m_context = ExecutionContext.Capture();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            ExecutionContext? context = m_context;
            if (context == null)
            {
                m_owner.Drain();
                return;
            }

            ExecutionContext.Run(context, m_drain, m_owner);
        }
    }
}
