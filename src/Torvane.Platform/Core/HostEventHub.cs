namespace Torvane.Platform;

/// <summary>
/// What the host (the window) of one run tells the game beyond the pointer: the player asked to go back
/// (Escape), and which characters its fonts can show.
/// </summary>
public sealed class HostEventHub
{
    private readonly List<Func<bool>> m_backLayers = new();
    private Func<int, bool>? m_canShow;

    /// <summary>Raised on the main thread when the player asks to go back and no layer above the scene took it.</summary>
    public event Action? Back;

    /// <summary>Raised on the main thread when the player asks to mute or unmute (the M key).</summary>
    public event Action? MuteToggle;

    /// <summary>
    /// Back goes to the topmost thing on screen first: each layer above the scenes (a prompt over every scene)
    /// says whether it took the request, the one added last asked first; only when none did does
    /// <see cref="Back"/> reach the scene.
    /// </summary>
    public void RaiseBack()
    {
        for (int i = m_backLayers.Count - 1; i >= 0; i--)
        {
            if (m_backLayers[i]())
            {
                return;
            }
        }

        Back?.Invoke();
    }

    public void AddBackLayer(Func<bool> tryBack)
    {
        if (!m_backLayers.Contains(tryBack))
        {
            m_backLayers.Add(tryBack);
        }
    }

    public void RemoveBackLayer(Func<bool> tryBack) => m_backLayers.Remove(tryBack);

    public void RaiseMuteToggle() => MuteToggle?.Invoke();

    /// <summary>
    /// Whether a code point can be drawn with a real glyph. The window sets it from its fonts; without a
    /// window everything counts as drawable.
    /// </summary>
    public bool CanShow(int codepoint) => m_canShow?.Invoke(codepoint) ?? true;

    public void SetGlyphQuery(Func<int, bool>? canShow) => m_canShow = canShow;
}
