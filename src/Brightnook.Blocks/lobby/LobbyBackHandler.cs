using Torvane.Platform;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// Escape in the lobby: closes the open screen, or asks before quitting. A screen opened from another one (the
/// keys card from the settings) goes back to the screen it came from, whether by Escape or by its own close.
/// </summary>
public class LobbyBackHandler : Component
{
    public CScreenManager? m_screens;

    /// <summary>Screen id to the id of the screen it was opened from.</summary>
    public readonly Dictionary<string, string> m_openedFrom = new(StringComparer.Ordinal);

    protected override void Awake() => HostEvents.Back += OnBack;

    protected override void OnDestroy() => HostEvents.Back -= OnBack;

    /// <summary>Closes a screen: back to the one it was opened from, or to the lobby.</summary>
    public void Close(string viewId)
    {
        if (m_screens == null)
        {
            return;
        }

        // Showing the parent replaces the child on top, so the lobby never shows through in between.
        if (m_openedFrom.TryGetValue(viewId, out string? parent))
        {
            m_screens.ShowScreen(parent, true);
        }
        else
        {
            m_screens.ShowScreen(viewId, false);
        }
    }

    private void OnBack()
    {
        if (m_screens == null)
        {
            return;
        }

        CViewManager? manager = m_screens.ViewManager;
        IView? top = manager?.Top;
        if (top != null && top.Visible)
        {
            Close(top.ViewData.m_viewId);
        }
        else
        {
            m_screens.ShowScreen("quit", true);
        }
    }
}
