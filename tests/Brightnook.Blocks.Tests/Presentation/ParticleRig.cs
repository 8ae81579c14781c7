/*
 * Builds a single emitter on a headless host for tests and lets them drive it frame by frame.
 * Create sets up the scene and the emitter, applies the caller's settings and initialises the
 * particles; Update and RunUntilDone then pass time to the emitter alone, without stepping the
 * host. The caller starts the emitter itself and disposes the rig, which disposes the host.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using ParticleType = Brightnook.Blocks.BlocksParticleController.ParticleType;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>One emitter built by the prefab on a headless host, advanced by hand as its owner would.</summary>
public sealed class ParticleRig : IDisposable
{
    private ParticleRig(HeadlessHost host, BlocksParticleController emitter)
    {
        Host = host;
        Emitter = emitter;
    }

    public HeadlessHost Host { get; }

    public BlocksParticleController Emitter { get; }

    public List<BlocksParticle> Particles => Emitter.GetParticles();

    public static ParticleRig Create(
        ParticleType type,
        int total,
        bool isLoop = false,
        float areaWidth = 200f,
        float areaHeight = 200f,
        Action<BlocksParticleController>? configure = null,
        float nativeSizeRatio = 0f)
    {
        // The fixed seed is there so that random draws repeat from run to run.
        var host = new HeadlessHost(seed: 1234);
        host.Runtime.RethrowErrors = true;
        BlocksParticleController emitter;
        using (host.Runtime.Building())
        {
            var root = new SceneObject("Root");
            root.AddComponent<Canvas>();
            emitter = PresentationPrefabs.CreateEmitter(
                root, "fx", type, [TestSprite(20, 28)], total, isLoop, new Vector2(areaWidth, areaHeight), nativeSizeRatio);
            // Runs before InitParticleController, because the particles take their ranges from the
            // emitter there.
            configure?.Invoke(emitter);
        }

        emitter.InitParticleController();
        return new ParticleRig(host, emitter);
    }

    public static Sprite TestSprite(int width, int height) => Sprite.FromImage("test", new RgbaImage(width, height));

    /// <summary>Advances the emitter <paramref name="frames"/> times.</summary>
    public void Update(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Emitter.UpdateParticleController(dt);
        }
    }

    /// <summary>Advances until the emitter is done; the number of seconds it took, or -1 past the limit.</summary>
    public float RunUntilDone(float dt, float maxSeconds)
    {
        // The time returned includes the frame that finished, so an emitter done on the first
        // update gives dt, never 0, and stays distinct from -1.
        for (float t = 0f; t < maxSeconds; t += dt)
        {
            Emitter.UpdateParticleController(dt);
            if (Emitter.IsDone())
            {
                return t + dt;
            }
        }

        return -1f;
    }

    public void Dispose() => Host.Dispose();
}
