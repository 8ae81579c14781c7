using Torvane.Core;
using Torvane.Tween;

namespace Torvane.UI;

/// <summary>A view that is a scene object: visible while active, animated by the tween components below it.</summary>
public class CScreen : ViewComponent, IView
{
    public ViewData m_data;
    private readonly List<ITween> m_tweens = new();
    private IViewManager? m_viewManager;

    public ViewData ViewData => m_data;

    public IReadOnlyList<ITween> Tweens => m_tweens;

    public IViewManager? ViewManager => m_viewManager;

    public bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    public override void Setup(ISceneStarter sceneStarter, IViewManager viewManager)
    {
        m_viewManager = viewManager;
        m_tweens.Clear();
        SceneObject.GetComponentsInChildren(true, m_tweens);
        viewManager.AddView(this, m_data.m_isDefault);
    }
}
