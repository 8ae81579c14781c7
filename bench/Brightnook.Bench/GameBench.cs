using System.Diagnostics;
using System.Globalization;
using Brightnook.Blocks;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Bench;

/// <summary>
/// A game played by autoplay through the real pointer, from the first move through game over, the continue,
/// the end screen with its new-best celebration, to the restart. A frame is the game's step plus the
/// display-list build; the autoplay's own thinking runs between frames, outside the measurement.
/// First a whole game is played unmeasured in a throwaway runtime, so every path of the code (game over and the
/// celebration included) is compiled and optimised before anything counts; then a fresh runtime (no best score
/// yet, so the end brings a new best) plays a game measured: a stretch paced at 60 Hz as the window runs it,
/// then back-to-back to the end.
/// </summary>
public static class GameBench
{
    public static readonly string[] Games = [.. Constants.GameName];

    /// <summary>The curtain, the tutorial and the first sets: not the steady game.</summary>
    private const int WarmupFrames = 900;

    private const int PacedFrames = 600;

    /// <summary>More than any autoplayed game lasts; a game that has not ended by then is reported as such.</summary>
    private const int MaxFrames = 120_000;

    private const double FrameGapMs = 1000.0 / 60.0;

    /// <summary>Back-to-back plays of the same seeded game, frame for frame the same work.</summary>
    private const int Plays = 3;

    public static string Run(string game)
    {
        Log.ToConsole = false;

        // Made now: making the marks' event source is not a frame's work.
        FrameMarks.Log.FrameEnd(-1, 0);
        Play(game, measure: false, paced: false, seed: 11);

        // Let the tiered compiler's background thread finish what the first game queued.
        System.Threading.Thread.Sleep(1500);
        // Counts what the measured frames allocate (not the scene's build or warm-up), in the paced play and the first replay.
        using AllocationSampler? sampler = Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1" ? new AllocationSampler() : null;

        // The paced stretch is a play of its own: waiting on the wall clock lets the web requests of the app's
        // systems land on other frames, so it does not replay frame for frame like the back-to-back plays.
        (Series paced, _, _) = Play(game, measure: true, paced: true, seed: 7, sampler);
        (_, Series fast, Phases phases) = Play(game, measure: true, paced: false, seed: 7, sampler);

        // A loaded machine stops a frame now and then; replaying the same game and keeping each frame's
        // fastest time leaves the frame's own cost (the bytes are the same in every play).
        Series fastest = fast;
        for (int i = 1; i < Plays; i++)
        {
            (_, Series again, Phases reached) = Play(game, measure: true, paced: false, seed: 7);
            if (Environment.GetEnvironmentVariable("BENCH_DETAIL") == "1")
            {
                Console.WriteLine("  play " + (i + 1) + ": " + again.Summary() + "; " + reached);
            }

            fastest = fastest.MinWith(again);
        }

        string detail = Environment.GetEnvironmentVariable("BENCH_DETAIL") == "1" ? Environment.NewLine + fastest.Heaviest(8) + Environment.NewLine + fastest.AllocationSizes(12) + Environment.NewLine + fastest.MostBytes(12) : string.Empty;
        if (sampler != null)
        {
            detail += Environment.NewLine + "  allocated in the measured frames of the paced play and the first replay, sampled:" + Environment.NewLine + sampler.Top(20);
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"game {game,-12}: paced {paced.Summary()}{Environment.NewLine}"
            + $"  {string.Empty,-12}  back-to-back {fast.Summary()}{Environment.NewLine}"
            + $"  {string.Empty,-12}  fastest of {Plays} plays, frame by frame: {fastest.Summary()}{Environment.NewLine}"
            + $"  {string.Empty,-12}  reached: {phases}{detail}");
    }

