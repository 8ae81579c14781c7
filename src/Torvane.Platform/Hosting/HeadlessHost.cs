using System.Numerics;
using System.Threading;

namespace Torvane.Platform.Hosting;

/// <summary>
/// The game without a window: the real frame loop at a fixed step, a throwaway data folder, a pointer
/// driven by code, and addresses logged instead of opened. Tests, benchmarks and tools drive it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool m_ownsDataFolder;

    public HeadlessHost(int width = 720, int height = 1280, float frameStep = 1f / 60f, string? dataFolder = null, int? seed = null)
    {
        FrameStep = frameStep;
        if (dataFolder == null)
        {
            dataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brightnook-test-" + Guid.NewGuid().ToString("N")[..12]);
            m_ownsDataFolder = true;
        }

        DataFolderPath = dataFolder;
        Directory.CreateDirectory(dataFolder);
        UrlOpener = new LoggingUrlOpener();
        Audio = new Audio.HeadlessAudioBackend();
        // Tests start many runs side by side: scene loads still collect as in the window, start-up does not.
        Runtime = new Runtime(Audio, UrlOpener, new CollectionPolicy { AtStartUp = false })
        {
            ScreenWidth = width,
            ScreenHeight = height,
        };

        RunContext context = Runtime.Context;
        context.DataFolderOverride = dataFolder;
        if (seed is int s)
        {
            context.Random.Seed(s);
        }

        // Wall-clock reads follow game time, starting from a fixed moment, so runs repeat exactly.
        context.Clock.UseVirtual(new DateTime(2026, 6, 1, 12, 0, 0, 400, DateTimeKind.Utc));
    }

    public Runtime Runtime { get; }

    public LoggingUrlOpener UrlOpener { get; }

    public Audio.HeadlessAudioBackend Audio { get; }

    public string DataFolderPath { get; }

    public float FrameStep { get; set; }

    public Vector2 ScreenSize => new(Runtime.ScreenWidth, Runtime.ScreenHeight);

    public void SetScreen(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameStep);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling((seconds / FrameStep) - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float t = 0f;
        while (!condition())
        {
            if (t > maxSeconds)
            {
                return false;
            }

            Step();
            t += FrameStep;
        }

        return true;
    }

    /// <summary>
    /// Runs frames while waiting in wall-clock time, for work outside the game clock such as web requests.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > limit)
            {
                return false;
            }

            Step();
            Thread.Sleep(2);
        }

        return true;
    }

    /// <summary>An object of the active or the persistent scene by path from its root ("Canvas/Board").</summary>
    public SceneObject? Find(string path) =>
        Runtime.Scenes.ActiveScene.Find(path) ?? Runtime.Scenes.PersistentScene.Find(path);

    public SceneObject Get(string path) => Find(path) ?? throw new InvalidOperationException("no object at " + path);

    /// <summary>Where the centre of an object's rectangle is on the screen, in pixels.</summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        Runtime.RefreshCanvases();
        UIRect rect = obj.Rect;
        Vector2 centre = rect.LocalMin + (rect.Size * 0.5f);
        Vector2 world = Vector2.Transform(centre, rect.WorldMatrix);
        Canvas canvas = rect.Canvas ?? throw new InvalidOperationException(obj.Path + " is not on a canvas");
        return canvas.WorldToScreen(world);
    }

    public void Press(Vector2 screen) => Runtime.Input.PointerDown(screen);

    /// <summary>A key or gamepad action, taken on the next frame.</summary>
    public void PressAction(InputAction action, InputDevice device = InputDevice.Keyboard) =>
        Runtime.Actions.Press(action, device);

    /// <summary>Presses an action and runs the frame that takes it.</summary>
    public void Key(InputAction action)
    {
        PressAction(action);
        Step();
    }

    public void Move(Vector2 screen) => Runtime.Input.PointerMove(screen);

    public void Release(Vector2 screen) => Runtime.Input.PointerUp(screen);

    /// <summary>Press and release on a point with a frame in between, as a quick tap.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release(screen);
        Step();
    }

    public void Tap(SceneObject obj) => Tap(ScreenPointOf(obj));

    /// <summary>Presses at one point, moves to another over several frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        Release(to);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        RunContext context = Runtime.Context;
        context.Clock.UseSystem();
        context.DataFolderOverride = null;
        context.Random.Unseed();
        if (m_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolderPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
