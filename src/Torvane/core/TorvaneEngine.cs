using Torvane.Generic;
using Torvane.Platform;

namespace Torvane.Core;

/// <summary>
/// The one root of the app: made in the first scene, kept across loads, it clones the system templates,
/// initialises and starts them, and forwards the frame, scene loads and pause to them in list order.
/// </summary>
public class TorvaneEngine : Component
{
    private static TorvaneEngine? s_instance;

    public List<SceneObject> m_systemTemplates = new();
    private readonly List<ISystem> m_systems = new();
    private readonly CMessenger m_globalMessenger = new();
    private Runtime? m_runtime;

    /// <summary>The live root; a root whose runtime has ended no longer counts.</summary>
    public static TorvaneEngine? Instance =>
        s_instance != null && !s_instance.SceneObject.IsDestroyed && Runtime.HasCurrent && ReferenceEquals(s_instance.m_runtime, Runtime.Current)
            ? s_instance
            : null;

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
        if (Instance != null)
        {
            // The first scene was loaded again: the existing root and its systems stay.
            SceneObject.KeepAcrossLoads();
            SceneObject.Destroy(SceneObject);
            return;
        }

        s_instance = this;
        m_runtime = SceneObject.Runtime;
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
        if (!ReferenceEquals(s_instance, this))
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
        if (!ReferenceEquals(s_instance, this))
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
        if (ReferenceEquals(s_instance, this) && m_runtime != null)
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
}
