using Torvane.Platform;
using Torvane.Tween;

namespace SceneTransition;

/// <summary>The curtain: its "tw_show" tweens cover the screen, its "tw_hide" tweens uncover it.</summary>
public class SceneTransitionView : Component
{
    public SceneObject m_mainView = null!;
    private UIRect? m_rect;
    private CTweenChainer m_tweensShow = new();
    private CTweenChainer m_tweensHide = new();
    private SceneTransitionManager? m_controller;
    private OnCompleteCallback? m_onShown;
    private OnCompleteCallback? m_onHidden;

    public void InitSceneTransitionView(SceneTransitionManager controller)
    {
        m_controller = controller;
        m_rect = Rect;
        m_tweensShow = new CTweenChainer();
        m_tweensHide = new CTweenChainer();
        m_tweensShow.Add(m_mainView, true);
        m_tweensHide.Add(m_mainView, true);

        // The curtain also closes in the middle of play (a restart): what it plays is made now.
        m_onShown = OnShown;
        m_onHidden = OnHidden;
        m_tweensShow.Prepare();
        m_tweensHide.Prepare();
    }

    public void Show() => m_tweensShow.PlayExistingTween("tw_show", m_onShown ??= OnShown);

    public void Hide() => m_tweensHide.PlayExistingTween("tw_hide", m_onHidden ??= OnHidden);

    public void UpdateSceneTransitionView(float dt)
    {
        m_tweensShow.Update(dt);
        m_tweensHide.Update(dt);
    }

    private void OnShown() => m_controller?.OnShowDone();

    private void OnHidden() => m_controller?.OnHideDone();
}
