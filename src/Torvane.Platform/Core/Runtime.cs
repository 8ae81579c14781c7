using System.Collections.Concurrent;
using System.Threading;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

/// <summary>
/// The running game world: scenes, components and their frame, input, canvases, routines, resources and
/// the services a host plugs in. One frame is <see cref="Step"/>: input events, starts, updates, routines,
/// audio, deferred destroys, then a pending scene load. The runtime is the context of a run: its clock,
/// random source, data folder, log and host events live in <see cref="Context"/>, and the static entry points
/// resolve through the runtime of the calling flow (set when it is made and at every frame), so several
/// runtimes can run side by side in one process.
/// </summary>
public sealed class Runtime : IDisposable
{
    // Per flow rather than per thread: work a frame hands to the thread pool (downloads, decoding) still
    // logs into and reads the clock of the run that started it.
    private static readonly AsyncLocal<Runtime?> s_current = new();

    private readonly List<Component> m_components = new();
    private readonly FramePasses m_passes = new();
    private readonly List<SceneObject> m_destroyQueue = new();
    private readonly List<Canvas> m_canvases = new();
    private readonly ConcurrentQueue<Action> m_mainThread = new();
    private readonly List<Component> m_deferredAwake = new();
    private int m_buildDepth;
    private long m_nextOrder;
    private int m_destroyedSinceCompact;

    // What cloning works in, kept between clones; a clone made while another is being made gets one of its own.
    private CopyPool.Scratch? m_copyScratch;

    public Runtime(IAudioBackend? audio = null, IUrlOpener? urlOpener = null, CollectionPolicy? collections = null)
    {
        Collections = collections ?? new CollectionPolicy();
        Context = RunContext.TakeDetached();
        s_current.Value = this;
        AudioClock = new AudioClock();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner();
        Input = new PointerInput();
        Actions = new ActionInput();
        Events = new EventSystem(this);
        Resources = new ResourceStore();
        Audio = audio ?? new HeadlessAudioBackend();
        UrlOpener = urlOpener ?? new LoggingUrlOpener();
        Web = new WebClient(this);
    }

    /// <summary>The runtime of the calling flow (the last one made or stepped on it).</summary>
    public static Runtime Current => s_current.Value ?? throw new InvalidOperationException("no runtime is running");

    public static bool HasCurrent => s_current.Value != null;

    public static Runtime? CurrentOrNull => s_current.Value;

    /// <summary>When garbage is collected; the host's, handed in when it made the runtime.</summary>
    public CollectionPolicy Collections { get; }

    /// <summary>The run's clock, random source, data folder, log, host events and higher layers' state.</summary>
    public RunContext Context { get; }

