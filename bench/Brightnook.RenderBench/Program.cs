using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Brightnook.Blocks;
using Brightnook.Desktop;
using Raylib_cs;
using Torvane.Platform;

namespace Brightnook.RenderBench;

/// <summary>
/// Frame cost of the real renderer against a bare raylib loop. The gallery runs N frames in the window;
/// then a plain loop draws the same quads (the same screen rectangles, so the same fill) from one texture
/// with DrawTexturePro. Each side runs several rounds; the best and the median round are reported.
/// Run under Xvfb: xvfb-run -a dotnet run -c Release --project bench/Brightnook.RenderBench [-- FRAMES [PAGE]]
/// (FRAMES per round, PAGE of the gallery counted from 1).
/// </summary>
public static class Program
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Warmup = 120;

    // The machine is shared and software-rendered: several rounds, and the best and the middle one count.
    private const int Rounds = 5;

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--bare")
        {
            // The child process: one window per process is what GLFW on X11 handles reliably.
            return BareChild(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        }

        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 400;
        int page = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) - 1 : 0;
        Log.ToConsole = false;
        string data = Path.Combine(Path.GetTempPath(), "brightnook-renderbench");
        DataFolder.Override(data);

        (Stats ours, List<RectangleF> quads, Torvane.Platform.Graphics.Texture atlas) = RunGallery(frames, page);
        Stats? bare = RunBareProcess(frames, quads, atlas);
        if (bare == null)
        {
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {Width}x{Height}, {Rounds} rounds of {frames} frames after {Warmup} warm-up, gallery page {page + 1}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"gallery : best {ours.Best,6:0.000} ms/frame ({1000 / ours.Best,6:0} fps), median {ours.Median,6:0.000} ms; {ours.DrawCalls:0.0} draw calls, {ours.Quads:0} quads, {ours.AllocatedPerFrame:0} B allocated per frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"          per frame: step {ours.Step * 1000:0.000} ms, display list {ours.Build * 1000:0.000} ms, draw {ours.Draw * 1000:0.000} ms, present {ours.Present * 1000:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare    : best {bare.Best,6:0.000} ms/frame ({1000 / bare.Best,6:0} fps), median {bare.Median,6:0.000} ms; {quads.Count} quads from one texture"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio   : {ours.Best / bare.Best:0.00}x (best), {ours.Median / bare.Median:0.00}x (median) the bare loop's frame; target at most 1.5x"));
        return 0;
    }

    private static (Stats, List<RectangleF>, Torvane.Platform.Graphics.Texture) RunGallery(int frames, int page)
    {
        var options = new AppOptions { WindowWidth = Width, WindowHeight = Height, Scene = GalleryScene.Name };
        using var host = new DesktopHost(options, targetFps: 0);
        GameBoot.Configure(host.Runtime, options);
        for (int i = 0; i < Warmup; i++)
        {
            host.Frame();
            if (i == 1 && page > 0)
            {
                host.Runtime.Scenes.ActiveScene.Roots[0].GetComponent<GalleryScene.GalleryMotion>()?.ShowPage(page, immediate: true);
            }
        }

        var quads = new List<RectangleF>();
        host.Renderer.QuadRecording = quads;
        host.Frame();
        host.Renderer.QuadRecording = null;

        var stats = new Stats();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < Rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                host.Frame();
                stats.DrawCalls += host.Renderer.DrawCalls;
                stats.Quads += host.Renderer.Quads;
                (double step, double build, double draw, double present) = host.LastTimings;
                stats.Step += step;
                stats.Build += build;
                stats.Draw += draw;
                stats.Present += present;
            }

            stats.Add(Stopwatch.GetElapsedTime(start).TotalSeconds / frames);
        }

        stats.AllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(frames * Rounds);
        stats.Finish(frames * Rounds);

        Torvane.Platform.Graphics.Texture atlas = host.Runtime.Resources.Sprites.First().Texture;
        return (stats, quads, atlas);
    }

    /// <summary>Hands the recorded quads and the atlas to a child process that runs the bare loop.</summary>
    private static Stats? RunBareProcess(int frames, List<RectangleF> quads, Torvane.Platform.Graphics.Texture atlas)
    {
        string input = Path.Combine(Path.GetTempPath(), "brightnook-renderbench-" + Environment.ProcessId + ".bin");
        using (var writer = new BinaryWriter(File.Create(input)))
        {
            writer.Write(atlas.Width);
            writer.Write(atlas.Height);
            writer.Write(atlas.Image.Pixels);
            writer.Write(quads.Count);
            foreach (RectangleF r in quads)
            {
                writer.Write(r.X);
                writer.Write(r.Y);
                writer.Write(r.Width);
                writer.Write(r.Height);
            }
        }

        string self = typeof(Program).Assembly.Location;
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(self);
        }

        start.ArgumentList.Add("--bare");
        start.ArgumentList.Add(input);
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start the bare loop");
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        File.Delete(input);
        var stats = new Stats();
        foreach (string line in output.Split('\n'))
        {
            if (line.StartsWith("seconds ", StringComparison.Ordinal))
            {
                stats.Add(double.Parse(line["seconds ".Length..], CultureInfo.InvariantCulture) / frames);
            }
        }

        if (child.ExitCode != 0 || stats.Count == 0)
        {
            Console.Error.WriteLine("the bare loop failed: " + output);
            return null;
        }

        stats.Finish(frames * Rounds);
        return stats;
    }

    private static int BareChild(string input, int frames)
    {
        using var reader = new BinaryReader(File.OpenRead(input));
        int w = reader.ReadInt32();
        int h = reader.ReadInt32();
        var atlas = new Torvane.Platform.Graphics.Texture("atlas", new Torvane.Platform.Graphics.RgbaImage(w, h, reader.ReadBytes(w * h * 4)));
        var quads = new List<RectangleF>(reader.ReadInt32());
        for (int i = 0; i < quads.Capacity; i++)
        {
            quads.Add(new RectangleF(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
        }

        foreach (double seconds in RunBare(frames, quads, atlas))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seconds {seconds:R}"));
        }

        return 0;
    }

    private static unsafe List<double> RunBare(int frames, List<RectangleF> quads, Torvane.Platform.Graphics.Texture atlas)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare raylib loop");
        Raylib.SetTargetFPS(0);
        Texture2D texture;
        fixed (byte* pixels = atlas.Image.Pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = pixels,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var source = new Raylib_cs.Rectangle(0, 0, Math.Min(124, atlas.Width), Math.Min(124, atlas.Height));
        RectangleF[] rects = quads.ToArray();
        void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            foreach (RectangleF r in rects)
            {
                Raylib.DrawTexturePro(texture, source, new Raylib_cs.Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
        }

        for (int i = 0; i < Warmup; i++)
        {
            Draw();
        }

        var rounds = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                Draw();
            }

            rounds.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }

        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return rounds;
    }

    private sealed class Stats
    {
        private readonly List<double> m_rounds = new();

        public double DrawCalls;
        public double Quads;
        public double Step;
        public double Build;
        public double Draw;
        public double Present;
        public double AllocatedPerFrame;

        public int Count => m_rounds.Count;

        /// <summary>Milliseconds per frame of the best round.</summary>
        public double Best { get; private set; }

        public double Median { get; private set; }

        public void Add(double secondsPerFrame) => m_rounds.Add(secondsPerFrame * 1000.0);

        public void Finish(int frames)
        {
            m_rounds.Sort();
            Best = m_rounds[0];
            Median = m_rounds[m_rounds.Count / 2];
            DrawCalls /= frames;
            Quads /= frames;
            Step /= frames;
            Build /= frames;
            Draw /= frames;
            Present /= frames;
        }
    }
}
