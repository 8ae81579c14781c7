using System.Net;
using System.Threading;

namespace Torvane.Platform;

/// <summary>
/// One GET. It runs on a background task; its result is set on the main thread at the start of a frame,
/// so game code only ever sees it change between frames. A routine can yield it to wait.
/// </summary>
public sealed class WebRequest : IAwaitable
{
    internal WebRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; internal set; }

    public WebResult Result { get; internal set; }

    public int StatusCode { get; internal set; }

    public string Error { get; internal set; } = string.Empty;

    public byte[] Bytes { get; internal set; } = Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    public bool Succeeded => Result == WebResult.Success;

    /// <summary>Called on the main thread once the request is done.</summary>
    public event Action<WebRequest>? Completed;

    internal void Finish(WebResult result, int status, byte[] bytes, string error)
    {
        Result = result;
        StatusCode = status;
        Bytes = bytes;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