    internal AudioClock AudioClock { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public PointerInput Input { get; }

    /// <summary>Keys and gamepad buttons as actions.</summary>
    public ActionInput Actions { get; }

    public EventSystem Events { get; }

    public ResourceStore Resources { get; }

    public IAudioBackend Audio { get; }

    public IUrlOpener UrlOpener { get; set; }

    public WebClient Web { get; }

    /// <summary>Measures glyphs for text layout; the desktop host puts its fonts here.</summary>
    public IGlyphMeasure TextMeasure { get; set; } = FontChain.Headless();

    /// <summary>Textures made and let go while the game runs (downloaded pictures).</summary>
    public TextureTable Textures { get; } = new();

    public float ScreenWidth { get; set; } = 720f;

    public float ScreenHeight { get; set; } = 1280f;

    /// <summary>The game time of the current frame in seconds: 0 while the game is paused.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The frame's real elapsed time, paused or not (what a pause screen animates with).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the runtime started; it stands still while paused.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// The game's time stands still: timers, tweens, routines, the clock the game reads and the sound all hold
    /// where they are, while frames still run, draw and take input. See <see cref="Pause"/>.
    /// </summary>
    public bool IsPaused => PausedBy != PauseReason.None;

    /// <summary>Every reason the game is paused for now.</summary>
    public PauseReason PausedBy { get; private set; }

    /// <summary>Exceptions caught from component calls since start (each is logged).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>When true a component's exception is thrown on instead of logged (tests).</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Raised when the host asks to quit (the window's close button, for example).</summary>
    public event Action? QuitRequested;

    public bool QuitWanted { get; private set; }

    /// <summary>The live canvases in draw order, refreshed every frame.</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    public int ComponentCount => m_components.Count;

    /// <summary>
    /// The number of the next display-list build; a change to what is drawn is noted with it, so a build can
    /// tell what changed since an earlier one.
    /// </summary>
    internal long DrawStamp { get; private set; } = 1;

    /// <summary>Begins a display-list build: its number, after which changes count for the next one.</summary>
    internal long TakeDrawStamp() => DrawStamp++;

    /// <summary>Runs work on a worker thread; its result arrives on the main thread at the start of a frame.</summary>
    public BackgroundJob<T> RunInBackground<T>(Func<T> work) => BackgroundJob<T>.Start(this, work);

    /// <summary>Runs an action on the main thread at the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => m_mainThread.Enqueue(action);

    public void RequestQuit()
    {
        QuitWanted = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        s_current.Value = this;
        UnscaledDeltaTime = dt;

        // The one place that stops the game's time: everything downstream reads this frame's dt.
        if (IsPaused)
        {
            dt = 0f;
        }

        DeltaTime = dt;
        Time += dt;
        Context.Clock.Advance(dt);
        FrameCount++;

        while (m_mainThread.TryDequeue(out Action? action))
        {
            Guard(action);
        }

        RefreshCanvases();
        Input.BeginFrame();
        Actions.BeginFrame();
        Events.Process();

        long madeBefore = m_nextOrder;
        m_passes.RunStarts(this);
        m_passes.RunUpdates(this, madeBefore);

        // A back key nothing on screen took (no pause screen, no held piece) is the app's back.
        if (Actions.Take(InputAction.Pause) || Actions.Take(InputAction.Cancel))
        {
            HostEvents.RaiseBack();
        }

        Routines.StepAll(dt);
        AudioClock.Advance(dt);
        Audio.Update(dt);

        if (m_destroyQueue.Count > 0)
        {
            for (int i = 0; i < m_destroyQueue.Count; i++)
            {
                m_destroyQueue[i].DestroyNow();
            }

            m_destroyQueue.Clear();
        }

        Scenes.ProcessPendingLoad();

        if (m_destroyedSinceCompact > 0)
        {
            CompactComponents();
        }
    }

    /// <summary>The host's pause: the window lost the focus or was minimised (true), or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (paused)
        {
            Pause(PauseReason.Background);
        }
        else
        {
            Resume(PauseReason.Background);
        }
    }

    /// <summary>
    /// Holds the game's time for a reason: from the next frame on, components get a dt of 0 (so timers, tweens and
    /// countdowns stand still), game time and the game's clock stop, routines wait, and the sound device holds
    /// every playing sound. Components hear of it once, when the first reason starts.
    /// </summary>
    public void Pause(PauseReason reason)
    {
        bool was = IsPaused;
        PausedBy |= reason;
        if (!was && IsPaused)
        {
            NotifyPause(true);
        }
    }

    /// <summary>Lets one reason go; time runs again, and the sound goes on, once no reason is left.</summary>
    public void Resume(PauseReason reason)
    {
        bool was = IsPaused;
        PausedBy &= ~reason;
        if (was && !IsPaused)
        {
            NotifyPause(false);
        }
    }

