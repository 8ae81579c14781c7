using Torvane.Generic;
using Torvane.Platform;

namespace Torvane.Core;

/// <summary>
/// The one root of the app: made in the first scene, kept across loads, it clones the system templates,
/// initialises and starts them, and forwards the frame, scene loads and pause to them in list order.
/// Each runtime has its own root; <see cref="Instance"/> is the one of the calling flow's runtime.
/// </summary>
public class TorvaneEngine : Component
{

    public List<SceneObject> m_systemTemplates = new();
    private readonly List<ISystem> m_systems = new();
    private readonly CMessenger m_globalMessenger = new();
    private Runtime? m_runtime;

    // Only the root sets its runtime; a second root made by loading the first scene again is destroyed unset.
    private bool IsRoot => m_runtime != null;

    /// <summary>The live root of the calling flow's runtime.</summary>
    public static TorvaneEngine? Instance => Runtime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    /// <summary>The live root of a runtime.</summary>
    public static TorvaneEngine? Of(Runtime runtime) =>
        runtime.Context.Find<RootSlot>()?.Root is { } root && !root.SceneObject.IsDestroyed ? root : null;

    public IReadOnlyList<ISystem> Systems => m_systems;

    public T? GetSystem<T>()
        where T : class
    {
        for (int i = 0; i < m_systems.Count; i++)
        {
            if (m_systems[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void AddGlobalObserver(IObserver observer) => m_globalMessenger.AddObserver(observer);

    public void RemoveGlobalObserver(IObserver observer) => m_globalMessenger.RemoveObserver(observer);

    public void BroadcastGlobalEvent<T>(T ev) => m_globalMessenger.BroadcastMessage(ev);

    protected override void Awake()
    {
        if (Of(SceneObject.Runtime) != null)
        {
            // The first scene was loaded again: the existing root and its systems stay.
            SceneObject.KeepAcrossLoads();
            SceneObject.Destroy(SceneObject);
            return;
        }

        m_runtime = SceneObject.Runtime;
        m_runtime.Context.Get(static () => new RootSlot()).Root = this;
        foreach (SceneObject template in m_systemTemplates)
        {
            SceneObject clone = SceneObject.Instantiate(template, SceneObject);
            ISystem system = clone.GetComponent<ISystem>()
                ?? throw new InvalidOperationException("system template " + template.Name + " has no system");
            system.InitSystem();
            m_systems.Add(system);
        }

        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].StartSystem(this);
        }

        m_runtime.Scenes.SceneLoaded += OnSceneLoaded;
        SceneObject.KeepAcrossLoads();
    }

    protected override void Update()
    {
        if (!IsRoot)
        {
            return;
        }

        float dt = DeltaTime;
        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].UpdateSystem(dt);
        }
    }

    protected override void OnHostPause(bool paused)
    {
        if (!IsRoot)
        {
            return;
        }

        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnAppPause(paused);
        }
    }

    protected override void OnDestroy()
    {
        if (IsRoot && m_runtime != null)
        {
            m_runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnChangeScene(scene.BuildIndex);
        }
    }

    /// <summary>Where a runtime keeps its root.</summary>
    private sealed class RootSlot
    {
        public TorvaneEngine? Root;
    }
}
