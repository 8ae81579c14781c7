namespace Torvane.UI;

/// <summary>Keeps a scene's views, shows and hides them with their animations, and reports it.</summary>
public interface IViewManager
{
    /// <summary>True while a show or hide animation runs.</summary>
    bool IsTransitioning { get; }

    void AddView(IView view, bool isDefault);

    void AddViewListener(IViewListener listener);

    /// <summary>Shows (true) or hides (false) a view; false when nothing happened.</summary>
    bool SwitchView(string viewId, bool flag);

    void OnSwitchedView(string viewId, ViewState state);

    void UpdateViewManager(float dt);
}
