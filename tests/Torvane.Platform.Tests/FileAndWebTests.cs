using System.Net;
using System.Net.Sockets;
using System.Text;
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
        Assert.Single(Directory.GetFiles(host.DataFolderPath));
        Assert.Contains(Log.Lines, l => l.StartsWith("could not write", StringComparison.Ordinal));
    }

    [Fact]
    public void Records_serialize_public_fields_in_order_compactly()
    {
        var r = new Sample { b = 2, a = "x", list = new List<int> { 1, 2 } };
        Assert.Equal("{\"b\":2,\"a\":\"x\",\"list\":[1,2]}", RecordJson.Serialize(r));
        Assert.Equal(2, RecordJson.Deserialize<Sample>("{\"b\":2}")!.b);
    }

    public sealed class Sample
    {
#pragma warning disable SA1401, IDE1006
        public int b;
        public string a = string.Empty;
        public List<int> list = new();
#pragma warning restore SA1401, IDE1006
    }
}

public sealed class WebTests : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly string m_base;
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
        WebRequest refused = web.Get("http://127.0.0.1:" + FreePort() + "/");
        WebRequest slow = web.Get(m_base + "slow", TimeSpan.FromMilliseconds(300));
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
        Assert.Equal(WebResult.ConnectionError, slow.Result);
        Assert.Contains("timed out", slow.Error, StringComparison.Ordinal);
        Assert.Equal(WebResult.ProtocolError, big.Result);
        Assert.Empty(big.Bytes);
        Assert.Equal(WebResult.ConnectionError, scheme.Result);
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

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
                try
                {
                    string path = ctx.Request.Url!.AbsolutePath;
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
