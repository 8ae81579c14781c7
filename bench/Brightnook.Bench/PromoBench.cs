/*
 * Serves a generated icon and a small JSON list from a local HTTP listener, and has the app's
 * cross-promotion system download them while frames are being timed. Each round uses a new
 * temporary folder and a new host, and yields its longest and its median frame. The same icon
 * bytes then go through StoreIcon on the calling thread, as the cost to compare against. The
 * server task runs beside all rounds until the listener is stopped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using Brightnook.Blocks;
using CrossPromo;
using StbImageWriteSharp;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Bench;

/// <summary>
/// The frames around a promoted icon of 2048 x 2048 pixels arriving from a server on 127.0.0.1: the longest
/// frame (step and display list) from the request to the bar showing it, against what decoding, checking and
/// re-encoding that icon costs when done in one go on the calling thread.
/// </summary>
public static class PromoBench
{
    private const int Side = 2048;

    public static string Run(int rounds = 5)
    {
        Log.ToConsole = false;
        byte[] icon = Icon();
        var inline = new List<double>();
        var worst = new List<double>();
        var median = new List<double>();
        using var server = new HttpListener();
        // The port has to be known beforehand, because it is written into the listener's prefix
        // and into the addresses the app is given.
        int port = FreePort();
        server.Prefixes.Add("http://127.0.0.1:" + port + "/");
        server.Start();
        // Nobody awaits this task; it ends when stopping the listener makes its pending wait
        // throw.
        _ = Task.Run(() => Serve(server, icon));

        // Round 0 warms the code paths up (the first run of each compiles it) and is not counted.
        for (int round = 0; round <= rounds; round++)
        {
            // The folder becomes the host's data folder, so a round starts without files saved by
            // an earlier one.
            string folder = Path.Combine(Path.GetTempPath(), "brightnook-promobench-" + Guid.NewGuid().ToString("N")[..8]);
            try
            {
                (double worstFrame, double medianFrame) = Download(folder, "http://127.0.0.1:" + port + "/", round);
                // Continuing still passes through the finally block, so the warm-up round's folder
                // is deleted too.
                if (round == 0)
                {
                    continue;
                }

                worst.Add(worstFrame);
                median.Add(medianFrame);

                var watch = Stopwatch.StartNew();
                // The folder is still there for this call, since only the finally block removes
                // it. An empty result means success; other text is the error, and ends the
                // benchmark.
                string error = CrossPromoUtils.StoreIcon(icon, Path.Combine(folder, "inline.png"), "inline.png");
                inline.Add(watch.Elapsed.TotalMilliseconds);
                if (error.Length > 0)
                {
                    return "promo: the icon could not be stored: " + error;
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        server.Stop();
        // Averages need at least one counted round, as Average throws on an empty list.
        return string.Create(CultureInfo.InvariantCulture, $"promo: a {Side} x {Side} icon ({icon.Length / 1024} KB) arriving: longest frame {string.Join(", ", worst.Select(static w => w.ToString("0.0", CultureInfo.InvariantCulture)))} ms (median frame {median.Average():0.00} ms) over {rounds} downloads; decode, check and re-encode in one go {inline.Average():0} ms");
    }

    private static (double Worst, double Median) Download(string folder, string baseUrl, int round)
    {
        using var host = new HeadlessHost(dataFolder: folder, seed: round);
        string settings = "{\"crossPromo\":{\"active\":true,\"jsonUrlAndroid\":\"" + baseUrl + "list.json\",\"loadJsonInterval\":0,\"indexSceneBanner\":[0],\"indexScenePopup\":[0],\"bannerSlots\":4}}";
        host.Runtime.Scenes.Add("Lobby", _ => SystemTemplates.Build(BuildSettings.Parse(settings, "bench settings")));
        host.Runtime.Scenes.LoadSceneNow("Lobby");
        var list = new DisplayList();
        // The download must be under way after these two frames: the loop below runs only while
        // IsDownloading is true, and it supplies the frames that are reported.
        BenchFrames.Step(host, list, 2);
        CrossPromoManager promo = TorvaneEngine.Instance!.GetSystem<CrossPromoManager>()!;
        var frames = new List<double>();
        var watch = Stopwatch.StartNew();
        // The 30-second limit keeps a stalled download from hanging the benchmark; the check after
        // the loop then throws if the icon has not arrived.
        while (promo.IsDownloading && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            long t0 = Stopwatch.GetTimestamp();
            BenchFrames.Step(host, list, 1);
            frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // The pause falls outside the measured time and leaves other threads room to work
            // between frames.
            Thread.Sleep(1);
        }

        if (promo.m_banner.m_icons[0].m_image.Sprite == null)
        {
            throw new InvalidOperationException("the icon never reached the bar");
        }

        frames.Sort();
        // After sorting, the last entry is the longest frame. For an even count the median is the
        // upper middle one: of 10 frames, index 5.
        return (frames[^1], frames[frames.Count / 2]);
    }

    // A soft pattern, as real art is: it compresses like an icon, not like noise.
    private static byte[] Icon()
    {
        byte[] pixels = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                int i = ((y * Side) + x) * 4;
                // The divisors keep each gradient within a byte over the full side: 2047 / 8 and
                // 4094 / 16 both give 255, so no colour wraps round. The pixel at x 800, y 160
                // gets red 100, green 20, blue 60.
                pixels[i] = (byte)(x / 8);
                pixels[i + 1] = (byte)(y / 8);
                pixels[i + 2] = (byte)((x + y) / 16);
                pixels[i + 3] = 255;
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, Side, Side, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Answers one request at a time: /list.json gets the list, whose image address points back at
    /// this server, and any other path gets the icon.
    /// </summary>
    private static async Task Serve(HttpListener server, byte[] icon)
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await server.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            string path = context.Request.Url?.AbsolutePath ?? "/";
            string prefix = "http://127.0.0.1:" + context.Request.Url!.Port + "/";
            byte[] body = path == "/list.json"
                ? System.Text.Encoding.UTF8.GetBytes("{\"banners\":[{\"img\":\"" + prefix + "big.png\",\"url\":\"https://example.com/app\"}],\"popups\":[]}")
                : icon;
            context.Response.ContentLength64 = body.Length;
            try
            {
                // A client that hangs up during the write costs only its own response; the
                // exception is swallowed and the loop waits for the next request.
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system pick a free port. The probe is stopped before
        // returning so that the HTTP listener can bind to that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