    /// <summary>Tells the sound device and every active component that the app was paused or resumed.</summary>
    private void NotifyPause(bool paused)
    {
        Audio.Suspend(paused);
        int count = m_components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = m_components[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeAppPause(paused);
                }
                catch (Exception e) when (!RethrowErrors)
                {
                    ReportError(c, e);
                }
            }
        }
    }

    public void Dispose()
    {
        // Every way out ends here: a save still on its way to the disk lands before the run is gone.
        WaitForFileWrites();
        foreach (Scene scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            for (int i = scene.RootList.Count - 1; i >= 0; i--)
            {
                scene.RootList[i].DestroyNow();
            }
        }

        Audio.StopAll();
        AudioClock.Clear();
        if (ReferenceEquals(s_current.Value, this))
        {
            // What runs after the run on this flow (a host's closing lines) still writes to its log and folder.
            s_current.Value = null;
            RunContext.Detach(Context);
        }
    }

    /// <summary>Waits for the saved-file writes still under way (a quit, a scene load), saying so in the log.</summary>
    public void WaitForFileWrites()
    {
        int pending = Context.Files.Pending;
        if (pending > 0)
        {
            Log.Info("waiting for " + pending + " file write(s) to finish");
            Context.Files.Flush();
        }
    }

    internal void Register(Component component)
    {
        component.CreationOrder = m_nextOrder++;
        m_components.Add(component);
        m_passes.Register(component);
    }

    /// <summary>
    /// A pooled copy's component made again: it counts as made now, so it wakes, starts and updates as a fresh
    /// copy's component would, after every component made before it.
    /// </summary>
    internal void Remake(Component component)
    {
        component.AwakeCalled = false;
        component.StartCalled = false;
        component.HasNoUpdate = false;
        component.CreationOrder = m_nextOrder++;

        // It keeps its place in the list of every component: only pause notices walk that list in order, and a
        // component that can be made again has no pause call of its own. Moving it would mean a search through
        // thousands of components for each one made again.
        m_passes.Reregister(component);
    }

    /// <summary>A component was enabled or its object became active: the next frame looks whether it is due for its start.</summary>
    internal void NoteMayStart(Component component) => m_passes.NoteMayStart(component);

    internal CopyPool.Scratch TakeCopyScratch() => Interlocked.Exchange(ref m_copyScratch, null) ?? new CopyPool.Scratch();

    internal void GiveCopyScratch(CopyPool.Scratch scratch)
    {
        scratch.Map.Clear();
        scratch.Pairs.Clear();
        m_copyScratch = scratch;
    }

    /// <summary>The creation order the next component made will get.</summary>
    internal long NextCreationOrder => m_nextOrder;

    /// <summary>
    /// Holds back first calls while a scene is being put together, so a builder can set every field before
    /// any component wakes up, as a loaded scene would. Dispose the result to wake them in creation order.
    /// </summary>
    public IDisposable Building() => new BuildScope(this);

    internal void AwakeComponent(Component component)
    {
        if (component.AwakeCalled || component.IsDestroyed)
        {
            return;
        }

        if (m_buildDepth > 0)
        {
            if (!m_deferredAwake.Contains(component))
            {
                m_deferredAwake.Add(component);
            }

            return;
        }

        component.AwakeCalled = true;
        m_passes.NoteMayStart(component);
        Call(component, static x => x.InvokeAwake());
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (!obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            m_destroyQueue.Add(obj);
        }
    }

    internal void NoteDestroyed() => m_destroyedSinceCompact++;

    internal void CompactComponents()
    {
        m_components.RemoveAll(static c => c.IsDestroyed);
        m_passes.Compact();
        m_destroyedSinceCompact = 0;
    }

    internal void RefreshCanvases()
    {
        m_canvases.Clear();
        AddCanvases(Scenes.ActiveScene);
        AddCanvases(Scenes.PersistentScene);

        // Insertion sort keeps equal orders in scene order and allocates nothing.
        for (int i = 1; i < m_canvases.Count; i++)
        {
            Canvas c = m_canvases[i];
            int j = i - 1;
            while (j >= 0 && m_canvases[j].SortOrder > c.SortOrder)
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }

            m_canvases[j + 1] = c;
        }

        foreach (Canvas c in m_canvases)
        {
            c.Refresh();
        }
    }

    private void EndBuild()
    {
        if (--m_buildDepth > 0)
        {
            return;
        }

        // Components woken here may build more; they wake at once since the build is over.
        for (int i = 0; i < m_deferredAwake.Count; i++)
        {
            Component c = m_deferredAwake[i];
            if (c.OwnerOrNull is { ActiveInHierarchy: true })
            {
                AwakeComponent(c);
            }
        }

        m_deferredAwake.Clear();
    }

    private void AddCanvases(Scene scene)
    {
        List<SceneObject> roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject root = roots[i];
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            Canvas? canvas = root.GetComponent<Canvas>();
            if (canvas != null && canvas.Enabled)
            {
                m_canvases.Add(canvas);
            }
        }
    }

    internal void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            ReportError(c, e);
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!RethrowErrors)
        {
            ErrorCount++;
            Context.Log.Write("main-thread callback failed: " + e);
        }
    }

    private void ReportError(Component c, Exception e)
    {
        ErrorCount++;
        Context.Log.Write("error in " + c + ": " + e);
    }

    private sealed class BuildScope : IDisposable
    {
        private Runtime? m_runtime;

        public BuildScope(Runtime runtime)
        {
            m_runtime = runtime;
            runtime.m_buildDepth++;
        }

        public void Dispose()
        {
            m_runtime?.EndBuild();
            m_runtime = null;
        }
    }
}
