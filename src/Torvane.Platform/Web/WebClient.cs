using System.Net;
using System.Threading;

namespace Torvane.Platform;

/// <summary>GET of text and bytes over HTTP(S) with a timeout and a size limit.</summary>
public sealed class WebClient
{
    private static readonly HttpClient s_http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Runtime m_runtime;

    internal WebClient(Runtime runtime)
    {
        m_runtime = runtime;
    }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(15);

    public long DefaultMaxBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Starts a GET. Only http and https addresses are fetched; others fail at once.</summary>
    public WebRequest Get(string url, TimeSpan? timeout = null, long? maxBytes = null)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            m_runtime.Post(() => request.Finish(WebResult.ConnectionError, 0, Array.Empty<byte>(), "not an http or https address"));
            return request;
        }

        TimeSpan limit = timeout ?? DefaultTimeout;
        long max = maxBytes ?? DefaultMaxBytes;
        _ = Task.Run(async () =>
        {
            (WebResult result, int status, byte[] bytes, string error) = await Fetch(uri, limit, max).ConfigureAwait(false);
            m_runtime.Post(() => request.Finish(result, status, bytes, error));
        });
        return request;
    }

    private static async Task<(WebResult, int, byte[], string)> Fetch(Uri uri, TimeSpan timeout, long maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using HttpResponseMessage response = await s_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return (WebResult.ProtocolError, status, Array.Empty<byte>(), "HTTP " + status);
            }

            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            {
                return (WebResult.ProtocolError, status, Array.Empty<byte>(), "body larger than " + maxBytes + " bytes");
            }

            await using Stream stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            byte[] chunk = new byte[16384];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }

                if (buffer.Length + n > maxBytes)
                {
                    return (WebResult.ProtocolError, status, Array.Empty<byte>(), "body larger than " + maxBytes + " bytes");
                }

                buffer.Write(chunk, 0, n);
            }

            return (WebResult.Success, status, buffer.ToArray(), string.Empty);
        }
        catch (OperationCanceledException)
        {
            return (WebResult.ConnectionError, 0, Array.Empty<byte>(), "timed out after " + timeout.TotalSeconds + " s");
        }
        catch (HttpRequestException e)
        {
            return (WebResult.ConnectionError, e.StatusCode is HttpStatusCode code ? (int)code : 0, Array.Empty<byte>(), e.Message);
        }
        catch (IOException e)
        {
            return (WebResult.ConnectionError, 0, Array.Empty<byte>(), e.Message);
        }
    }
}
