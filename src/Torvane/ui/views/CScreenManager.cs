/*
 * Builds the view manager in InitSceneController and from then on passes frame time, view requests
 * and listeners to it. Before that call the manager is null, so those requests do nothing and a
 * listener is dropped, not kept for later.
 */
using Torvane.Core;
using Torvane.Platform;
using Torvane.Tween;

namespace Torvane.UI;

/// <summary>The scene controller that owns the scene's views ("end", "continue", overlays) and runs their animations.</summary>
public class CScreenManager : Component, ISceneController
{
    public TweenerType m_transitionType;
    public ViewComponent[] m_viewComponents = Array.Empty<ViewComponent>();
    public bool m_isStackable;
    /// <summary>
    /// Tweens with this id play when a view is shown. A view that has none appears at once, and
    /// listeners are not told.
    /// </summary>
    public string m_onShowTweenId = "onshowscreen";
    public string m_onHideTweenId = "onhidescreen";
    private CViewManager? m_viewManager;

    public CViewManager? ViewManager => m_viewManager;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        m_viewManager = new CViewManager(m_transitionType, m_isStackable, m_onShowTweenId, m_onHideTweenId);
        // Sets the components up in array order, then shows the default views.
        m_viewManager.SetupViewComponents(sceneStarter, m_viewComponents);
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
    }

    public void UpdateSceneController(float dt) => m_viewManager?.UpdateViewManager(dt);

    public void ShowScreen(string screenId, bool flag) => m_viewManager?.SwitchView(screenId, flag);

    public void ShowScreen(ViewNavigatorData data) => ShowScreen(data.m_viewId, data.m_flag);

    public void AddScreenListener(IViewListener listener) => m_viewManager?.AddViewListener(listener);
}
