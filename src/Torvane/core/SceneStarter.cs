/*
 * Start builds the controller list once; Update and GetController only read it afterwards.
 * Initialisation finishes for the whole list before the first controller is started, so a
 * StartSceneController can rely on what its siblings set up in InitSceneController. GetController
 * searches the same list, so siblings can already be found during initialisation.
 */
using Torvane.Platform;

namespace Torvane.Core;

/// <summary>
/// Drives one scene's controllers: collects them from the listed objects, initialises all, starts all,
/// then updates them every frame, always in list order.
/// </summary>
public sealed class SceneStarter : Component, ISceneStarter
{
    public SceneObject[] m_sceneControllerObjs = Array.Empty<SceneObject>();
    private readonly List<ISceneController> m_controllers = new();
    /// <summary>
    /// Compares by reference, so a controller listed twice is driven once even if its type
    /// overrides Equals.
    /// </summary>
    private readonly HashSet<ISceneController> m_controllerSet = new(ReferenceEqualityComparer.Instance);

    public TorvaneEngine Engine { get; private set; } = null!;

    public IReadOnlyList<ISceneController> Controllers => m_controllers;

    public T? GetController<T>()
        where T : class
    {
        // When several controllers match, the earliest in the list wins.
        for (int i = 0; i < m_controllers.Count; i++)
        {
            if (m_controllers[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    protected override void Start()
    {
        // Set before the loops below because controllers read it from the starter they are handed.
        Engine = TorvaneEngine.Instance!;
        foreach (SceneObject obj in m_sceneControllerObjs)
        {
            ISceneController? controller = obj.GetComponent<ISceneController>();
            if (controller == null)
            {
                // An object without a controller is logged and skipped, and the others still
                // start.
                Log.Error("scene controller objects " + obj.Name + " is not a scene controller");
                continue;
            }

            if (m_controllerSet.Add(controller))
            {
                m_controllers.Add(controller);
            }
        }

        for (int i = 0; i < m_controllers.Count; i++)
        {
            m_controllers[i].InitSceneController(this);
        }

        for (int i = 0; i < m_controllers.Count; i++)
        {
            m_controllers[i].StartSceneController(this);
        }
    }

    protected override void Update()
    {
        float dt = DeltaTime;
        for (int i = 0; i < m_controllers.Count; i++)
        {
            m_controllers[i].UpdateSceneController(dt);
        }
    }
}
