/*
 * Measures the time and managed memory that tween chainers cost per frame on a headless host. Run
 * deals tweens from MakeTween out to the chainers, starts them, and only then attaches the Driver
 * component, whose Update hands the frame's delta time to each chainer. BenchFrames.Step runs
 * twice on the same host and display list: once unmeasured, then between readings of the clock and
 * the allocation counter. The result comes back as a single line of text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;
using Torvane.Tween;

namespace Brightnook.Bench;

/// <summary>
/// A thousand looping tweens of mixed kinds in chainers, advanced by the real frame loop: time and bytes
/// allocated per frame once play is steady (the first frames, which start every tween, are left out).
/// </summary>
public static class TweenBench
{
    private const int TweenCount = 1000;
    private const int ChainerCount = 20;
    private const int Frames = 1000;
    /// <summary>
    /// Part of Frames, not added to it: 1000 - 100 leaves 900 measured frames, so this must stay
    /// below Frames or the averages divide by zero or less.
    /// </summary>
    private const int WarmupFrames = 100;

    public static string Run()
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Sprite[] sprites = [Sprite.FromImage("a", new RgbaImage(8, 8)), Sprite.FromImage("b", new RgbaImage(16, 8))];

        var chainers = new CTweenChainer[ChainerCount];
        for (int c = 0; c < ChainerCount; c++)
        {
            chainers[c] = new CTweenChainer(c % 2 == 0 ? TweenerType.Simultaneous : TweenerType.StepByStep);
        }

        for (int i = 0; i < TweenCount; i++)
        {
            // Dealing in turn gives each chainer 50 tweens of two kinds, because the kind follows
            // i % 8: chainer 1 gets tweens 1, 21, 41, which are kinds 1, 5, 1. Changing either
            // count changes this mix.
            chainers[i % ChainerCount].Add(MakeTween(canvas, i, sprites));
        }

        for (int c = 0; c < ChainerCount; c++)
        {
            chainers[c].PlayExistingAll();
        }

        canvas.AddComponent<Driver>().Chainers = chainers;

        var list = new DisplayList();
        BenchFrames.Step(host, list, WarmupFrames);
        int steady = Frames - WarmupFrames;
        // Counts this thread only, so allocations made on other threads do not show. The Stopwatch
        // created next falls inside the count, but is spread over 900 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        BenchFrames.Step(host, list, steady);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Counted after both readings, so the walk costs the result nothing; the number shows how
        // many tweens the timed frames left running.
        int playing = 0;
        for (int c = 0; c < ChainerCount; c++)
        {
            IReadOnlyList<ITween> tweens = chainers[c].Tweens;
            for (int i = 0; i < tweens.Count; i++)
            {
                playing += tweens[i].IsPlaying ? 1 : 0;
            }
        }

        // Placeholders go by argument position, so {6} near the start of the text takes the last
        // argument, playing.
        return string.Format(
            CultureInfo.InvariantCulture,
            "tweens: {0} tweens ({6} still playing) in {1} chainers, {2} frames: {3:0.000} ms/frame, {4:0.#} B/frame allocated over {5} steady frames",
            TweenCount,
            ChainerCount,
            Frames,
            watch.Elapsed.TotalMilliseconds / steady,
            allocated / (double)steady,
            steady,
            playing);
    }

    /// <summary>
    /// The index alone fixes the object's name, duration and kind, so each run builds the same set.
    /// </summary>
    private static ITween MakeTween(SceneObject canvas, int i, Sprite[] sprites)
    {
        var obj = new SceneObject("t" + i.ToString(CultureInfo.InvariantCulture), canvas);
        obj.AddComponent<Image>();
        // Seven durations from 0.3 to 0.9; tween 9 gets 0.3 + 2 * 0.1 = 0.5.
        float t = 0.3f + (i % 7 * 0.1f);
        var yoyo = new LoopData(-1, Loop.Yoyo);
        var restart = new LoopData(-1, Loop.Restart);
        switch (i % 8)
        {
            case 0:
                return new CTweenMove(
                    "move",
                    TargetType.Rectangle,
                    obj,
                    [new MoveData(new Vector2(40f, 0f), t, TweenType.By, Easing.OutQuad), new MoveData(new Vector2(0f, 30f), t, TweenType.To, Easing.InOutBack, 0.1f)],
                    yoyo);
            case 1:
                return new CTweenScale(obj, new Vector2(1.2f, 1.2f), t, 0f, Easing.OutBack, TargetType.Image).SetLoop(-1, Loop.Yoyo);
            case 2:
                return new CTweenRotation("spin", TargetType.Rectangle, obj, [new RotationData(360f, new TweenData(TweenType.By, Easing.Linear, new TimeData(t)))], restart);
            case 3:
                return new CTweenFade("blink", TargetType.AlphaGroup, obj, [new FadeData(0f, t, Easing.InOutQuad), new FadeData(1f, t, Easing.OutBounce, 0.05f)], restart, true);
            case 4:
                return new CTweenColor(obj, [new ColorData(new Color(0.5f, 0.5f, 0.5f, 1f), new TweenData(Easing.InOutExpo, new TimeData(t)))], yoyo, TargetType.Image);
            case 5:
                // The text sits on a child object, since obj already carries an Image.
                var label = new SceneObject("label", obj);
                label.AddComponent<Text>();
                return new CTweenFade("text", TargetType.Text, label, [new FadeData(0.2f, t, Easing.InCirc)], yoyo, false);
            case 6:
                TweenScale pulse = TweenPresets.AddScale(obj, "tw_pulse", new Vector2(0.9f, 1.1f), t, Easing.InOutQuint, loop: yoyo);
                return pulse;
            default:
                // This kind is itself a component, so it is added to obj and set up through its
                // fields rather than a constructor.
                TweenSpriteAnim anim = obj.AddComponent<TweenSpriteAnim>();
                anim.m_clips = [new SpriteAnimData(sprites[0], t, 12f), new SpriteAnimData(sprites[1], t)];
                anim.m_clipPositions = [new Vector2(3f, 3f), new Vector2(-3f, 0f)];
                anim.m_loopData = restart;
                return anim;
        }
    }

    private sealed class Driver : Component
    {
        /// <summary>
        /// Starts empty so that Update has an array to loop over before Run assigns the real one.
        /// </summary>
        public CTweenChainer[] Chainers { get; set; } = [];

        protected override void Update()
        {
            float dt = DeltaTime;
            for (int i = 0; i < Chainers.Length; i++)
            {
                Chainers[i].Update(dt);
            }
        }
    }
}
