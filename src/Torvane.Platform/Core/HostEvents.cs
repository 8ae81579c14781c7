namespace Torvane.Platform;

/// <summary>
/// What the host (the window) tells the game beyond the pointer: the player asked to go back (Escape),
/// and which characters its fonts can show.
/// </summary>
public static class HostEvents
{
    private static Func<int, bool>? s_canShow;

    /// <summary>Raised on the main thread when the player asks to go back.</summary>
    public static event Action? Back;

    public static void RaiseBack() => Back?.Invoke();

    /// <summary>
    /// Whether a code point can be drawn with a real glyph. The window sets it from its fonts; without a
    /// window everything counts as drawable.
    /// </summary>
    public static bool CanShow(int codepoint) => s_canShow?.Invoke(codepoint) ?? true;

    public static void SetGlyphQuery(Func<int, bool>? canShow) => s_canShow = canShow;
}
