using Torvane.Chrono;
using Torvane.Core;
using Torvane.Platform;

namespace SceneTransition;

/// <summary>
/// Every scene change goes through here: the curtain closes, the scene loads behind it, and the curtain
/// opens once the new scene is ready, but never sooner than one second after the load began.
/// </summary>
public class SceneTransitionManager : Component, ISystem
{
    public SceneTransitionView m_view = null!;
    private string m_nextScene = string.Empty;
    private string m_queuedScene = string.Empty;
    // When the load began, on the steady clock: a date that truncates to whole seconds or jumps would let the
    // curtain open before its second is up.
    private double m_loadSceneTime;
    private bool m_loading;
    private Timer? m_timer;
    private const double m_minLoadingTime = 1.0;

    /// <summary>True from ToScene until the curtain is open again.</summary>
    public bool IsTransitioning => m_nextScene.Length > 0;

    /// <summary>A scene asked for while the curtain was opening on the last one; it follows once the curtain is open.</summary>
    public string QueuedScene => m_queuedScene;

    public void InitSystem()
    {
        m_view.InitSceneTransitionView(this);
        m_view.SceneObject.SetActive(false);
        m_nextScene = string.Empty;
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
        // Every system is in place now: the curtain goes over all of them (the promotion bar and the prompts
        // included), so nothing shows through it and nothing under it takes a press.
        SceneObject.SetAsLastSibling();
    }

    public void UpdateSystem(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_view.Hide();
            m_timer = null;
        }

        m_view.UpdateSceneTransitionView(dt);
    }

    public void OnChangeScene(int index)
    {
    }

    public void OnAppPause(bool pause)
    {
    }

    public void ToScene(string name)
    {
        if (IsTransitioning)
        {
            if (m_loading && m_queuedScene.Length == 0)
            {
                // The new scene is already there behind the opening curtain and the player wants on (home,
                // restart): take it once the curtain is open rather than dropping it.
                m_queuedScene = name;
                Log.Info("scene transition to " + name + " waits for the curtain to open on " + m_nextScene);
                return;
            }

            // A second press while the curtain closes would load twice; the first choice stands.
            Log.Info("scene transition to " + m_nextScene + " already under way, " + name + " ignored");
            return;
        }

        m_nextScene = name;
        m_view.SceneObject.SetActive(true);
        m_view.Show();
    }

    public void OnSceneReady()
    {
        if (m_nextScene.Length == 0)
        {
            return;
        }

        double elapsed = Clock.SteadySeconds - m_loadSceneTime;
        if (elapsed >= m_minLoadingTime)
        {
            m_view.Hide();
        }
        else
        {
            m_timer = new Timer((float)(m_minLoadingTime - elapsed));
        }
    }

    public void OnShowDone()
    {
        m_loadSceneTime = Clock.SteadySeconds;
        m_loading = true;
        Runtime.Current.Scenes.LoadScene(m_nextScene);
    }

    public void OnHideDone()
    {
        m_nextScene = string.Empty;
        m_loadSceneTime = 0;
        m_loading = false;
        m_view.SceneObject.SetActive(false);
        if (m_queuedScene.Length > 0)
        {
            string next = m_queuedScene;
            m_queuedScene = string.Empty;
            ToScene(next);
        }
    }
}
