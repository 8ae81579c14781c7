using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brightnook.Blocks;
using Brightnook.Desktop;
using Brightnook.Desktop.Rendering;
using Raylib_cs;
using Torvane.Platform;

namespace Brightnook.RenderBench;

/// <summary>
/// Frame cost of the real program against a bare raylib loop doing the same drawing, scene by scene (the
/// lobby, the gallery, every game in autoplay), in one window. Before each round one frame of ours is
/// recorded quad by quad (texture, blending, shader, corners, texture corners, colour); then our loop runs a
/// round (the whole frame: step, display list, draw, present) and the bare loop a round of the recorded frame
/// through raylib's DrawTexturePro with the same blend and shader switches. The rounds alternate, so both
/// sides see the same load of the machine; the ratio is the median of the rounds' own ratios (ours against
/// the bare round right after it).
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Brightnook.RenderBench [-- FRAMES [SCENE...]]
/// (RENDERBENCH_RUNS=1 also prints each scene's quads as runs of one texture and mode, and the draws they made
/// with the pixels each covers, to see what splits them; RENDERBENCH_SPLIT=1 also times our frame drawn with one
/// texture a draw call, against the merged draws; RENDERBENCH_PRICE=N prices a draw call at N pixels.)
/// </summary>
public static class Program
{
    public const double Goal = 1.2;

    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Past the curtain and the first moves, and long enough to compile every drawing path.</summary>
    private const int Warmup = 300;

    /// <summary>Many short rounds: a loaded machine's swings last longer than a pair of them, so each pair compares like with like.</summary>
    private const int Rounds = 35;

