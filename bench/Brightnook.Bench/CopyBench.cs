/*
 * Boots a seeded game without a window, steps it, and takes the first board cell in its scene as
 * the thing to copy. The same cell then goes through Time twice: once cloned and destroyed at
 * once, once taken from a CopyPool and given back. Each pass yields average microseconds and bytes
 * per copy, and Run puts both in one line of text.
 */
using System.Diagnostics;
using Brightnook.Blocks;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Bench;

/// <summary>
/// What one board cell's copy costs, as a cleared line makes them: a fresh clone, and a copy made again from
/// the pool (taken, then given back). The cells are a real game's, booted as the program boots it.
/// </summary>
public static class CopyBench
{
    public static string Run(string game = "Diza", int rounds = 20000)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(540, 960, seed: 7);
        GameBoot.Configure(host.Runtime, new AppOptions { Scene = game, Seed = 7 });
        // The board's cells must exist once these steps are done, as the first one found is read
        // below without a check.
        for (int i = 0; i < 300; i++)
        {
            host.Step();
        }

        BlocksGridItem[] cells = FindCells(host);
        var layer = new SceneObject("copies");
        var pool = new CopyPool(new SceneObject("parked", layer));
        SceneObject cell = cells[0].SceneObject;

        // When BENCH_ROUNDS parses as a number it wins over the caller's argument, for both
        // timings.
        if (int.TryParse(Environment.GetEnvironmentVariable("BENCH_ROUNDS"), out int asked))
        {
            rounds = asked;
        }

        (double cloneUs, double cloneBytes) = Time(rounds, () => SceneObject.DestroyImmediate(SceneObject.Instantiate(cell, layer, keepWorld: true)));
        // One parked copy is enough, because every timed round gives back what it took before the
        // next round takes again.
        pool.Give(SceneObject.Instantiate(cell, layer, keepWorld: true));
        (double poolUs, double poolBytes) = Time(rounds, () => pool.Give(pool.Take(cell, layer, keepWorld: true)));

        return string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "copies ({0}, a cell of {1} objects): clone {2:0.00} us and {3:0} B; made again from the pool {4:0.00} us and {5:0} B",
            game,
            Count(cell),
            cloneUs,
            cloneBytes,
            poolUs,
            poolBytes);
    }

    private static (double Us, double Bytes) Time(int rounds, Action copy)
    {
        // A quarter more calls run uncounted first (5,000 for 20,000 rounds), which keeps
        // first-call compilation out of the averages.
        for (int i = 0; i < rounds / 4; i++)
        {
            copy();
        }

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < rounds; i++)
        {
            copy();
        }

        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / rounds;
        // The byte counter covers this thread alone, so anything a copy allocated on another
        // thread would not show here.
        return (us, (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)rounds);
    }

    private static BlocksGridItem[] FindCells(HeadlessHost host)
    {
        var found = new List<BlocksGridItem>();
        foreach (SceneObject root in host.Runtime.Scenes.ActiveScene.Roots)
        {
            found.AddRange(root.GetComponentsInChildren<BlocksGridItem>(includeInactive: true));
        }

        return [.. found];
    }

    /// <summary>
    /// Counts the object itself and its whole subtree: a cell with two childless children gives 3.
    /// </summary>
    private static int Count(SceneObject obj)
    {
        int n = 1;
        foreach (SceneObject child in obj.Children)
        {
            n += Count(child);
        }

        return n;
    }
}
