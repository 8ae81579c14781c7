using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Escape (or the back button) in a game: in play it pauses, on the pause card it resumes, and on the
/// continue or end screen it goes home, saving on the way; on the offer of a kept game it goes home and leaves
/// that game kept. Scene builder sets <see cref="m_controller"/>, <see cref="m_pause"/> and <see cref="m_resume"/>.
/// </summary>
public class BlockGameBackHandler : Component
{
    public GameController m_controller = null!;
    public GamePause? m_pause;
    public GameResume? m_resume;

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

    private void OnBack()
    {
        if ((m_resume != null && m_resume.Back()) || (m_pause != null && m_pause.Back()))
        {
            return;
        }

        m_controller.OnHome();
    }
}