    /// <summary>How often one frame is planned again to time the planner alone.</summary>
    private const int PlanRepeats = 2000;

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int f) ? f : 30;
        var scenes = new List<string> { LobbyScene.Name, GalleryScene.Name };
        scenes.AddRange(Constants.GameName);
        if (args.Length > 1)
        {
            scenes = [.. args[1..]];
        }

        Log.ToConsole = false;
        string data = Path.Combine(Path.GetTempPath(), "brightnook-renderbench-" + Environment.ProcessId);
        DataFolder.Override(data);
        var options = new AppOptions { WindowWidth = Width, WindowHeight = Height, Scene = scenes[0], Autoplay = true, Seed = 5 };
        using var host = new DesktopHost(options, targetFps: 0);
        GameBoot.Configure(host.Runtime, options);
        if (float.TryParse(Environment.GetEnvironmentVariable("RENDERBENCH_PRICE"), CultureInfo.InvariantCulture, out float price))
        {
            host.Renderer.DrawCostInPixels = price;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {Width}x{Height}; per scene {Rounds} alternating rounds of {frames} frames after {Warmup} warm-up; ms per frame, min/median/max over the rounds"));
        bool allMet = true;
        foreach (string scene in scenes)
        {
            allMet &= Measure(host, scene, frames);
        }

        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine(allMet ? "every scene within the goal" : "some scene is over the goal");
        return 0;
    }

    private static bool Measure(DesktopHost host, string scene, int frames)
    {
        if (host.Runtime.Scenes.ActiveScene.Name != scene)
        {
            host.Runtime.Scenes.LoadScene(scene);
        }

        for (int i = 0; i < Warmup; i++)
        {
            host.Frame();
            KeepInLobby(host);
        }

        var ours = new List<double>();
        var bare = new List<double>();
        var ratios = new List<double>();
        var split = new List<double>();
        double splitCalls = 0;
        bool weighMerging = Environment.GetEnvironmentVariable("RENDERBENCH_SPLIT") != null;
        var recorded = new List<RecordedQuad>();
        double drawCalls = 0;
        double quads = 0;
        double step = 0;
        double build = 0;
        double draw = 0;
        double present = 0;
        long allocated = 0;
        Shader? shader = host.Renderer.TextShader;
        Shader? sprites = host.Renderer.SpriteShader;
        var background = host.Renderer.Background;
        double planMicroseconds = 0;
        int planItems = 0;
        int planBatches = 0;
        for (int round = 0; round < Rounds; round++)
        {
            recorded.Clear();
            var explain = round == 0 && Environment.GetEnvironmentVariable("RENDERBENCH_RUNS") != null ? new System.Text.StringBuilder() : null;
            host.Renderer.ExplainDraws = explain;
            host.Renderer.QuadRecording = recorded;
            host.Frame();
            host.Renderer.QuadRecording = null;
            if (round == 0 && Environment.GetEnvironmentVariable("RENDERBENCH_RUNS") != null)
            {
                Console.WriteLine(scene + " runs: " + Runs(recorded, host.Renderer));
                Console.WriteLine(scene + " draws: " + explain);
            }

            if (round == 0)
            {
                // The planner runs every frame: its own cost, planning this frame again and again.
                Torvane.Platform.Rendering.BatchPlanner planner = host.Renderer.Planner;
                long p0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < PlanRepeats; i++)
                {
                    planner.Plan();
                }

                planMicroseconds = Stopwatch.GetElapsedTime(p0).TotalMilliseconds * 1000 / PlanRepeats;
                planItems = planner.Count;
                planBatches = planner.BatchCount;
            }

            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                host.Frame();
                drawCalls += host.Renderer.DrawCalls;
                quads += host.Renderer.Quads;
                (double s, double b, double d, double p) = host.LastTimings;
                step += s;
                build += b;
                draw += d;
                present += p;
            }

            ours.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames);
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            KeepInLobby(host);

            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                DrawBare(recorded, shader, sprites, background);
            }

            bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames);
            ratios.Add(ours[^1] / bare[^1]);
            if (weighMerging)
            {
                // The same frames with one texture a draw call, against the merged round before.
                host.Renderer.MergeDraws = false;
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++)
                {
                    host.Frame();
                    splitCalls += host.Renderer.DrawCalls;
                }

                split.Add(ours[^1] / (Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames));
                host.Renderer.MergeDraws = true;
                KeepInLobby(host);
            }
        }

        int n = frames * Rounds;
        ours.Sort();
        bare.Sort();
        ratios.Sort();
        double ratio = ratios[Rounds / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene,-12} ours {Triple(ours)}  bare {Triple(bare)}  ratio {ratio:0.00} (median of the rounds' ratios; quartiles {ratios[Rounds / 4]:0.00}-{ratios[3 * Rounds / 4]:0.00}) goal at most {Goal:0.0} {(ratio <= Goal ? "met" : "NOT MET")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{string.Empty,-12} {drawCalls / n:0.0} draw calls, {quads / n:0} quads, {allocated / (double)n:0} B allocated per frame; step {step / n * 1000:0.000}, display list {build / n * 1000:0.000}, draw {draw / n * 1000:0.000}, present {present / n * 1000:0.000} ms; planning {planMicroseconds:0.0} us for {planItems} items in {planBatches} batches"));
        if (weighMerging)
        {
            split.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{string.Empty,-12} merged draws against one texture a draw ({splitCalls / n:0.0} draw calls): {split[Rounds / 2]:0.00} (median of the rounds' ratios; quartiles {split[Rounds / 4]:0.00}-{split[3 * Rounds / 4]:0.00})"));
        }

        return ratio <= Goal;
    }

    /// <summary>The recorded frame as runs of one texture and mode ("7Px12": texture 7, premultiplied, 12 quads), to see what breaks batches.</summary>
    private static string Runs(List<RecordedQuad> quads, RaylibRenderer renderer)
    {
        var text = new System.Text.StringBuilder();
        for (int q = 0; q < quads.Count;)
        {
            int length = 1;
            while (q + length < quads.Count && quads[q + length].Texture == quads[q].Texture && quads[q + length].Mode == quads[q].Mode)
            {
                length++;
            }

            text.Append(CultureInfo.InvariantCulture, $"[{renderer.NameOf(quads[q].Texture)}] {quads[q].Mode.ToString()[0]}x{length} ");
            q += length;
        }

        return text.ToString();
    }

    private static string Triple(List<double> sorted) =>
        string.Create(CultureInfo.InvariantCulture, $"{sorted[0],6:0.000}/{sorted[sorted.Count / 2],6:0.000}/{sorted[^1],6:0.000}");

    /// <summary>The lobby's autoplay walks off to a game after a while; the lobby is measured as a player sees it idle.</summary>
    private static void KeepInLobby(DesktopHost host)
    {
        foreach (SceneObject root in host.Runtime.Scenes.ActiveScene.Roots)
        {
            if (root.GetComponentInChildren<AutoplayLobby>() is { } walk)
            {
                walk.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>The recorded frame through raylib's own textured-quad call, with the same blend and shader switches.</summary>
    private static void DrawBare(List<RecordedQuad> quads, Shader? text, Shader? sprites, Raylib_cs.Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        BatchMode mode = BatchMode.Premultiplied;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Begin(mode, text, sprites);
        for (int i = 0; i < quads.Count; i++)
        {
            RecordedQuad q = quads[i];
            if (q.Mode != mode)
            {
                End(mode, text, sprites);
                Begin(q.Mode, text, sprites);
                Raylib.BeginBlendMode(q.Mode == BatchMode.Straight ? BlendMode.Alpha : BlendMode.AlphaPremultiply);
                mode = q.Mode;
            }

            // A texture of size 1 makes the source rectangle the texture coordinates themselves.
            var texture = new Texture2D { Id = q.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Vector2 across = q.P1 - q.P0;
            Vector2 down = q.P3 - q.P0;
            float rotation = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
            var source = new Rectangle(MathF.Min(q.T0.X, q.T2.X), MathF.Min(q.T0.Y, q.T2.Y), q.T2.X - q.T0.X, q.T2.Y - q.T0.Y);
            var dest = new Rectangle(q.P0.X, q.P0.Y, across.Length(), down.Length());
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, rotation, q.Color);
        }

        End(mode, text, sprites);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>The shader a mode draws with, as the renderer picks it: distance fields for large text, dithering for sprites.</summary>
    private static Shader? ShaderOf(BatchMode mode, Shader? text, Shader? sprites) =>
        mode == BatchMode.DistanceField ? text : mode == BatchMode.Premultiplied ? sprites : null;

    private static void Begin(BatchMode mode, Shader? text, Shader? sprites)
    {
        if (ShaderOf(mode, text, sprites) is Shader s)
        {
            Raylib.BeginShaderMode(s);
        }
    }

    private static void End(BatchMode mode, Shader? text, Shader? sprites)
    {
        if (ShaderOf(mode, text, sprites) != null)
        {
            Raylib.EndShaderMode();
        }
    }
}
