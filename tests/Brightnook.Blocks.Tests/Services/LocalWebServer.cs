/*
 * Serves canned HTTP answers to the promotion tests from a background loop. The constructor finds
 * a port, starts the listener and then launches Serve, which hands each request to its own Respond
 * task. Tests register or replace answers at any time, and Respond looks them up by path when a
 * request arrives, so a new answer applies from the next request on. Answers and request counts
 * are shared between the test's thread and the pool threads, which is why both are concurrent
 * dictionaries. Dispose ends the loop and releases requests that are being held open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the promotion tests: fixed answers per path, a count of requests per
/// path, and paths that never answer (until the server is disposed or 20 s have passed).
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    private static readonly TimeSpan s_hangLimit = TimeSpan.FromSeconds(20);

    private readonly HttpListener m_listener = new();
    /// <summary>
    /// Keys start with one slash and are case sensitive. The setters and Requests trim and add that
    /// slash, so img/a.png and /img/a.png are the same entry.
    /// </summary>
    private readonly ConcurrentDictionary<string, Answer> m_answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> m_requests = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_stop = new();
    private readonly Task m_loop;

    /// <summary>
    /// The listener must be started before Serve runs, because waiting for a request on a stopped
    /// listener throws and would end the loop at once.
    /// </summary>
    public LocalWebServer()
    {
        Port = FreePort();
        m_listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        m_listener.Start();
        m_loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => "http://127.0.0.1:" + Port + "/" + path.TrimStart('/');

    /// <summary>
    /// Replaces an earlier answer for the path, which is how a test changes a list while the game
    /// runs.
    /// </summary>
    public void Set(string path, byte[] body, int status = 200, string type = "application/octet-stream") =>
        m_answers["/" + path.TrimStart('/')] = new Answer(status, body, type, false);

    public void SetText(string path, string body, int status = 200) =>
        Set(path, System.Text.Encoding.UTF8.GetBytes(body), status, "application/json");

    /// <summary>Requests to the path are sent elsewhere with a 302 and this Location, whatever it names.</summary>
    public void SetRedirect(string path, string location) =>
        m_answers["/" + path.TrimStart('/')] = new Answer(302, [], "text/plain", false, location);

    /// <summary>Requests to the path are accepted and never answered.</summary>
    public void SetHanging(string path) => m_answers["/" + path.TrimStart('/')] = new Answer(200, [], "text/plain", true);

    /// <summary>
    /// Gives 0 for a path that was never requested. Requests that got a 404 or no answer count too.
    /// </summary>
    public int Requests(string path) => m_requests.TryGetValue("/" + path.TrimStart('/'), out int n) ? n : 0;

    public int TotalRequests => m_requests.Values.Sum();

    public void Dispose()
    {
        // Cancelling first wakes the held requests. Closing the listener then makes the pending
        // wait in Serve throw, which ends the loop, and the wait below gives it up to five
        // seconds.
        m_stop.Cancel();
        m_listener.Close();
        try
        {
            // Waited for before the token source is disposed, since Serve reads it. A failure of
            // the loop is swallowed so that clean-up does not fail a test.
            m_loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        m_stop.Dispose();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, which is readable only while the probe is
    /// listening. The listener's prefix needs an actual number.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener ends up here, so this is the normal way out of the loop.
                return;
            }

            // Not awaited, so a path that hangs does not hold up requests to other paths.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        // AbsolutePath leaves out the query, so /list.json?v=2 is answered and counted as
        // /list.json.
        string path = context.Request.Url?.AbsolutePath ?? "/";
        // Counted before the lookup, so a test can also see requests for paths that have no
        // answer.
        m_requests.AddOrUpdate(path, 1, static (_, n) => n + 1);
        try
        {
            if (!m_answers.TryGetValue(path, out Answer? answer))
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }

            if (answer.Hang)
            {
                try
                {
                    await Task.Delay(s_hangLimit, m_stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }

                // Drops the connection without a response, whether the limit passed or the server
                // is being disposed.
                context.Response.Abort();
                return;
            }

            // Status and headers have to be set before the body is written, because the first
            // write sends them.
            context.Response.StatusCode = answer.Status;
            if (answer.Location != null)
            {
                context.Response.Headers["Location"] = answer.Location;
            }

            context.Response.ContentType = answer.Type;
            context.Response.ContentLength64 = answer.Body.Length;
            await context.Response.OutputStream.WriteAsync(answer.Body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client gave up (a timeout or a size limit); nothing to answer.
        }
    }

    /// <summary>
    /// Hang makes the other values irrelevant, and Location is null unless the answer is a
    /// redirect.
    /// </summary>
    private sealed record Answer(int Status, byte[] Body, string Type, bool Hang, string? Location = null);
}
