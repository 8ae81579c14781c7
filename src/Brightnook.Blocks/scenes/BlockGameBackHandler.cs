using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Escape (or the back button) in a game goes home, saving on the way. Scene builder sets <see cref="m_controller"/>.</summary>
public class BlockGameBackHandler : Component
{
    public GameController m_controller = null!;

    private Action? m_onBack;

    protected override void Awake()
    {
        m_onBack = OnBack;
        HostEvents.Back += m_onBack;
    }

    protected override void OnDestroy()
    {
        if (m_onBack != null)
        {
            HostEvents.Back -= m_onBack;
        }
    }

    private void OnBack() => m_controller.OnHome();
}