    private static (Series Paced, Series Fast, Phases Phases) Play(string game, bool measure, bool paced, int seed, AllocationSampler? sampler = null)
    {
        using var host = new HeadlessHost(540, 960, seed: seed);

        // As in the window: saves are written on a worker, not in the frame.
        host.Runtime.Context.Files.InBackground = true;
        GameBoot.Configure(host.Runtime, new AppOptions { Scene = game, Autoplay = true, Seed = seed });
        host.Runtime.Routines.SetAside = static c => c is AutoplayGame;
        var list = new DisplayList();
        for (int i = 0; i < WarmupFrames; i++)
        {
            Frame(host, list);
        }

        var pacedFrames = new Series(PacedFrames) { Sampler = sampler };
        var fast = new Series(MaxFrames) { Sampler = sampler };
        var phases = new Phases();
        Scene scene = host.Runtime.Scenes.ActiveScene;
        for (int i = 0; i < PacedFrames && paced; i++)
        {
            long start = Stopwatch.GetTimestamp();
            pacedFrames.Measure(host, list);
            phases.Look(host);
            Pace(start);
        }

        int frames = 0;
        while (!paced && frames < MaxFrames && ReferenceEquals(scene, host.Runtime.Scenes.ActiveScene))
        {
            if (measure)
            {
                fast.Measure(host, list);
            }
            else
            {
                Frame(host, list);
            }

            phases.Look(host);
            frames++;
            phases.EndLongGame(frames);
        }

        // The last frame loaded the next game: a scene build, not a frame of play.
        if (!paced)
        {
            fast.DropLast();
        }

        return (pacedFrames, fast, phases);
    }

    private static void Frame(HeadlessHost host, DisplayList list)
    {
        host.Step();
        DisplayListBuilder.Build(host.Runtime, list);
        host.Runtime.Routines.StepSetAside(host.FrameStep);
    }

