using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The tutorial's words: the first step asks for the move, the later ones explain what clears; none once it is
/// over. Scene builder sets <see cref="m_tutorial"/>, <see cref="m_first"/> and <see cref="m_later"/>.
/// </summary>
public class TutorialHint : Component
{
    public ITutorialStep m_tutorial = null!;
    public SceneObject m_first = null!;
    public SceneObject m_later = null!;

    protected override void Update()
    {
        int step = m_tutorial.TutorialStep;
        Show(m_first, step == 0);
        Show(m_later, step > 0);
    }

    private static void Show(SceneObject obj, bool show)
    {
        if (obj.ActiveSelf != show)
        {
            obj.SetActive(show);
        }
    }
}
