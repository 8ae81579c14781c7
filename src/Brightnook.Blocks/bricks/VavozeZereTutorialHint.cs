using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The tutorial's words under the board: the first scripted turn asks for the slide, the later ones explain rows;
/// nothing once the tutorial is over. Scene builder sets <see cref="m_tutorial"/>, <see cref="m_first"/> and
/// <see cref="m_later"/>.
/// </summary>
public class VavozeZereTutorialHint : Component
{
    public VavozeZereTutorialController m_tutorial = null!;
    public SceneObject m_first = null!;
    public SceneObject m_later = null!;

    protected override void Update()
    {
        int step = m_tutorial.tutorialIndex;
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