    /// <summary>Waits out the rest of a 60 Hz frame, as the window's loop does.</summary>
    private static void Pace(long start)
    {
        double left = FrameGapMs - Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (left > 2.0)
        {
            System.Threading.Thread.Sleep((int)(left - 1.0));
        }

        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameGapMs)
        {
            System.Threading.Thread.SpinWait(20);
        }
    }

    private static GameController? ControllerOf(HeadlessHost host)
    {
        foreach (SceneObject root in host.Runtime.Scenes.ActiveScene.Roots)
        {
            if (root.GetComponentInChildren<GameController>(includeInactive: true) is { } game)
            {
                return game;
            }
        }

        return null;
    }

    private sealed class Phases
    {
        /// <summary>A minute at 60 Hz.</summary>
        private const int PlayFrames = 3600;

        private GameController? m_game;
        private AutoplayGame? m_autoplay;
        private bool m_gameOver;
        private bool m_continue;
        private bool m_end;
        private bool m_newBest;
        private int m_score;
        private int m_playedSince;
        private int m_ended;

        /// <summary>
        /// Autoplay plays well enough to go on for a long time: after a minute of play without a game over the
        /// board is ended through its own game-over call, at a moment between moves (never in the middle of a
        /// drag or a fall), so the game over, the continue and the end screen are measured too.
        /// </summary>
        public void EndLongGame(int frame)
        {
            if (m_game == null || m_game.IsGameOver)
            {
                m_playedSince = frame;
                return;
            }

            if (frame - m_playedSince <= PlayFrames || m_autoplay is not { AtRest: true } || m_game is VavozeZereGameController { m_brickMoverSwipe.Brick: not null })
            {
                return;
            }

            m_ended++;
            m_playedSince = frame;
            switch (m_game)
            {
                case BlocksGameController blocks:
                    blocks.SetGameover();
                    break;
                case VavozeZereGameController bricks:
                    // As at the end of a real last turn, the board takes no more moves: an autoplay slide that was
                    // about to press would otherwise move a brick under the grey-out.
                    bricks.m_grid.SetBlockInput(true);
                    bricks.SetGameover();
                    break;
            }
        }

        public void Look(HeadlessHost host)
        {
            if (m_game == null)
            {
                m_game = ControllerOf(host);
                foreach (SceneObject root in host.Runtime.Scenes.ActiveScene.Roots)
                {
                    m_autoplay ??= root.GetComponentInChildren<AutoplayGame>(includeInactive: true);
                }
            }

            if (m_game == null)
            {
                return;
            }

            m_score = Math.Max(m_score, m_game.Score);
            m_gameOver |= m_game.IsGameOver;
            m_continue |= m_game.m_UIController.IsContinueRunning;
            bool end = m_autoplay is { m_endScreen: { ActiveInHierarchy: true } };
            m_end |= end;
            m_newBest |= end && m_game.IsNewBest();
        }

        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"game over {Yes(m_gameOver)}, continue {Yes(m_continue)}, end screen {Yes(m_end)}, new best {Yes(m_newBest)} (score {m_score}){(m_ended > 0 ? $"; ended by its game-over call after a minute of play {m_ended}x" : string.Empty)}");

        private static string Yes(bool b) => b ? "yes" : "NO";
    }

    /// <summary>Time and bytes of each measured frame.</summary>
    private sealed class Series
    {
        private readonly double[] m_times;
        private readonly long[] m_bytes;
        private int m_count;
        private int m_collections;

        public Series(int capacity)
        {
            m_times = new double[capacity];
            m_bytes = new long[capacity];
        }

        public AllocationSampler? Sampler { get; init; }

        public void Measure(HeadlessHost host, DisplayList list)
        {
            FrameMarks.Log.FrameBegin(m_count);
            int g0 = GC.CollectionCount(0);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Sampler?.Counting = true;
            host.Step();
            DisplayListBuilder.Build(host.Runtime, list);
            Sampler?.Counting = false;
            m_times[m_count] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            m_bytes[m_count] = GC.GetAllocatedBytesForCurrentThread() - a0;
            FrameMarks.Log.FrameEnd(m_count, m_bytes[m_count]);
            m_collections += GC.CollectionCount(0) - g0;
            m_count++;

            // The autoplay thinks between frames.
            host.Runtime.Routines.StepSetAside(host.FrameStep);
        }

        public void DropLast() => m_count = Math.Max(0, m_count - 1);

        /// <summary>Each frame's faster time of the two plays (as far as both went).</summary>
        public Series MinWith(Series other)
        {
            int n = Math.Min(m_count, other.m_count);
            var result = new Series(n);
            for (int i = 0; i < n; i++)
            {
                result.m_times[i] = Math.Min(m_times[i], other.m_times[i]);
                result.m_bytes[i] = Math.Min(m_bytes[i], other.m_bytes[i]);
            }

            result.m_count = n;
            return result;
        }

        public string Summary()
        {
            if (m_count == 0)
            {
                return "no frames";
            }

            double[] times = m_times[..m_count];
            Array.Sort(times);
            int allocating = 0;
            long most = 0;
            long total = 0;
            for (int i = 0; i < m_count; i++)
            {
                allocating += m_bytes[i] > 0 ? 1 : 0;
                most = Math.Max(most, m_bytes[i]);
                total += m_bytes[i];
            }

            return string.Create(
                CultureInfo.InvariantCulture,
                $"{m_count} frames: median {times[m_count / 2]:0.000} ms, p99 {times[(int)(m_count * 0.99)]:0.000} ms, heaviest {times[^1]:0.000} ms; "
                + $"{allocating} frames allocate ({100.0 * allocating / m_count:0.0}%), {total / (double)m_count:0} B/frame on average, at most {most} B; {m_collections} collections");
        }

        /// <summary>The commonest sizes of what a frame allocates.</summary>
        public string AllocationSizes(int n)
        {
            var sizes = new Dictionary<long, int>();
            for (int i = 0; i < m_count; i++)
            {
                if (m_bytes[i] > 0)
                {
                    sizes[m_bytes[i]] = sizes.GetValueOrDefault(m_bytes[i]) + 1;
                }
            }

            return "    frames by bytes allocated: " + string.Join(", ", sizes.OrderByDescending(static p => p.Value).Take(n).Select(static p => p.Value + " x " + p.Key + " B"));
        }

        /// <summary>The frames that allocate the most, by their number in the play, to find them in a trace.</summary>
        public string MostBytes(int n)
        {
            int[] order = new int[m_count];
            for (int i = 0; i < m_count; i++)
            {
                order[i] = i;
            }

            Array.Sort(order, (a, b) => m_bytes[b] != m_bytes[a] ? m_bytes[b].CompareTo(m_bytes[a]) : a.CompareTo(b));
            var lines = new List<string>();
            for (int k = 0; k < Math.Min(n, m_count) && m_bytes[order[k]] > 0; k++)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"frame {order[k]}: {m_bytes[order[k]]} B"));
            }

            return "    frames that allocate most: " + string.Join(", ", lines);
        }

        public string Heaviest(int n)
        {
            int[] order = new int[m_count];
            for (int i = 0; i < m_count; i++)
            {
                order[i] = i;
            }

            Array.Sort(order, (a, b) => m_times[b].CompareTo(m_times[a]));
            var lines = new List<string>();
            for (int k = 0; k < Math.Min(n, m_count); k++)
            {
                int i = order[k];
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"    frame {i}: {m_times[i]:0.000} ms, {m_bytes[i]} B"));
            }

            return string.Join(Environment.NewLine, lines);
        }
    }
}
