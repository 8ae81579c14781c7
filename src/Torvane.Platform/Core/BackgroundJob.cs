namespace Torvane.Platform;

/// <summary>
/// Work that would stall a frame (decoding a picture, say), run on a worker thread. The result is handed
/// over on the main thread at the start of a frame, like a web request's; a routine can yield the job.
/// The work must not touch scene objects or other main-thread state.
/// </summary>
public sealed class BackgroundJob<T> : IAwaitable
{
    private BackgroundJob()
    {
    }

    public bool IsDone { get; private set; }

    /// <summary>The work's result; default when it threw.</summary>
    public T? Result { get; private set; }

    /// <summary>Why the work failed (it threw); empty on success.</summary>
    public string Error { get; private set; } = string.Empty;

    public bool Succeeded => IsDone && Error.Length == 0;

    internal static BackgroundJob<T> Start(Runtime runtime, Func<T> work)
    {
        var job = new BackgroundJob<T>();
        _ = Task.Run(() =>
        {
            T? result = default;
            string error = string.Empty;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = e.GetType().Name + ": " + e.Message;
            }

            runtime.Post(() =>
            {
                job.Result = result;
                job.Error = error;
                job.IsDone = true;
            });
        });
        return job;
    }
}
