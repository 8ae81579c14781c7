using Torvane.Core;

namespace Torvane.UI;

/// <summary>A scene component that joins a view manager when the scene starts.</summary>
public interface IViewComponent
{
    void Setup(ISceneStarter sceneStarter, IViewManager viewManager);
}
