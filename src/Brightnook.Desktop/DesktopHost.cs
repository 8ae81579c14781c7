using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Brightnook.Blocks;
using Brightnook.Desktop.Audio;
using Brightnook.Desktop.Rendering;
using Brightnook.Desktop.Text;
using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Platform.Rendering;

namespace Brightnook.Desktop;

/// <summary>
/// The game in a window: a resizable portrait window, the frame loop (input, step, build the display list,
/// draw), the mouse as the pointer, Escape as back, F11 for full screen, M to mute, pause while minimised or
/// in the background, and a frame saved to a file on request.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    public const string Title = "Brightnook Blocks";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    /// <summary>The longest frame the game is told about: after a stall it moves on instead of jumping.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly DisplayList m_list = new();
    private readonly CollectionPolicy m_collections = new() { HandsBackAtSceneLoad = true };
    private readonly AppOptions m_options;
    private readonly Stopwatch m_clock = new();
    private readonly Input.MouseButtonQueue m_buttons;
    private bool m_pointerDown;
    private Vector2 m_lastPointer = new(float.NaN, float.NaN);
    private readonly Input.KeyAndPadReader m_keys;
    private double m_shotClock;
    private bool m_handCursor;
    private readonly List<PosixSignalRegistration> m_signals = new();
    private volatile bool m_signalled;
    private bool m_closed;
    private bool m_hadFocus;
    private double m_lastTime;

    public DesktopHost(AppOptions options, int targetFps = 60)
        : this(options, FontLibrary.Prepare(options.FontPath), targetFps)
    {
    }

    /// <summary>Takes the fonts whose rendering began before the window (it runs while the window opens).</summary>
    internal DesktopHost(AppOptions options, Task<FontLibrary> fonts, int targetFps = 60)
    {
        m_options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        int width = options.WindowWidth ?? DefaultWidth;
        int height = options.WindowHeight ?? DefaultHeight;
        // The icon is drawn while the window opens.
        Task<RgbaImage> icon = Task.Run(Blocks.Art.ArtKit.DrawWindowIcon);
        long opening = Stopwatch.GetTimestamp();
        Raylib.InitWindow(width, height, Title);
        TimeSpan opened = Stopwatch.GetElapsedTime(opening);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }

        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (options.WindowWidth == null)
        {
            FitToMonitor(width, height);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        HookTermination();
        Raylib.SetTargetFPS(targetFps);
        ShowLoading();

        Audio = new RaylibAudioBackend();
        long waiting = Stopwatch.GetTimestamp();
        bool fontsWereReady = fonts.IsCompleted;
        Renderer = new RaylibRenderer(fonts) { Collections = m_collections };
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"start-up: the window opened in {opened.TotalMilliseconds:0} ms; the fonts {(fontsWereReady ? "were ready" : "were waited for")}, uploaded in {Stopwatch.GetElapsedTime(waiting).TotalMilliseconds:0} ms"));
        SetIcon(icon.GetAwaiter().GetResult());
        HostEvents.SetGlyphQuery(Renderer.CanShow);
        Runtime = new Runtime(Audio, new SystemUrlOpener(), m_collections) { TextMeasure = Renderer.TextMeasure };
        m_keys = new Input.KeyAndPadReader(Runtime.Actions);
        Runtime.Events.TracksHover = true;

        // Saves go to the disk on a worker, not in the frame; closing the window waits for them.
        Runtime.Context.Files.InBackground = true;
        m_buttons = new Input.MouseButtonQueue();
        UpdateScreenSize();
        Log.Info("window: " + Raylib.GetRenderWidth() + " x " + Raylib.GetRenderHeight() + " pixels, dpi scale "
            + Raylib.GetWindowScaleDPI().X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }

    public Runtime Runtime { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibAudioBackend Audio { get; }

    /// <summary>The display list of the last frame.</summary>
    public DisplayList DisplayList => m_list;

    public long Frames { get; private set; }

    /// <summary>Seconds the last frame spent in the game's step, the display-list build, drawing, and presenting.</summary>
    public (double Step, double Build, double Draw, double Present) LastTimings { get; private set; }

    /// <summary>Runs the loop until the window closes, the game quits, or the options' frame count or screenshot ends it.</summary>
    public int Run()
    {
        while (Frame())
        {
        }

        return 0;
    }

    /// <summary>Runs one frame; false when the program should end.</summary>
    public bool Frame()
    {
        if (m_closed)
        {
            return false;
        }

        if (!m_clock.IsRunning)
        {
            m_clock.Start();
        }

        // The wall clock, not raylib's frame timer, so the first frame and a stall are both measured right.
        double now = m_clock.Elapsed.TotalSeconds;
        float dt = Frames == 0 ? 1f / 60f : (float)Math.Min(now - m_lastTime, MaxFrameTime);
        m_lastTime = now;

        bool closeAsked = Raylib.WindowShouldClose() || m_signalled;
        if (m_signalled)
        {
            Log.Info("termination signal: saving and closing");
        }

        if (closeAsked)
        {
            // Every way out goes through the game's quit, which saves.
            Runtime.RequestQuit();
        }

        // A window that never had focus (a display without a window manager) is not "in the background".
        bool minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused();
        m_hadFocus |= focused;
        Runtime.SetPaused(minimised || (m_hadFocus && !focused));
        UpdateScreenSize();
        ReadKeys();
        m_keys.Read(dt);
        ReadPointer();

        if (minimised && m_options.Screenshot == null && m_options.Frames == null)
        {
            // Nothing to see: keep the loop alive and the machine quiet.
            Raylib.PollInputEvents();
            Raylib.WaitTime(0.05);
            return !Runtime.QuitWanted;
        }

        long t0 = Stopwatch.GetTimestamp();
        Runtime.Step(Math.Max(dt, 0f));
        UpdateCursor();
        long t1 = Stopwatch.GetTimestamp();
        DisplayListBuilder.Build(Runtime, m_list);
        long t2 = Stopwatch.GetTimestamp();

        Raylib.BeginDrawing();
        Renderer.Draw(m_list);
        long t3 = Stopwatch.GetTimestamp();
        bool done = false;
        // Frame time, not game time: a paused game's clock stands still, and the picture must still be taken.
        m_shotClock += Math.Max(dt, 0f);
        if (m_options.Screenshot is string path && m_shotClock >= m_options.After)
        {
            bool saved = Renderer.SaveScreenshot(path);
            Log.Info(saved ? "screenshot saved to " + path : "screenshot to " + path + " failed");
            done = true;
        }

        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        LastTimings = (Seconds(t1 - t0), Seconds(t2 - t1), Seconds(t3 - t2), Seconds(t4 - t3));
        if (Frames == 1)
        {
            // The first frame uploaded the atlases and let their pixels go; return that memory at once.
            m_collections.At(MemoryMoment.StartUpDone);
        }

        if (Frames == 0)
        {
            double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame {sinceStart:0} ms after the process started"));
        }

        Frames++;
        if (m_options.Frames is int frames && Frames >= frames)
        {
            done = true;
        }

        if (done && !closeAsked)
        {
            // A run that the options end (a screenshot, a frame count) leaves the way a quit does: it saves.
            Runtime.RequestQuit();
        }

        return !(done || closeAsked || Runtime.QuitWanted);
    }

    public void Dispose()
    {
        if (m_closed)
        {
            return;
        }

        m_closed = true;
        foreach (PosixSignalRegistration signal in m_signals)
        {
            signal.Dispose();
        }

        HostEvents.SetGlyphQuery(null);
        Runtime.Dispose();
        m_buttons.Dispose();
        Renderer.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// A termination signal (the session ending, kill, Ctrl+C in a terminal) closes the game the way the close
    /// button does, in the next frame on the main thread, so nothing is lost.
    /// </summary>
    private void HookTermination()
    {
        foreach (PosixSignal signal in (ReadOnlySpan<PosixSignal>)[
            PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                m_signals.Add(PosixSignalRegistration.Create(signal, OnTerminationSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal simply never sends it.
            }
        }
    }

    private void OnTerminationSignal(PosixSignalContext context)
    {
        // Only a flag here: the signal arrives on another thread, the game runs on this one.
        context.Cancel = true;
        m_signalled = true;
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>The default window would not fit a small screen: shrink it, keeping the portrait shape.</summary>
    private static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor);
        int mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0)
        {
            return;
        }

        float fit = Math.Min(1f, Math.Min(mh * 0.94f / height, mw * 0.94f / width));
        if (fit < 1f)
        {
            int w = Math.Max(MinimumWidth, (int)(width * fit));
            int h = Math.Max(MinimumHeight, (int)(height * fit));
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((mw - w) / 2, Math.Max(0, (mh - h) / 2));
        }
    }

    private static void SetIcon(RgbaImage icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>One frame in the lobby's indigo while the art and the sounds are made.</summary>
    private static void ShowLoading()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(27, 20, 100, 255));
        Raylib.EndDrawing();
    }

    private void UpdateScreenSize()
    {
        Runtime.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        Runtime.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    /// <summary>A hand over anything a press would reach, the arrow elsewhere; set only when it changes.</summary>
    private void UpdateCursor()
    {
        bool hand = Runtime.Events.Hovered != null;
        if (hand != m_handCursor)
        {
            m_handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private void ReadKeys()
    {
        // Raylib's queue of pressed keys keeps a tap whose press and release fell inside one frame.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.F11)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            else if (key == (int)KeyboardKey.M)
            {
                // The game mutes through its own switches, so the settings show it and it is kept.
                HostEvents.RaiseMuteToggle();
            }
            else
            {
                // The one drain of the queue: every other key goes to the game as an action.
                m_keys.Press((KeyboardKey)key);
            }
        }
    }

    /// <summary>The mouse as the pointer, in window pixels with the origin at the bottom-left.</summary>
    private void ReadPointer()
    {
        Vector2 p = ToScreen(Raylib.GetMousePosition());
        if (m_buttons.IsActive)
        {
            // Every press and release since the last frame, each where it happened, so a quick click is a click.
            while (m_buttons.TryDequeue(out bool pressed, out Vector2 at))
            {
                Vector2 where = ToScreen(at);
                if (where != m_lastPointer && !float.IsNaN(m_lastPointer.X))
                {
                    Runtime.Input.PointerMove(where);
                }

                if (pressed && !m_pointerDown)
                {
                    Runtime.Input.PointerDown(where);
                }
                else if (!pressed && m_pointerDown)
                {
                    Runtime.Input.PointerUp(where);
                }

                m_pointerDown = pressed;
                m_lastPointer = where;
            }

            if (p != m_lastPointer && !float.IsNaN(m_lastPointer.X))
            {
                Runtime.Input.PointerMove(p);
            }

            m_lastPointer = p;
            return;
        }

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !m_pointerDown)
        {
            Runtime.Input.PointerDown(p);
        }
        else if (p != m_lastPointer && !float.IsNaN(m_lastPointer.X))
        {
            Runtime.Input.PointerMove(p);
        }

        if (!down && m_pointerDown)
        {
            Runtime.Input.PointerUp(p);
        }

        m_pointerDown = down;
        m_lastPointer = p;
    }

    /// <summary>A mouse position in window points to the game's screen pixels, origin bottom-left.</summary>
    private Vector2 ToScreen(Vector2 mouse)
    {
        int screenW = Math.Max(1, Raylib.GetScreenWidth());
        int screenH = Math.Max(1, Raylib.GetScreenHeight());
        float sx = Runtime.ScreenWidth / screenW;
        float sy = Runtime.ScreenHeight / screenH;
        return new Vector2(mouse.X * sx, Runtime.ScreenHeight - (mouse.Y * sy));
    }
}
