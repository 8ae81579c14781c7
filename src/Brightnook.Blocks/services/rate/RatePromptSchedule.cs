using Brightnook.Blocks;
using SceneTransition;
using Torvane.Core;
using Torvane.Platform;

namespace RateGameSystem;

/// <summary>
/// When this game asks for a rating: every game played to its game over counts once, and coming back to
/// the lobby after a game asks (with the counter check) once the curtain is open again. The prompt's own
/// logic stays in <see cref="RateGameManager"/>; this is the build's choice of when to call it.
/// Scene builder sets: <see cref="m_manager"/>, <see cref="m_lobbyIndex"/>.
/// </summary>
public class RatePromptSchedule : Component
{
    public RateGameManager m_manager = null!;

    /// <summary>Build index of the lobby scene.</summary>
    public int m_lobbyIndex;

    private Runtime? m_runtime;
    private Action<Scene>? m_onSceneLoaded;
    private GameController? m_game;
    private bool m_counted;
    private bool m_askPending;
    private int m_loads;

    public bool IsAskPending => m_askPending;

    protected override void Awake()
    {
        m_runtime = Runtime.Current;
        m_onSceneLoaded = OnSceneLoaded;
        m_runtime.Scenes.SceneLoaded += m_onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (m_runtime != null && m_onSceneLoaded != null)
        {
            m_runtime.Scenes.SceneLoaded -= m_onSceneLoaded;
        }
    }

    protected override void Update()
    {
        if (m_game != null && !m_counted && m_game.IsGameOver)
        {
            m_counted = true;
            m_manager.AddCount();
        }

        if (m_askPending && !IsTransitioning())
        {
            m_askPending = false;
            m_manager.Show(true);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        m_loads++;
        m_game = FindGame(scene);
        m_counted = false;

        // The lobby the app starts in follows no game; only a return from one asks.
        m_askPending = scene.BuildIndex == m_lobbyIndex && m_loads > 1;
    }

    private static GameController? FindGame(Scene scene)
    {
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            GameController? game = roots[i].GetComponentInChildren<GameController>(true);
            if (game != null)
            {
                return game;
            }
        }

        return null;
    }

    private static bool IsTransitioning() =>
        TorvaneEngine.Instance?.GetSystem<SceneTransitionManager>() is { IsTransitioning: true };
}
