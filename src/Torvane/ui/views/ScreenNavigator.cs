using System.Numerics;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;

namespace Torvane.UI;

/// <summary>
/// A tappable element that shows or hides one view and plays a sound when it does. Its listener objects
/// are shown while that view is appearing or up.
/// </summary>
public class ScreenNavigator : ViewComponent, IViewListener
{
    public ViewNavigatorData m_data;
    public SceneObject[] m_listeners = Array.Empty<SceneObject>();
    private IViewManager? m_viewManager;
    private CGestureHandler? m_tapHandler;
    private SfxManager? m_sfxManager;

    public override void Setup(ISceneStarter sceneStarter, IViewManager viewManager)
    {
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_viewManager = viewManager;
        m_tapHandler = new CGestureHandler(SceneObject);
        m_tapHandler.SetTappable();
        m_tapHandler.OnTapListeners += OnTap;
        if (m_listeners.Length > 0)
        {
            viewManager.AddViewListener(this);
        }
    }

    /// <summary>Switches the view; the sound only plays when something really changed.</summary>
    public void OnTap(Vector2 position)
    {
        if (m_viewManager != null && m_viewManager.SwitchView(m_data.m_viewId, m_data.m_flag))
        {
            m_sfxManager?.PlaySound(m_data.m_sfx);
        }
    }

    public void OnChangeVisibility(string viewId, ViewState state)
    {
        if (!string.Equals(viewId, m_data.m_viewId, StringComparison.Ordinal))
        {
            return;
        }

        bool show = state == ViewState.WillAppear || state == ViewState.DidAppear;
        for (int i = 0; i < m_listeners.Length; i++)
        {
            m_listeners[i].SetActive(show);
        }
    }
}
