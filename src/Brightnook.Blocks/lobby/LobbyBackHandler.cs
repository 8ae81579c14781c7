using Torvane.Platform;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>Escape in the lobby: closes the open screen, or asks before quitting.</summary>
public class LobbyBackHandler : Component
{
    public CScreenManager? m_screens;

    protected override void Awake() => HostEvents.Back += OnBack;

    protected override void OnDestroy() => HostEvents.Back -= OnBack;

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
            m_screens.ShowScreen(top.ViewData.m_viewId, false);
        }
        else
        {
            m_screens.ShowScreen("quit", true);
        }
    }
}
