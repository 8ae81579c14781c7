/*
 * Checks atomic file replacement, compact record JSON and the web client, the last against a small
 * HTTP server on the loopback address. WebTests starts that server in its constructor, Serve
 * answers each request on its own task by looking at the path, and Dispose shuts it down. Web
 * results appear only while the host steps frames, so each web test steps in real time until its
 * requests are done and then reads them. SampleRecordJson supplies the generated type information
 * through which Sample is written and read.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Threading;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class AtomicFileTests
{
    [Fact]
    public void A_failed_write_leaves_the_old_file_whole()
    {
        using var host = new HeadlessHost();
        string path = DataFolder.Combine("blocks.txt");
        AtomicFile.WriteAllText(path, "old contents");
        // Throwing from the hook stands for a disk that fails just before the new file takes the
        // old one's place. The hook is static and outlives the test, so the finally block must
        // clear it.
        AtomicFile.BeforeReplace = _ => throw new IOException("disk full");
        try
        {
            Assert.False(AtomicFile.TryWriteAllText(path, "new contents that never land"));
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        Assert.Equal("old contents", File.ReadAllText(path));
        // A single file in the folder means that the failed attempt left no temporary file beside
        // the old one.
        Assert.Single(Directory.GetFiles(host.DataFolderPath));
        // The failure shows as a false return and a log line; no exception reaches the caller.
        Assert.Contains(Log.Lines, l => l.StartsWith("could not write", StringComparison.Ordinal));
    }

    [Fact]
    public void Records_serialize_public_fields_in_order_compactly()
    {
        var r = new Sample { b = 2, a = "x", list = new List<int> { 1, 2 } };
        Assert.Equal("{\"b\":2,\"a\":\"x\",\"list\":[1,2]}", RecordJson.Serialize(r));
        // A field missing from the text is no error; only b is given here.
        Assert.Equal(2, RecordJson.Deserialize<Sample>("{\"b\":2}")!.b);
    }

    /// <summary>
    /// Field b stands before a on purpose of the check: sorted output would put a first. Reordering
    /// or renaming the fields changes the JSON the test expects.
    /// </summary>
    public sealed class Sample : IJsonRecord<Sample>
    {
        public static JsonTypeInfo<Sample> JsonInfo => SampleRecordJson.Records.Sample;

#pragma warning disable SA1401, IDE1006
        public int b;
        public string a = string.Empty;
        public List<int> list = new();
#pragma warning restore SA1401, IDE1006
    }
}

/// <summary>
/// These tests depend on wall-clock limits. xUnit runs the tests of one collection one after
/// another, so others in it do not compete with them for time.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class WebTests : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly string m_base;
    /// <summary>
    /// Ends both the accept loop and the delay of a "/slow" request still waiting.
    /// </summary>
    private readonly CancellationTokenSource m_stop = new();

    public WebTests()
    {
        int port = FreePort();
        m_base = "http://127.0.0.1:" + port + "/";
        m_listener.Prefixes.Add(m_base);
        m_listener.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Cancelling first wakes a waiting "/slow" handler; closing the listener then makes the
        // pending accept throw, which Serve takes as its signal to return.
        m_stop.Cancel();
        m_listener.Close();
    }

    [Fact]
    public void Get_reports_success_protocol_errors_refusals_timeouts_and_oversized_bodies()
    {
        using var host = new HeadlessHost();
        WebClient web = host.Runtime.Web;
        WebRequest ok = web.Get(m_base + "ok");
        WebRequest missing = web.Get(m_base + "missing");
        // The port was free a moment ago and nobody listens on it, so the connection is refused.
        WebRequest refused = web.Get("http://127.0.0.1:" + FreePort() + "/");
        // The server waits 3000 ms before answering, so the 300 ms limit runs out first.
        WebRequest slow = web.Get(m_base + "slow", TimeSpan.FromMilliseconds(300));
        // The body is 5000 bytes against a limit of 1000.
        WebRequest big = web.Get(m_base + "big", maxBytes: 1000);
        WebRequest scheme = web.Get("file:///etc/passwd");

        // Results arrive only inside frames, on the main thread.
        Assert.False(ok.IsDone);
        Assert.True(host.StepUntilReal(() => ok.IsDone && missing.IsDone && refused.IsDone && slow.IsDone && big.IsDone && scheme.IsDone, TimeSpan.FromSeconds(20)));

        Assert.Equal(WebResult.Success, ok.Result);
        Assert.Equal("hello", ok.Text);
        Assert.Equal(WebResult.ProtocolError, missing.Result);
        Assert.Equal(404, missing.StatusCode);
        Assert.Equal(WebResult.ConnectionError, refused.Result);
        // A timeout shares its result value with a refused connection; only the error text tells
        // them apart.
        Assert.Equal(WebResult.ConnectionError, slow.Result);
        Assert.Contains("timed out", slow.Error, StringComparison.Ordinal);
        // A body over the limit counts as a protocol error although the status is 200, and none of
        // its bytes are kept.
        Assert.Equal(WebResult.ProtocolError, big.Result);
        Assert.Empty(big.Bytes);
        // A scheme other than http comes back as a failed request, not as an exception from Get.
        Assert.Equal(WebResult.ConnectionError, scheme.Result);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,hello")]
    [InlineData("unix:/run/docker.sock")]
    [InlineData("ftp://127.0.0.1:{ftp}/list.json")]
    [InlineData("/to?u=/to?u=/to?u=/to?u=/ok")]
    public void A_redirect_elsewhere_than_http_or_past_a_few_hops_completes_with_an_error(string target)
    {
        // Something listens where an ftp redirect would lead, to see whether the client went there.
        var ftp = new TcpListener(IPAddress.Loopback, 0);
        ftp.Start();
        string port = ((IPEndPoint)ftp.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            using var host = new HeadlessHost();
            // The target is escaped so that its own "?u=" parts stay inside one query value, and
            // the port is filled in here because attribute arguments must be constants. The last
            // case needs five redirects to reach "/ok": one from this address and one for each of
            // its four "/to" steps.
            WebRequest request = host.Runtime.Web.Get(m_base + "to?u=" + Uri.EscapeDataString(target.Replace("{ftp}", port, StringComparison.Ordinal)), TimeSpan.FromSeconds(5));

            Assert.True(host.StepUntilReal(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request never completed");
            Assert.False(request.Succeeded);
            // The text must speak of the redirect, so a request that merely ran out of time does
            // not pass.
            Assert.Contains("redirect", request.Error, StringComparison.Ordinal);
            // No connection is waiting, so the client did not go to the ftp address before giving
            // up.
            Assert.False(ftp.Pending());
        }
        finally
        {
            ftp.Stop();
        }
    }

    [Fact]
    public void A_redirect_to_http_is_followed()
    {
        using var host = new HeadlessHost();
        // Two redirects lead to "/ok" here, so the client's limit lies between these two, which
        // pass, and the five that fail above.
        WebRequest request = host.Runtime.Web.Get(m_base + "to?u=" + Uri.EscapeDataString("/to?u=/ok"));

        Assert.True(host.StepUntilReal(() => request.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal("hello", request.Text);
    }

    [Fact]
    public void A_connect_timeout_is_reported_with_its_own_limit()
    {
        // A listener whose backlog is full: the machine drops further connection attempts unanswered.
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(0);
        var fillers = new List<Socket>();
        try
        {
            int port = ((IPEndPoint)socket.LocalEndPoint!).Port;
            // The socket never accepts, so these attempts fill its queue. A non-blocking Connect
            // throws at once while the attempt goes on, and the list keeps the sockets open until
            // the end.
            for (int i = 0; i < 4; i++)
            {
                var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                fillers.Add(filler);
                try
                {
                    filler.Connect(IPAddress.Loopback, port);
                }
                catch (SocketException)
                {
                    // Still connecting: that is the point.
                }
            }

            using var host = new HeadlessHost();
            host.Runtime.Web.ConnectTimeout = TimeSpan.FromSeconds(1);
            // The overall limit of 6 s is longer than the connect limit of 1 s, so the message
            // shows which of the two ended the request.
            WebRequest request = host.Runtime.Web.Get("http://127.0.0.1:" + port + "/", TimeSpan.FromSeconds(6));

            Assert.True(host.StepUntilReal(() => request.IsDone, TimeSpan.FromSeconds(15)));
            Assert.Equal(WebResult.ConnectionError, request.Result);
            Assert.Equal("could not connect within 1 s", request.Error);
        }
        finally
        {
            fillers.ForEach(static f => f.Dispose());
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose. The port must be read before Stop, which frees it
    /// for the caller to listen on or to leave unanswered.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Accepts until the listener closes. Each request goes to its own task, so a "/slow" one does
    /// not hold up those after it.
    /// </summary>
    private async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await m_listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(async () =>
            {
                // A client that gives up early, as one with a short time or size limit may, can
                // make the write fail. Those exceptions and the cancelled delay end the handler
                // quietly.
                try
                {
                    string path = ctx.Request.Url!.AbsolutePath;
                    if (path == "/to")
                    {
                        ctx.Response.StatusCode = 302;
                        // The query value arrives decoded, so a nested "/to?u=..." goes out as a
                        // relative address that leads back to this server.
                        ctx.Response.Headers["Location"] = ctx.Request.QueryString["u"];
                        ctx.Response.Close();
                        return;
                    }

                    if (path == "/slow")
                    {
                        await Task.Delay(3000, m_stop.Token).ConfigureAwait(false);
                    }

                    byte[] body = path switch
                    {
                        "/ok" or "/slow" => Encoding.UTF8.GetBytes("hello"),
                        "/big" => new byte[5000],
                        _ => Array.Empty<byte>(),
                    };
                    // The status must be set before the body is written, since the headers go out
                    // with the first bytes.
                    ctx.Response.StatusCode = path is "/ok" or "/slow" or "/big" ? 200 : 404;
                    await ctx.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
                {
                }
            });
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(AtomicFileTests.Sample))]
internal sealed partial class SampleRecordJson : JsonSerializerContext
{
    /// <summary>
    /// An options object can be bound to only one serializer context, so this one gets its own from
    /// NewOptions.
    /// </summary>
    public static SampleRecordJson Records { get; } = new(RecordJson.NewOptions());
}
