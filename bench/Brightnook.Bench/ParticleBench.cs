using System.Diagnostics;
using System.Numerics;
using Brightnook.Blocks;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;
using ParticleType = Brightnook.Blocks.BlocksParticleController.ParticleType;

namespace Brightnook.Bench;

/// <summary>
/// 500 looping particles of the kinds that run on their own steps (confetti, dust, splash, twinkle, petal)
/// for 1,000 frames: time and bytes per frame. Spread particles build one move tween per cycle by design, so
/// they are measured apart.
/// </summary>
public static class ParticleBench
{
    private const int Frames = 1000;
    // Long enough for every particle to have run a whole cycle, so its reused timers exist.
    private const int Warmup = 600;

    public static string Run()
    {
        ParticleType[] steady = [ParticleType.Confetti, ParticleType.Dust, ParticleType.Splash, ParticleType.Twinkle, ParticleType.Petal];
        if (Environment.GetEnvironmentVariable("BENCH_DETAIL") == "1")
        {
            foreach (ParticleType kind in steady)
            {
                Console.WriteLine(Measure([kind], 2, 50, kind.ToString()));
            }
        }

        string main = Measure(steady, 10, 50, "particles");
        string spread = Measure([ParticleType.Spread], 2, 50, "spread particles");
        return main + Environment.NewLine + spread;
    }

    private static string Measure(ParticleType[] kinds, int emitters, int perEmitter, string label)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(540, 960, seed: 3);
        host.Runtime.RethrowErrors = true;
        Sprite[] sprites = [Sprite.FromImage("p1", new RgbaImage(8, 8)), Sprite.FromImage("p2", new RgbaImage(12, 6))];
        var driven = new List<BlocksParticleController>();
        using (host.Runtime.Building())
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < emitters; i++)
            {
                driven.Add(PresentationPrefabs.CreateEmitter(canvas, "fx " + i, kinds[i % kinds.Length], sprites, perEmitter, true, new Vector2(300f, 300f), 1f));
            }

            canvas.AddComponent<Driver>().Emitters = driven.ToArray();
        }

        var list = new DisplayList();
        BenchFrames.Step(host, list, Warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        BenchFrames.Step(host, list, Frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "{0}: {1} in {2} emitters, {3} frames: {4:0.000} ms/frame, {5:0.0} bytes allocated/frame",
            label,
            emitters * perEmitter,
            emitters,
            Frames,
            watch.Elapsed.TotalMilliseconds / Frames,
            allocated / (double)Frames);
    }

    /// <summary>Starts the emitters and advances them every frame, as a scene's controller does.</summary>
    public sealed class Driver : Component
    {
        public BlocksParticleController[] Emitters = [];

        protected override void Start()
        {
            foreach (BlocksParticleController e in Emitters)
            {
                e.InitParticleController();
                e.StartParticle();
            }
        }

        protected override void Update()
        {
            float dt = DeltaTime;
            for (int i = 0; i < Emitters.Length; i++)
            {
                Emitters[i].UpdateParticleController(dt);
            }
        }
    }
}
