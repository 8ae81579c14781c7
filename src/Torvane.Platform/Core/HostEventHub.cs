namespace Torvane.Platform;

/// <summary>
/// What the host (the window) of one run tells the game beyond the pointer: the player asked to go back
/// (Escape), and which characters its fonts can show.
/// </summary>
public sealed class HostEventHub
{
    private Func<int, bool>? m_canShow;

    /// <summary>Raised on the main thread when the player asks to go back.</summary>
    public event Action? Back;

    public void RaiseBack() => Back?.Invoke();

    /// <summary>
    /// Whether a code point can be drawn with a real glyph. The window sets it from its fonts; without a
    /// window everything counts as drawable.
    /// </summary>
    public bool CanShow(int codepoint) => m_canShow?.Invoke(codepoint) ?? true;

    public void SetGlyphQuery(Func<int, bool>? canShow) => m_canShow = canShow;
}
