/*
 * Fetches a web address in the background and hands the outcome back through the runtime. Get
 * checks the address, fixes the limits and starts a task; Fetch then walks the redirects, checks
 * the responses and reads the body in chunks, while ConnectAsync opens sockets for the HTTP
 * handler. Failures become result tuples in Fetch, or in the last catch of Get. The HTTP client is
 * static and shared by all instances, so each request's limits travel with its message and
 * cancellation token.
 */
using System.Net;
using System.Threading;

namespace Torvane.Platform;

/// <summary>
/// GET of text and bytes over HTTP(S) with a timeout and a size limit. Redirects are followed here, not by
/// the HTTP stack, so only http and https targets are ever visited and only a few hops. Every request
/// completes: whatever goes wrong on the way ends as an error result, never as a request left waiting.
/// </summary>
public sealed class WebClient
{
    /// <summary>Redirects followed before a request gives up.</summary>
    public const int MaxRedirects = 3;

    /// <summary>
    /// Carries the connect limit on the message, because the static connect callback has no access
    /// to the client instance that started the request.
    /// </summary>
    private static readonly HttpRequestOptionsKey<TimeSpan> s_connectLimit = new("brightnook.connect");

    private static readonly HttpClient s_http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectCallback = ConnectAsync,
    })
    {
        // The client's own timeout is off because Fetch applies one per request through its token.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Runtime m_runtime;

    internal WebClient(Runtime runtime)
    {
        m_runtime = runtime;
    }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How long opening the connection may take; never more than the request's own timeout.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public long DefaultMaxBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Starts a GET. Only http and https addresses are fetched; others fail at once.</summary>
    public WebRequest Get(string url, TimeSpan? timeout = null, long? maxBytes = null)
    {
        var request = new WebRequest(url);
        if (!IsWeb(url, out Uri? uri))
        {
            // Posted like a real outcome, so a bad address also reaches the caller through Finish
            // and Completed.
            m_runtime.Post(() => request.Finish(WebResult.ConnectionError, 0, Array.Empty<byte>(), "not an http or https address"));
            return request;
        }

        TimeSpan limit = timeout ?? DefaultTimeout;
        // The smaller limit wins: with a connect limit of 10 s, a 5 s request gets 5 s to connect
        // and a 30 s request gets 10 s.
        TimeSpan connect = ConnectTimeout < limit ? ConnectTimeout : limit;
        long max = maxBytes ?? DefaultMaxBytes;
        _ = Task.Run(async () =>
        {
            (WebResult, int, byte[], string) outcome;
            try
            {
                outcome = await Fetch(uri, limit, connect, max).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever the stack throws, the request still ends, as a failure the caller can read.
                outcome = (WebResult.ConnectionError, 0, Array.Empty<byte>(), e.GetType().Name + ": " + e.Message);
            }

            (WebResult result, int status, byte[] bytes, string error) = outcome;
            m_runtime.Post(() => request.Finish(result, status, bytes, error));
        });
        return request;
    }

    /// <summary>
    /// Relative and null addresses fail to parse as absolute; Uri lower-cases the scheme, so HTTP
    /// in capitals passes too.
    /// </summary>
    private static bool IsWeb(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Other 3xx codes, such as 304, are not followed and end as a ProtocolError.
    /// </summary>
    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        TimeSpan limit = context.InitialRequestMessage.Options.TryGetValue(s_connectLimit, out TimeSpan t) ? t : TimeSpan.FromSeconds(10);
        // Linked to the handler's token, so either that token or the connect limit stops the
        // attempt.
        using var connectCts = CancellationTokenSource.CreateLinkedTokenSource(token);
        connectCts.CancelAfter(limit);
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, connectCts.Token).ConfigureAwait(false);
            // The stream now owns the socket and closes it when disposed; only the failure paths
            // below dispose it themselves.
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            // Its own exception type lets Fetch tell a slow connect from other network failures.
            throw new ConnectTimeoutException("could not connect within " + Seconds(limit) + " s");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static async Task<(WebResult, int, byte[], string)> Fetch(Uri uri, TimeSpan timeout, TimeSpan connect, long maxBytes)
    {
        // One timer spans all hops and the body read, so redirects do not extend the time allowed.
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                // A message can be sent only once, so each hop builds a new one and sets the
                // connect limit again.
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                message.Options.Set(s_connectLimit, connect);
                using HttpResponseMessage response = await s_http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    Uri? location = response.Headers.Location;
                    if (location == null)
                    {
                        return (WebResult.ProtocolError, status, Array.Empty<byte>(), "HTTP " + status + " redirect without an address");
                    }

                    if (!location.IsAbsoluteUri)
                    {
                        // A relative target is resolved against the current address: /b keeps its
                        // scheme and host.
                        location = new Uri(uri, location);
                    }

                    if (location.Scheme != Uri.UriSchemeHttp && location.Scheme != Uri.UriSchemeHttps)
                    {
                        return (WebResult.ProtocolError, status, Array.Empty<byte>(), "refused a redirect to a " + location.Scheme + " address");
                    }

                    // Hops 0, 1 and 2 may redirect; a redirect answered at hop 3 fails, so at most
                    // four requests are sent.
                    if (hop >= MaxRedirects)
                    {
                        return (WebResult.ProtocolError, status, Array.Empty<byte>(), "more than " + MaxRedirects + " redirects");
                    }

                    uri = location;
                    continue;
                }

                if (!response.IsSuccessStatusCode)
                {
                    return (WebResult.ProtocolError, status, Array.Empty<byte>(), "HTTP " + status);
                }

                // Only the headers have been read here, so an oversized body is refused before it
                // is downloaded. Without a declared length, the loop below enforces the limit.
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

                    // Checked before writing, so the buffer never exceeds the limit; a body of
                    // exactly maxBytes is accepted.
                    if (buffer.Length + n > maxBytes)
                    {
                        return (WebResult.ProtocolError, status, Array.Empty<byte>(), "body larger than " + maxBytes + " bytes");
                    }

                    buffer.Write(chunk, 0, n);
                }

                return (WebResult.Success, status, buffer.ToArray(), string.Empty);
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            // Status is 0 even when the time ran out after the headers had arrived.
            return (WebResult.ConnectionError, 0, Array.Empty<byte>(), "timed out after " + Seconds(timeout) + " s");
        }
        catch (Exception e) when (FindConnectTimeout(e) is ConnectTimeoutException slow)
        {
            // The handler can wrap the connect timeout in an HttpRequestException, so this case
            // must precede the general one to keep the clearer message.
            return (WebResult.ConnectionError, 0, Array.Empty<byte>(), slow.Message);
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

    /// <summary>
    /// Walks the inner exceptions from the outside in and returns null when none is a connect
    /// timeout.
    /// </summary>
    private static ConnectTimeoutException? FindConnectTimeout(Exception? e)
    {
        for (; e != null; e = e.InnerException)
        {
            if (e is ConnectTimeoutException slow)
            {
                return slow;
            }
        }

        return null;
    }

    private sealed class ConnectTimeoutException(string message) : IOException(message);
}
