using System.Diagnostics;
using Brightnook.Blocks;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Bench;

/// <summary>
/// A game scene in play, driven by autoplay through the real pointer: the cost of each frame's update and
/// display-list build, the steady frame (the median), the heaviest frame (lines clearing with their
/// particles and the celebrations), and what a frame allocates.
/// </summary>
public static class GameBench
{
    public static string Run(string scene, int frames = 4000)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(540, 960, seed: 7);
        GameBoot.Configure(host.Runtime, new AppOptions { Scene = scene, Autoplay = true, Seed = 7 });
        var list = new DisplayList();

        // Past the curtain, the tutorial and the first JIT of every path.
        for (int i = 0; i < 900; i++)
        {
            host.Step();
            DisplayListBuilder.Build(host.Runtime, list);
        }

        int best = 0;
        int loads = 0;
        double loadWorst = 0;
        double[] times = new double[frames];
        long[] bytes = new long[frames];
        int[] collections = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            Scene before = host.Runtime.Scenes.ActiveScene;
            int g0 = GC.CollectionCount(0);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            DisplayListBuilder.Build(host.Runtime, list);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            collections[i] = GC.CollectionCount(0) - g0;
            if (!ReferenceEquals(before, host.Runtime.Scenes.ActiveScene))
            {
                // A restart builds the scene anew: not a frame of play, so it is counted apart.
                loads++;
                loadWorst = Math.Max(loadWorst, times[i]);
                times[i] = 0;
                bytes[i] = 0;
            }
            if ((i & 63) == 0)
            {
                best = Math.Max(best, ScoreOf(host));
            }
        }

        if (Environment.GetEnvironmentVariable("BENCH_DETAIL") == "1")
        {
            int[] order = Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(8).ToArray();
            foreach (int i in order)
            {
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  frame {i}: {times[i]:0.000} ms, {bytes[i]} B, {collections[i]} collections"));
            }
        }

        double[] sortedTimes = (double[])times.Clone();
        Array.Sort(sortedTimes);
        long[] sortedBytes = (long[])bytes.Clone();
        Array.Sort(sortedBytes);
        int zeroFrames = bytes.Count(static b => b == 0);
        return string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "game {0}: {1} frames in play: steady {2:0.000} ms/frame (median), p99 {3:0.000} ms, heaviest {4:0.000} ms; "
            + "allocated per frame: median {5} B, {6:0.0}% of frames allocate nothing; best score reached {7}; {8} restarts (scene builds, worst {9:0.0} ms) left out",
            scene,
            frames,
            sortedTimes[frames / 2],
            sortedTimes[(int)(frames * 0.99)],
            sortedTimes[^1],
            sortedBytes[frames / 2],
            100.0 * zeroFrames / frames,
            best,
            loads,
            loadWorst);
    }

    private static int ScoreOf(HeadlessHost host)
    {
        foreach (SceneObject root in host.Runtime.Scenes.ActiveScene.Roots)
        {
            if (root.GetComponentInChildren<GameController>(includeInactive: true) is { } game)
            {
                return game.Score;
            }
        }

        return -1;
    }
}
