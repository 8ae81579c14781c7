/*
 * Told before and after a view's tweens; a view without matching tweens changes silently.
 */
namespace Torvane.UI;

public interface IViewListener
{
    void OnChangeVisibility(string viewId, ViewState state);
}
