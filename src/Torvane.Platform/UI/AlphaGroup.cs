namespace Torvane.Platform;

/// <summary>
/// Multiplies the alpha of everything below it, and decides whether the pointer can reach it.
/// </summary>
public sealed class AlphaGroup : Component
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => SetDrawn(ref m_alpha, value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below catches the pointer (it passes through).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>
    /// A layer over the rest (a screen, a prompt, the intro): while any of it shows, a press over it never reaches
    /// what it covers, even while a fade has it neither blocking nor interactable; such a press goes nowhere.
    /// </summary>
    public bool Modal { get; set; }
}
