using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The mascot cheers when rows break: the bricks board has no word for it, so this watches the break effect
/// starting. Scene builder sets <see cref="m_breakAnimator"/> and <see cref="m_pet"/>.
/// </summary>
public class VavozeZereMascotCheer : Component
{
    public VavozeZereGridBreakAnimator m_breakAnimator = null!;
    public BlocksPetController m_pet = null!;

    private int m_running;

    protected override void Update()
    {
        int running = m_breakAnimator.AnimatedGrid.Count;
        if (running > m_running)
        {
            m_pet.Animated();
        }

        m_running = running;
    }
}
