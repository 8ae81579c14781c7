using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The "+N" of broken rows: its shadow takes the text the game UI writes, and each new score pops the label
/// (the fade itself is the UI's tween). Scene builder sets <see cref="m_text"/>, <see cref="m_shadow"/> and
/// <see cref="m_pop"/> (the rectangle that swells).
/// </summary>
public class VavozeZereLineScorePop : Component
{
    private const float PopSeconds = 0.3f;
    private const float PopScale = 0.35f;

    public Text m_text = null!;
    public Text m_shadow = null!;
    public UIRect m_pop = null!;

    private float m_age = PopSeconds;

    protected override void Update()
    {
        if (!m_shadow.Chars.SequenceEqual(m_text.Chars))
        {
            m_shadow.SetText(m_text);
            m_age = 0f;
        }

        if (m_age >= PopSeconds)
        {
            return;
        }

        m_age = MathF.Min(PopSeconds, m_age + DeltaTime);
        float left = 1f - (m_age / PopSeconds);
        float s = 1f + (PopScale * left * left);
        m_pop.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
