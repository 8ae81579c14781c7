/*
 * Gives scene components the Setup call through which they join a view manager.
 */
using Torvane.Core;
using Torvane.Platform;

namespace Torvane.UI;

public abstract class ViewComponent : Component, IViewComponent
{
    public abstract void Setup(ISceneStarter sceneStarter, IViewManager viewManager);
}
