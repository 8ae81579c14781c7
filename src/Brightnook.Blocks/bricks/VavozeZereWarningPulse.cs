using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Draws the bricks board's warning as a pulsing red band. The board only sets the alpha of its warning image, so
/// that image stays disabled and is read here as the switch for the band's group.
/// Scene builder sets <see cref="m_warning"/> (the board's warning image, disabled) and <see cref="m_band"/>.
/// </summary>
public class VavozeZereWarningPulse : Component
{
    private const float PulseSpeed = 5f;
    private const float PulseDepth = 0.35f;

    public Image m_warning = null!;
    public AlphaGroup m_band = null!;

    private float m_time;

    protected override void Update()
    {
        float on = m_warning.Alpha;
        if (on <= 0f)
        {
            m_time = 0f;
            m_band.Alpha = 0f;
            return;
        }

        m_time += DeltaTime;
        float pulse = 1f - (PulseDepth * 0.5f * (1f + MathF.Cos(m_time * PulseSpeed)));
        m_band.Alpha = on * pulse;
    }
}
