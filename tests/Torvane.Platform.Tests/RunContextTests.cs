/*
 * Checks that the static entry points (log, data folder, clock, randomness, host events and the
 * current runtime) resolve to the run of the calling flow. Run plays one host on its own thread
 * and returns a Seen snapshot, which the first test compares across three parallel runs. Later
 * tests cover what happens before a runtime exists, after it is disposed, and when two hosts share
 * a flow. The last two count collections around scene loads through the host's CollectionPolicy.
 */
using System.Threading;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class RunContextTests
{
    /// <summary>
    /// Leaves three traces per update: a count, a log line with the object's name, and a back
    /// event. After n frames each should total n for its own run, and a leak between runs would
    /// upset the totals.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Frames;

        protected override void Update()
        {
            Frames++;
            Log.Info("tick " + SceneObject.Name);
            HostEvents.RaiseBack();
        }
    }

    /// <summary>What one run saw of the static entry points while several ran at once.</summary>
    private sealed record Seen(string Folder, IReadOnlyList<string> Lines, DateTime Clock, int First, int Backs, int Frames);

    /// <summary>
    /// The snapshot is taken through the static entry points on the run's own thread, while its
    /// host is still alive; the using disposes the host only after the return value is made.
    /// </summary>
    private static Seen Run(string name, int seed, int frames)
    {
        using var host = new HeadlessHost(seed: seed);
        int backs = 0;
        HostEvents.Back += () => backs++;
        var obj = new SceneObject(name);
        Ticker ticker = obj.AddComponent<Ticker>();
        int first = RandomSource.Create().Next();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // Gives the other threads a chance to run between frames, so the runs interleave more.
            Thread.Yield();
        }

        return new Seen(DataFolder.Path, Log.Lines, Clock.UtcNow, first, backs, ticker.Frames);
    }

    [Fact]
    public void Runtimes_on_parallel_threads_keep_their_own_log_folder_clock_randomness_and_host_events()
    {
        // New threads inherit the execution context of the flow that starts them. With a context
        // already present here, the runs must still end up with separate ones.
        Log.Info("the test's own flow has a context before the runs start");
        var seen = new Seen[3];
        (string Name, int Seed, int Frames)[] runs = [("a", 1, 60), ("b", 2, 120), ("c", 1, 30)];
        var threads = new Thread[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            // The lambda needs its own copy of the index: i is shared by the loop and may have
            // moved on before the thread reads it. Each thread then writes only its own slot, read
            // after the joins.
            int k = i;
            threads[k] = new Thread(() => seen[k] = Run(runs[k].Name, runs[k].Seed, runs[k].Frames));
            threads[k].Start();
        }

        foreach (Thread t in threads)
        {
            t.Join();
        }

        (Seen a, Seen b, Seen c) = (seen[0], seen[1], seen[2]);

        Assert.Equal(60, a.Lines.Count(static l => l == "tick a"));
        Assert.DoesNotContain(a.Lines, static l => l is "tick b" or "tick c");
        Assert.Equal(120, b.Lines.Count(static l => l == "tick b"));
        Assert.Equal((60, 120, 30), (a.Backs, b.Backs, c.Backs));
        Assert.Equal((60, 120, 30), (a.Frames, b.Frames, c.Frames));
        Assert.Equal(3, new[] { a.Folder, b.Folder, c.Folder }.Distinct().Count());

        // Each virtual clock moved with its own frames only.
        Assert.Equal(1.0, (b.Clock - a.Clock).TotalSeconds, 3);

        // The same seed replays the same sequence, whatever runs beside it.
        Assert.Equal(a.First, c.First);
        Assert.NotEqual(a.First, b.First);
    }

    /// <summary>
    /// The folder and the first line are set with no runtime yet, and the new Runtime takes over
    /// the context that holds them. After Dispose there is no current runtime, but the flow still
    /// logs into that same context.
    /// </summary>
    [Fact]
    public void What_is_set_before_the_runtime_exists_and_logged_after_it_ends_stays_with_that_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brightnook-ctx-" + Guid.NewGuid().ToString("N")[..8]);
        DataFolder.Override(folder);
        Log.Info("before");
        var runtime = new Runtime();
        Assert.Same(runtime, Runtime.Current);
        Assert.Equal(folder, runtime.Context.DataFolderOverride);
        Assert.Contains("before", Log.Lines);

        runtime.Dispose();
        Assert.False(Runtime.HasCurrent);
        Log.Info("after");
        Assert.Contains("after", runtime.Context.Log.Lines);
        DataFolder.Override(null);
        // The folder is only a path until something writes there, so it may not exist to be
        // deleted.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stepping_a_runtime_makes_it_the_current_one_of_the_flow()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        // The host created last is the current one until another is stepped.
        Assert.Same(second.Runtime, Runtime.Current);

        first.Step();
        Assert.Same(first.Runtime, Runtime.Current);
        var obj = new SceneObject("made in the first");
        Assert.Same(first.Runtime, obj.Runtime);
        Assert.Contains(obj, first.Runtime.Scenes.ActiveScene.Roots);
        Assert.DoesNotContain(obj, second.Runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Scene_loads_collect_through_the_hosts_policy_and_a_headless_start_up_does_not()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Add("A", static _ => new SceneObject("Thing"));
        CollectionPolicy policy = host.Runtime.Collections;
        int before = policy.Collections;

        host.Runtime.Scenes.LoadSceneNow("A");
        // Counts are compared with a baseline taken after the host is built, so only the load adds
        // to them. The two start-up moments below must then add nothing under the headless
        // defaults.
        Assert.Equal(before + 1, policy.Collections);

        policy.At(MemoryMoment.AssetsMade);
        policy.At(MemoryMoment.StartUpDone);
        Assert.Equal(before + 1, policy.Collections);
    }

    [Fact]
    public void A_load_collects_once_and_the_frames_after_it_never_do_while_what_the_scene_keeps_stays()
    {
        // A collection in the frames after a load would land in play once the curtain opens, and a compacting
        // one copies the whole heap; what a game's parts make as they start is theirs to keep.
        foreach (bool window in new[] { true, false })
        {
            using var host = new HeadlessHost();
            CollectionPolicy policy = host.Runtime.Collections;
            policy.AtStartUp = window;
            policy.HandsBackAtSceneLoad = window;
            StartScratch? board = null;
            host.Runtime.Scenes.Add("Game", _ => board = new SceneObject("Board").AddComponent<StartScratch>());
            int before = policy.Collections;
            host.Runtime.Scenes.LoadScene("Game");
            // LoadScene, unlike LoadSceneNow, is followed by a step before the count is checked,
            // so the load and its collection fall within that frame.
            host.Step();
            Assert.Equal(before + 1, policy.Collections);

            host.Step(120);
            Assert.Equal(before + 1, policy.Collections);
            // The array is made in Start, so a non-empty one shows that the component started and
            // still holds its 1,048,576 bytes after the 120 frames.
            Assert.True(board!.Kept!.Length > 0);
        }
    }

    private sealed class StartScratch : Component
    {
        public byte[]? Kept { get; private set; }

        protected override void Start() => Kept = new byte[1 << 20];
    }
}
