using System.Collections.Concurrent;
using Torvane.Platform.Audio;

namespace Torvane.Platform;

/// <summary>
/// The running game world: scenes, components and their frame, input, canvases, routines, resources and
/// the services a host plugs in. One frame is <see cref="Step"/>: input events, starts, updates, routines,
/// audio, deferred destroys, then a pending scene load.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? s_current;

    private readonly List<Component> m_components = new();
    private readonly List<SceneObject> m_destroyQueue = new();
    private readonly List<Canvas> m_canvases = new();
    private readonly ConcurrentQueue<Action> m_mainThread = new();
    private readonly List<Component> m_deferredAwake = new();
    private int m_buildDepth;
    private long m_nextOrder;
    private int m_destroyedSinceCompact;

    public Runtime(IAudioBackend? audio = null, IUrlOpener? urlOpener = null)
    {
        s_current = this;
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

    /// <summary>The runtime of this process (the last one made).</summary>
    public static Runtime Current => s_current ?? throw new InvalidOperationException("no runtime is running");

    public static bool HasCurrent => s_current != null;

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

    public float ScreenWidth { get; set; } = 720f;

    public float ScreenHeight { get; set; } = 1280f;

    /// <summary>The elapsed time of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time since the runtime started.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    public bool IsPaused { get; private set; }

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
        s_current = this;
        DeltaTime = dt;
        Time += dt;
        Clock.Advance(dt);
        FrameCount++;

        while (m_mainThread.TryDequeue(out Action? action))
        {
            Guard(action);
        }

        RefreshCanvases();
        Input.BeginFrame();
        Actions.BeginFrame();
        Events.Process();

        int count = m_components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = m_components[i];
            if (!c.StartCalled && c.AwakeCalled && c.IsActiveAndEnabled)
            {
                c.StartCalled = true;
                Call(c, static x => x.InvokeStart());
            }
        }

        for (int i = 0; i < count; i++)
        {
            Component c = m_components[i];
            if (c.StartCalled && c.IsActiveAndEnabled)
            {
                Call(c, static x => x.InvokeUpdate());
            }
        }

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

    /// <summary>Tells every active component that the app was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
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
        foreach (Scene scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            for (int i = scene.RootList.Count - 1; i >= 0; i--)
            {
                scene.RootList[i].DestroyNow();
            }
        }

        Audio.StopAll();
        AudioClock.Clear();
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
    }

    internal void Register(Component component)
    {
        component.CreationOrder = m_nextOrder++;
        m_components.Add(component);
    }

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

    private void Call(Component c, Action<Component> call)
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
            Log.Error("main-thread callback failed: " + e);
        }
    }

    private void ReportError(Component c, Exception e)
    {
        ErrorCount++;
        Log.Error("error in " + c + ": " + e);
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
